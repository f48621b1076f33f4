/*
 * Drives the police unit as a small state machine: currentAction holds the method for the present
 * phase, and the update calls it once a frame. A walk goes from turning on the spot through the
 * start-up clip to following the navigation agent, then ends in waiting or in a last turn towards
 * lookAt. Box breaking is a separate chain of stepping into place and playing the blow. The phases
 * share lastActionTime, so whatever starts a timed phase must reset it. Head tracking runs apart
 * from these phases in the late update, and can go on while the unit walks or waits.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Navigation;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Scripting;

namespace Gloam.Game.Enemies;

/// <summary>
/// A scripted companion, not a fighter: level steps walk it somewhere (it turns on the spot first, then sets off
/// with a start-up clip and follows the navigation surface), make it look at things with its head and upper spine,
/// play dialog clips on it, and have it smash a stack of boxes.
/// </summary>
public sealed class PoliceUnit : Behaviour
{
    public delegate void VoidFunction();

    /// <summary>Turns smaller than this are not worth turning on the spot for.</summary>
    public const float MinTurnAngle = 20f;
    public const float ArrivalDistance = 1f;
    public const float HeadReach = 60f;

    public AnimationClip? turnL;
    public AnimationClip? turnR;
    public AnimationClip? stay;
    public AnimationClip? walkStart;
    public AnimationClip? walkLoop;
    public AnimationClip? breakBox;
    public ClipPlayer? thisAnimation;
    /// <summary>
    /// The phase in progress; assigning another method is how a phase ends.
    /// </summary>
    public VoidFunction? currentAction;
    public NavAgent? navAgent;
    public NavPath newPath = new();
    public Vector3 destination;
    /// <summary>
    /// Seconds the current turn lasts, worked out by MeasureTurn before a turn begins.
    /// </summary>
    public float turningTime = 1f;
    /// <summary>Degrees a second.</summary>
    public float turnSpeed = 100f;
    public Transform? lookAt;
    /// <summary>
    /// True when the turn ends in standing still, false when it leads into a walk.
    /// </summary>
    public bool simpleTurn;
    public Vector3 nextPoint;
    public Timer lastActionTime = new();
    public Transform? targetObject;
    public Transform? head;
    public Transform? spine2;
    /// <summary>Where <see cref="head"/> and <see cref="spine2"/> are found below the unit when they are not set:
    /// the rig builds its bones when it is created, after the scene's references are made.</summary>
    public string headBone = "Rig/Hips/Spine/Chest/Neck/Head";
    public string spine2Bone = "Rig/Hips/Spine/Chest";
    public float headAngle;
    /// <summary>
    /// The head's and spine's rotations as left by the previous late update; smoothing starts from
    /// them because the clips pose the bones anew.
    /// </summary>
    public Quaternion lastHeadRotation = Quaternion.Identity;
    public Quaternion lastSpine2Rotation = Quaternion.Identity;
    public bool trackTarget = true;
    /// <summary>Euler degrees from a look rotation to the head bone's own rotation: it depends on how the rig's
    /// head and spine bones point (0 for bones that face along the body).</summary>
    public Vector3 rotationCorr = new(20f, 0f, -90f);
    public string dialogAniName = "dAni1";
    public Transform? externalPos;
    public Vector3 lastPos;
    public Quaternion lastRot = Quaternion.Identity;
    public PUBreakBox? breakBoxTrigger;
    public SoundClip[] steps = [];
    public AudioSource? aud;
    public Timer stepTimer = new();
    public float stepTime = 0.4f;

    private bool enabledOnce;

    protected override void OnEnabled()
    {
        // Setup runs on the first enabling alone, so switching the unit off and on keeps its
        // current phase, timers and agent speed.
        if (enabledOnce) return;
        enabledOnce = true;
        aud = GetComponent<AudioSource>();
        thisAnimation = GetComponent<ClipPlayer>();
        navAgent ??= GetComponent<NavAgent>();
        stepTimer = new Timer();
        lastActionTime = new Timer();
        newPath = new NavPath();
        if (thisAnimation is not null)
        {
            thisAnimation.AddClip(stay, "Stay", 0);
            thisAnimation.AddClip(walkStart, "WalkStart", 3);
            thisAnimation.AddClip(walkLoop, "WalkLoop", 3);
            thisAnimation.AddClip(turnL, "TurnL", 2);
            thisAnimation.AddClip(turnR, "TurnR", 2);
            thisAnimation.AddClip(breakBox, "BreakBox", 10);
            thisAnimation.Play("Stay");
        }
        currentAction = Wait;
        if (navAgent is not null) navAgent.speed = Chance.Range(3.9f, 4.1f);
    }

    protected override void OnStart()
    {
        head ??= Transform.Find(headBone);
        spine2 ??= Transform.Find(spine2Bone);
        // Seeds the smoothing with the real pose; starting from identity would swing the bones in
        // from a wrong direction.
        if (head is not null) lastHeadRotation = head.Rotation;
        if (spine2 is not null) lastSpine2Rotation = spine2.Rotation;
    }

    protected override void OnUpdate() => currentAction?.Invoke();

    public void Wait() { }

    /// <summary>The angle between two directions seen from above; 0 when either has no horizontal part.</summary>
    public static float GetYAngle(Vector3 from, Vector3 to)
    {
        // Dropping the height leaves the heading alone. The result is unsigned, so the side has to
        // be found separately, as StartTurn does.
        from.Y = 0f;
        to.Y = 0f;
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return 0f;
        return Rotations.Angle(from, to);
    }

    public void GoToDestination(Vector3 dest) => GoToDestination(dest, null);

    public void GoToDestination(Vector3 dest, Transform? lookAtObj)
    {
        // Clears what an earlier look-at turn may have left set, otherwise the opening turn would
        // end in standing instead of walking.
        simpleTurn = false;
        if (navAgent is not null)
        {
            // StopAgent disables the agent at the end of a walk, so it has to be enabled again
            // before a path can be calculated below.
            navAgent.Enabled = true;
            navAgent.IsStopped = false;
            navAgent.ResetPath();
        }
        destination = dest;
        // The opening turn is timed from here, as StartTurn does not reset the timer itself.
        lastActionTime.Reset();
        lookAt = lookAtObj;
        TurnTowardsTheWay();
    }

    private void TurnTowardsTheWay()
    {
        newPath.Clear();
        bool found = navAgent is not null && navAgent.CalculatePath(destination, newPath);
        IReadOnlyList<Vector3> corners = newPath.Corners;
        // The unit faces the second corner, the way it will set off, and not the final
        // destination, which may lie round a bend. Without a path it faces the destination
        // directly.
        if (found && corners.Count >= 2) nextPoint = corners[1];
        else if (found && corners.Count == 1)
        {
            nextPoint = corners[0];
            Print(Name + " path is too short");
        }
        else
        {
            nextPoint = destination;
            Print(Name + " can't calculate the path from this position");
        }
        if (MeasureTurn() <= MinTurnAngle) StartWalking();
        else StartTurn();
    }

    /// <summary>Sets how long the turn towards <see cref="nextPoint"/> takes and returns its angle.</summary>
    private float MeasureTurn()
    {
        Vector3 to = nextPoint - Transform.Position;
        float a = GetYAngle(Transform.Forward, to);
        // At 100 degrees a second a 90 degree turn takes 0.9 s.
        turningTime = a / turnSpeed;
        return a;
    }

    private void StartTurn()
    {
        // Measures against the unit's right side: a point 30 degrees right of forward is 60
        // degrees from it and gives a right turn, one 30 degrees left is 120 degrees from it and
        // gives a left turn.
        bool right = GetYAngle(Transform.Right, nextPoint - Transform.Position) < 90f;
        CrossFade(right ? "TurnR" : "TurnL", 0.3f);
        currentAction = right ? TurningRight : TurningLeft;
    }

    public void TurningRight() => Turning(1f);

    public void TurningLeft() => Turning(-1f);

    private void Turning(float sign)
    {
        // The turn is ended by time and not by angle, so the final heading can be off by about a
        // frame's rotation.
        Transform.Rotation = Rotations.Combine(Rotations.Euler(0f, sign * turnSpeed * Time.DeltaTime, 0f), Transform.Rotation);
        if (lastActionTime.Seconds() <= turningTime) return;
        if (simpleTurn) StopMoving();
        else StartWalking();
    }

    private void StartWalking()
    {
        if (thisAnimation is not null && thisAnimation.Has("WalkStart"))
        {
            // Rewound first so that a second walk plays the start-up clip from its beginning.
            thisAnimation.Rewind("WalkStart");
            thisAnimation.CrossFade("WalkStart", 0.05f);
        }
        lastActionTime.Reset();
        currentAction = StartingWalk;
    }

    public void StartingWalk()
    {
        // Without the clip the length counts as 0, the test below fails at once and the unit goes
        // straight on to walking.
        float startLength = thisAnimation?["WalkStart"]?.Length ?? 0f;
        // The last 0.2 s of the clip is left for the cross-fade into the loop.
        if (lastActionTime.Seconds() < startLength - 0.2f)
        {
            if (navAgent is null) return;
            navAgent.Enabled = true;
            navAgent.IsStopped = false;
            // Creeps straight ahead at 1.25 units a second while the clip plays; path following
            // begins with the next phase.
            navAgent.Move(Transform.Forward * (Time.DeltaTime / 0.8f));
            return;
        }
        currentAction = MovingToDestination;
        CrossFade("WalkLoop", 0.2f);
    }

    public void MovingToDestination()
    {
        PlayFootsteps();
        if (navAgent is not null)
        {
            // Matches the stride to the real speed: with an agent speed of 4, moving at 2.8 gives
            // a pace of 1, and full speed about 1.43. The weight stops at 1, and falls to 0 as the
            // agent comes to rest.
            float pace = navAgent.Velocity.Length() / (navAgent.speed * 0.7f);
            if (thisAnimation?["WalkLoop"] is { } loop)
            {
                loop.Speed = pace;
                loop.Weight = Math.Clamp(pace, 0f, 1f);
            }
            navAgent.SetDestination(destination);
        }
        // Straight-line distance with height included, not the length of path left.
        if (Vector3.Distance(Transform.Position, destination) >= ArrivalDistance) return;
        if (lookAt is not null) TurnToDirectioSimple();
        else StopMoving();
    }

    public void TurnToDirectioSimple()
    {
        Fade("WalkLoop");
        simpleTurn = true;
        // Needs lookAt to be set, which the caller checks. It is cleared once read, so the request
        // is used up by this arrival.
        nextPoint = lookAt!.Position;
        lookAt = null;
        float a = MeasureTurn();
        lastActionTime.Reset();
        if (a > MinTurnAngle)
        {
            // The agent is stopped and disabled first, so that the turn alone moves the unit.
            StopAgent();
            StartTurn();
            return;
        }
        Print("angle is too low");
        StopMoving();
        simpleTurn = false;
    }

    public void StopMoving()
    {
        // Also cancels whatever phase was running, so a caller that wants another phase must set
        // it after this call.
        currentAction = Wait;
        StopAgent();
        Fade("WalkLoop");
        Fade("TurnR");
        Fade("TurnL");
    }

    private void StopAgent()
    {
        if (navAgent is null) return;
        navAgent.IsStopped = true;
        navAgent.Enabled = false;
    }

    public void TrackPosition(Transform trackObject)
    {
        targetObject = trackObject;
        trackTarget = true;
    }

    public void StopTracking()
    {
        // The head does not snap back: without a target the late update eases it to the clips'
        // pose.
        trackTarget = false;
        targetObject = null;
    }

    /// <summary>The head and upper spine follow the target after the clips have posed them; out of reach or without
    /// a target they ease back to the clips' pose.</summary>
    protected override void OnLateUpdate()
    {
        if (head is null || spine2 is null) return;
        float dt = Time.DeltaTime;
        if (targetObject is not null && targetObject.SceneObject.IsAlive())
        {
            // Measured from the body's forward and not the head's, so turning the head cannot
            // change whether the target is in reach.
            headAngle = GetAngle(Transform.Forward, targetObject.Position - Transform.Position);
            if (trackTarget && (headAngle < HeadReach || headAngle == 0f))
            {
                Vector3 look = targetObject.Position - head.Position;
                Quaternion q = look.LengthSquared() < 1e-12f ? head.Rotation
                    : Rotations.Combine(Rotations.LookRotation(look, Rotations.Up), Rotations.Euler(rotationCorr));
                // The spine follows more slowly than the head: in a 0.02 s frame it covers 4% of
                // the remaining turn and the head 20%. It is set first because the head hangs
                // below it and would be carried along if set earlier.
                spine2.Rotation = Quaternion.Normalize(Quaternion.Slerp(lastSpine2Rotation, q, Math.Clamp(2f * dt, 0f, 1f)));
                head.Rotation = Quaternion.Normalize(Quaternion.Slerp(lastHeadRotation, q, Math.Clamp(10f * dt, 0f, 1f)));
            }
            else
            {
                // Out of reach, the bones ease towards the pose the clips have just given them.
                spine2.Rotation = Quaternion.Slerp(lastSpine2Rotation, spine2.Rotation, Math.Clamp(3f * dt, 0f, 1f));
                head.Rotation = Quaternion.Slerp(lastHeadRotation, head.Rotation, Math.Clamp(3f * dt, 0f, 1f));
            }
            lastSpine2Rotation = spine2.Rotation;
            lastHeadRotation = head.Rotation;
        }
        spine2.Rotation = Quaternion.Slerp(lastSpine2Rotation, spine2.Rotation, Math.Clamp(10f * dt, 0f, 1f));
        head.Rotation = Quaternion.Slerp(lastHeadRotation, head.Rotation, Math.Clamp(10f * dt, 0f, 1f));
        lastSpine2Rotation = spine2.Rotation;
        lastHeadRotation = head.Rotation;
    }

    /// <summary>
    /// Unlike GetYAngle this keeps the height, so a target straight overhead is at 90 degrees and
    /// out of reach.
    /// </summary>
    private static float GetAngle(Vector3 a, Vector3 b) =>
        a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f ? 0f : Rotations.Angle(a, b);

    /// <summary>
    /// The returned name is kept and handed back on the next call.
    /// </summary>
    public void PlayDialogAnimation(AnimationClip dialogAni) =>
        dialogAniName = DialogClips.Play(thisAnimation, dialogAni, dialogAniName, 0.2f);

    public void BlendOutDialogAnimation() => DialogClips.BlendOut(thisAnimation);

    public void BreakBoxStart(Transform newTransform, PUBreakBox bb)
    {
        // Must come before the new phase is set, since it puts currentAction back to Wait. It also
        // disables the agent, as the step to the boxes writes the position directly.
        StopMoving();
        breakBoxTrigger = bb;
        externalPos = newTransform;
        currentAction = StandingToBoxPosition;
        lastActionTime.Reset();
        lastPos = Transform.Position;
        lastRot = Transform.Rotation;
    }

    /// <summary>A second's step from where it stood to the spot in front of the boxes, then the blow.</summary>
    public void StandingToBoxPosition()
    {
        float t = lastActionTime.Seconds();
        if (externalPos is null)
        {
            currentAction = Wait;
            return;
        }
        if (t < 1f)
        {
            // Elapsed seconds serve as the fraction: at 0.5 s the unit is halfway.
            Transform.Position = Vector3.Lerp(lastPos, externalPos.Position, t);
            Transform.Rotation = Quaternion.Slerp(lastRot, externalPos.Rotation, t);
            return;
        }
        // Lands exactly on the spot, since the last frame below 1 s stops short of it.
        Transform.SetPositionAndRotation(externalPos.Position, externalPos.Rotation);
        CrossFade("BreakBox", 0.2f);
        lastActionTime.Reset();
        currentAction = BreakingBox;
    }

    public void BreakingBox()
    {
        // Just waits out the clip, or ends almost at once without one; the boxes break through BB,
        // not here.
        if (lastActionTime.Seconds() > (thisAnimation?["BreakBox"]?.Length ?? 0f)) currentAction = Wait;
    }

    /// <summary>The moment of the blow, called by the "BreakBox" clip.</summary>
    public void BB() => breakBoxTrigger?.DestroyBoxes();

    private void PlayFootsteps()
    {
        // Steps sound at a fixed interval of more than stepTime, whatever the walking pace.
        if (stepTimer.Seconds() <= stepTime) return;
        aud.PlayRandom(steps);
        stepTimer.Reset();
    }

    private void CrossFade(string name, float fade)
    {
        // A clip that was not registered is skipped, while the phase that asked for it still runs
        // on its own timer.
        if (thisAnimation is not null && thisAnimation.Has(name)) thisAnimation.CrossFade(name, fade);
    }

    private void Fade(string name)
    {
        if (thisAnimation is not null && thisAnimation.Has(name)) thisAnimation.Blend(name, 0f, 0.2f);
    }
}
