using Gloam.Engine.Input;

namespace Gloam.Game.Input;

/// <summary>
/// Fire acts while held, but only once it has been pressed in this level. A button still held from before the level
/// started (through a death and the reload) must be let go first: otherwise the fists' combo goes on by itself and
/// lunges the new player forward step after step.
/// </summary>
public sealed partial class SethGamepad
{
    /// <summary>A button counts as down at the level's start, so one held through the load is no fresh press.</summary>
    private bool mouseFireWasDown = true;
    private bool mouseFireArmed;
    private bool padFireWasDown = true;
    private bool padFireArmed;

    /// <summary>Follows both fire buttons every frame, also while paused, so a release is never missed.</summary>
    private void TrackFireButtons()
    {
        mouseFireArmed = Armed(InputState.MouseHeld(0), ref mouseFireWasDown, mouseFireArmed);
        padFireArmed = Armed(controlKeys.shootButton.GamepadPressed(), ref padFireWasDown, padFireArmed);
    }

    private static bool Armed(bool down, ref bool wasDown, bool armed)
    {
        bool pressedNow = down && !wasDown;
        wasDown = down;
        return down && (armed || pressedNow);
    }

    /// <summary>A dead player takes no input: no walking, turning or blows while the body falls and the level reloads.</summary>
    private bool PlayerIsDead => state is not null && state.damage is not null && state.damage.dead;
}
