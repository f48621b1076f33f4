using System.Numerics;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Blocks;

/// <summary>A square pillar standing on the object's origin, <see cref="height"/> tall.</summary>
public sealed class Column : LevelBlock
{
    public float height = 3f;
    public Vector2 size = new(0.4f, 0.4f);
    public Material? material;

    protected override void BuildParts() =>
        Box("Shaft", new Vector3(0f, height / 2f, 0f), new Vector3(size.X, height, size.Y), material);
}
