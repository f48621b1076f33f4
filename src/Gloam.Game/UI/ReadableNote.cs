using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;

namespace Gloam.Game.UI;

/// <summary>A note lying in the level: using it opens its text (the "Dialogs" subtitle <see cref="noteCode"/>).</summary>
public sealed class ReadableNote : Behaviour
{
    public string noteCode = "";

    public void StartAction(Transform user)
    {
        if (noteCode.Length == 0) { Print($"ERROR: note {Name} has no text code"); return; }
        LevelControl.gameGui?.OpenNote(noteCode);
    }
}
