using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Blocks;

/// <summary>A template built <see cref="countX"/> × <see cref="countY"/> × <see cref="countZ"/> times, a
/// <see cref="step"/> apart in the object's frame from its origin: a bank of drawers, a row of seats, a ladder's
/// rungs.</summary>
public sealed class Repeat : LevelBlock
{
    public Template? template;
    public int countX = 1;
    public int countY = 1;
    public int countZ = 1;
    public Vector3 step;

    /// <summary>More copies than this is a typing slip.</summary>
    private const int MaxCopies = 4096;

    protected override void BuildParts()
    {
        if (template is null) return;
        long total = (long)Math.Max(0, countX) * Math.Max(0, countY) * Math.Max(0, countZ);
        if (total > MaxCopies)
            throw new ContentException(source?.File ?? "", source?.Line ?? 0, $"{SceneObject.Name} would make {total} copies of {template.Path} (at most {MaxCopies})");
        for (int x = 0; x < countX; x++)
            for (int y = 0; y < countY; y++)
                for (int z = 0; z < countZ; z++)
                {
                    SceneObject o = template.Build(Scene!, Transform);
                    o.Transform.LocalPosition = new Vector3(step.X * x, step.Y * y, step.Z * z);
                    o.Name = $"{o.Name}{x}_{y}_{z}";
                    o.Source = source;
                }
    }
}
