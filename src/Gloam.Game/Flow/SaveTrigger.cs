using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Scripting;
using Gloam.Game.Text;

namespace Gloam.Game.Flow;

/// <summary>A checkpoint the player walks into: it saves once and runs the next step. Saves in the first seconds
/// of a run are skipped, since the level is still placing the player then.</summary>
public sealed class SaveTrigger : MissionTrigger
{
    public const float QuietStart = 4f;

    protected override void OnTriggerEntered(Component other)
    {
        if (other.SceneObject.Layer == Layers.Player) MakeAction();
    }

    public override void MakeAction()
    {
        if (Time.UnscaledSeconds > QuietStart)
        {
            LevelControl.gameGui?.LogMessage(GetTranslate.ByCode("GAMESAVED"), 5f, true);
            Find("_global")?.GetComponent<LevelControl>()?.SaveGame();
        }
        SceneObject.SetActive(false);
        RunNextMissionTrigger();
    }
}
