using Gloam.Engine.Physics;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Input;

namespace Gloam.Game.Player;

/// <summary>Takes the player's controls away for a final sequence, or gives them back: the HUD, the state lock,
/// the look and move input, the motor and aim detection all switch together.</summary>
internal static class FinalControls
{
    public static PlayerStateMachine? Set(bool on, Engine.SceneGraph.Transform near)
    {
        LevelControl.gameGui?.HideGui(!on);
        PlayerStateMachine? state = LevelUtils.GetAvailablePlayer(near.Position)?.SceneObject.GetComponent<PlayerStateMachine>();
        if (state is null) return null;
        if (on) state.UnlockState();
        else state.LockState();
        SethGamepad.StopJoystick();
        if (on) state.motion?.EnableControls();
        else state.motion?.DisableControls();
        CharacterMotor? motor = state.GetComponent<CharacterMotor>();
        if (motor is not null) motor.canControl = on;
        if (on) state.StartAimingDetection();
        else state.StopAimingDetection();
        return state;
    }
}
