/*
 * Completes the world's ray, sweep, overlap and depenetration queries with colliders that have no
 * simulation body. Each method gathers candidates from queryOnly over the region the query covers,
 * drops those Accepts refuses, runs the exact shape test, and merges what passes into the result
 * it was given. Poses come from queryPosition and queryOrientation, which registration and the
 * sync before a step write, so a transform moved since then is still met at its old place. The
 * methods share one candidate list, so one must finish its loop before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gloam.Engine.Physics;

/// <summary>
/// The second half of every query: the colliders kept out of the simulation (<see cref="QueryOnlyColliders"/>),
/// met with the same shape tests as the simulation's tree does, at each collider's own pose. Each takes what the
/// first half found and returns it with these added, or with the nearer of the two.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<int> queryOnlyCandidates = new();

    /// <summary>
    /// The limit, found and hit arguments carry the state of the search so far, so a collider here
    /// replaces the earlier hit only by beating it.
    /// </summary>
    private bool RaycastQueryOnly(Vector3 origin, Vector3 dir, float limit, bool found, ref RaycastHit hit)
    {
        if (queryOnly.Count == 0) return found;
        queryOnly.Candidates(origin, Vector3.Zero, dir, limit, queryOnlyCandidates);
        for (int i = 0; i < queryOnlyCandidates.Count; i++)
        {
            int e = queryOnlyCandidates[i];
            Collider c = queryOnly.ColliderAt(e);
            if (!Accepts(c) || !LocalRayCast(c, queryOnly.Shape(e), origin, dir, out JVector normal, out float lambda)) continue;
            // On a tie the earlier hit stays, but a first hit exactly at the limit counts: with
            // limit 10 and nothing found, 10 is taken, and a second collider at 10 is then
            // skipped.
            if (lambda > limit || (lambda == limit && found)) continue;
            hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = c };
            // Candidates were gathered for the longer reach, so farther ones still come up and the
            // shrunken limit rejects them.
            limit = lambda;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// The reach never shrinks here, since every hit up to and including maxDistance is wanted;
    /// count goes in as the hits already stored and comes back raised.
    /// </summary>
    private int RaycastAllQueryOnly(Vector3 origin, Vector3 dir, float maxDistance, int count)
    {
        if (queryOnly.Count == 0) return count;
        queryOnly.Candidates(origin, Vector3.Zero, dir, maxDistance, queryOnlyCandidates);
        for (int i = 0; i < queryOnlyCandidates.Count; i++)
        {
            int e = queryOnlyCandidates[i];
            Collider c = queryOnly.ColliderAt(e);
            if (!Accepts(c) || !LocalRayCast(c, queryOnly.Shape(e), origin, dir, out JVector normal, out float lambda)) continue;
            if (lambda > maxDistance) continue;
            count = AddHit(new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = c }, count);
        }
        return count;
    }

    /// <summary>The nearest of a sweep of <paramref name="support"/> (whose box reaches <paramref name="extents"/> either
    /// side of <paramref name="position"/>) along a unit direction, up to <paramref name="limit"/>.</summary>
    private bool SweepQueryOnly<T>(in T support, JQuaternion orientation, Vector3 position, Vector3 extents, Vector3 dir, float limit,
        bool found, ref RaycastHit hit) where T : ISupportMappable
    {
        if (queryOnly.Count == 0) return found;
        queryOnly.Candidates(position, extents, dir, limit, queryOnlyCandidates);
        // The sweep is the unit direction itself, so lambda comes out as a distance and compares
        // directly with limit.
        JVector pa = position, sweep = dir;
        for (int i = 0; i < queryOnlyCandidates.Count; i++)
        {
            int e = queryOnlyCandidates[i];
            Collider c = queryOnly.ColliderAt(e);
            if (!Accepts(c)) continue;
            if (!NarrowPhase.Sweep(support, queryOnly.Shape(e), orientation, c.queryOrientation, pa, c.queryPosition, sweep, JVector.Zero,
                    out JVector _, out JVector pointB, out JVector normal, out float lambda))
                continue;
            if (lambda > limit || (lambda == limit && found)) continue;
            hit = MakeSweepHit(c, pointB, normal, lambda, dir, position);
            limit = lambda;
            found = true;
        }
        return found;
    }

    private int CapsuleCastAllQueryOnly(in CapsuleSupport capsule, JQuaternion q, Vector3 mid, Vector3 reach, Vector3 dir, float dist, int count)
    {
        if (queryOnly.Count == 0) return count;
        queryOnly.Candidates(mid, reach, dir, dist, queryOnlyCandidates);
        // Here the sweep is the whole path, so lambda is a fraction of it: with dist 5, a lambda
        // of 0.4 is a hit after 2 units, and anything above 1 lies past the end.
        JVector posA = mid, sweepA = dir * dist;
        for (int i = 0; i < queryOnlyCandidates.Count; i++)
        {
            int e = queryOnlyCandidates[i];
            Collider c = queryOnly.ColliderAt(e);
            if (!Accepts(c)) continue;
            if (!NarrowPhase.Sweep(capsule, queryOnly.Shape(e), q, c.queryOrientation, posA, c.queryPosition, sweepA, JVector.Zero,
                    out JVector _, out JVector pointB, out JVector normal, out float lambda))
                continue;
            if (lambda > 1f) continue;
            count = AddHit(MakeSweepHit(c, pointB, normal, lambda * dist, dir, mid), count);
        }
        return count;
    }

    private int OverlapSphereQueryOnly(in SphereSupport sphere, Vector3 center, float radius, int count)
    {
        if (queryOnly.Count == 0) return count;
        // A zero direction and length keep the search box standing still around the sphere.
        queryOnly.Candidates(center, new Vector3(radius), Vector3.Zero, 0f, queryOnlyCandidates);
        JQuaternion qa = JQuaternion.Identity;
        JVector pa = center;
        for (int i = 0; i < queryOnlyCandidates.Count; i++)
        {
            int e = queryOnlyCandidates[i];
            Collider c = queryOnly.ColliderAt(e);
            // A collider is reported once, however many of its shapes overlap, and checking the
            // list first also spares the shape test.
            if (!Accepts(c) || Contains(c, count)) continue;
            if (!NarrowPhase.Overlap(sphere, queryOnly.Shape(e), qa, c.queryOrientation, pa, c.queryPosition)) continue;
            // Resizing puts a new array in the field, so a reference to the buffer taken before
            // this call may be stale.
            if (count == colliderBuffer.Length) Array.Resize(ref colliderBuffer, count * 2);
            colliderBuffer[count++] = c;
        }
        return count;
    }

    private Vector3 DepenetrationQueryOnly(in CapsuleSupport capsule, Vector3 center, Vector3 reach)
    {
        Vector3 push = Vector3.Zero;
        if (queryOnly.Count == 0) return push;
        queryOnly.Candidates(center, reach, Vector3.Zero, 0f, queryOnlyCandidates);
        JQuaternion qa = JQuaternion.Identity;
        JVector pa = center;
        for (int i = 0; i < queryOnlyCandidates.Count; i++)
        {
            int e = queryOnlyCandidates[i];
            Collider c = queryOnly.ColliderAt(e);
            if (!Accepts(c)) continue;
            if (!NarrowPhase.MprEpa(capsule, queryOnly.Shape(e), qa, c.queryOrientation, pa, c.queryPosition,
                    out JVector _, out JVector _, out JVector normal, out float depth, 0f))
                continue;
            // A NaN or infinite depth would spoil the whole sum, not just this collider's share.
            if (depth <= 0f || !float.IsFinite(depth)) continue;
            // The normal points from the capsule into the collider, hence the minus. A floor with
            // normal (0, -1, 0) and depth 0.2 adds (0, 0.2, 0); a wall adding (0.1, 0, 0) makes
            // the total (0.1, 0.2, 0).
            push -= (Vector3)normal * depth;
        }
        return push;
    }

    /// <summary>A ray against a shape that belongs to no body: into the collider's frame and back, as a body's shape does it.</summary>
    private static bool LocalRayCast(Collider c, RigidBodyShape shape, Vector3 origin, Vector3 dir, out JVector normal, out float lambda)
    {
        // The origin is a point, so it is shifted and then turned, while the direction is only
        // turned. Neither changes lengths, so lambda holds in world space without conversion.
        JVector o = JVector.ConjugatedTransform((JVector)origin - c.queryPosition, c.queryOrientation);
        JVector d = JVector.ConjugatedTransform((JVector)dir, c.queryOrientation);
        bool hit = shape.LocalRayCast(o, d, out normal, out lambda);
        normal = JVector.Transform(normal, c.queryOrientation);
        return hit;
    }
}
