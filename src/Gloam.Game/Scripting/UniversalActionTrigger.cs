/*
 * Runs one use of an object from start to end or cancel, with actionStarted as the shared state.
 * StartAction picks the quick or long path; both remember the owner, fetch its PlayerStateMachine,
 * take the controls away and hand over the clip. OnUpdate then fills the bar and pulls the player
 * to the marker, if there is one. EndAction and CancelAction both give the controls back and
 * restore the description, but only EndAction can run the next step.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Player;
using Gloam.Game.Text;

namespace Gloam.Game.Scripting;

/// <summary>
/// Something the player uses with the use action: a switch, a valve, a terminal. A quick action plays the player's
/// clip and runs the next step when it ends; a long action fills the progress bar for <see cref="actionTime"/> and
/// can be cancelled by using the object again. While it runs the player is held at <see cref="stayPosition"/> or
/// turned to face the object, about the vertical axis only.
/// </summary>
public sealed class UniversalActionTrigger : MissionTrigger
{
    public AnimationClip? actionAnimation;
    public bool hideWeapon = true;
    public bool canCancel = true;
    public float actionTime;
    public bool actionTimeFromAnimation;
    public Timer actionTimer = new();
    public SceneObject? objectiveLight;
    public Collider? thisCollider;
    public PlayerStateMachine? state;
    public bool disableAfterUse = true;
    public bool actionStarted;
    public bool actionCanceled;
    public Description? descr;
    public string defaultDescriptionCode = "";
    public string cancelText = "CANCEL";
    public Transform? stayPosition;
    public Timer updatePosTimer = new();
    public bool updatePos;
    public Transform? ownerTrans;

    protected override void OnCreated()
    {
        objectiveLight = Transform.Find("ObjectiveLight")?.SceneObject;
        thisCollider = GetComponent<Collider>();
        descr = GetComponent<Description>();
        actionTimer = new Timer();
        updatePosTimer = new Timer();
        // Captured before OnUpdate overwrites the description with the cancel text; ending and
        // cancelling both restore from here.
        defaultDescriptionCode = descr?.descriptionCode ?? "";
        // The field holds a code up to here and the translated text afterwards, fixed in the
        // language current at creation.
        cancelText = GetTranslate.ByCode(cancelText);
        // This also decides the path: a clip with a length above zero makes StartAction choose the
        // long action.
        if (actionTimeFromAnimation && actionAnimation is not null) actionTime = actionAnimation.length;
        stayPosition?.SceneObject.SetActive(false);
    }

    public void StartAction(Transform owner)
    {
        // The running check comes first, so a second use cancels instead of restarting. Otherwise
        // actionTime chooses: 0 is quick, 2.5 is long.
        if (actionStarted) CancelAction(owner);
        else if (actionTime != 0f) LongAction(owner);
        else QuickAction(owner);
    }

    public void QuickAction(Transform owner)
    {
        ownerTrans = owner;
        actionTimer.Reset();
        actionStarted = true;
        state = owner.SceneObject.GetComponent<PlayerStateMachine>();
        if (state is null) return;
        state.StopAimingDetection();
        state.motion?.DisableControls();
        SethGamepad.StopJoystick();
        state.ExternalAction(actionAnimation, actionAnimation?.length ?? 0f, 0.1f, SceneObject, hideWeapon);
        // With a marker the turn is left out, because HoldAtStayPosition sets the rotation itself
        // each frame.
        if (stayPosition is null) state.RotateToOverTime(FacingFrom(owner.Position), 0.3f);
        CheckIfUpdatePos();
    }

    public void LongAction(Transform owner)
    {
        // Only the long path has this call, and it comes before the player's state is looked up.
        RunPreAction();
        ownerTrans = owner;
        actionTimer.Reset();
        Print("Long Action is Started");
        actionStarted = true;
        state = owner.SceneObject.GetComponent<PlayerStateMachine>();
        if (state is null) return;
        state.StopAimingDetection();
        SethGamepad.StopJoystick();
        state.motion?.DisableControls();
        if (stayPosition is null) state.RotateToOverTime(FacingFrom(owner.Position), 0.3f);
        state.StartLongAction(actionAnimation, actionTime, SceneObject, hideWeapon, !canCancel);
        CheckIfUpdatePos();
    }

    public void CheckIfUpdatePos()
    {
        // The timer restarts with the hold because its seconds are the blend weight in
        // HoldAtStayPosition.
        if (stayPosition is null) return;
        updatePos = true;
        updatePosTimer.Reset();
    }

    protected override void OnUpdate()
    {
        // Quick actions have an actionTime of 0, so this test keeps them off the bar and guards
        // the division: 1 s of 4 fills it to 0.25.
        if (state is not null && actionStarted && actionTime > 0f)
        {
            if (descr is not null) descr.descriptionCode = canCancel ? cancelText : "";
            state.inGameGui?.FillMessageBar(actionTimer.Seconds() / actionTime);
        }
        if (updatePos && ownerTrans is not null && stayPosition is not null) HoldAtStayPosition(ownerTrans);
    }

    public void CancelAction(Transform owner)
    {
        CancelMissionTrigger();
        if (state is null) return;
        state.motion?.EnableControls();
        state.StartAimingDetection();
        SethGamepad.StopJoystick();
        state.inGameGui?.FillMessageBar(0f);
        // Raised before the two calls below, so an EndAction reached during or after them sees the
        // cancel.
        actionCanceled = true;
        state.CancelLongAction();
        state.EndExternalAction(true);
        actionStarted = false;
        if (descr is not null) descr.descriptionCode = defaultDescriptionCode;
        updatePos = false;
    }

    public void CancelCurrAction()
    {
        // Uses the owner remembered by the last start; before any start this does nothing.
        if (ownerTrans is not null) CancelAction(ownerTrans);
    }

    public void EndAction()
    {
        if (state is not null)
        {
            state.inGameGui?.FillMessageBar(0f);
            SethGamepad.StopJoystick();
            state.StartAimingDetection();
            state.motion?.EnableControls();
            actionStarted = false;
            state.EndExternalAction(true);
        }
        actionStarted = false;
        if (descr is not null) descr.descriptionCode = defaultDescriptionCode;
        updatePos = false;
        // A cancelled action consumes the flag here and stops, leaving the next step unrun and the
        // light and collider as they were.
        if (actionCanceled)
        {
            actionCanceled = false;
            return;
        }
        RunNextMissionTrigger();
        // With disableAfterUse the light and collider go off, so they stay on only for a reusable
        // object.
        objectiveLight?.SetActive(!disableAfterUse);
        if (thisCollider is not null) thisCollider.Enabled = !disableAfterUse;
    }

    /// <summary>The heading from the player to this object. A tilted object must not tilt the player, so only the
    /// turn about the vertical axis is kept.</summary>
    private Quaternion FacingFrom(Vector3 owner)
    {
        Vector3 d = Transform.Position - owner;
        d.Y = 0f;
        // A player directly above or below leaves no horizontal direction to look along; under
        // 0.0001 units (1e-8 squared) the result is the identity rotation.
        return d.LengthSquared() < 1e-8f ? Quaternion.Identity : Rotations.LookRotation(d);
    }

    /// <summary>Draws the player in to the marker's spot (keeping its own height) and heading within a second.</summary>
    private void HoldAtStayPosition(Transform owner)
    {
        // The weight grows from 0 to 1 over one second and then stays at 1, which pins the player
        // to the marker until updatePos is cleared.
        float t = Math.Clamp(updatePosTimer.Seconds(), 0f, 1f);
        Vector3 p = owner.Position;
        Vector3 target = new(stayPosition!.Position.X, p.Y, stayPosition.Position.Z);
        // The blend starts from the current position, not the starting one, so the steps compound:
        // at 0.5 s that frame alone covers half of the distance still left.
        owner.Position = p + (target - p) * t;
        // Only the Y angle of the blended rotation is kept, so a tilted marker cannot tilt the
        // player.
        float heading = Rotations.ToEuler(Quaternion.Slerp(owner.Rotation, stayPosition.Rotation, t)).Y;
        owner.EulerAngles = new Vector3(0f, heading, 0f);
    }
}
