using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace Gloam.Engine.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along what it meets, climbs steps up to
/// <see cref="stepOffset"/>, stands on slopes up to <see cref="slopeLimit"/> and slides down steeper ones.
/// It meets static and kinematic colliders on the layers its own layer collides with, and ignores dynamic
/// bodies and triggers (it still sets triggers off). Every move is a swept capsule, so no speed and no step
/// length lets it pass through a wall. The capsule stands on the object's position: <see cref="center"/>
/// (default one metre up) is its middle; the object's rotation and scale do not turn or size it.
/// </summary>
public sealed class CharacterController : Collider
{
    public float height = 2f;
    public float radius = 0.5f;
    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float slopeLimit = 45f;
    /// <summary>Tallest step climbed without jumping.</summary>
    public float stepOffset = 0.3f;
    /// <summary>
    /// The capsule is swept this much thinner than <see cref="radius"/> and kept this far from what it meets, so a
    /// sweep never starts in contact (a sweep that starts touching reports no normal) while the full-size capsule
    /// rests right on the ground.
    /// </summary>
    public float skinWidth = 0.02f;

    private const int SlideIterations = 4;

    public CharacterController()
    {
        center = new Vector3(0f, 1f, 0f);
    }

    public bool IsGrounded { get; private set; }
    public CollisionFlags Flags { get; private set; }
    /// <summary>The last move's actual displacement over the frame (or physics step) time.</summary>
    public Vector3 Velocity { get; private set; }
    /// <summary>Normal of what the capsule stood on or slid down during the last move (up when airborne).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;
    /// <summary>The collider stood on after the last move; null when airborne.</summary>
    public Collider? Ground { get; private set; }
    /// <summary>Where the capsule touched its ground, in world space.</summary>
    public Vector3 GroundPoint { get; private set; }
    /// <summary>True when the last move ended on a slope steeper than <see cref="slopeLimit"/>.</summary>
    public bool OnSteepSlope { get; private set; }

    internal override bool MovesItself => true;

    /// <summary>Moves by a world-space displacement with collisions; returns where the capsule was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Guard.IsFinite(motion))
        {
            Log.Write($"CharacterController on {Name} refused a non-finite move {motion}");
            return CollisionFlags.None;
        }
        PhysicsWorld? w = world;
        if (w is null || body is null) return CollisionFlags.None;
        if (!float.IsFinite(radius) || !float.IsFinite(height) || !float.IsFinite(slopeLimit) || !float.IsFinite(stepOffset)
            || !float.IsFinite(skinWidth) || !Guard.IsFinite(center))
        {
            Log.Write($"CharacterController on {Name} has a non-finite size, slope, step or skin; it does not move");
            return CollisionFlags.None;
        }

        Vector3 start = Transform.Position;
        float r = MathF.Max(radius, 0.01f);
        float half = MathF.Max(0f, height * 0.5f - r);
        float skin = Math.Clamp(skinWidth, 0.001f, r * 0.5f);
        float cosSlope = MathF.Cos(Math.Clamp(slopeLimit, 0f, 89.9f) * Rotations.Deg2Rad);
        int mask = w.Layers.MaskOf(layer);
        var pass = new Pass(this, w, r - skin, half, skin, cosSlope, mask)
        {
            MaxStandHeight = start.Y + center.Y - height * 0.5f + MathF.Max(stepOffset, 0f) + skin,
        };

        Vector3 c = start + center;
        c += pass.Depenetrate(c);

        bool wasGrounded = IsGrounded;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        bool moving = horizontal.LengthSquared() > 1e-12f;
        float vertical = motion.Y;
        float step = wasGrounded && moving && vertical <= 1e-6f ? Math.Clamp(stepOffset, 0f, height * 0.5f) : 0f;

        float up = step + MathF.Max(vertical, 0f);
        float rose = 0f;
        if (up > 0f)
        {
            rose = pass.Straight(ref c, Vector3.UnitY, up, out bool blocked);
            if (blocked && vertical > 0f && rose < up - 1e-5f) pass.Flags |= CollisionFlags.Above;
        }
        float stepRise = MathF.Min(step, rose);

        if (moving) pass.Slide(ref c, horizontal);

        float down = stepRise + MathF.Max(-vertical, 0f);
        float snap = wasGrounded && vertical <= 1e-6f ? Math.Clamp(stepOffset, 0f, height * 0.5f) : 0f;
        pass.Down(ref c, down, snap);

        Vector3 end = c - center;
        Transform.Position = end;
        body.Position = end;
        syncedPosition = Transform.Position;
        syncedRotation = Transform.Rotation;

        float dt = Time.InPhysicsStep ? Time.PhysicsStep : Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        Flags = pass.Flags;
        IsGrounded = (pass.Flags & CollisionFlags.Below) != 0;
        OnSteepSlope = pass.Steep;
        GroundNormal = pass.GroundNormal;
        Ground = pass.Ground;
        GroundPoint = pass.GroundPoint;
        return Flags;
    }

    internal override bool BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (!Usable(radius) || !float.IsFinite(height)) return RefuseSize($"radius {radius} or height {height}");
        into.Add(AtCenter(CapsuleCollider.MakeCapsule(radius, height), Vector3.One));
        return true;
    }

    internal override int ShapeSignature() => HashCode.Combine(radius, height, center);

    /// <summary>One move's sweeps: the capsule's size, the mask and what was touched so far.</summary>
    private struct Pass(CharacterController owner, PhysicsWorld world, float r, float half, float gap, float cosSlope, int mask)
    {
        public CollisionFlags Flags;
        /// <summary>An edge higher than this (the foot at the start of the move plus a step) is a riser, not a floor.</summary>
        public float MaxStandHeight;
        public bool Steep;
        public Vector3 GroundNormal = Vector3.UnitY;
        public Collider? Ground;
        public Vector3 GroundPoint;

        public readonly Vector3 Depenetrate(Vector3 c)
        {
            Vector3 total = Vector3.Zero;
            for (int i = 0; i < 4; i++)
            {
                Vector3 push = world.Depenetration(c + total, r, half, mask, owner);
                if (push.LengthSquared() < 1e-10f) break;
                total += push + SafeNormalize(push) * gap;
            }
            return total;
        }

        /// <summary>
        /// A sweep that starts touching knows neither the distance nor the normal, and the thin capsule's penetration
        /// query finds nothing to leave: a slide that grazed an edge (a wall's corner, a door leaf's end) at a shallow
        /// angle ends there, and the capsule would stick for good, standing on the edge's made-up upward normal. The
        /// full-size capsule does overlap what it touches; pushing that out leaves a skin's gap to sweep from again.
        /// </summary>
        public readonly bool LeaveTouch(ref Vector3 c)
        {
            Vector3 push = world.Depenetration(c, r + gap, half, mask, owner);
            if (push.LengthSquared() < 1e-10f) return false;
            c += push;
            return true;
        }

        /// <summary>Moves straight until blocked; returns the distance covered.</summary>
        public readonly float Straight(ref Vector3 c, Vector3 dir, float distance, out bool blocked)
        {
            blocked = world.SweepUprightCapsule(c, r, half, dir, distance + gap, mask, owner, out RaycastHit hit);
            if (blocked && hit.Distance <= 0f && LeaveTouch(ref c))
                blocked = world.SweepUprightCapsule(c, r, half, dir, distance + gap, mask, owner, out hit);
            float travel = blocked ? Math.Clamp(hit.Distance - gap, 0f, distance) : distance;
            c += dir * travel;
            return travel;
        }

        /// <summary>Collide and slide sideways: steep surfaces count as upright walls, walkable ones may lift the capsule.</summary>
        public void Slide(ref Vector3 c, Vector3 motion)
        {
            Vector3 remaining = motion;
            for (int i = 0; i < SlideIterations; i++)
            {
                float dist = remaining.Length();
                if (dist < 1e-6f) return;
                Vector3 dir = remaining / dist;
                if (!world.SweepUprightCapsule(c, r, half, dir, dist + gap, mask, owner, out RaycastHit hit))
                {
                    c += remaining;
                    return;
                }
                if (hit.Distance <= 0f && LeaveTouch(ref c)) continue;
                float travel = Math.Clamp(hit.Distance - gap, 0f, dist);
                c += dir * travel;
                Vector3 n = hit.Normal;
                if (n.Y < cosSlope)
                {
                    if (n.Y < -0.1f) Flags |= CollisionFlags.Above;
                    else Flags |= CollisionFlags.Sides;
                    n = SafeNormalize(new Vector3(n.X, 0f, n.Z));
                }
                Vector3 left = dir * (dist - travel);
                remaining = left - n * Vector3.Dot(left, n);
                if (Vector3.Dot(remaining, motion) <= 0f) return;
            }
        }

        /// <summary>
        /// Moves down by <paramref name="distance"/>, and by up to <paramref name="snap"/> more to stay on the ground
        /// when going down steps and slopes; the extra is only taken when it ends on walkable ground.
        /// </summary>
        public void Down(ref Vector3 c, float distance, float snap)
        {
            if (distance + snap <= 0f) return;
            Vector3 from = c;
            Vector3 remaining = new(0f, -(distance + snap), 0f);
            for (int i = 0; i < SlideIterations; i++)
            {
                float dist = remaining.Length();
                if (dist < 1e-6f) break;
                Vector3 dir = remaining / dist;
                if (!world.SweepUprightCapsule(c, r, half, dir, dist + gap, mask, owner, out RaycastHit hit))
                {
                    c += remaining;
                    break;
                }
                if (hit.Distance <= 0f && LeaveTouch(ref c)) continue;
                float travel = Math.Clamp(hit.Distance - gap, 0f, dist);
                c += dir * travel;
                Vector3 n = hit.Normal;
                if (n.Y >= cosSlope || EdgeIsWalkable(hit, c))
                {
                    Flags |= CollisionFlags.Below;
                    Steep = false;
                    GroundNormal = n.Y >= cosSlope ? n : Vector3.UnitY;
                    Ground = hit.Collider;
                    GroundPoint = hit.Point;
                    return;
                }
                if (n.Y > 0f)
                {
                    Steep = true;
                    GroundNormal = n;
                    Flags |= CollisionFlags.Sides;
                }
                Vector3 left = dir * (dist - travel);
                remaining = left - n * Vector3.Dot(left, n);
                if (remaining.Y >= 0f) break;
            }
            if ((Flags & CollisionFlags.Below) == 0 && snap > 0f && !Steep)
            {
                // Nothing to stand on within the snap: keep only the move that was asked for.
                c = from;
                Straight(ref c, -Vector3.UnitY, distance, out _);
            }
        }

        /// <summary>A round foot on a step's edge reports a steep normal; a short ray just past the edge finds the flat top.</summary>
        private readonly bool EdgeIsWalkable(RaycastHit hit, Vector3 c)
        {
            // Only something under the round foot's middle can carry it; higher up it is a riser or a wall.
            if (hit.Point.Y >= c.Y - half) return false;
            Vector3 outward = new(hit.Point.X - c.X, 0f, hit.Point.Z - c.Z);
            if (outward.LengthSquared() < 1e-10f) return false;
            Vector3 origin = hit.Point + SafeNormalize(outward) * (gap * 2f) + Vector3.UnitY * (gap * 4f);
            if (!world.Raycast(origin, -Vector3.UnitY, out RaycastHit top, gap * 8f, mask, QueryTriggers.Ignore, owner)) return false;
            return top.Normal.Y >= cosSlope && top.Point.Y <= MaxStandHeight;
        }

        private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
