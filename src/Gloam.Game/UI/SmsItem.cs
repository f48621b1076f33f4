using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>A line of text with an icon (an objective, a message).</summary>
public sealed class SmsItem : Behaviour
{
    public string objectiveCode = "";
    public Label? objectiveText;
    public string noteIcon = "";
    public Image? pic;

    public void FindComponents() => objectiveText = SceneObject.GetComponentInChildren<Label>(includeInactive: true);

    public void SetNoteIcon()
    {
        if (pic is not null) pic.sprite = noteIcon;
    }
}
