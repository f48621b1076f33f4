using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Input;
using Gloam.Engine.Navigation;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;

namespace Gloam.Game.Scripting;

/// <summary>A character who speaks and walks in scripted scenes: dialog clips cross-fade one into the next, a
/// straight walk lasts <see cref="walkTime"/>, a walk to a destination follows the navigation surface.</summary>
public sealed class DialogActor : Behaviour
{
    public delegate void VoidFunction();

    public ClipPlayer? thisAnimation;
    public Transform? thisTransform;
    public string dialogAniName = "dAni1";
    /// <summary>Turns the head to the player, except while a dialog clip poses it.</summary>
    public EnemyHeadTracker? headTracker;
    public VoidFunction? currentAction;
    public AnimationClip? walkAni;
    public AnimationClip? stayAni;
    public Timer lastMoveTimer = new();
    public float walkSpeed = 1f;
    public float walkTime = 1f;
    public NavAgent? navAgent;
    public MissionTrigger? makeActionAfterwalk;
    public Vector3 destination;

    protected override void OnEnabled()
    {
        thisAnimation = GetComponent<ClipPlayer>();
        thisTransform = Transform;
        headTracker ??= GetComponent<EnemyHeadTracker>();
        navAgent ??= GetComponent<NavAgent>();
        currentAction = Wait;
        lastMoveTimer = new Timer();
        if (navAgent is not null)
        {
            navAgent.IsStopped = true;
            navAgent.UpdateRotation = false;
        }
        if (stayAni is not null && thisAnimation is not null)
        {
            thisAnimation.AddClip(stayAni, stayAni.name);
            thisAnimation.Play(stayAni.name);
        }
    }

    protected override void OnUpdate()
    {
        currentAction?.Invoke();
        if (TestKeys.enabled && InputState.Pressed(Key.Alpha7)) Walk();
    }

    public void Wait() { }

    public void PlayDialogAnimation(AnimationClip dialogAni)
    {
        headTracker?.ReleaseHeadTarget();
        dialogAniName = DialogClips.Play(thisAnimation, dialogAni, dialogAniName, 0.4f);
    }

    public void BlendOutDialogAnimation()
    {
        DialogClips.BlendOut(thisAnimation);
        headTracker?.TrackHead();
    }

    /// <summary>A clip of the actor's own (walking, standing) rather than a line's, so the head keeps tracking.</summary>
    private void PlayOwnClip(AnimationClip? clip)
    {
        if (clip is not null) dialogAniName = DialogClips.Play(thisAnimation, clip, dialogAniName, 0.4f);
        headTracker?.TrackHead();
    }

    /// <summary>An additive face clip; a face fade-out still pending from the last line is called off.</summary>
    public void PlayFaceAnimation(FaceAnimation fa)
    {
        if (fa?.faceAnimation is null) return;
        CancelCalls(nameof(FadeOutFaceAni));
        DialogClips.PlayFace(thisAnimation, fa);
        if (fa.aniDuration > 0f) CallLater(nameof(FadeOutFaceAni), fa.aniDuration);
    }

    public void FadeOutFaceAni() => DialogClips.FadeOutFace(thisAnimation);

    public void Walk()
    {
        PlayOwnClip(walkAni);
        lastMoveTimer.Reset();
        currentAction = Walking;
    }

    public void Walking()
    {
        Transform.Position += Transform.Forward * walkSpeed * Engine.Core.Time.DeltaTime;
        if (lastMoveTimer.Seconds() > walkTime) currentAction = EndWalk;
    }

    public void EndWalk()
    {
        PlayOwnClip(stayAni);
        currentAction = Wait;
    }

    /// <summary>Stands the actor on a marker's spot (keeping its own height), facing the marker's heading only.</summary>
    public void SetDialogPosition(Transform posObj)
    {
        if (navAgent is not null)
        {
            navAgent.IsStopped = true;
            navAgent.UpdateRotation = false;
            navAgent.Enabled = false;
            headTracker?.TrackHead();
            currentAction = Wait;
        }
        Vector3 p = posObj.Position;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        Transform.EulerAngles = new Vector3(0f, posObj.EulerAngles.Y, 0f);
    }

    public void WalkAtDestination(Transform destObj)
    {
        if (navAgent is null)
        {
            Print($"{Name} has no navigation agent to walk with");
            return;
        }
        navAgent.Enabled = true;
        navAgent.IsStopped = false;
        navAgent.UpdatePosition = true;
        navAgent.UpdateRotation = true;
        destination = destObj.Position;
        navAgent.speed = walkSpeed;
        navAgent.SetDestination(destination);
        PlayOwnClip(walkAni);
        currentAction = WalkingAtDestination;
    }

    /// <summary>Ends a unit short of the destination, where a speaker stops to talk.</summary>
    public void WalkingAtDestination()
    {
        navAgent?.SetDestination(destination);
        if (Vector3.Distance(Transform.Position, destination) < 1f) StopDestWalk();
    }

    public void StopDestWalk()
    {
        if (navAgent is not null)
        {
            navAgent.IsStopped = true;
            navAgent.UpdateRotation = false;
            navAgent.Enabled = false;
        }
        makeActionAfterwalk?.MakeAction();
        PlayOwnClip(stayAni);
        currentAction = Wait;
    }
}
