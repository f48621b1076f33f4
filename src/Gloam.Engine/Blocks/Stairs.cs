using System.Numerics;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Blocks;

/// <summary>A flight of solid steps climbing along the object's Z axis: step i stands on the floor, is
/// <see cref="rise"/> × (i + 1) high and has its middle at z = <see cref="run"/> × i.</summary>
public sealed class Stairs : LevelBlock
{
    public int steps = 5;
    public float rise = 0.2f;
    public float run = 0.3f;
    public float width = 2f;
    public Material? material;

    protected override void BuildParts()
    {
        for (int i = 0; i < steps; i++)
        {
            float top = rise * (i + 1);
            Box("Step" + i, new Vector3(0f, top / 2f, run * i), new Vector3(width, top, run), material);
        }
    }
}
