using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;

namespace Gloam.Game.Player;

/// <summary>Gives the controls back after a final sequence, with the view following the body.</summary>
public sealed class FinalTurnControlsOn : MissionTrigger
{
    public Transform? player;
    public PlayerStateMachine? state;

    public override void MakeAction()
    {
        state = FinalControls.Set(true, Transform);
        player = state?.Transform;
        state?.sethGamepad?.LookByPlayerSight();
        RunNextMissionTrigger();
    }
}
