using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Text;

namespace Gloam.Game.UI;

/// <summary>A fixed line on a screen (a title card, a caption) shown in the player's language: the label on this
/// object takes the translation of <see cref="textCode"/> when it first shows.</summary>
public sealed class TranslatedLabel : Behaviour
{
    public string textCode = "";

    protected override void OnEnabled()
    {
        if (GetComponent<Label>() is not { } label) { Print($"ERROR: {Name} has no Label to translate"); return; }
        label.text = GetTranslate.ByCode(textCode);
    }
}
