using Gloam.Engine.Content;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Blocks;

/// <summary>A hole through a wall: a doorway when <see cref="bottom"/> is 0, a window above it. <see cref="at"/> is
/// where its middle is along the wall, in the same coordinates as the wall's ends. With a <see cref="frame"/> the
/// hole gets a lintel, jambs and (for a window) a sill of that material, drawn only.</summary>
public sealed class Opening : IContentPlaced
{
    public float at;
    public float width = 1.6f;
    public float bottom;
    public float top = 2.4f;
    public Material? frame;
    public float frameSize = 0.06f;

    public ContentSource? Source { get; set; }
}
