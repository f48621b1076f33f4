using Gloam.Engine.Content;

namespace Gloam.Engine.Blocks;

/// <summary>A designer record that remembers the content line it was written on (an opening in a wall, a pit), so
/// what a block builds from it can point there.</summary>
public interface IContentPlaced
{
    ContentSource? Source { get; set; }
}
