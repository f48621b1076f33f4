using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation surface towards a destination: plans a path (in the navigation
/// world's next update, so <see cref="PathPending"/> is true until then), follows its corners with
/// acceleration, brakes into <see cref="stoppingDistance"/>, turns to face where it goes, and keeps
/// <see cref="radius"/> away from other agents so a pack spreads out instead of stacking on one point.
/// With <see cref="UpdatePosition"/> off it only simulates (<see cref="NextPosition"/>) and leaves the
/// transform to a script; with <see cref="UpdateRotation"/> off it does not turn the object.
/// </summary>
public sealed class NavAgent : Component
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Turn rate in degrees per second.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    /// <summary>Slow down before the end of the path instead of overshooting it.</summary>
    public bool autoBraking = true;
    /// <summary>Room the agent keeps from other agents.</summary>
    public float radius = 0.4f;

    private const float ArrivalTolerance = 0.05f;

    private NavigationWorld? nav;
    private readonly NavPath path = new();
    private int corner;
    private int node = -1;
    private Vector3 position;
    private Vector3 velocity;
    private Vector3 steering;
    private Vector3 destination;
    private bool hasDestination;

    public Vector3 Destination => destination;
    public NavPath Path => path;
    public bool PathPending { get; private set; }
    public bool HasPath => path.Corners.Count > 0 && path.Status != NavPathStatus.Invalid;
    public NavPathStatus PathStatus => path.Status;
    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance { get; private set; }
    public Vector3 Velocity { get; private set; }
    public Vector3 DesiredVelocity { get; private set; }
    /// <summary>Stopped agents keep their path and brake to a halt; clearing it resumes.</summary>
    public bool IsStopped { get; set; }
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Where the agent is on the surface (its object's position unless <see cref="UpdatePosition"/> is off).</summary>
    public Vector3 NextPosition => position;
    public bool IsOnNavSurface => node >= 0;
    /// <summary>At the end of its path (within the stopping distance, or against a neighbour that is).</summary>
    public bool Arrived { get; private set; }

    /// <summary>Asks for a path to a point; false when the point is not finite or there is no navigation surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Guard.IsFinite(target))
        {
            Log.Write($"NavAgent on {Name} refused a non-finite destination {target}");
            return false;
        }
        if (nav?.Surface is not { } surface) return false;
        // A target that moved a little keeps the path and moves only its end: pursuers re-target every frame.
        if (hasDestination && HasPath && !PathPending && Vector3.Distance(target, destination) < surface.CellSize * 2f)
        {
            destination = target;
            if (path.Status == NavPathStatus.Complete) path.corners[^1] = new Vector3(target.X, path.corners[^1].Y, target.Z);
            return true;
        }
        destination = target;
        hasDestination = true;
        PathPending = true;
        return true;
    }

    /// <summary>Drops the destination and the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        PathPending = false;
        path.Clear();
        RemainingDistance = 0f;
    }

    /// <summary>Plans a path from where the agent is now, without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath into)
    {
        if (nav is null) return false;
        SyncPosition();
        return nav.CalculatePath(position, target, into);
    }

    /// <summary>Puts the agent at the nearest point of the surface at once; false (and a log line) when none is near.</summary>
    public bool Warp(Vector3 target)
    {
        if (!Guard.IsFinite(target) || nav?.Surface is not { } surface)
        {
            Log.Write($"NavAgent on {Name} cannot warp to {target}");
            return false;
        }
        int n = surface.FindNearest(target, NavigationWorld.SnapDistance);
        if (n < 0)
        {
            Log.Write($"NavAgent on {Name} cannot warp to {target}: it is off the navigation surface");
            return false;
        }
        node = n;
        Vector3 c = surface.NodePosition(n);
        float h = surface.CellSize * 0.5f;
        position = new Vector3(Math.Clamp(target.X, c.X - h, c.X + h), c.Y, Math.Clamp(target.Z, c.Z - h, c.Z + h));
        velocity = Vector3.Zero;
        if (UpdatePosition) Transform.Position = position;
        if (hasDestination) PathPending = true;
        return true;
    }

    /// <summary>Moves by an offset along the surface, stopping at its edges.</summary>
    public void Move(Vector3 offset)
    {
        if (!Guard.IsFinite(offset))
        {
            Log.Write($"NavAgent on {Name} refused a non-finite move {offset}");
            return;
        }
        if (nav?.Surface is not { } surface) return;
        SyncPosition();
        if (node < 0) return;
        position = surface.Move(ref node, position, position + offset);
        if (UpdatePosition) Transform.Position = position;
    }

    /// <summary>A reused pooled walker has nowhere to go until told.</summary>
    internal override void RestoreAsMade() => ResetPath();

    protected internal override void OnEnabled()
    {
        nav = Scene?.GetSystem<NavigationWorld>();
        nav?.Add(this);
        node = -1;
        velocity = Vector3.Zero;
    }

    protected internal override void OnDisabled()
    {
        nav?.Remove(this);
        Velocity = Vector3.Zero;
    }

    internal void SurfaceChanged()
    {
        node = -1;
        if (hasDestination) PathPending = true;
    }

    internal void ObstaclesChanged()
    {
        if (hasDestination) PathPending = true;
    }

    internal void Plan()
    {
        PathPending = false;
        if (!hasDestination || nav is null) return;
        SyncPosition();
        if (node < 0)
        {
            path.Clear();
            Log.Write($"NavAgent on {Name} at {position} is off the navigation surface; no path");
            return;
        }
        nav.CalculatePath(position, destination, path);
        corner = Math.Min(1, path.Corners.Count - 1);
    }

    /// <summary>Works out this frame's velocity from the path and the neighbours; <see cref="Apply"/> then moves.</summary>
    internal void Steer(float dt, List<NavAgent> all)
    {
        SyncPosition();
        steering = Vector3.Zero;
        if (node < 0 || dt <= 0f) return;
        if (IsStopped || !HasPath) Arrived = false;
        Vector3 push = Separation(all, out bool touchesArrived);
        Vector3 desired = IsStopped || !HasPath ? Vector3.Zero : FollowPath(touchesArrived);
        DesiredVelocity = desired;
        Vector3 wanted = desired + push;
        float max = MathF.Max(speed, 0f);
        if (wanted.LengthSquared() > max * max) wanted = Vector3.Normalize(wanted) * max;
        Vector3 change = wanted - velocity;
        float step = MathF.Max(acceleration, 0f) * dt;
        velocity = change.LengthSquared() > step * step ? velocity + Vector3.Normalize(change) * step : wanted;
        steering = velocity;
    }

    internal void Apply()
    {
        float dt = Time.DeltaTime;
        if (node < 0 || dt <= 0f || nav?.Surface is not { } surface)
        {
            Velocity = Vector3.Zero;
            return;
        }
        Vector3 from = position;
        if (steering.LengthSquared() > 1e-12f) position = surface.Move(ref node, position, position + steering * dt);
        else position.Y = surface.NodeY[node];
        Vector3 moved = (position - from) / dt;
        Velocity = new Vector3(moved.X, 0f, moved.Z);
        velocity = Velocity;
        if (UpdatePosition) Transform.Position = position;
        if (UpdateRotation && Velocity.LengthSquared() > 0.01f)
        {
            Quaternion facing = Rotations.LookRotation(Velocity);
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, facing, MathF.Max(angularSpeed, 0f) * dt);
        }
    }

    /// <summary>The velocity along the path. An agent near its end that bumps into one already there (or nearer to
    /// the same end) counts as there too, so a pack sent to one point settles around it instead of shoving to its middle.</summary>
    private Vector3 FollowPath(bool touchesArrived)
    {
        Arrived = false;
        IReadOnlyList<Vector3> c = path.Corners;
        int last = c.Count - 1;
        while (corner < last && Flat(c[corner] - position).Length() <= ArrivalTolerance + speed * Time.DeltaTime) corner++;
        float remaining = Flat(c[corner] - position).Length();
        for (int k = corner + 1; k <= last; k++) remaining += Vector3.Distance(c[k - 1], c[k]);
        RemainingDistance = remaining;
        bool crowded = touchesArrived && remaining < (radius * 2f + stoppingDistance) * 3f;
        if (corner == last && (remaining <= MathF.Max(stoppingDistance, ArrivalTolerance) || crowded))
        {
            Arrived = true;
            return Vector3.Zero;
        }
        Vector3 dir = Flat(c[corner] - position);
        if (dir.LengthSquared() < 1e-10f) return Vector3.Zero;
        float v = MathF.Max(speed, 0f);
        if (autoBraking) v = MathF.Min(v, MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * MathF.Max(0f, remaining - stoppingDistance)));
        return Vector3.Normalize(dir) * v;
    }

    /// <summary>A push away from every agent closer than the two radii, stronger the deeper they overlap.</summary>
    private Vector3 Separation(List<NavAgent> all, out bool touchesArrived)
    {
        touchesArrived = false;
        Vector3 push = Vector3.Zero;
        for (int i = 0; i < all.Count; i++)
        {
            NavAgent o = all[i];
            if (ReferenceEquals(o, this) || o.node < 0) continue;
            float reach = radius + o.radius;
            Vector3 d = Flat(position - o.position);
            float dist2 = d.LengthSquared();
            if (dist2 >= reach * reach) continue;
            float dist = MathF.Sqrt(dist2);
            // Two agents on the very same spot part along a fixed direction that differs for each of them.
            Vector3 away = dist > 1e-4f ? d / dist : (i & 1) == 0 ? Vector3.UnitX : -Vector3.UnitX;
            push += away * ((reach - dist) / reach);
            if (Vector3.DistanceSquared(o.destination, destination) < reach * reach
                && (o.Arrived || Flat(o.position - destination).LengthSquared() < Flat(position - destination).LengthSquared()))
                touchesArrived = true;
        }
        return push * MathF.Max(speed, 1f);
    }

    private void SyncPosition()
    {
        if (nav?.Surface is not { } surface) return;
        if (UpdatePosition)
        {
            Vector3 t = Transform.Position;
            if (node >= 0 && Vector3.DistanceSquared(t, position) < 1e-8f) return;
            position = t;
        }
        if (node >= 0 && InCell(surface, node, position) && MathF.Abs(surface.NodeY[node] - position.Y) < 0.5f) return;
        node = surface.FindNearest(position, NavigationWorld.SnapDistance);
    }

    private static bool InCell(NavSurface s, int n, Vector3 p)
    {
        int cell = s.NodeCell[n];
        int cx = (int)MathF.Floor((p.X - s.MinX) / s.CellSize), cz = (int)MathF.Floor((p.Z - s.MinZ) / s.CellSize);
        return cx == cell % s.Width && cz == cell / s.Width;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
