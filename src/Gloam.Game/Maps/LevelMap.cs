using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.ContentRules;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;
using Gloam.Game.Weapons;

namespace Gloam.Game.Maps;

/// <summary>
/// The plan of a loaded level, north up, a designer's first look at it: the walkable floor tinted by sector (dark
/// red where no walk, ladder or window leads from the start), walls and tall furniture light, low furniture
/// darker, doors as bars (red locked, orange for monsters only, green open, violet the sector gates) with a thin
/// yellow line from each lock (a yellow square) to the door it opens, portals violet, saves cyan and the exit white,
/// pick-ups as dots (yellow rounds, green items, orange weapons), monsters by kind with their start mode (a disc
/// on the ground with lines along its patrol, a ring hanging from the ceiling, a diamond to be born, a triangle
/// falling in, a white ring round one that hunts at once, a black centre while it waits hidden), and the route when
/// one is given, in blue.
/// </summary>
public static class LevelMap
{
    private static readonly Color[] sectorTints =
    [
        new(0.25f, 0.32f, 0.45f), new(0.22f, 0.42f, 0.30f), new(0.45f, 0.38f, 0.22f), new(0.36f, 0.26f, 0.44f),
        new(0.22f, 0.40f, 0.44f), new(0.44f, 0.28f, 0.30f),
    ];

    private static readonly Color Background = new(0.06f, 0.06f, 0.07f), Corridor = new(0.30f, 0.30f, 0.30f),
        Unreachable = new(0.45f, 0.05f, 0.05f), Wall = new(0.82f, 0.82f, 0.78f), Low = new(0.50f, 0.50f, 0.48f),
        Locked = new(0.95f, 0.15f, 0.10f), BotsOnly = new(1f, 0.55f, 0.10f), Open = new(0.30f, 0.90f, 0.30f),
        Gate = new(0.80f, 0.30f, 0.95f), Lock = new(1f, 0.90f, 0.15f), Save = new(0.20f, 0.90f, 0.95f),
        Exit = new(1f, 1f, 1f), Rounds = new(1f, 0.85f, 0.20f), Items = new(0.45f, 1f, 0.45f), Weapons = new(1f, 0.55f, 0.15f),
        Route = new(0.30f, 0.60f, 1f, 0.9f);

    /// <summary>What was drawn, counted, for the log.</summary>
    public readonly record struct Summary(int Width, int Height, int Sectors, int Walkable, int Unreachable, int Doors, int Locks, int Saves, int Pickups, int Monsters);

    /// <summary>Draws the level in <paramref name="scene"/> (every sector shown for the drawing, then put back as it
    /// was) into a PNG at <paramref name="file"/>.</summary>
    public static Summary Draw(Scene scene, string file, IReadOnlyList<Vector3>? route = null, float pixelsPerMetre = 12f)
    {
        SceneObject[] sectors = scene.FindFirst<SceneParams>(includeInactive: true)?.sectorModules ?? [];
        var states = sectors.Where(s => s is not null).Select(s => (s, s.ActiveSelf)).ToList();
        try
        {
            foreach (SceneObject s in sectors) s?.SetActive(true);
            NavigationWorld nav = scene.GetSystem<NavigationWorld>();
            nav.Rebake();
            return Paint(scene, sectors, nav, file, route, pixelsPerMetre);
        }
        finally
        {
            foreach ((SceneObject s, bool active) in states) s.SetActive(active);
            scene.GetSystem<NavigationWorld>().Rebake();
        }
    }

    private static Summary Paint(Scene scene, SceneObject[] sectors, NavigationWorld nav, string file, IReadOnlyList<Vector3>? route, float ppm)
    {
        List<BoxCollider> solids = scene.FindAll<BoxCollider>().Where(c => !c.isTrigger && c.SceneObject.Layer == 9 && c.GetComponentInParent<Rigidbody>() is null).ToList();
        if (solids.Count == 0) throw new InvalidOperationException($"{scene.Name} has no level geometry to draw");
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (BoxCollider c in solids)
        {
            min = Vector3.Min(min, c.Bounds.Min);
            max = Vector3.Max(max, c.Bounds.Max);
        }
        var map = new MapPicture(min.X, min.Z, max.X, max.Z, ppm);
        map.Clear(Background);

        Vector3 start = scene.Find("Player")?.Transform.Position ?? Vector3.Zero;
        List<NavMap.Node> nodes = NavMap.Nodes(nav, [start], SectorReachRule.Links(scene));
        float cell = NavMap.CellSize(nav) / 2f;
        var floors = sectors.Select(s => s is null ? [] : s.GetComponentsInChildren<BoxCollider>().Where(c => c.SceneObject.Layer == 9 && !c.isTrigger).Select(c => c.Bounds).ToArray()).ToArray();
        int unreachable = 0, walkable = 0;
        foreach (NavMap.Node n in Shown(nodes, cell, scene.GetSystem<PhysicsWorld>()))
        {
            if (n.Reachable) walkable++;
            else unreachable++;
            Color tint = n.Reachable ? SectorTint(floors, n.Position) : Unreachable;
            map.Rect(n.Position.X - cell, n.Position.Z - cell, n.Position.X + cell, n.Position.Z + cell, tint);
        }

        foreach (BoxCollider c in solids.OrderBy(c => c.Bounds.Max.Y - c.Bounds.Min.Y))
        {
            // Floors (their tops at the ground floor's level or below) and what hangs overhead are not in the way.
            float tall = c.Bounds.Max.Y - c.Bounds.Min.Y;
            if (c.Bounds.Max.Y < 0.2f || c.Bounds.Min.Y > 2.3f || tall < 0.2f) continue;
            map.Fill(Footprint(c), tall >= 1f ? Wall : Low);
        }

        int doors = 0;
        foreach (GenericDoor d in scene.FindAll<GenericDoor>())
        {
            Bar(map, d.Transform, 1.6f, d.doorLockState switch { GenericDoor.DLockstate.locked => Locked, GenericDoor.DLockstate.botsOnly => BotsOnly, _ => Open });
            doors++;
        }
        foreach (Door d in scene.FindAll<Door>())
        {
            Bar(map, d.Transform, 1.6f, d.botsOnly ? BotsOnly : Open);
            doors++;
        }
        foreach (SectorDoor g in scene.FindAll<SectorDoor>())
        {
            Bar(map, g.Transform, 2f, Gate);
            doors++;
        }

        int locks = 0;
        foreach (Component l in Locks(scene))
        {
            Vector2 at = Plan(l.Transform.Position);
            foreach (SceneObject door in Opens(l)) map.Line(at, Plan(door.Transform.Position), Lock with { a = 0.8f }, 1.5f);
            map.Mark(at, 4, 4.5f, Lock);
            locks++;
        }

        foreach (MidSectorPortal p in scene.FindAll<MidSectorPortal>()) Outline(map, p.GetComponent<BoxCollider>(), Gate);
        foreach (NextLevelTrigger e in scene.FindAll<NextLevelTrigger>()) Outline(map, e.GetComponent<BoxCollider>(), Exit);
        int saves = 0;
        foreach (SaveTrigger s in scene.FindAll<SaveTrigger>(includeInactive: true))
        {
            Outline(map, s.GetComponent<BoxCollider>(), Save);
            saves++;
        }

        int pickups = 0;
        foreach (SceneObject o in scene.AllObjects(includeInactive: false))
        {
            Color? dot = o.GetComponent<Ammo>() is not null ? Rounds
                : o.GetComponent<PickUpWeaponTrigger>() is not null ? Weapons
                : o.Tag == "Item" ? Items : null;
            if (dot is not { } c) continue;
            map.Disc(Plan(o.Transform.Position), 3f, c);
            pickups++;
        }

        int monsters = 0;
        foreach (ProtoEnemy e in scene.FindAll<ProtoEnemy>(includeInactive: true))
        {
            Monster(map, e);
            monsters++;
        }

        if (route is { Count: > 1 })
            for (int i = 1; i < route.Count; i++) map.Line(Plan(route[i - 1]), Plan(route[i]), Route, 2f);
        map.Disc(Plan(start), 5f, Exit, 3f);

        map.Save(file);
        return new Summary(map.Width, map.Height, sectors.Length, walkable, unreachable, doors, locks, saves, pickups, monsters);
    }

    private static Vector2 Plan(Vector3 p) => new(p.X, p.Z);

    /// <summary>Out-of-reach surfaces this far above y 0 are floors; between these heights they are furniture.</summary>
    private const float FloorSlack = 0.3f, UpperFloor = 2.4f;

    /// <summary>The node of each cell seen from above: the highest one that is a floor. Out of reach, the tops of
    /// ceilings and roofs (nothing over them) and of furniture (between knee and ceiling height) are not floors.</summary>
    private static IEnumerable<NavMap.Node> Shown(List<NavMap.Node> nodes, float halfCell, PhysicsWorld physics)
    {
        var byCell = new Dictionary<(int, int), NavMap.Node>();
        foreach (NavMap.Node n in nodes)
        {
            if (!n.Linked) continue;
            if (!n.Reachable && (n.Position.Y is > FloorSlack and < UpperFloor || !physics.Raycast(n.Position + Vector3.UnitY * 0.1f, Vector3.UnitY, out _, 20f, 1 << 9))) continue;
            var key = ((int)MathF.Round(n.Position.X / halfCell), (int)MathF.Round(n.Position.Z / halfCell));
            if (!byCell.TryGetValue(key, out NavMap.Node shown) || n.Position.Y > shown.Position.Y) byCell[key] = n;
        }
        return byCell.Values;
    }

    private static Color SectorTint(Bounds[][] floors, Vector3 at)
    {
        var below = at with { Y = at.Y - 0.05f };
        for (int i = 0; i < floors.Length; i++)
            foreach (Bounds b in floors[i])
                if (below.X >= b.Min.X && below.X <= b.Max.X && below.Z >= b.Min.Z && below.Z <= b.Max.Z && below.Y >= b.Min.Y - 0.05f && below.Y <= b.Max.Y + 0.05f)
                    return sectorTints[i % sectorTints.Length];
        return Corridor;
    }

    /// <summary>The four corners of a box collider's plan, turned with its object.</summary>
    private static Vector2[] Footprint(BoxCollider c)
    {
        Transform t = c.Transform;
        Vector3 h = c.size / 2f;
        var corners = new Vector2[4];
        ReadOnlySpan<(float X, float Z)> signs = [(-1, -1), (1, -1), (1, 1), (-1, 1)];
        for (int i = 0; i < 4; i++)
            corners[i] = Plan(t.TransformPoint(c.center + new Vector3(h.X * signs[i].X, 0f, h.Z * signs[i].Z)));
        return corners;
    }

    private static void Outline(MapPicture map, BoxCollider? c, Color color)
    {
        if (c is null) return;
        Vector2[] f = Footprint(c);
        for (int i = 0; i < 4; i++) map.Line(f[i], f[(i + 1) % 4], color, 2f);
    }

    /// <summary>A door as a bar across its doorway, along the object's own X axis.</summary>
    private static void Bar(MapPicture map, Transform t, float width, Color c)
    {
        Vector2 across = Plan(t.Right) * (width / 2f);
        Vector2 at = Plan(t.Position);
        map.Line(at - across, at + across, c, 5f);
    }

    private static IEnumerable<Component> Locks(Scene scene) =>
        scene.FindAll<KeyLock>().Cast<Component>().Concat(scene.FindAll<DoorChain>()).Concat(scene.FindAll<ElectroLock>())
            .Concat(scene.FindAll<OwButton>()).Concat(scene.FindAll<UniversalActionTrigger>());

    /// <summary>The doors a lock opens: directly, or down the chain of steps it starts.</summary>
    private static IEnumerable<SceneObject> Opens(Component l)
    {
        var found = new List<SceneObject>();
        switch (l)
        {
            case KeyLock k when k.doorToUnlock is not null: found.Add(k.doorToUnlock.SceneObject); break;
            case DoorChain d when d.doorToUnlock is not null: found.Add(d.doorToUnlock.SceneObject); break;
            case OwButton b: Follow(b.onEndTrigger, found, 0); break;
            case MissionTrigger m: Follow(m.nextMissionTrigger, found, 0); break;
        }
        return found;
    }

    private static void Follow(MissionTrigger? step, List<SceneObject> found, int depth)
    {
        if (step is null || depth > 12) return;
        switch (step)
        {
            case DoorOpener o when o.door is not null: found.Add(o.door.SceneObject); break;
            case MessageTrigger m:
                foreach (SceneObject t in m.targets)
                    if (t is not null && (t.GetComponent<Door>() is not null || t.GetComponent<GenericDoor>() is not null)) found.Add(t);
                break;
            case ForkTrigger f:
                foreach (MissionTrigger next in f.triggerList) Follow(next, found, depth + 1);
                break;
        }
        Follow(step.nextMissionTrigger, found, depth + 1);
    }

    private static void Monster(MapPicture map, ProtoEnemy e)
    {
        Color kind = KindColour(e.GetType().Name);
        Vector2 at = Plan(e.Transform.Position);
        if (e.patrolPoints is { } points)
        {
            Vector2 last = at;
            foreach (Transform p in points.Transform.Children)
            {
                map.Line(last, Plan(p.Position), kind with { a = 0.6f }, 1.5f);
                last = Plan(p.Position);
            }
        }
        var spider = e as Spider;
        switch (spider?.spawnAction)
        {
            case SpiderSpawnAction.onCeiling: map.Disc(at, 6f, kind, 3.5f); break;
            case SpiderSpawnAction.birth: map.Mark(at, 4, 7f, kind); break;
            case SpiderSpawnAction.fall: map.Mark(at, 3, 7f, kind); break;
            default: map.Disc(at, 5.5f, kind); break;
        }
        if (spider?.instantAttackMode == true) map.Disc(at, 9f, Exit, 7.5f);
        if (!e.SceneObject.ActiveInHierarchy) map.Disc(at, 2f, Background);
    }

    /// <summary>A colour of its own for each kind of monster, the same on every map.</summary>
    private static Color KindColour(string kind)
    {
        if (kind == nameof(Spider)) return new Color(1f, 0.25f, 0.55f);
        uint h = 2166136261;
        foreach (char ch in kind) h = (h ^ ch) * 16777619;
        return new Color(0.5f + (h & 0xFF) / 510f, 0.3f + ((h >> 8) & 0xFF) / 510f, 0.3f + ((h >> 16) & 0xFF) / 510f);
    }
}
