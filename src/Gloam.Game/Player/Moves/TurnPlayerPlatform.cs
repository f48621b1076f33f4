using Gloam.Engine.Physics;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;

namespace Gloam.Game.Player;

/// <summary>Switches whether moving platforms carry the player (a lift ride on, a shaking floor off).</summary>
public sealed class TurnPlayerPlatform : MissionTrigger
{
    public bool platformState = true;

    public override void MakeAction()
    {
        CharacterMotor? motor = LevelControl.player?.GetComponent<CharacterMotor>();
        if (motor is not null) motor.movingPlatformEnabled = platformState;
        RunNextMissionTrigger();
    }
}
