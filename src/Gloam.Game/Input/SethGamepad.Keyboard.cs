/*
 * Polls keyboard and mouse for a living player in an unpaused game and turns them into calls on
 * the player state, weapons, motion and HUD. OnUpdate runs KeyboardInput first, which hands the
 * grenade key to one of two handlers by grenadeToggle, then MouseInput when useMouse is set. Both
 * grenade handlers share inActionAiming with the touch code. Mouse fire relies on mouseFireArmed,
 * which TrackFireButtons must have updated earlier in the same frame.
 */
using System.Numerics;
using Gloam.Engine.Input;
using Gloam.Game.Common;

namespace Gloam.Game.Input;

public sealed partial class SethGamepad
{
    private void KeyboardInput()
    {
        ControlKeys k = controlKeys;
        // The touch stick is added to the key axes. TouchInput runs later in the frame, so a stick
        // moved now counts here on the next one.
        if (motionInput is not null)
            motionInput.movementVector = new Vector3(InputState.Axis("Horizontal") + joystickData.X, InputState.Axis("Vertical") + joystickData.Y, 0f);
        if (state is null) return;

        if (InputState.Pressed(Key.Alpha1)) { state.WeaponSwitchState(0); SetInputMethod(KeyboardMethod); }
        else if (InputState.Pressed(Key.Alpha2)) { state.WeaponSwitchState(1); SetInputMethod(KeyboardMethod); }
        else if (InputState.Pressed(Key.Alpha3)) { state.WeaponSwitchState(2); SetInputMethod(KeyboardMethod); }

        if (k.runButton.KeyPressed())
        {
            // With toggleRun off the test stops before ToggleRunState, so its state flips only in
            // toggle mode.
            if (!toggleRun || ToggleRunState()) state.SetRunSpeed();
            else state.SetWalkSpeed();
            SetInputMethod(KeyboardMethod);
        }
        if (k.fpsButton.KeyPressed()) { motionInput?.SwitchFPSMode(); SetInputMethod(KeyboardMethod); }
        if (k.runButton.KeyReleased() && !toggleRun) { state.SetWalkSpeed(); SetInputMethod(KeyboardMethod); }

        // The grenade goes before the block below, so use, reload and weapon change are shut out
        // in the very frame it is raised.
        if (grenadeToggle) KeyboardGrenadeToggle(k);
        else KeyboardGrenadeHold(k);
        if (!inActionAiming)
        {
            if (k.useButton.KeyPressed()) { state.ActionState(); SetInputMethod(KeyboardMethod); }
            if (k.reloadWeaponButton.KeyPressed()) { state.TryToReload(); SetInputMethod(KeyboardMethod); }
            if (k.changeWeaponNext.KeyPressed()) { state.WeaponSwitchState(); SetInputMethod(KeyboardMethod); }
        }
        if (k.flashlightButton.KeyPressed() && FlashlightKeyFree) { state.ToggleFlashlight(); SetInputMethod(KeyboardMethod); }
        if (k.inventoryButton.KeyPressed()) { mainGui?.OpenInventoryFromKeyboard(); SetInputMethod(KeyboardMethod); }
        if (InputState.Pressed(Key.Escape) && !LevelUtils.dialogInProgress) { mainGui?.CloseNote(); SetInputMethod(KeyboardMethod); }
        if (InputState.Pressed(Key.W)) SetInputMethod(KeyboardMethod);
    }

    /// <summary>
    /// Aims again on each frame the key is held and lets go once on release. A finger on the look
    /// pad keeps the release from ending the aim.
    /// </summary>
    private void KeyboardGrenadeHold(ControlKeys k)
    {
        if (state is null) return;
        // No weapon script counts as zero grenades, so the test below also guards the call through
        // weaponScript.
        int grenades = weaponScript?.grenades ?? 0;
        if (k.grenadeButton.KeyHeld() && !state.semiLockedState && grenades >= 1 && !state.lockedState)
        {
            weaponScript!.AimGrenade();
            inActionAiming = true;
            SetInputMethod(KeyboardMethod);
        }
        if (k.grenadeButton.KeyReleased() && inActionAiming && !inTouchpad)
        {
            inActionAiming = false;
            state.GrenadeDisaim();
            SetInputMethod(KeyboardMethod);
        }
    }

    /// <summary>The first press raises the grenade, which stays aimed with the key up; the second press throws it.</summary>
    private void KeyboardGrenadeToggle(ControlKeys k)
    {
        if (state is null) return;
        bool pressed = k.grenadeButton.KeyPressed();
        // Tested first and left by return; otherwise the same press would go on to raise the next
        // grenade.
        if (pressed && inActionAiming && !inTouchpad)
        {
            inActionAiming = false;
            state.GrenadeDisaim();
            SetInputMethod(KeyboardMethod);
            return;
        }
        if ((pressed || GrenadeRaisedByToggle) && !state.semiLockedState && (weaponScript?.grenades ?? 0) >= 1 && !state.lockedState)
        {
            weaponScript!.AimGrenade();
            inActionAiming = true;
            // Frames that only keep the grenade up must not take the input method from a device
            // used since.
            if (pressed) SetInputMethod(KeyboardMethod);
        }
    }

    /// <summary>Mouse look and the mouse buttons, for desktop play. Turning follows the mouse's movement in pixels,
    /// so it is the same at every frame rate.</summary>
    private void MouseInput()
    {
        // An open panel switches the motion off and gives the pointer back; moving it to a button turns nothing.
        if (motionInput is null || state is null || !motionInput.controlsAreEnabled || !motionInput.Enabled) return;
        Vector2 delta = InputState.MouseDelta;
        if (delta != Vector2.Zero && currentInputMethod == KeyboardMethod)
        {
            // With the defaults 0.1 * 2 * 0.5 gives 0.1 degrees per pixel, so 50 pixels turn the
            // view 5 degrees.
            float k = mouseDegreesPerPixel * sensivity * 0.5f;
            Vector3 v = motionInput.cameraVector;
            motionInput.cameraVector = new Vector3(v.X + delta.X * k, v.Y - delta.Y * k, 0f);
        }
        if (InputState.MousePressed(1))
        {
            if (!toggleAim || ToggleAimState()) state.StartAimingMode();
            else state.StopAimingMode();
            SetInputMethod(KeyboardMethod);
        }
        if (InputState.MouseReleased(1) && !toggleAim) state.StopAimingMode();
        // mouseFireArmed stays true while the button is down, so the attack call below repeats
        // every frame until release.
        if (!canUseWeapon || !mouseFireArmed) return;
        SetInputMethod(KeyboardMethod);
        if (meleeMode) weaponScript?.MakeMeleeAttack();
        else state.FireState();
    }
}
