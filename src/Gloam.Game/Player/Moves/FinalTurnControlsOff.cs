using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;

namespace Gloam.Game.Player;

/// <summary>Takes every control from the player for a final sequence: the HUD hides, the body freezes.</summary>
public sealed class FinalTurnControlsOff : MissionTrigger
{
    public Transform? player;
    public PlayerStateMachine? state;

    public override void MakeAction()
    {
        state = FinalControls.Set(false, Transform);
        player = state?.Transform;
        RunNextMissionTrigger();
    }
}
