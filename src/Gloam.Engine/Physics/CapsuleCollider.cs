using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gloam.Engine.Physics;

/// <summary>An upright capsule: <see cref="height"/> is the full height including both round ends.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    internal override bool BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        Vector3 a = AbsScale(scale);
        float r = radius * MathF.Max(a.X, a.Z);
        float h = height * a.Y;
        if (!Usable(r) || !float.IsFinite(h)) return RefuseSize($"radius {radius} or height {height}");
        into.Add(AtCenter(MakeCapsule(r, h), scale));
        return true;
    }

    internal override int ShapeSignature() => HashCode.Combine(radius, height, center);

    /// <summary>A capsule no taller than its width is a sphere.</summary>
    internal static RigidBodyShape MakeCapsule(float r, float h) =>
        h - 2f * r > 1e-4f ? new CapsuleShape(r, h - 2f * r) : new SphereShape(r);
}
