using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Scripting;

namespace Gloam.Game.Flow;

/// <summary>The end of a level: saves, then the HUD fades to the next level's splash and loads it.</summary>
public sealed class NextLevelTrigger : MissionTrigger
{
    public string loadNextLevel = "";
    public bool triggerMode = true;

    protected override void OnTriggerEntered(Component other)
    {
        if (triggerMode && other.SceneObject.Layer == Layers.Player) MakeAction();
    }

    public override void MakeAction()
    {
        LevelControl.gameGui?.GetComponent<LevelControl>()?.SaveGame();
        LevelControl.gameGui?.LoadNextLevel(loadNextLevel);
        RunNextMissionTrigger();
    }
}
