using System.Numerics;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Blocks;

/// <summary>A free-standing straight wall from <see cref="from"/> to <see cref="to"/> (points on the floor, x and
/// z in the object's frame, along X or along Z), standing on y 0 and centred on the line, with openings whose
/// <see cref="Opening.at"/> is measured in the same coordinates as the ends.</summary>
public sealed class Wall : LevelBlock
{
    public Vector2 from;
    public Vector2 to;
    public float height = 3f;
    public float thickness = 0.3f;
    public Material? material;
    public List<Opening> openings = new();

    protected override void BuildParts()
    {
        bool alongX = MathF.Abs(to.Y - from.Y) < 1e-4f;
        bool alongZ = MathF.Abs(to.X - from.X) < 1e-4f;
        if (alongX == alongZ)
            throw new Content.ContentException(source?.File ?? "", source?.Line ?? 0, $"the wall {SceneObject.Name} runs along neither X nor Z ({from} to {to})");
        if (alongX) Wall(SceneObject.Name, true, from.Y, MathF.Min(from.X, to.X), MathF.Max(from.X, to.X), height, thickness, material, openings, null);
        else Wall(SceneObject.Name, false, from.X, MathF.Min(from.Y, to.Y), MathF.Max(from.Y, to.Y), height, thickness, material, openings, null);
    }
}
