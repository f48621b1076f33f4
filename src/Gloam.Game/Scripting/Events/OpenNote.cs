using Gloam.Game.Flow;
using Gloam.Game.UI;

namespace Gloam.Game.Scripting;

/// <summary>Shows a note from the "Dialogs" subtitles on the HUD. The note holds the player until he closes it, so
/// nothing follows it in the chain.</summary>
public sealed class OpenNote : MissionTrigger
{
    public InGameGUI? gameGui;
    public string noteCode = "";

    public override void MakeAction()
    {
        gameGui ??= LevelControl.gameGui;
        if (gameGui is null) Print($"ERROR: {Name} has no HUD to open note {noteCode} on");
        else gameGui.OpenNote(noteCode);
    }
}
