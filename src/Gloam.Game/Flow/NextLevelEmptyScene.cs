using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;

namespace Gloam.Game.Flow;

/// <summary>The way on from a scene without a level controller (a transition, a title card): fades to the next
/// level's splash and loads it a second later.</summary>
public sealed class NextLevelEmptyScene : MissionTrigger
{
    public string levelName = "";

    public override void MakeAction()
    {
        RunNextMissionTrigger();
        CallLater(nameof(LoadNextLevel), LoadingScreen.LeaveFade);
        LoadingScreen.ShowNextLevelSplashMenu(levelName);
    }

    public void LoadNextLevel()
    {
        if (levelName.Length == 0) { Print("ERROR: no next level to load"); return; }
        SceneManager.LoadScene(levelName);
    }
}
