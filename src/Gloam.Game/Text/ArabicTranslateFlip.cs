using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.Text;

/// <summary>For Arabic, makes its label stack lines upward, so shaped lines (last line first) read top to bottom.</summary>
public sealed class ArabicTranslateFlip : Behaviour
{
    protected override void OnStart()
    {
        if (GetTranslate.currentLanguage != LanguageNames.Arabic) return;
        Label? label = GetComponent<Label>();
        if (label is not null) label.lineSpacing = -1f;
    }
}
