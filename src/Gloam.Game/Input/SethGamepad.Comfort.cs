using Gloam.Engine.Input;
using Gloam.Game.UI;

namespace Gloam.Game.Input;

/// <summary>
/// Play without holding buttons: with "ToggleRun" a press of the run control starts running and the next one walks
/// again; with "ToggleAim" the aim button does the same for aiming; with "GrenadeToggle" the first press of the
/// grenade control raises the grenade and the second throws it. A pad that is plugged in during play takes over at
/// once.
/// </summary>
public sealed partial class SethGamepad
{
    public bool toggleRun;
    public bool toggleAim;
    public bool grenadeToggle;
    /// <summary>The pad's own look speed, on top of the look sensitivity.</summary>
    public float padLookSensivity = 1f;

    /// <summary>The controls as designed and laid out by the profile, before the player's own bindings.</summary>
    private readonly ControlKeys designedKeys = new();

    private bool runToggled;
    private bool aimToggled;
    private int gamepadsSeen = -1;

    /// <summary>The player changed a binding in the pause menu: it counts from the next frame.</summary>
    public void ReloadBindings()
    {
        controlKeys.CopyKeysFrom(designedKeys);
        InputBindings.Apply(controlKeys);
    }

    protected override void OnDestroyed() => PreferenceKeys.Changed -= ComfortSettingChanged;

    private void ComfortSettingChanged(string key) => ReadComfortSettings();

    private void ReadComfortSettings()
    {
        PreferenceKeys.Changed -= ComfortSettingChanged;
        PreferenceKeys.Changed += ComfortSettingChanged;
        toggleRun = PreferenceKeys.GetBool("ToggleRun");
        toggleAim = PreferenceKeys.GetBool("ToggleAim");
        grenadeToggle = PreferenceKeys.GetBool("GrenadeToggle");
        padLookSensivity = PreferenceKeys.GetFloat("PadLookSens");
    }

    /// <summary>The run control pressed this frame, as toggle play reads it: true to run, false to walk.</summary>
    private bool ToggleRunState()
    {
        runToggled = !runToggled;
        return runToggled;
    }

    private bool ToggleAimState()
    {
        aimToggled = !aimToggled;
        return aimToggled;
    }

    /// <summary>A grenade raised by a first press stays up until the second press throws it.</summary>
    private bool GrenadeRaisedByToggle => grenadeToggle && inActionAiming;

    /// <summary>A pad plugged in mid-game takes over; one pulled out leaves the keyboard in charge.</summary>
    private void WatchGamepads()
    {
        int count = InputState.GamepadNames.Count;
        if (gamepadsSeen >= 0 && count != gamepadsSeen)
        {
            if (count > gamepadsSeen && useGamepad)
            {
                lastInputMethod = -1;
                SetInputMethod(GamepadMethod);
            }
            else if (count == 0 && currentInputMethod == GamepadMethod) SetInputMethod(KeyboardMethod);
        }
        gamepadsSeen = count;
    }
}
