/*
 * Runs a teleport as a small state machine: currentAction holds the step that OnUpdate invokes
 * each frame. Teleport picks the end point and TeleportTo starts the clip and timer; Teleporting
 * then moves the body, and TeleportEnd settles it and returns to Wait. Dialog clips run apart from
 * this, through DialogClips and the state name kept in dialogAniName.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Content;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>A speaker who also teleports between two points: the teleport clip plays, an effect flares at both
/// ends, and the body arrives 2.8 s later; each call goes the other way.</summary>
public sealed class HackerBossDialogActor : Behaviour
{
    public delegate void VoidFunction();

    public const float ArrivalTime = 2.8f;
    /// <summary>
    /// Counted from arrival, since the timer restarts there: a whole teleport takes just over 2.8 +
    /// 0.83 = 3.63 s.
    /// </summary>
    public const float SettleTime = 0.83f;

    public ClipPlayer? thisAnimation;
    public Transform? thisTransform;
    public string dialogAniName = "dAni1";
    public AnimationClip? teleport;
    public Transform? startingPosition;
    public Transform? awayPosition;
    public Template? teleportEffect;
    /// <summary>
    /// The point copied when the teleport starts, so moving the marker afterwards does not change
    /// where the body lands.
    /// </summary>
    public Vector3 telePosStore;
    public VoidFunction? currentAction;
    public Timer actionTimer = new();
    /// <summary>The next teleport goes to the starting position.</summary>
    public bool teleportIn = true;

    protected override void OnCreated()
    {
        thisAnimation = GetComponent<ClipPlayer>();
        thisTransform = Transform;
        actionTimer = new Timer();
        if (teleport is not null) thisAnimation?.AddClip(teleport, "Teleport", 10);
        currentAction = Wait;
    }

    protected override void OnUpdate() => currentAction?.Invoke();

    public void Wait() { }

    /// <summary>
    /// DialogTrigger calls this by its name through SendMessage, so a rename must be made there
    /// too. Storing the returned name makes clips alternate between dAni1 and dAni2, which lets one
    /// fade into the next.
    /// </summary>
    public void PlayDialogAnimation(AnimationClip dialogAni) =>
        dialogAniName = DialogClips.Play(thisAnimation, dialogAni, dialogAniName, 0.2f);

    public void BlendOutDialogAnimation() => DialogClips.BlendOut(thisAnimation);

    public void Teleport()
    {
        Transform? to = teleportIn ? startingPosition : awayPosition;
        if (to is null)
        {
            Print($"{Name} has no point to teleport to");
            return;
        }
        TeleportTo(to.Position);
    }

    private void TeleportTo(Vector3 point)
    {
        telePosStore = point;
        if (thisAnimation is not null && thisAnimation.Has("Teleport")) thisAnimation.CrossFade("Teleport", 0.2f);
        currentAction = Teleporting;
        actionTimer.Reset();
        // The move is already under way here, so without an effect only the flares are missing.
        if (teleportEffect is null) return;
        Destroy(Instantiate(teleportEffect, Transform.Position, Quaternion.Identity), 4f);
        Destroy(Instantiate(teleportEffect, point, Quaternion.Identity), 4f);
    }

    public void Teleporting()
    {
        if (actionTimer.Seconds() <= ArrivalTime) return;
        Transform.Position = telePosStore;
        actionTimer.Reset();
        currentAction = TeleportEnd;
    }

    public void TeleportEnd()
    {
        if (actionTimer.Seconds() <= SettleTime) return;
        // The direction flips only once settled; a Teleport call before that restarts the wait
        // towards the same end.
        teleportIn = !teleportIn;
        thisAnimation?.Stop("Teleport");
        currentAction = Wait;
    }
}
