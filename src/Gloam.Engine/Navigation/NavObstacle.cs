using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Navigation;

/// <summary>
/// Something on the walkable surface that opens and shuts or moves: a door, a gate, a barricade. The static colliders
/// on its object and below it are left out of the bake; instead, while the obstacle is live and
/// <see cref="blocking"/>, the surface under its box (widened by the walkers' radius, and only where the box stands
/// within a walker's height of the floor) is closed to paths and walkers. Switching it, or moving its object, changes
/// only those cells, at the next path query or frame, without a rebake; agents with a destination plan again.
/// </summary>
public sealed class NavObstacle : Component
{
    /// <summary>The box's middle in the object's own frame.</summary>
    public Vector3 center;
    /// <summary>The box's size in the object's own frame (scaled by the object).</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Whether it closes the surface now; off, it only keeps its colliders out of the bake.</summary>
    public bool blocking = true;

    private NavigationWorld? nav;
    private readonly BoxFootprint plan = new();
    internal List<int> stamped = new();
    private List<int> before = new();
    /// <summary>Not stamped on the current surface yet.</summary>
    internal bool unstamped = true;
    internal bool stampedBlocking;
    internal Vector3 stampedPosition;
    internal Quaternion stampedRotation;
    internal Vector3 stampedScale;
    internal Vector3 stampedCenter;
    internal Vector3 stampedSize;

    protected internal override void OnEnabled()
    {
        nav = Scene?.GetSystem<NavigationWorld>();
        nav?.Add(this);
    }

    protected internal override void OnDisabled() => nav?.Remove(this);

    /// <summary>Whether what it stamped no longer matches its state and place.</summary>
    internal bool Stale =>
        unstamped || blocking != stampedBlocking || center != stampedCenter || size != stampedSize
        || Transform.Position != stampedPosition || Transform.Rotation != stampedRotation || Transform.LossyScale != stampedScale;

    /// <summary>Closes the nodes under the box (when blocking) and remembers them, so <see cref="Unstamp"/> can open them again.</summary>
    internal void Stamp(NavSurface surface, float radius, float height)
    {
        unstamped = false;
        stampedBlocking = blocking;
        stampedCenter = center;
        stampedSize = size;
        stampedPosition = Transform.Position;
        stampedRotation = Transform.Rotation;
        stampedScale = Transform.LossyScale;
        stamped.Clear();
        if (!blocking || !float.IsFinite(center.X + center.Y + center.Z + size.X + size.Y + size.Z)) return;
        plan.Set(Transform, center, size);
        float cs = surface.CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((plan.MinX - radius - surface.MinX) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((plan.MinZ - radius - surface.MinZ) / cs));
        int x1 = Math.Min(surface.Width - 1, (int)MathF.Floor((plan.MaxX + radius - surface.MinX) / cs));
        int z1 = Math.Min(surface.Depth - 1, (int)MathF.Floor((plan.MaxZ + radius - surface.MinZ) / cs));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * surface.Width + x;
                int first = surface.CellFirst[cell], end = surface.CellFirst[cell + 1];
                if (first == end) continue;
                float sx = surface.MinX + x * cs, sz = surface.MinZ + z * cs;
                if (!plan.Touches(sx - radius, sz - radius, sx + cs + radius, sz + cs + radius, out _)) continue;
                for (int n = first; n < end; n++)
                {
                    float y = surface.NodeY[n];
                    if (y >= plan.MaxY || y + height <= plan.MinY) continue;
                    surface.Blockers[n]++;
                    surface.BlockersVersion++;
                    stamped.Add(n);
                }
            }
        }
    }

    /// <summary>Opens the nodes it closed; their list is kept to tell whether the next stamp closes the same ones.</summary>
    internal void Unstamp(NavSurface surface)
    {
        foreach (int n in stamped) surface.Blockers[n]--;
        if (stamped.Count > 0) surface.BlockersVersion++;
        (stamped, before) = (before, stamped);
        stamped.Clear();
    }

    /// <summary>Whether the last stamp closed exactly the nodes the one before it did (a gate still rising below head
    /// height, a door nudged within its cells): then no agent needs a new path.</summary>
    internal bool SameAsBefore()
    {
        if (before.Count != stamped.Count) return false;
        for (int i = 0; i < stamped.Count; i++)
            if (before[i] != stamped[i]) return false;
        return true;
    }
}
