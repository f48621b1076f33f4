/*
 * Turns screen touches into walking, looking, firing and button presses. TouchInput passes each
 * touch to HandleTouch, which sorts it by phase: TouchBegan claims a finger for the stick or the
 * look pad, TouchHeld follows it by its id, and TouchEnded frees it. The stick leaves its result
 * in joystickData, which KeyboardInput adds to the movement. The look pad leaves its result in
 * aimingData, which OnUpdate copies to the camera after TouchInput returns.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Input;

namespace Gloam.Game.Input;

public sealed partial class SethGamepad
{
    private void TouchInput()
    {
        if (InputState.TouchCount == 0)
        {
            // Once this is false OnUpdate stops copying aimingData over the camera, which leaves
            // the view to the other devices.
            touchTheScreen = false;
            return;
        }
        touchTheScreen = true;
        SetInputMethod(TouchMethod);
        IReadOnlyList<Touch> touches = InputState.Touches;
        for (int i = 0; i < touches.Count; i++) HandleTouch(touches[i]);
    }

    private void HandleTouch(Touch touch)
    {
        Vector2 p = touch.Position;
        // The areas are tested against where the finger is now, not where it landed, so for an
        // ended touch inWeapon means it was lifted over the button.
        bool inWalk = walkAreaRect.Contains(p);
        bool inPad = aimAreaRect.Contains(p);
        bool inFire = aimButtonRect.Contains(p);
        bool inAction = actionButtonAreaRect.Contains(p);
        bool inGrenade = grenadeButtonRect.Contains(p);
        bool inWeapon = weaponButtonRect.Contains(p);
        bool inMenu = menuButtonRect.Contains(p);
        bool inInventory = inventoryButtonRect.Contains(p);
        bool inView = fpsButtonRect.Contains(p);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                TouchBegan(touch, inWalk, inPad, inFire, inAction, inGrenade, inWeapon, inMenu, inInventory, inView);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                TouchHeld(touch);
                break;
            case TouchPhase.Ended:
                TouchEnded(touch, inWeapon);
                break;
        }
    }

    private void TouchBegan(Touch touch, bool inWalk, bool inPad, bool inFire, bool inAction, bool inGrenade, bool inWeapon, bool inMenu, bool inInventory, bool inView)
    {
        RevealCurrentTouchButtons();
        if (inAction) state?.ActionState();
        if (inMenu) mainGui?.OpenMenu();
        if (inInventory) mainGui?.OpenInventoryFromTouch();
        if (inWeapon) changingWeapon = true;
        if (inView)
        {
            motionInput?.SwitchFPSMode();
            return;
        }
        // The stick is centred wherever the finger lands. While one finger holds it, a second one
        // in the walk area goes on to the look pad test.
        if (inWalk && !inMovement)
        {
            fingerStartPosition = touch.Position;
            moveTouchId = touch.FingerId;
            inMovement = true;
            return;
        }
        // One finger at a time owns the look pad, and the fire and grenade buttons below answer
        // only to a touch that has just claimed it.
        if (!inPad || inTouchpad) return;
        aimTouchId = touch.FingerId;
        inTouchpad = true;
        if (inFire && !meleeMode && canUseWeapon && !useTrigger)
        {
            inFireState = true;
            state?.FireState();
        }
        else if (meleeMode)
        {
            // One blow per touch: inFireState stays unset here, so TouchHeld does not repeat it.
            if (canUseWeapon && inFire) weaponScript?.MakeMeleeAttack();
        }
        else if (inGrenade && canUseWeapon && (weaponScript?.grenades ?? 0) >= 1 && state is not null && !state.semiLockedState)
        {
            weaponScript!.AimGrenade();
            inActionAiming = true;
        }
    }

    private void TouchHeld(Touch touch)
    {
        if (inMovement && touch.FingerId == moveTouchId)
        {
            UpdateStick(touch.Position);
        }
        else if (inTouchpad && touch.FingerId == aimTouchId)
        {
            direction = FrameDelta(touch);
            SmoothAim();
            // A finger that began on the fire button goes on firing while it drags the view.
            if (inFireState) state?.FireState();
            else if (inActionAiming) weaponScript?.AimGrenade();
        }
        if (changingWeapon && MathF.Abs(FrameDelta(touch).X) > weaponChangeSensivity)
        {
            state?.WeaponSwitchState();
            // Cleared so that one swipe changes the weapon once, however long it goes on.
            changingWeapon = false;
        }
    }

    private void TouchEnded(Touch touch, bool inWeapon)
    {
        if (inActionAiming)
        {
            state?.GrenadeDisaim();
            inActionAiming = false;
        }
        changingWeapon = false;
        if (touch.FingerId == moveTouchId)
        {
            // Without this KeyboardInput would go on adding the last pull and the player would
            // walk on.
            joystickData = Vector2.Zero;
            inMovement = false;
            moveTouchId = -1;
        }
        else if (inWeapon && !inTouchpad)
        {
            state?.TryToReload();
        }
        else if (touch.FingerId == aimTouchId)
        {
            inTouchpad = false;
            aimTouchId = -1;
            inFireState = false;
        }
    }

    /// <summary>The stick is not clamped: a long pull gives more than full speed, and past 0.9 forward the player runs.</summary>
    private void UpdateStick(Vector2 position)
    {
        // On a screen 800 pixels high fullSpeedInPixels is 240, so a pull of 160 gives 1.0 and
        // running starts beyond 144.
        joystickData = (position - fingerStartPosition) / fullSpeedInPixels * 1.5f;
        if (joystickData.Y > 0.9f) state?.SetRunSpeed();
        else state?.SetWalkSpeed();
    }

    /// <summary>A touch's movement since its last report, scaled to this frame's length.</summary>
    public static Vector2 FrameDelta(Touch touch)
    {
        float factor = Time.DeltaTime / touch.DeltaTime;
        // A touch reported with zero DeltaTime makes the factor infinite or NaN; its movement is
        // then taken unscaled.
        if (!float.IsFinite(factor)) factor = 1f;
        return touch.DeltaPosition * factor;
    }

    private void SmoothAim()
    {
        if (motionInput is null) return;
        // Pixels per degree of turn: a screen 1440 wide has 4 pixels to a degree, and sensivity 2
        // makes that 2, so a 10 pixel drag turns 5 degrees.
        float k = oneDegreeInPixels / sensivity;
        Vector3 cam = motionInput.cameraVector;
        var target = new Vector2(cam.X + direction.X / k, cam.Y - direction.Y / k);
        // At 60 frames a second or fewer t is 1 and the aim lands on the target; at 120 it goes
        // half the way.
        float t = Math.Clamp(Time.DeltaTime * 60f, 0f, 1f);
        aimingData = lastAimingData + (target - lastAimingData) * t;
        lastAimingData = aimingData;
    }
}
