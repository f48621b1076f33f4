using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Player;

namespace Gloam.Game.Scripting;

/// <summary>
/// A fly-over: the camera leaves the player for <see cref="destinationObj"/>, holds there and comes back. The next
/// step runs at once or after <see cref="activationDelay"/>, or when the player skips, and only once. Started by a
/// step, or once by the player walking into its volume (a monster touching the volume starts nothing).
/// </summary>
public sealed class CameraMoveTrigger : MissionTrigger
{
    /// <summary>Delays shorter than this run the next step at once.</summary>
    public const float ShortestDelay = 0.2f;

    public bool canSkip;
    public Transform? destinationObj;
    public float moveTime = 5f;
    public float holdTime = 3f;
    public Timer skipTimer = new();
    public bool needToSkip;
    public float overallTime;
    public bool actionWasDone;
    public PlayerStateMachine? state;
    public float activationDelay;

    protected override void OnCreated()
    {
        skipTimer = new Timer();
        overallTime = moveTime * 2f + holdTime;
    }

    protected override void OnStart() => state = PlayerStateMachine.state.Live() ?? LevelControl.playerStateMachine.Live();

    public override void MakeAction() => StartMove();

    public void ManualMove() => StartMove();

    protected override void OnTriggerEntered(Component other)
    {
        if (other.SceneObject.Layer != Layers.Player) return;
        StartMove();
        Engine.Physics.Collider? own = GetComponent<Engine.Physics.Collider>();
        if (own is not null) own.Enabled = false;
    }

    private void StartMove()
    {
        if (!state.IsAlive()) state = PlayerStateMachine.state.Live() ?? LevelControl.playerStateMachine.Live();
        if (canSkip)
        {
            MissionTrigger? step = GetComponent<MissionTrigger>();
            if (step is not null) LevelControl.gameGui?.SetSkipCutsceneButton(step);
            skipTimer.Reset();
            needToSkip = true;
        }
        if (destinationObj is null) Print($"ERROR: {Name} has no destinationObj to fly to");
        else PlayerStateMachine.MoveCameraTo(destinationObj, moveTime, holdTime);
        state?.StopAimingDetection();
        actionWasDone = false;
        if (activationDelay < ShortestDelay)
        {
            actionWasDone = true;
            RunNextMissionTrigger();
        }
        else
        {
            CancelCalls(nameof(DelayedActivation));
            CallLater(nameof(DelayedActivation), activationDelay);
        }
    }

    public void DelayedActivation()
    {
        if (actionWasDone) return;
        actionWasDone = true;
        RunNextMissionTrigger();
    }

    protected override void OnUpdate()
    {
        if (!needToSkip || skipTimer.Seconds() <= overallTime) return;
        needToSkip = false;
        LevelControl.gameGui?.HideSkipButton();
    }

    public override void Skip()
    {
        PlayerStateMachine.ReturnCamera();
        needToSkip = false;
        state?.StartAimingDetection();
        if (nextMissionTrigger is null || actionWasDone) return;
        CancelCalls(nameof(DelayedActivation));
        actionWasDone = true;
        RunNextMissionTrigger();
    }
}
