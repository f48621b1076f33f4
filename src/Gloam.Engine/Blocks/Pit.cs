using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Blocks;

/// <summary>A hole in a <see cref="Room"/>'s floor from <see cref="from"/> to <see cref="to"/> (x and z, like the
/// room's corners), <see cref="depth"/> deep, lined with <see cref="material"/> (none: the floor's).</summary>
public sealed class Pit : IContentPlaced
{
    public Vector2 from;
    public Vector2 to;
    public float depth = 2f;
    public Material? material;

    public ContentSource? Source { get; set; }
}
