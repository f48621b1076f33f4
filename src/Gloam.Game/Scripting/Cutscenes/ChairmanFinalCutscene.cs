using Gloam.Engine.Animation;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>The Chairman's fall: its clip plays on a second camera drawn over the player's own view, which stays
/// live; at its end <see cref="uAction"/> comes on and the chain goes on.</summary>
public sealed class ChairmanFinalCutscene : CutsceneStep
{
    public ClipPlayer? chairmanAni;
    public ClipPlayer? cameraAni;
    public SceneObject? uAction;

    protected override void OnStart()
    {
        if (cutsceneCamera is not null) cutsceneCamera.Enabled = false;
    }

    public override void MakeAction()
    {
        FindPlayer();
        cutsceneTime = DefaultLength(chairmanAni);
        LevelUtils.dialogInProgress = true;
        PlayDefault(chairmanAni);
        LockPlayer();
        PlayDefault(chairmanAni, rewind: true);
        PlayDefault(cameraAni);
        if (cutsceneCamera is not null) cutsceneCamera.Enabled = true;
        HoldPlayerAtNewPlace();
    }

    public override void CutsceneEnd()
    {
        running = false;
        LevelUtils.dialogInProgress = false;
        if (cutsceneCamera is not null) cutsceneCamera.Enabled = false;
        ReleasePlayer();
        uAction?.SetActive(true);
        RunNextMissionTrigger();
    }
}
