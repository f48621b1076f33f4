using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Weapons;

namespace Gloam.Game.Player;

/// <summary>The player's actions: firing, reloading, switching, grenades, use and pick-up, turning to a target,
/// external and long actions, healing and armour.</summary>
public sealed partial class PlayerStateMachine
{
    /// <summary>A pick-up or drop keeps the player locked this long after its clip.</summary>
    public const float PickUpRelease = 0.4f;
    public const float SnapTime = 0.5f;

    private bool CanAct => !lockedState && MotorInputOn;

    /// <summary>Refused while busy (locked) or with the motor off. A long action that may be cancelled does not lock
    /// the player, so he can still fire: only one started with its state locked refuses.</summary>
    public void FireState()
    {
        if (!CanAct) return;
        lastShotTimer.Reset();
        if (!aimStarted) StartAimingMode();
        aimReactionTimer.Reset();
        aimModeDetection = checkingForDisaim;
        weaponCont?.Fire();
    }

    public void TryToReload()
    {
        ProtoWeapon? w = weaponCont?.CurrentWeapon;
        if (w is not null && w.IsAlive()) w.SendMessage("CheckBullets");
    }

    public void ReloadState()
    {
        if (!CanAct) return;
        lockedState = true;
        ProtoWeapon? w = weaponCont?.CurrentWeapon;
        if (w is not null && w.IsAlive()) w.SendMessage("Reload");
        aniCont?.AnimateReloading();
    }

    public void EndReloading() => lockedState = false;

    public void WeaponSwitchState()
    {
        if (CanAct) weaponCont?.SwitchWeapon();
    }

    public void WeaponSwitchState(int weaponSlot)
    {
        if (CanAct) weaponCont?.SelectWeapon(weaponSlot);
    }

    public void GrenadeDisaim()
    {
        lockedState = true;
        MotorInput(false);
        aniCont?.AnimateGrenadeThrow();
        weaponCont?.SendMessage("ThrowGrenade");
        CallLater(nameof(UnlockAfterGrenadeDisaim), 0.8f * ClipLength("ThrowGrenade"));
    }

    public void UnlockAfterGrenadeDisaim()
    {
        aniCont?.BlendState("ThrowGrenade", 0f, 0.2f);
        MotorInput(true);
        lockedState = false;
    }

    // Use, pick-up and drop.

    public void ActionState()
    {
        WeaponController? wc = weaponCont;
        if (wc is null) return;
        if (!lockedState && wc.IsPickUpAction(wc.action))
        {
            CancelCalls();
            lockedState = true;
            MotorInput(false);
            if (wc.itemIsOntheFloor) aniCont?.AnimatePickUp();
            else aniCont?.AnimatePickUpStanding();
            if (wc.hittedObject is not null && wc.hittedObject.IsAlive()) SnapTo(wc.hittedObject.Transform);
            StopAimingDetection();
            CallLater(nameof(EndPickUp), ClipLength("PickUp"));
            return;
        }
        if (lockedState && wc.allowSearching) return;
        if (wc.action is not null && wc.action == wc.UseAction) wc.action();
    }

    public void EndPickUp()
    {
        bool floor = weaponCont is not null && weaponCont.itemIsOntheFloor;
        weaponCont?.action?.Invoke();
        if (floor) aniCont?.EndPickUp();
        else aniCont?.EndPickUpStanding();
        CallLater(nameof(ReleasePickUp), PickUpRelease);
    }

    /// <summary>Also ends what a cancelled pending end left behind: a drop cancels every pending call, the end of a
    /// heal or of an external action among them, and the player must not stay locked or without control.</summary>
    public void ReleasePickUp()
    {
        lockedState = false;
        MotorInput(true);
        EnablePlayerAndCameraControl();
        ShowWeapon(true);
        StartAimingDetection();
    }

    public void DropItem(string itemID)
    {
        Hud("CloseInventory");
        itemToDrop = itemID;
        CancelCalls();
        lockedState = true;
        MotorInput(false);
        aniCont?.AnimatePickUp();
        CallLater(nameof(EndDrop), ClipLength("PickUp"));
    }

    public void EndDrop()
    {
        weaponCont?.SendMessage("DropItem", itemToDrop);
        aniCont?.EndPickUp();
        CallLater(nameof(ReleasePickUp), PickUpRelease);
    }

    // Turning to a target.

    public void SnapTo(Transform target)
    {
        motion?.DisableControls();
        externalTransform = target;
        currentAction = snappingToEnemy;
        ladderLookRot = Transform.Rotation;
        actionTimer.Reset();
    }

    /// <summary>Turns towards a monster hit in melee, unless it is more than 90 degrees to the side.</summary>
    public void SnapToEnemy(Transform enemy)
    {
        if (enemy is null || !enemy.SceneObject.IsAlive() || enemy.Root.SceneObject.Layer != Layers.EnemyRoot) return;
        if (Rotations.Angle(Transform.Forward, enemy.Position - Transform.Position) > 90f) return;
        SnapTo(enemy);
    }

    public void SnappingToEnemy()
    {
        Transform? target = externalTransform;
        if (target is not null && target.SceneObject.IsAlive())
        {
            float t = actionTimer.Seconds();
            Vector3 d = target.Position - Transform.Position;
            d = d.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(d);
            Quaternion r = Quaternion.Slerp(ladderLookRot, Rotations.LookRotation(d), Math.Clamp(2f * t, 0f, 1f));
            TakeYaw(r);
            if (t <= SnapTime) return;
        }
        // The view faces where the body now faces (what the hub's LookByPlayerSight does), even without a hub.
        motion?.SetCameraRotation(Transform.Rotation);
        sethGamepad?.SetAimingData();
        motion?.EnableControls();
        currentAction = wait;
        aniCont?.BlendState("LadderBottomEnd", 0f, 0.3f);
        externalTransform = null;
    }

    // External actions: a short action bound to a clip, whose length the caller gives.

    public void ExternalAction(AnimationClip? ani, float time, SceneObject caller, bool hideWeapon)
    {
        if (lockedState) return;
        StartExternal(ani, AnimationController.DefaultActionFade, time, caller, hideWeapon);
    }

    public void ExternalAction(AnimationClip? ani, float time, float fadeTime, SceneObject caller, bool hideWeapon)
    {
        if (lockedState) return;
        StartExternal(ani, fadeTime, time, caller, hideWeapon);
    }

    public void ExternalActionForced(AnimationClip? ani, float time, SceneObject caller, bool hideWeapon) =>
        StartExternal(ani, AnimationController.DefaultActionFade, time, caller, hideWeapon);

    public void ExternalActionForced(AnimationClip? ani, float time, float fadeTime, SceneObject caller, bool hideWeapon) =>
        StartExternal(ani, fadeTime, time, caller, hideWeapon);

    private void StartExternal(AnimationClip? ani, float fadeTime, float time, SceneObject caller, bool hideWeapon)
    {
        lockedState = true;
        MotorInput(false);
        ShowWeapon(!hideWeapon);
        aniCont?.AnimateAction(ani, fadeTime);
        externalCaller = caller;
        CallLater(nameof(SendToEndAction), time);
    }

    /// <summary>Tells the caller its action is over; the motor stays off until the caller ends the action.</summary>
    public void SendToEndAction()
    {
        if (externalCaller is not null && externalCaller.IsAlive()) externalCaller.SendMessage("EndAction");
        lockedState = false;
    }

    public void EndExternalAction(bool hideWeapon)
    {
        ShowWeapon(hideWeapon);
        MotorInput(true);
        lockedState = false;
    }

    // Long actions: timed, with their end announced to the caller.

    public void StartLongAction(AnimationClip? aniclip, float actionTime, SceneObject caller, bool hideWeapon) =>
        StartLongAction(aniclip, actionTime, caller, hideWeapon, false);

    public void StartLongAction(AnimationClip? aniclip, float actionTime, SceneObject caller, bool hideWeapon, bool lockState)
    {
        if (lockedState) return;
        if (lockState) lockedState = true;
        ShowWeapon(!hideWeapon);
        aniCont?.AnimateAction(aniclip);
        actionAni = aniclip;
        externalCaller = caller;
        actionTimer.Reset();
        newActionTime = actionTime;
        semiLockedState = true;
        currentAction = makingLongAction;
    }

    public void MakingLongAction()
    {
        if (actionTimer.Seconds() > newActionTime) CancelLongAction();
    }

    /// <summary>Ends the long action and tells the caller; the caller's own end clears the lock.</summary>
    public void CancelLongAction()
    {
        aniCont?.StopActionAnimation(actionAni);
        ShowWeapon(true);
        semiLockedState = false;
        currentAction = wait;
        if (externalCaller is not null && externalCaller.IsAlive()) externalCaller.SendMessage("EndAction");
    }

    // Timed turn, following an object, dialog placement.

    public void RotateToOverTime(Quaternion rot, float time)
    {
        rotationTimer.Reset();
        rotationTime = time;
        rotationTarget = rot;
        needRotation = true;
    }

    private void TurnOverTime()
    {
        float t = rotationTimer.Seconds();
        if (t < rotationTime) TakeYaw(Quaternion.Slerp(Transform.Rotation, rotationTarget, t / rotationTime));
        else needRotation = false;
    }

    public void PlaceRelativeExternal(Transform external, bool position, bool rotation)
    {
        externalTransform = external;
        updateExternalPosition = position;
        updateExternalRotation = rotation;
    }

    public void StopExternalPositionChange()
    {
        updateExternalPosition = false;
        updateExternalRotation = false;
        externalTransform = null;
    }

    private void FollowExternal()
    {
        Transform? target = externalTransform;
        if (target is null || !target.SceneObject.IsAlive()) return;
        float dt = Engine.Core.Time.DeltaTime;
        if (updateExternalPosition)
        {
            Vector3 p = Transform.Position;
            Transform.Position = p + (target.Position - p) * Math.Clamp(dt * 15f, 0f, 1f);
        }
        if (updateExternalRotation)
            TakeYaw(Quaternion.Slerp(Transform.Rotation, target.Rotation, Math.Clamp(dt * 10f, 0f, 1f)));
    }

    /// <summary>The player takes the yaw of a rotation and keeps its own pitch and roll.</summary>
    private void TakeYaw(Quaternion r)
    {
        Vector3 own = Transform.EulerAngles;
        Transform.Rotation = Rotations.Euler(own.X, Rotations.ToEuler(r).Y, own.Z);
    }

    public void SetDialogPosition(Transform posObj)
    {
        Vector3 p = posObj.Position;
        Transform.SetPositionAndRotation(new Vector3(p.X, Transform.Position.Y, p.Z), Rotations.Euler(0f, posObj.EulerAngles.Y, 0f));
    }

    public void HideWeapon(bool val) => ShowWeapon(!val);

    private void ShowWeapon(bool show)
    {
        ProtoWeapon? w = weaponCont?.CurrentWeapon;
        if (w is not null && w.IsAlive()) w.SceneObject.SetActive(show);
    }

    // Healing and armour, reached as item actions.

    public void BigHealing()
    {
        if (damage is not null) damage.healthToInject = 100f;
        StartHealing();
    }

    public void SmallHealing()
    {
        if (damage is not null) damage.healthToInject = 30f;
        StartHealing();
    }

    /// <summary>Instant on easy or in first-person view; otherwise the player is locked for the clip. The pack takes
    /// effect as the clip starts, so nothing that cuts the clip short loses it.</summary>
    public void StartHealing()
    {
        if (Difficulty.Get() <= 0 || (motion is not null && motion.fpsMode))
        {
            QuickHealing();
            return;
        }
        DisablePlayerAndCameraControl();
        ShowWeapon(false);
        lockedState = true;
        aniCont?.HealAnimation();
        QuickHealing();
        CallLater(nameof(EndHealing), ClipLength("HealAni"));
    }

    public void EndHealing()
    {
        lockedState = false;
        ShowWeapon(true);
        EnablePlayerAndCameraControl();
    }

    public void QuickHealing() => damage?.InjectHealthPack();

    public void StartArmorSwap()
    {
        if (Difficulty.Get() <= 0)
        {
            QuickArmorSwap();
            return;
        }
        Sound("PlayArmorSwap");
        DisablePlayerAndCameraControl();
        ShowWeapon(false);
        lockedState = true;
        aniCont?.ArmorSwapAnimation();
        SwapArmor();
        CallLater(nameof(EndHealing), ClipLength("ArmorSwap"));
    }

    public void QuickArmorSwap()
    {
        Sound("PlayQArmorSwap");
        SwapArmor();
    }

    private void SwapArmor() => damage?.SwapArmorAction();

    /// <summary>One more item slot. "ItemSlots" records the count the player now has, which a load restores: counting
    /// up from a missing key would store 3 after the first upgrade of a bag of 3, and the fourth item would be lost.</summary>
    public void AddItemSlot()
    {
        Sound("PlayInvUpgrade");
        int slots;
        if (weaponCont is not null)
        {
            weaponCont.totalItemSlots = Math.Clamp(weaponCont.totalItemSlots + 1, 2, 6);
            weaponCont.emptyItemSlots = Math.Clamp(weaponCont.emptyItemSlots + 1, 0, 6);
            slots = weaponCont.totalItemSlots;
        }
        else slots = Math.Clamp(UI.PreferenceKeys.GetInt("ItemSlots") + 1, 2, 6);
        Hud("ShowUpgradeMessage", "INVENTORYUPGRADE");
        Engine.Core.Prefs.SetInt("ItemSlots", slots);
    }

    /// <summary>After death: no more work for the body, the animation or the weapons.</summary>
    public void KillMain()
    {
        MotorInput(false);
        if (aniCont is not null) aniCont.Enabled = false;
        if (weaponCont is not null) weaponCont.Enabled = false;
        Enabled = false;
    }

    private float ClipLength(string stateName) => aniCont?.StateLength(stateName) ?? 0f;
}
