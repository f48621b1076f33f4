/*
 * Builds one sphere from radius and scale, or resizes the existing one in place by the same
 * largest-axis rule.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gloam.Engine.Physics;

/// <summary>A sphere; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override bool BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        Vector3 a = AbsScale(scale);
        // Radius 0.5 under scale (1, 3, 2) gives 1.5.
        float r = radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        if (!Usable(r)) return RefuseSize($"radius {radius}");
        into.Add(AtCenter(new SphereShape(r), scale));
        return true;
    }

    internal override bool Resize(Vector3 scale)
    {
        Vector3 a = AbsScale(scale);
        float r = radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        // An unusable radius returns before Recentre runs, so the sphere keeps its old radius.
        if (!Usable(r) || !Recentre(scale, out SphereShape? sphere)) return false;
        sphere.Radius = r;
        return true;
    }

    /// <summary>
    /// Scale is left out, so scaling alone keeps the signature.
    /// </summary>
    internal override int ShapeSignature() => HashCode.Combine(radius, center);
}
