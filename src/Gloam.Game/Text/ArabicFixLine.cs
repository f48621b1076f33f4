using Gloam.Engine.SceneGraph;
using Gloam.Engine.Text;
using Gloam.Engine.UI;

namespace Gloam.Game.Text;

/// <summary>Shapes its label's text once when it starts, whatever the language: for texts written in Arabic in the scene.</summary>
public sealed class ArabicFixLine : Behaviour
{
    protected override void OnStart()
    {
        Label? label = GetComponent<Label>();
        if (label is null)
        {
            Print("ERROR: No Label.");
            return;
        }
        label.text = ArabicShaper.Fix(label.text, false, false);
    }
}
