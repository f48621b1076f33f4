using Gloam.Engine.SceneGraph;

namespace Gloam.Game.UI;

/// <summary>Marks the label on this object as shown just as it is written, not a code to translate: the
/// language panel names every language in its own script, and the missing-resources notice has to read even
/// when the language tables are what is missing.</summary>
public sealed class LiteralText : Behaviour
{
}
