/*
 * Answers spatial questions about the world's colliders in two passes: first the shapes in
 * Jitter's dynamic tree, then the query-only colliders, through the methods whose names end in
 * QueryOnly. A query calls Prepare to store its filter in fields, and Accepts reads those fields
 * for each candidate. Single-hit casts hand the best distance so far to the second pass; the list
 * queries gather into shared buffers, one entry per collider, and sort at the end. Filter,
 * candidate list and buffers belong to the whole world, so a query must be finished, and its span
 * used up, before the next begins.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gloam.Engine.Physics;

/// <summary>
/// Ray casts, sweeps and overlaps. Every query takes a layer mask (bit n = layer n) and whether triggers count.
/// None allocates: results go into a caller's span, or into a span over the world's own buffer that stays
/// valid until the next query. Non-finite input is refused with a log line and finds nothing; a zero-length
/// direction finds nothing. Lists come nearest first; distances within a millimetre keep the colliders' registration order.
/// Sweeps longer than <see cref="MaxSweepDistance"/> are cut to it.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const float MaxSweepDistance = 1000f;

    /// <summary>
    /// The filter of the query now running. Prepare sets all four fields together, so nothing is
    /// left over from the query before.
    /// </summary>
    private int queryMask;
    private QueryTriggers queryTriggers;
    private Collider? queryIgnore;
    private bool querySolidOnly;
    /// <summary>
    /// Made once in InitQueries and reused, since turning an instance method into a delegate at
    /// each cast would allocate. Both are null until then, so InitQueries has to run before the
    /// first cast.
    /// </summary>
    private Jitter2.Collision.DynamicTree.RayCastFilterPre rayPre = null!;
    private Jitter2.Collision.DynamicTree.SweepCastFilterPre sweepPre = null!;
    private readonly List<IDynamicTreeProxy> queryCandidates = new();
    /// <summary>
    /// The returned spans point into these arrays. A full array doubles, 32 to 64, and keeps its
    /// new size for later queries.
    /// </summary>
    private RaycastHit[] hitBuffer = new RaycastHit[32];
    private Collider[] colliderBuffer = new Collider[32];

    private void InitQueries()
    {
        rayPre = Accepts;
        sweepPre = Accepts;
    }

    /// <summary>The nearest hit along a ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, null);

    /// <summary>A ray that passes through one collider (a mover's own).</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers, Collider? ignore)
    {
        hit = default;
        if (!CheckRay(origin, direction, maxDistance, "Raycast")) return false;
        Prepare(layerMask, triggers, ignore, false);
        // With a unit direction the lambda that comes back is a distance, so origin + dir * lambda
        // is the hit point.
        Vector3 dir = Vector3.Normalize(direction);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = jitter.DynamicTree.RayCast(origin, dir, max, rayPre, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (found) hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = ColliderOf(proxy!) };
        // The second pass gets the tree's hit distance as its range, or the full range when
        // nothing was hit: a tree hit at 4 of 10 units leaves only 4 to search.
        return RaycastQueryOnly(origin, dir, found ? lambda : max, found, ref hit);
    }

    /// <summary>The nearest hit on the straight line between two points.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Guard.IsFinite(from) || !Guard.IsFinite(to))
        {
            Log.Write($"Linecast refused non-finite points {from} {to}");
            return false;
        }
        Vector3 d = to - from;
        float len = d.Length();
        // The direction goes in unnormalised because Raycast normalises it, and its length becomes
        // the range, so nothing past the end point counts. Points within 1e-6 of each other find
        // nothing.
        return len > 1e-6f && Raycast(from, d, out hit, len, layerMask, triggers);
    }

    /// <summary>Every collider along a ray (one hit each), nearest first, into <paramref name="results"/>; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ReadOnlySpan<RaycastHit> all = RaycastAll(origin, direction, maxDistance, layerMask, triggers);
        // The full list is sorted before it is cut, so a span too short for it receives the
        // nearest hits.
        int n = Math.Min(all.Length, results.Length);
        all[..n].CopyTo(results);
        return n;
    }

    /// <summary>Every collider along a ray, nearest first, in the world's buffer (valid until the next query).</summary>
    public ReadOnlySpan<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!CheckRay(origin, direction, maxDistance, "RaycastAll")) return default;
        Prepare(layerMask, triggers, null, false);
        JVector o = origin;
        JVector dir = Vector3.Normalize(direction);
        queryCandidates.Clear();
        // This tree query takes no length, so shapes beyond the range can come back too and are
        // dropped below by their lambda.
        jitter.DynamicTree.Query(queryCandidates, o, dir);
        int count = 0;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is not RigidBodyShape shape || !Accepts(shape)) continue;
            if (!shape.RayCast(o, dir, out JVector normal, out float lambda) || lambda > maxDistance) continue;
            var h = new RaycastHit { Point = origin + (Vector3)dir * lambda, Normal = normal, Distance = lambda, Collider = ColliderOf(shape) };
            // A collider with several shapes, such as a mesh with one per triangle, still ends up
            // as one hit, its nearest.
            count = AddHit(h, count);
        }
        count = RaycastAllQueryOnly(origin, dir, maxDistance, count);
        SortHits(count);
        return hitBuffer.AsSpan(0, count);
    }

    /// <summary>The first thing a sphere of <paramref name="radius"/> meets when moved along a direction. A sphere
    /// that starts inside something reports it at distance 0 with the normal facing back along the move.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!CheckRay(origin, direction, maxDistance, "SphereCast") || !CheckRadius(radius, "SphereCast")) return false;
        // A sphere this small is cast as a ray, which is not cut to MaxSweepDistance.
        if (radius <= 1e-5f) return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        Prepare(layerMask, triggers, null, false);
        JVector o = origin;
        JVector dir = Vector3.Normalize(direction);
        float max = MathF.Min(maxDistance, MaxSweepDistance);
        bool found = jitter.DynamicTree.SweepCastSphere(radius, o, dir, max, sweepPre, null, out IDynamicTreeProxy? proxy,
            out JVector _, out JVector pointB, out JVector normal, out float lambda);
        if (found) hit = MakeSweepHit(ColliderOf(proxy!), pointB, normal, lambda, (Vector3)dir, origin);
        return SweepQueryOnly(SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, origin, new Vector3(radius), dir,
            found ? lambda : max, found, ref hit);
    }

    /// <summary>
    /// Everything a capsule (the segment <paramref name="point1"/>–<paramref name="point2"/> swept by
    /// <paramref name="radius"/>) meets when moved along a direction, one hit per collider, nearest first
    /// (equal distances in registration order), in the world's buffer (valid until the next query).
    /// </summary>
    public ReadOnlySpan<RaycastHit> CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!Guard.IsFinite(point1) || !Guard.IsFinite(point2) || !CheckRay(point1, direction, maxDistance, "CapsuleCastAll")
            || !CheckRadius(radius, "CapsuleCastAll"))
            return default;
        Prepare(layerMask, triggers, null, false);
        Vector3 axis = point2 - point1;
        float half = axis.Length() * 0.5f;
        Vector3 mid = (point1 + point2) * 0.5f;
        // The capsule shape stands along its own Y axis, so it is turned from Y to the segment.
        // When the two points coincide there is no direction to normalise, and the capsule is in
        // effect a sphere.
        JQuaternion q = half > 1e-6f ? JQuaternion.CreateFromToRotation(JVector.UnitY, Vector3.Normalize(axis)) : JQuaternion.Identity;
        var capsule = new CapsuleSupport(MathF.Max(radius, 1e-4f), half);
        Vector3 dir = Vector3.Normalize(direction);
        float dist = MathF.Min(maxDistance, MaxSweepDistance);
        Vector3 sweep = dir * dist;
        // Radius plus half length on each axis covers the capsule at any tilt: 0.5 and 1 give 1.5.
        // The box round start and end then holds the whole path, and the exact sweep weeds out the
        // extra candidates.
        Vector3 reach = new(radius + half);
        Vector3 min = Vector3.Min(mid, mid + sweep) - reach;
        Vector3 max = Vector3.Max(mid, mid + sweep) + reach;
        queryCandidates.Clear();
        var box = new JBoundingBox(min, max);
        jitter.DynamicTree.Query(queryCandidates, box);
        int count = 0;
        JVector posA = mid, sweepA = sweep, sweepB = JVector.Zero;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is not RigidBodyShape shape || !Accepts(shape)) continue;
            JQuaternion qb = shape.RigidBody.Orientation;
            JVector posB = shape.RigidBody.Position;
            // The candidate stands still (sweepB is zero) and the capsule moves by the whole sweep
            // vector, so lambda is a share of the way: 0.25 of a 20 unit sweep is a hit at 5.
            if (!NarrowPhase.Sweep(capsule, shape, q, qb, posA, posB, sweepA, sweepB,
                    out JVector _, out JVector pointB, out JVector normal, out float lambda))
                continue;
            if (lambda > 1f) continue;
            count = AddHit(MakeSweepHit(ColliderOf(shape), pointB, normal, lambda * dist, dir, mid), count);
        }
        count = CapsuleCastAllQueryOnly(capsule, q, mid, reach, dir, dist, count);
        SortHits(count);
        return hitBuffer.AsSpan(0, count);
    }

    /// <summary>Every collider that a sphere touches, in registration order, in the world's buffer (valid until the next query).</summary>
    public ReadOnlySpan<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        // CheckRadius logs a bad radius itself, and a bad centre skips that check, so a refusal
        // writes just one line.
        if (!Guard.IsFinite(center) || !CheckRadius(radius, "OverlapSphere"))
        {
            if (!Guard.IsFinite(center)) Log.Write($"OverlapSphere refused a non-finite centre {center}");
            return default;
        }
        Prepare(layerMask, triggers, null, false);
        float r = MathF.Max(radius, 1e-4f);
        var sphere = new SphereSupport(r);
        queryCandidates.Clear();
        var box = new JBoundingBox(center - new Vector3(r), center + new Vector3(r));
        jitter.DynamicTree.Query(queryCandidates, box);
        int count = 0;
        JQuaternion qa = JQuaternion.Identity;
        JVector pa = center;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is not RigidBodyShape shape || !Accepts(shape)) continue;
            Collider c = ColliderOf(shape)!;
            // Once one shape of a collider has touched, its other shapes need no exact test and
            // cannot add it twice.
            if (Contains(c, count)) continue;
            JQuaternion qb = shape.RigidBody.Orientation;
            JVector pb = shape.RigidBody.Position;
            if (!NarrowPhase.Overlap(sphere, shape, qa, qb, pa, pb)) continue;
            if (count == colliderBuffer.Length) Array.Resize(ref colliderBuffer, count * 2);
            colliderBuffer[count++] = c;
        }
        count = OverlapSphereQueryOnly(sphere, center, r, count);
        // Insertion sort by id, in place: candidates arrive in the tree's order, followed by the
        // query-only colliders, and callers are promised registration order.
        for (int i = 1; i < count; i++)
        {
            Collider c = colliderBuffer[i];
            int j = i - 1;
            while (j >= 0 && colliderBuffer[j].id > c.id)
            {
                colliderBuffer[j + 1] = colliderBuffer[j];
                j--;
            }
            colliderBuffer[j + 1] = c;
        }
        return colliderBuffer.AsSpan(0, count);
    }

    /// <summary>Copies <see cref="OverlapSphere(Vector3, float, int, QueryTriggers)"/> into a caller's span; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ReadOnlySpan<Collider> all = OverlapSphere(center, radius, layerMask, triggers);
        int n = Math.Min(all.Length, results.Length);
        all[..n].CopyTo(results);
        return n;
    }

    /// <summary>The nearest solid thing an upright capsule meets, skipping dynamic bodies and one collider (the mover's own).</summary>
    internal bool SweepUprightCapsule(Vector3 center, float radius, float halfLength, Vector3 dirUnit, float distance, int layerMask,
        Collider ignore, out RaycastHit hit)
    {
        hit = default;
        // Solid only: triggers and bodies that are not kinematic are passed over. Nothing checks
        // the input here, so the caller must give finite values and a unit direction, or the
        // returned distance would not be in world units.
        Prepare(layerMask, QueryTriggers.Ignore, ignore, true);
        JVector pos = center;
        JVector dir = dirUnit;
        JQuaternion q = JQuaternion.Identity;
        bool found = jitter.DynamicTree.SweepCastCapsule(radius, halfLength, q, pos, dir, distance, sweepPre, null,
            out IDynamicTreeProxy? proxy, out JVector _, out JVector pointB, out JVector normal, out float lambda);
        if (found) hit = MakeSweepHit(ColliderOf(proxy!), pointB, normal, lambda, dirUnit, center);
        return SweepQueryOnly(SupportPrimitives.CreateCapsule(radius, halfLength), q, center, new Vector3(radius, radius + halfLength, radius),
            dirUnit, found ? lambda : distance, found, ref hit);
    }

    /// <summary>How far to move an upright capsule to leave what it overlaps (solid, non-dynamic, on the mask); zero when free.</summary>
    internal Vector3 Depenetration(Vector3 center, float radius, float halfLength, int layerMask, Collider ignore)
    {
        // Each overlapped shape adds a push of its own depth against its normal, and the sum is
        // returned. Sunk 0.1 into a floor, the capsule gets a normal of (0, -1, 0) and a push of
        // (0, 0.1, 0).
        Prepare(layerMask, QueryTriggers.Ignore, ignore, true);
        var capsule = new CapsuleSupport(radius, halfLength);
        Vector3 reach = new(radius, radius + halfLength, radius);
        queryCandidates.Clear();
        var box = new JBoundingBox(center - reach, center + reach);
        jitter.DynamicTree.Query(queryCandidates, box);
        Vector3 push = Vector3.Zero;
        JQuaternion qa = JQuaternion.Identity;
        JVector pa = center;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is not RigidBodyShape shape || !Accepts(shape)) continue;
            JQuaternion qb = shape.RigidBody.Orientation;
            JVector pb = shape.RigidBody.Position;
            if (!NarrowPhase.MprEpa(capsule, shape, qa, qb, pa, pb, out JVector _, out JVector _, out JVector normal, out float depth, 0f))
                continue;
            if (depth <= 0f || !float.IsFinite(depth)) continue;
            // The normal points from the capsule into the other shape; leave the opposite way.
            push -= (Vector3)normal * depth;
        }
        return push + DepenetrationQueryOnly(capsule, center, reach);
    }

    /// <summary>
    /// Builds the hit for a sweep. The normal comes in pointing from the moving shape into the
    /// other one, so it is turned round to face the mover. With no usable normal, the hit faces
    /// back along the move instead. If the sweep began in contact and the contact point is exactly
    /// zero, the origin takes its place.
    /// </summary>
    private static RaycastHit MakeSweepHit(Collider? collider, JVector pointB, JVector normal, float distance, Vector3 dir, Vector3 origin)
    {
        Vector3 n = -(Vector3)normal;
        bool started = distance <= 0f || n.LengthSquared() < 1e-10f;
        if (n.LengthSquared() < 1e-10f) n = -dir;
        else n = Vector3.Normalize(n);
        return new RaycastHit
        {
            Point = started && ((Vector3)pointB).LengthSquared() == 0f ? origin : pointB,
            Normal = n,
            Distance = MathF.Max(distance, 0f),
            Collider = collider,
        };
    }

    private void Prepare(int mask, QueryTriggers triggers, Collider? ignore, bool solidOnly)
    {
        queryMask = mask;
        queryTriggers = triggers;
        queryIgnore = ignore;
        querySolidOnly = solidOnly;
    }

    private bool Accepts(IDynamicTreeProxy proxy) => Accepts(ColliderOf(proxy));

    private bool Accepts(Collider? c)
    {
        // Mask 5 (binary 101) lets in layers 0 and 2. A proxy without a collider is refused, so
        // callers can rely on ColliderOf giving one for a shape that passed.
        if (c is null || ((queryMask >> c.layer) & 1) == 0 || ReferenceEquals(c, queryIgnore)) return false;
        if (c.isTrigger && (querySolidOnly || queryTriggers == QueryTriggers.Ignore)) return false;
        // A kinematic body counts as solid here, like a collider with no body at all.
        return !querySolidOnly || c.attached is null || c.attached.isKinematic;
    }

    /// <summary>
    /// Keeps one hit per collider: a later hit replaces the stored one only when it is strictly
    /// nearer. The caller must carry on with the returned count, which does not grow for a collider
    /// already listed.
    /// </summary>
    private int AddHit(RaycastHit h, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(hitBuffer[i].Collider, h.Collider)) continue;
            if (h.Distance < hitBuffer[i].Distance) hitBuffer[i] = h;
            return count;
        }
        if (count == hitBuffer.Length) Array.Resize(ref hitBuffer, count * 2);
        hitBuffer[count] = h;
        return count + 1;
    }

    private void SortHits(int count)
    {
        for (int i = 1; i < count; i++)
        {
            RaycastHit h = hitBuffer[i];
            int j = i - 1;
            while (j >= 0 && Before(h, hitBuffer[j]))
            {
                hitBuffer[j + 1] = hitBuffer[j];
                j--;
            }
            hitBuffer[j + 1] = h;
        }
    }

    /// <summary>Distances within a millimetre count as equal, so that sweep noise cannot reorder level geometry.</summary>
    private static bool Before(in RaycastHit a, in RaycastHit b)
    {
        // Hits at 2.0000 and 2.0004 are ordered by id, hits at 2.00 and 2.01 by distance. A
        // missing collider counts as id 0.
        float d = a.Distance - b.Distance;
        if (MathF.Abs(d) > 1e-3f) return d < 0f;
        return (a.Collider?.id ?? 0) < (b.Collider?.id ?? 0);
    }

    /// <summary>
    /// Looks only at the first count entries; what lies beyond them may be left from earlier
    /// queries.
    /// </summary>
    private bool Contains(Collider c, int count)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(colliderBuffer[i], c)) return true;
        return false;
    }

    private static bool CheckRay(Vector3 origin, Vector3 direction, float maxDistance, string what)
    {
        // Infinity is a valid range, so only NaN is refused with a log line. A direction of no
        // length, or a range of zero or less, is just an empty query and fails quietly.
        if (!Guard.IsFinite(origin) || !Guard.IsFinite(direction) || float.IsNaN(maxDistance))
        {
            Log.Write($"{what} refused non-finite input: origin {origin}, direction {direction}, distance {maxDistance}");
            return false;
        }
        return direction.LengthSquared() > 1e-12f && maxDistance > 0f;
    }

    private static bool CheckRadius(float radius, string what)
    {
        // Zero passes: the callers then use a ray or a tiny radius in its place.
        if (float.IsFinite(radius) && radius >= 0f) return true;
        Log.Write($"{what} refused the radius {radius}");
        return false;
    }
}
