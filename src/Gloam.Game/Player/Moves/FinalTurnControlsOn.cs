using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Scripting;

namespace Gloam.Game.Player;

/// <summary>Gives the controls back after a final sequence.</summary>
public sealed class FinalTurnControlsOn : MissionTrigger
{
    public Transform? player;
    public PlayerStateMachine? state;

    public override void MakeAction()
    {
        LevelControl.gameGui?.HideGui(false);
        player = LevelUtils.GetAvailablePlayer(Transform.Position);
        state = player?.SceneObject.GetComponent<PlayerStateMachine>();
        if (state is not null)
        {
            state.UnlockState();
            SethGamepad.StopJoystick();
            state.motion?.EnableControls();
            CharacterMotor? motor = player!.SceneObject.GetComponent<CharacterMotor>();
            if (motor is not null) motor.canControl = true;
            state.StartAimingDetection();
            state.sethGamepad?.LookByPlayerSight();
        }
        RunNextMissionTrigger();
    }
}
