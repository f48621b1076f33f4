/*
 * Runs the ladder, window and lock moves as chains of small steps that OnUpdate calls once a frame
 * through the static slot currentAction. A start method takes control with TakeBody, parks the
 * fall watch in currentAction2 and records the start pose with SnapTo; each later step stores its
 * successor in currentAction when its time or distance is reached. The phases share actionTimer
 * and playerPositionOnLadder, so both must be set afresh before a new glide begins. The moves all
 * end in GiveBodyBack, which restores the slots. LoadLadder or LoadWindowJump has to supply the
 * markers first, otherwise the start does nothing.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Audio;
using Gloam.Game.Input;

namespace Gloam.Game.Player;

/// <summary>
/// Moves that carry the body along a path that level objects mark out: climbing a ladder up or down, vaulting
/// through a window, and working a chain or a key lock. Each snaps the player onto its start marker, plays the
/// player's clips, moves the body, and gives control back at the end.
/// </summary>
public sealed partial class PlayerStateMachine
{
    public Transform? ladderStart;
    public Transform? ladderEnd;
    public Transform? ladderUpperEnd;
    public Transform? ladderDescendPoint;
    public Transform? windowJumpPoint;
    /// <summary>
    /// Seconds the lock move lasts, overwritten by StartChainOpen from the clip being played.
    /// </summary>
    public float chainAnimationTime = 1f;
    /// <summary>
    /// Where the current glide began, for windows and locks as well as ladders.
    /// </summary>
    public Vector3 playerPositionOnLadder;

    /// <summary>
    /// Length of the running snap in seconds; SnapTo keeps it at 0.001 or more because SnapStep
    /// divides by it.
    /// </summary>
    private float snapTime;

    /// <summary>
    /// The climb runs from ladderStart towards ladderEnd and finishes on ladderUpperEnd; the
    /// descent starts on ladderUpperEnd, passes ladderDescendPoint and heads for ladderStart.
    /// </summary>
    public void LoadLadder(Transform ls, Transform le, Transform ap, Transform dp)
    {
        ladderStart = ls;
        ladderEnd = le;
        ladderUpperEnd = ap;
        ladderDescendPoint = dp;
    }

    public void LoadWindowJump(Transform window) => windowJumpPoint = window;

    public void StartLadderClimb()
    {
        if (ladderStart is null || ladderEnd is null) return;
        // StopAimingMode, reached through TakeBody, refuses to lower a firearm while fpsMode is
        // on, so the view is switched first.
        if (motion is not null && motion.fpsMode) motion.TPSMode();
        ignoreDamage = true;
        TakeBody();
        // With CheckForFalling left in this slot, a body moving down without floor near it could
        // be taken for a fall.
        currentAction2 = wait;
        currentAction = snapToLadder;
        CrossFade("LadderBottomStart", 0.2f);
        // The snap ends 0.2 s before the clip does, leaving that time to fade into the loop: a 1.2
        // s clip gives a 1 s glide. SnapToLadder tests the same length, so change both together.
        SnapTo(ladderStart, ClipLength("LadderBottomStart") - 0.2f);
        ShowWeapon(false);
    }

    public void SnapToLadder()
    {
        float t = SnapStep();
        if (t <= ClipLength("LadderBottomStart") - 0.2f) return;
        CrossFade("LadderBottomLoop", 0.2f);
        currentAction = ladderMoveUp;
        // OnUpdate calls FollowExternal ahead of this slot while either flag is set; clearing both
        // leaves the climb in charge of the body.
        updateExternalPosition = false;
        updateExternalRotation = false;
        if (charMot is not null) charMot.Enabled = false;
    }

    public void LadderMoveUp()
    {
        Sounds?.PlayLadderUp();
        Vector3 up = Direction(ladderStart!.Position, ladderEnd!.Position);
        Transform.Position += up * 1.5f * Time.DeltaTime;
        // Stops short of the end because SetToFinalClimbPosition glides the rest: from the foot of
        // a 6 unit ladder that is 3.9 units, or 2.6 s. A ladder under 2.1 units ends on its first
        // frame.
        if (Vector3.Distance(Transform.Position, ladderEnd.Position) < 2.1f) EndLadderClimb();
    }

    public void EndLadderClimb()
    {
        actionTimer.Reset();
        CrossFade("LadderBottomEnd", 0.2f);
        playerPositionOnLadder = Transform.Position;
        currentAction = setToFinalClimbPosition;
    }

    public void SetToFinalClimbPosition()
    {
        if (GlideOver(ladderUpperEnd, ClipLength("LadderBottomEnd"))) return;
        ReleasePlayerFromLadder();
    }

    public void ReleasePlayerFromLadder()
    {
        if (motion is not null && motion.fpsSetting) motion.FPSMode();
        GiveBodyBack();
        aniCont?.BlendState("LadderBottomEnd", 0f, 0.3f);
        ignoreDamage = false;
    }

    public void StartLadderDescent()
    {
        // ladderDescendPoint is not required, since GlideOver reports a missing target as already
        // finished.
        if (ladderUpperEnd is null || ladderStart is null || ladderEnd is null) return;
        if (motion is not null && motion.fpsMode) motion.TPSMode();
        ignoreDamage = true;
        TakeBody();
        currentAction = snapToLadderDown;
        currentAction2 = wait;
        SnapTo(ladderUpperEnd, 0.3f);
    }

    public void SnapToLadderDown()
    {
        // Past 0.3 s the snap's share is clamped to 1, so the body stands exactly on the marker
        // before LadderDescend records its position.
        if (SnapStep() <= 0.3f) return;
        updateExternalPosition = false;
        updateExternalRotation = false;
        if (charMot is not null) charMot.Enabled = false;
        LadderDescend();
        ShowWeapon(false);
    }

    public void LadderDescend()
    {
        actionTimer.Reset();
        CrossFade("LadderUpStart", 0.2f);
        playerPositionOnLadder = Transform.Position;
        currentAction = setToDescendPosition;
    }

    public void SetToDescendPosition()
    {
        if (GlideOver(ladderDescendPoint, ClipLength("LadderUpStart"))) return;
        currentAction = descending;
        CrossFade("LadderUpLoop", 0.2f);
        actionTimer.Reset();
    }

    /// <summary>Down the ladder with collisions, so something in the way stops the body; the move ends when the
    /// path's time is up (0.25 s a unit at 4 units a second) wherever the body is.</summary>
    public void Descending()
    {
        Sounds?.PlayLadderDown();
        Vector3 down = Direction(ladderEnd!.Position, ladderStart!.Position);
        Vector3 step = down * 4f * Time.DeltaTime;
        if (charCont is not null) charCont.Move(step);
        else Transform.Position += step;
        float pathTime = 0.25f * Vector3.Distance(ladderStart.Position, ladderEnd.Position);
        // At 20 frames a second a step is 0.2 units and can jump across the 0.1 radius; the time
        // limit ends the move then too.
        if (Vector3.Distance(Transform.Position, ladderStart.Position) < 0.1f || actionTimer.Seconds() > pathTime)
            ReleasePlayerFromLadderDescent();
    }

    public void ReleasePlayerFromLadderDescent()
    {
        if (motion is not null && motion.fpsSetting) motion.FPSMode();
        Sounds?.StopLoop();
        GiveBodyBack();
        MotorInput(true);
        aniCont?.BlendState("LadderUpLoop", 0f, 0.3f);
        ignoreDamage = false;
    }

    public void StartWindowJump()
    {
        if (windowJumpPoint is null) return;
        TakeBody();
        currentAction = snapToWindowJumpPoint;
        currentAction2 = wait;
        SnapTo(windowJumpPoint, 0.3f);
    }

    public void SnapToWindowJumpPoint()
    {
        if (SnapStep() <= 0.3f) return;
        if (charMot is not null) charMot.Enabled = false;
        ShowWeapon(false);
        actionTimer.Reset();
        CrossFade("WindowJump", 0.2f);
        playerPositionOnLadder = Transform.Position;
        currentAction = windowJumpiing;
    }

    public void WindowJumpiing()
    {
        // The snap turned the player to the marker's yaw, so the marker's facing decides the
        // direction; at 1 unit a second the 1.38 units take about 1.4 s.
        Transform.Position += Transform.Forward * Time.DeltaTime;
        if (Vector3.Distance(Transform.Position, windowJumpPoint!.Position) > 1.38f) ReleasePlayerFromWindowJump();
    }

    public void ReleasePlayerFromWindowJump() => GiveBodyBack();

    /// <summary>Stands at the lock's marker (at the player's own height) and plays "SuccessOpen" or "FailedOpen";
    /// control comes back when the clip is over.</summary>
    public void StartChainOpen(Transform? extPosition, string animationName)
    {
        if (extPosition is null) return;
        SethGamepad.StopJoystick();
        TakeBody();
        MotorInput(false);
        currentAction = snapToDoorChain;
        currentAction2 = wait;
        Vector3 p = extPosition.Position;
        // Changes the marker itself, and it keeps this height afterwards; the snap then moves the
        // player only horizontally.
        extPosition.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        SnapTo(extPosition, 0.3f);
        ShowWeapon(false);
        CrossFade(animationName, 0.3f);
        // At least as long as the 0.3 s snap, so a very short clip cannot end the move before the
        // player is in place.
        chainAnimationTime = MathF.Max(ClipLength(animationName), 0.3f);
    }

    public void SnapToDoorChain()
    {
        // SnapStep goes on running after the glide is over, which holds the body on the marker
        // until the clip ends.
        if (SnapStep() <= chainAnimationTime) return;
        MotorInput(true);
        GiveBodyBack();
    }

    /// <summary>Moves the body from where the step began towards the target over the clip's length; false once the
    /// time is up, with the body on the target.</summary>
    private bool GlideOver(Transform? target, float length)
    {
        if (target is null) return false;
        float t = actionTimer.Seconds();
        // As elapsed time is not negative, passing this test means length is above zero and the
        // division below is valid.
        if (t < length)
        {
            Transform.Position = Vector3.Lerp(playerPositionOnLadder, target.Position, Math.Clamp(t / length, 0f, 1f));
            return true;
        }
        Transform.Position = target.Position;
        return false;
    }

    private void TakeBody()
    {
        StopAimingDetection();
        lockedState = true;
        if (motion is not null) motion.controlsAreEnabled = false;
    }

    private void GiveBodyBack()
    {
        sethGamepad?.LookByPlayerSight();
        sethGamepad?.SetAimingData();
        lockedState = false;
        if (motion is not null) motion.controlsAreEnabled = true;
        if (charMot is not null) charMot.Enabled = true;
        StartAimingDetection();
        // CapLaunch acts only while this slot holds wait, so the launch cap resumes here.
        currentAction = wait;
        externalTransform = null;
        ShowWeapon(true);
        currentAction2 = checkForFalling;
    }

    private void SnapTo(Transform marker, float seconds)
    {
        externalTransform = marker;
        playerPositionOnLadder = Transform.Position;
        ladderLookRot = Transform.Rotation;
        snapTime = MathF.Max(seconds, 1e-3f);
        actionTimer.Reset();
    }

    /// <summary>One frame of the glide onto the snap marker; returns the seconds since the snap began.</summary>
    private float SnapStep()
    {
        float t = actionTimer.Seconds();
        // Without a marker the body stays put, but the time is still returned so the calling step
        // can finish.
        if (externalTransform is null) return t;
        float k = Math.Clamp(t / snapTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(playerPositionOnLadder, externalTransform.Position, k);
        // Only the yaw of the blended rotation is used, so a tilted marker cannot tip the player
        // over.
        float yaw = Rotations.ToEuler(Quaternion.Slerp(ladderLookRot, externalTransform.Rotation, k)).Y;
        Vector3 e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, yaw, e.Z);
        return t;
    }

    private void CrossFade(string clip, float fade) => aniCont?.thisAnimation?.CrossFade(clip, fade);

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        // Coinciding points give no direction; normalising a zero vector would put NaN into the
        // position.
        return d.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(d);
    }

    private SoundManager? Sounds => GetComponent<SoundManager>();
}
