/*
 * Sets the player's flashlight to the value of turn, either when something on the player layer
 * enters or when a chain runs it.
 */
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Player;

namespace Gloam.Game.Scripting;

/// <summary>Switches the player's flashlight on or off (<see cref="turn"/>).</summary>
public sealed class FlashlightTrigger : MissionTrigger
{
    public bool turn;
    public PlayerStateMachine? state;

    protected override void OnStart() => state = Find("Player")?.GetComponent<PlayerStateMachine>();

    protected override void OnTriggerEntered(Component other)
    {
        if (other.SceneObject.Layer == Layers.Player) MakeAction();
    }

    public override void MakeAction()
    {
        // The next step runs first, so if a later step sets the flashlight within the same call,
        // this step's value wins.
        RunNextMissionTrigger();
        if (!state.IsAlive()) state = Find("Player")?.GetComponent<PlayerStateMachine>();
        state?.SetFlashlight(turn);
    }
}
