using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Scripting;

namespace Gloam.Game.Player;

/// <summary>Takes every control from the player for a final sequence: the HUD hides, the body freezes.</summary>
public sealed class FinalTurnControlsOff : MissionTrigger
{
    public Transform? player;
    public PlayerStateMachine? state;

    public override void MakeAction()
    {
        LevelControl.gameGui?.HideGui(true);
        player = LevelUtils.GetAvailablePlayer(Transform.Position);
        state = player?.SceneObject.GetComponent<PlayerStateMachine>();
        if (state is not null)
        {
            state.LockState();
            SethGamepad.StopJoystick();
            state.motion?.DisableControls();
            CharacterMotor? motor = player!.SceneObject.GetComponent<CharacterMotor>();
            if (motor is not null) motor.canControl = false;
            state.StopAimingDetection();
        }
        RunNextMissionTrigger();
    }
}
