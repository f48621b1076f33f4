using Gloam.Engine.Animation;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.Scripting;

/// <summary>The Chairman's entrance: two seconds after it starts, the cutscene camera shows the giant's clip and a
/// double of the player; at its end the real Chairman stands where the actor stood and turns on the player.</summary>
public sealed class ChairmanCutscene : CutsceneStep
{
    public const float Preparation = 2f;

    public ClipPlayer? chairmanAni;
    public ClipPlayer? cameraAni;
    public ClipPlayer? playerAni;
    public Chairman? chairmanman;

    protected override void OnStart()
    {
        FindPlayer();
        cutsceneTime = DefaultLength(chairmanAni);
        if (cutsceneCamera is not null) cutsceneCamera.Enabled = false;
    }

    public override void MakeAction()
    {
        if (state is null) FindPlayer();
        PlayDefault(chairmanAni);
        LockPlayer();
        LevelUtils.dialogInProgress = true;
        running = true;
        CallLater(nameof(StartCutscene), Preparation);
    }

    public void StartCutscene()
    {
        PlayDefault(chairmanAni, rewind: true);
        PlayDefault(cameraAni);
        if (playerAni is not null)
        {
            playerAni.SceneObject.SetActive(true);
            PlayDefault(playerAni);
        }
        SwitchCameras(LevelControl.playerCamera, cutsceneCamera);
        HoldPlayerAtNewPlace();
    }

    public override void CutsceneEnd()
    {
        running = false;
        LevelUtils.dialogInProgress = false;
        chairmanAni?.SceneObject.SetActive(false);
        playerAni?.SceneObject.SetActive(false);
        SwitchCameras(cutsceneCamera, LevelControl.playerCamera);
        ReleasePlayer();
        if (chairmanman is not null)
        {
            chairmanman.SceneObject.SetActive(true);
            chairmanman.RotateToCurrentPlayerPos();
        }
        RunNextMissionTrigger();
    }
}
