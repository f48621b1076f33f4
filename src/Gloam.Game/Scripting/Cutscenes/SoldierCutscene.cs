using Gloam.Engine.Animation;
using Gloam.Game.Flow;

namespace Gloam.Game.Scripting;

/// <summary>A soldier's scene shown through the cutscene camera; unlike the Chairman's it leaves the pause menu
/// open, and it switches itself off when done.</summary>
public sealed class SoldierCutscene : CutsceneStep
{
    public ClipPlayer? soldierAnimation;
    public ClipPlayer? cameraAnimation;

    protected override void OnStart()
    {
        FindPlayer();
        cutsceneTime = DefaultLength(soldierAnimation);
        if (cutsceneCamera is not null) cutsceneCamera.Enabled = false;
    }

    public override void MakeAction()
    {
        if (state is null) FindPlayer();
        PlayDefault(soldierAnimation);
        LockPlayer();
        PlayDefault(soldierAnimation, rewind: true);
        PlayDefault(cameraAnimation);
        SwitchCameras(LevelControl.playerCamera, cutsceneCamera);
        HoldPlayerAtNewPlace();
    }

    public override void CutsceneEnd()
    {
        running = false;
        soldierAnimation?.SceneObject.SetActive(false);
        SwitchCameras(cutsceneCamera, LevelControl.playerCamera);
        ReleasePlayer();
        RunNextMissionTrigger();
        SceneObject.SetActive(false);
    }
}
