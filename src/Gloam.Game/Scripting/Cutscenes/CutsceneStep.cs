using Gloam.Engine.Animation;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Player;

namespace Gloam.Game.Scripting;

/// <summary>
/// What every authored cutscene does: it takes the player out of play (third-person, no HUD controls, no input) while
/// its clips run on the actors and on its own camera, puts him at <see cref="playerNewPos"/>, and gives him back
/// exactly as he likes to play when its main clip ends. Skipping it ends it at once.
/// </summary>
public abstract class CutsceneStep : MissionTrigger
{
    public const string EndCall = "CutsceneEnd";

    public Camera? cutsceneCamera;
    public SceneObject? player;
    public PlayerStateMachine? state;
    public Transform? playerNewPos;
    public Timer cutsceneTimer = new();
    public float cutsceneTime;

    /// <summary>A cutscene is under way: started and not yet ended.</summary>
    public bool running;

    protected void FindPlayer()
    {
        player = LevelUtils.GetAvailablePlayer(Transform.Position)?.SceneObject;
        state = player?.GetComponent<PlayerStateMachine>() ?? LevelControl.playerStateMachine;
    }

    protected static float DefaultLength(ClipPlayer? ani) =>
        ani is not null && ani.States.Count > 0 ? ani.States[0].Length : 0f;

    protected static void PlayDefault(ClipPlayer? ani, bool rewind = false)
    {
        if (ani is null || ani.States.Count == 0) return;
        string clip = ani.States[0].Name;
        if (rewind) ani.Rewind(clip);
        ani.Play(clip);
    }

    protected void LockPlayer()
    {
        MotorMotionInput? motion = state?.motion;
        if (motion is not null && motion.fpsMode) motion.TPSMode();
        LevelControl.gameGui?.HideGui(true);
        state?.LockState();
        SethGamepad.StopJoystick();
        state?.DisablePlayerAndCameraControl();
        motion?.DisableControls();
        if (motion?.motor is { } motor) motor.canControl = false;
        state?.StopAimingDetection();
    }

    protected void ReleasePlayer()
    {
        MotorMotionInput? motion = state?.motion;
        if (motion is not null && motion.fpsSetting) motion.FPSMode();
        LevelControl.gameGui?.HideGui(false);
        state?.UnlockState();
        state?.EnablePlayerAndCameraControl();
        motion?.EnableControls();
        if (motion?.motor is { } motor) motor.canControl = true;
        state?.StartAimingDetection();
    }

    /// <summary>Hides the controls, holds the player and stands him where the cutscene leaves him, looking his way.</summary>
    protected void HoldPlayerAtNewPlace()
    {
        LevelControl.gameGui?.HideGui(true);
        state?.LockState();
        SethGamepad.StopJoystick();
        if (player is not null && playerNewPos is not null) player.Transform.SetPositionAndRotation(playerNewPos.Position, playerNewPos.Rotation);
        FindFirst<SethGamepad>()?.LookByPlayerSight();
        cutsceneTimer = new Timer();
        running = true;
        CallLater(EndCall, cutsceneTime);
    }

    protected static void SwitchCameras(Camera? off, Camera? on)
    {
        if (off is not null) off.Enabled = false;
        if (on is not null) on.Enabled = true;
    }

    public abstract void CutsceneEnd();

    /// <summary>Ends a cutscene under way at once: the player gets his control back with the camera at him.</summary>
    public override void Skip()
    {
        if (!running) return;
        CancelCalls();
        CutsceneEnd();
    }
}
