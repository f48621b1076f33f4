/*
 * Builds one box shape from the designer size and world scale, or rescales the existing one in
 * place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gloam.Engine.Physics;

/// <summary>A box of <see cref="size"/> in the object's own frame, scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override bool BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        // A mirrored scale still gives positive sides: size 1 at scale -2 makes 2.
        Vector3 s = size * AbsScale(scale);
        if (!Usable(s.X) || !Usable(s.Y) || !Usable(s.Z)) return RefuseSize($"size {size}");
        into.Add(AtCenter(new BoxShape(s.X, s.Y, s.Z), scale));
        return true;
    }

    internal override bool Resize(Vector3 scale)
    {
        Vector3 s = size * AbsScale(scale);
        // Recentre runs last because it moves the shape's offset; an unusable size must leave the
        // built shape untouched.
        if (!Usable(s.X) || !Usable(s.Y) || !Usable(s.Z) || !Recentre(scale, out BoxShape? box)) return false;
        box.Size = s;
        return true;
    }

    internal override int ShapeSignature() => HashCode.Combine(size, center);
}
