using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Scripting;

namespace Gloam.Game.Player;

/// <summary>A scripted step that turns the automatic lowering of the weapon while walking on or off.</summary>
public sealed class AimingDetection : MissionTrigger
{
    public PlayerStateMachine? state;
    public bool aimingDetectionStatus;

    public override void MakeAction()
    {
        if (state is null || !state.IsAlive())
            state = LevelUtils.GetAvailablePlayer(Transform.Position)?.SceneObject.GetComponent<PlayerStateMachine>();
        if (state is null) Print($"{Name}: no player to set aim detection on");
        else if (aimingDetectionStatus) state.StartAimingDetection();
        else state.StopAimingDetection();
        RunNextMissionTrigger();
    }
}
