using System.Numerics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Blocks;

/// <summary>A straight round pipe (or rod, or cable) from <see cref="from"/> to <see cref="to"/> in the object's
/// frame, drawn only: nothing collides with it.</summary>
public sealed class Pipe : LevelBlock
{
    public Vector3 from;
    public Vector3 to;
    public float radius = 0.1f;
    public Material? material;

    protected override void BuildParts()
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (!(length > 1e-4f)) return;
        var o = new SceneObject("Run", Scene);
        o.Transform.SetParent(Transform, keepWorldPose: false);
        o.Source = source;
        o.Transform.LocalPosition = (from + to) / 2f;
        // The cylinder stands along Y and is two units tall.
        o.Transform.LocalRotation = Along(d / length);
        o.Transform.LocalScale = new Vector3(radius * 2f, length / 2f, radius * 2f);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Cylinder;
        r.material = material;
        r.isStatic = true;
    }

    /// <summary>The turn that takes +Y to <paramref name="dir"/>: a quarter turn about Z for X, about X for Z.</summary>
    private static Quaternion Along(Vector3 dir)
    {
        if (MathF.Abs(dir.Y) > 0.9999f) return Quaternion.Identity;
        if (MathF.Abs(dir.X) > 0.9999f) return Mathematics.Rotations.Euler(0f, 0f, 90f);
        if (MathF.Abs(dir.Z) > 0.9999f) return Mathematics.Rotations.Euler(90f, 0f, 0f);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(dir.Y, -1f, 1f)));
    }
}
