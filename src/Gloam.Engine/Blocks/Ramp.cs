using System.Numerics;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Blocks;

/// <summary>A sloping slab whose top runs from the object's origin up to <see cref="rise"/> at z =
/// <see cref="length"/>.</summary>
public sealed class Ramp : LevelBlock
{
    public float length = 4f;
    public float rise = 1f;
    public float width = 2f;
    public float thickness = 0.3f;
    public Material? material;

    protected override void BuildParts()
    {
        float slope = MathF.Sqrt(length * length + rise * rise);
        float angle = MathF.Atan2(rise, length);
        // The top face's middle, pushed down half the slab's thickness along the face's normal.
        Vector3 normal = new(0f, MathF.Cos(angle), -MathF.Sin(angle));
        Vector3 center = new Vector3(0f, rise / 2f, length / 2f) - normal * (thickness / 2f);
        Box("Slope", center, new Vector3(width, thickness, slope), material, euler: new Vector3(-angle * 180f / MathF.PI, 0f, 0f));
    }
}
