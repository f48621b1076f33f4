using System.Diagnostics;
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Navigation;

/// <summary>
/// The scene's navigation: the walkable surface, baked from the static geometry on the walkable layers the
/// first time anyone asks (or again after <see cref="Rebake"/>), path queries, and the agents, which it steers
/// once a frame before the behaviours' per-frame calls. Paths asked for with <see cref="NavAgent.SetDestination"/>
/// are planned here too, a few per frame, so a pack that re-targets every frame cannot stall one.
/// </summary>
public sealed class NavigationWorld : SceneSystem
{
    /// <summary>How far from the surface a query point may be and still count as on it.</summary>
    public const float SnapDistance = 2f;

    private const int PlansPerFrame = 8;

    private readonly List<NavAgent> agents = new();
    private readonly List<NavObstacle> obstacles = new();
    private float stampRadius;
    private float stampHeight;
    private NavSurface? surface;
    private NavPathfinder? finder;
    private bool baked;
    private int planCursor;

    public NavigationWorld(Scene scene) : base(scene) { }

    /// <summary>After physics (whose colliders it bakes from).</summary>
    public override int Order => 10;

    public IReadOnlyList<NavAgent> Agents => agents;

    private const double PartialLogInterval = 1.0;
    private double nextPartialLog;

    /// <summary>How many bakes have been made for use at once (bakes ahead not counted).</summary>
    public int BakeCount { get; private set; }

    /// <summary>How long the last bake took, in milliseconds.</summary>
    public double LastBakeMilliseconds { get; private set; }

    /// <summary>How many standing places the surface has (0 when there is none).</summary>
    public int NodeCount => Surface?.NodeCount ?? 0;

    internal NavSurface? Surface
    {
        get
        {
            if (!baked) Bake();
            return surface;
        }
    }

    /// <summary>The surface with every obstacle stamped as it stands now: what queries and the frame's steering use.</summary>
    private NavSurface? Current
    {
        get
        {
            NavSurface? s = Surface;
            RestampObstacles();
            return s;
        }
    }

    /// <summary>Bakes again at the next use, after the level's static geometry changed.</summary>
    public void Rebake() => baked = false;

    private readonly Dictionary<object, (NavSurface? Surface, NavigationSettings Settings)> bakedAhead = new();

    /// <summary>
    /// Bakes now, while nobody waits for it, the surface the scene will have once <paramref name="shown"/> (switched
    /// off now) is switched on and everything under <paramref name="hidden"/> is switched off; <see cref="UseBakedAhead"/>
    /// puts it in place at that moment instead of a bake in the middle of play. False, and nothing kept, when the
    /// part to be shown holds ground the bake cannot read while it is off (only boxes can be).
    /// </summary>
    public bool BakeAhead(object key, SceneObject shown, IReadOnlyList<SceneObject> hidden)
    {
        NavigationSettings settings = Settings();
        var colliders = new List<Collider>();
        foreach (Collider c in Scene.GetSystem<PhysicsWorld>().Colliders)
            if (!Under(c.Transform, hidden) && !c.Transform.IsChildOf(shown.Transform)) colliders.Add(c);
        foreach (Collider c in shown.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (NavBaker.Unreadable(c, settings))
            {
                Log.Write($"Navigation: {c.SceneObject.Name} cannot be baked while switched off; its part of the level bakes when shown");
                bakedAhead.Remove(key);
                return false;
            }
            colliders.Add(c);
        }
        bakedAhead[key] = (NavBaker.Bake(colliders, settings), settings);
        return true;
    }

    /// <summary>Puts the surface baked ahead under that key in place (the geometry it was baked for must be showing
    /// now); false when there is none, and then the next use bakes.</summary>
    public bool UseBakedAhead(object key)
    {
        if (!bakedAhead.Remove(key, out var ahead))
        {
            Rebake();
            return false;
        }
        Install(ahead.Surface, ahead.Settings);
        return true;
    }

    private static bool Under(Transform t, IReadOnlyList<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
            if (t.IsChildOf(roots[i].Transform)) return true;
        return false;
    }

    /// <summary>Plans a path between two points into <paramref name="path"/>; false when it is invalid.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!Guard.IsFinite(from) || !Guard.IsFinite(to))
        {
            Log.Write($"Navigation refused a path query with non-finite points {from} {to}");
            return false;
        }
        NavSurface? s = Current;
        if (s is null || s.NodeCount == 0) return false;
        int start = s.FindNearest(from, SnapDistance);
        if (start < 0)
        {
            Log.Write($"Navigation: {from} is off the walkable surface; no path");
            return false;
        }
        int goal = s.FindNearest(to, SnapDistance);
        bool onSurface = goal >= 0;
        if (!onSurface) goal = s.FindNearestAnywhere(to);
        bool complete = finder!.FindPath(start, from, goal, to, path.corners) && onSurface;
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        // A chase behind a shut door asks again and again; one line a second tells the story.
        if (!complete && Time.UnscaledSeconds >= nextPartialLog)
        {
            nextPartialLog = Time.UnscaledSeconds + PartialLogInterval;
            Log.Write($"Navigation: no complete path from {from} to {to}; the path ends at {path.corners[^1]}, the nearest reachable place");
        }
        return true;
    }

    /// <summary>The nearest point of the surface within <paramref name="maxDistance"/>; false when there is none.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onSurface)
    {
        onSurface = point;
        NavSurface? s = Current;
        if (s is null || !Guard.IsFinite(point) || !float.IsFinite(maxDistance)) return false;
        int n = s.FindNearest(point, maxDistance, maxDistance + 1f);
        if (n < 0) return false;
        onSurface = s.NodePosition(n);
        return true;
    }

    public override void BeforeUpdate()
    {
        if (agents.Count == 0 || Current is null) return;
        PlanPending();
        float dt = Time.DeltaTime;
        for (int i = 0; i < agents.Count; i++) agents[i].Steer(dt, agents);
        for (int i = 0; i < agents.Count; i++) agents[i].Apply();
    }

    public override void AfterLateUpdate()
    {
        if (!DebugLines.Enabled || Surface is null) return;
        NavDebugDraw.Draw(surface!, agents);
    }

    internal void Add(NavAgent a)
    {
        if (!agents.Contains(a)) agents.Add(a);
    }

    internal void Remove(NavAgent a) => agents.Remove(a);

    internal void Add(NavObstacle o)
    {
        if (obstacles.Contains(o)) return;
        obstacles.Add(o);
        // Stamped at the next query; until the first bake there is nothing to stamp on.
        o.stamped.Clear();
        o.unstamped = true;
    }

    internal void Remove(NavObstacle o)
    {
        if (!obstacles.Remove(o)) return;
        if (surface is null || o.stamped.Count == 0) return;
        o.Unstamp(surface);
        PlanAgain();
    }

    /// <summary>Obstacles that were switched or moved since they were stamped stamp themselves anew.</summary>
    private void RestampObstacles()
    {
        if (surface is null) return;
        bool changed = false;
        for (int i = 0; i < obstacles.Count; i++)
        {
            NavObstacle o = obstacles[i];
            if (!o.Stale) continue;
            o.Unstamp(surface);
            o.Stamp(surface, stampRadius, stampHeight);
            changed |= !o.SameAsBefore();
        }
        if (changed) PlanAgain();
    }

    private void PlanAgain()
    {
        for (int i = 0; i < agents.Count; i++) agents[i].ObstaclesChanged();
    }

    internal NavPathfinder? Finder => Surface is null ? null : finder;

    private void PlanPending()
    {
        int planned = 0;
        for (int k = 0; k < agents.Count && planned < PlansPerFrame; k++)
        {
            int i = (planCursor + k) % agents.Count;
            if (!agents[i].PathPending) continue;
            agents[i].Plan();
            planned++;
        }
        planCursor = agents.Count == 0 ? 0 : (planCursor + 1) % agents.Count;
    }

    private NavigationSettings Settings() => Scene.FindFirst<NavigationSettings>() ?? new NavigationSettings();

    private void Bake()
    {
        var clock = Stopwatch.StartNew();
        NavigationSettings settings = Settings();
        Install(NavBaker.Bake(Scene.GetSystem<PhysicsWorld>().Colliders, settings), settings);
        LastBakeMilliseconds = clock.Elapsed.TotalMilliseconds;
        BakeCount++;
    }

    /// <summary>A new surface in place: obstacles stamped on it, agents told.</summary>
    private void Install(NavSurface? baking, NavigationSettings settings)
    {
        baked = true;
        surface = baking;
        finder = surface is null ? null : new NavPathfinder(surface);
        stampRadius = MathF.Max(settings.agentRadius, 0f);
        stampHeight = MathF.Max(settings.agentHeight, 0.1f);
        foreach (NavObstacle o in obstacles)
        {
            if (surface is null) o.stamped.Clear();
            else o.Stamp(surface, stampRadius, stampHeight);
        }
        foreach (NavAgent a in agents) a.SurfaceChanged();
    }
}
