using Gloam.Engine.Content;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Blocks;

/// <summary>One side of a <see cref="Room"/>. Left <see cref="open"/>, the side has no wall of its own (a neighbour's
/// wall or a corridor closes it). A thickness above the room's grows the wall outwards: its inner face stays where
/// the room's other walls have theirs.</summary>
public sealed class WallSide : IContentPlaced
{
    public bool open;
    /// <summary>None: the room's wall material.</summary>
    public Material? material;
    /// <summary>0: the room's height.</summary>
    public float height;
    /// <summary>0: the room's wall thickness.</summary>
    public float thickness;
    public List<Opening> openings = new();

    public ContentSource? Source { get; set; }
}
