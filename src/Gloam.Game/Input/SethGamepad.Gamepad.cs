/*
 * Turns the pad's sticks and buttons into look motion and player actions in one polling pass. The
 * look axes are added to the camera vector first; the buttons then drive the player state, the
 * weapon and the GUI. Input the pad really gives also calls SetInputMethod, so an idle pad doesn't
 * claim control. Run and grenade work either held or toggled, and their flags carry over from one
 * call to the next, which is how a fresh press or a release is recognised.
 */
using System.Numerics;
using Gloam.Engine.Input;

namespace Gloam.Game.Input;

public sealed partial class SethGamepad
{
    private bool padRunWasDown;
    private bool padGrenadeWasDown;

    private void GamepadInput()
    {
        ControlKeys k = controlKeys;
        // While a panel has switched the motion off, the look stick turns nothing, so the view is where it was.
        if (motionInput is not null && motionInput.Enabled && (k.aimHorizontal.Length > 0 || k.aimVertical.Length > 0))
        {
            float x = k.aimHorizontal.Length > 0 ? InputState.Axis(k.aimHorizontal) : 0f;
            float y = k.aimVertical.Length > 0 ? InputState.Axis(k.aimVertical) : 0f;
            Vector3 v = motionInput.cameraVector;
            // The stick's share is added to whatever the vector already holds, not put in its
            // place. With sensivity 0.5 and padLookSensivity 1 the factor is 1, so a stick at 0.5
            // adds 0.5.
            float speed = sensivity * padLookSensivity * 2f;
            motionInput.cameraVector = new Vector3(v.X + x * speed, v.Y + y * speed, 0f);
            if (x != 0f || y != 0f) SetInputMethod(GamepadMethod);
        }
        if (state is null) return;
        if (InputState.Pressed(Key.JoystickButton1)) { mainGui?.CloseNote(); SetInputMethod(GamepadMethod); }

        bool runDown = k.runButton.GamepadPressed();
        if (toggleRun)
        {
            // Only the change from up to down flips the toggle; testing runDown alone would flip
            // it again on every call while the button is held.
            if (runDown && !padRunWasDown)
            {
                gamepadRun = ToggleRunState();
                if (gamepadRun) state.SetRunSpeed();
                else state.SetWalkSpeed();
                SetInputMethod(GamepadMethod);
            }
        }
        else if (runDown)
        {
            state.SetRunSpeed();
            gamepadRun = true;
            SetInputMethod(GamepadMethod);
        }
        else if (gamepadRun)
        {
            // Guarded by gamepadRun, so walk speed is set once, on release, and an untouched pad
            // does not cancel a run it didn't start.
            state.SetWalkSpeed();
            gamepadRun = false;
        }
        // Recorded in both modes, so turning toggleRun on while the button is held does not count
        // as a press.
        padRunWasDown = runDown;
        if (k.useButton.GamepadPressedDown()) { gamepadAction = true; state.ActionState(); SetInputMethod(GamepadMethod); }
        if (k.fpsButton.GamepadPressedDown()) { gamepadAction = true; motionInput?.SwitchFPSMode(); SetInputMethod(GamepadMethod); }
        if (k.reloadWeaponButton.GamepadPressedDown())
        {
            if (!meleeMode) state.TryToReload();
            SetInputMethod(GamepadMethod);
        }
        if (k.flashlightButton.GamepadPressedDown() && FlashlightKeyFree) { state.ToggleFlashlight(); SetInputMethod(GamepadMethod); }
        if (k.inventoryButton.GamepadPressedDown()) { mainGui?.OpenInventoryFromGamepad(); SetInputMethod(GamepadMethod); }

        if (canUseWeapon)
        {
            if (padFireArmed)
            {
                if (meleeMode) weaponScript?.MakeMeleeAttack();
                else state.FireState();
                SetInputMethod(GamepadMethod);
            }
            bool grenadeDown = k.grenadeButton.GamepadPressed();
            bool grenadeFresh = grenadeDown && !padGrenadeWasDown;
            padGrenadeWasDown = grenadeDown;
            if (grenadeToggle)
            {
                // Tested before the raising branch, which a second press would also satisfy. Press
                // one raises the grenade, later calls keep it aimed with the button up or down,
                // and press two ends here.
                if (grenadeFresh && inActionAiming && gamepadGren)
                {
                    inActionAiming = false;
                    state.GrenadeDisaim();
                    gamepadGren = false;
                    SetInputMethod(GamepadMethod);
                }
                else if ((grenadeFresh || (gamepadGren && inActionAiming)) && !state.semiLockedState && (weaponScript?.grenades ?? 0) > 0)
                {
                    gamepadGren = true;
                    // A null weaponScript counts as zero grenades in the condition above, so it
                    // cannot be null here.
                    weaponScript!.AimGrenade();
                    inActionAiming = true;
                    if (grenadeFresh) SetInputMethod(GamepadMethod);
                }
            }
            else if (grenadeDown && !state.semiLockedState)
            {
                if ((weaponScript?.grenades ?? 0) > 0)
                {
                    gamepadGren = true;
                    weaponScript!.AimGrenade();
                    inActionAiming = true;
                }
                SetInputMethod(GamepadMethod);
            }
            else if (!grenadeDown && inActionAiming && gamepadGren)
            {
                // In hold mode letting go releases the grenade, but only one that the pad itself
                // raised.
                inActionAiming = false;
                state.GrenadeDisaim();
                gamepadGren = false;
                SetInputMethod(GamepadMethod);
            }
        }

        if (k.changeWeaponNext.GamepadPressedDownEitherWay())
        {
            if (!switchingWeapon)
            {
                state.WeaponSwitchState();
                // Latched until the control reads as not pressed, so one push gives one switch.
                switchingWeapon = true;
                SetInputMethod(GamepadMethod);
            }
        }
        else
        {
            switchingWeapon = false;
        }
    }
}
