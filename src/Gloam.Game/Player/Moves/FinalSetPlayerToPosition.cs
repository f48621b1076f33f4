/*
 * Looks up the player at start, and again in MakeAction if none was found, then copies the
 * marker's position and rotation onto it. The next trigger runs even when player or marker is
 * missing, so the mission sequence goes on.
 */
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;

namespace Gloam.Game.Player;

/// <summary>Places the player exactly on a marker, facing its way, with the view following the body.</summary>
public sealed class FinalSetPlayerToPosition : MissionTrigger
{
    public Transform? position;
    public Transform? player;
    public PlayerStateMachine? state;

    protected override void OnStart()
    {
        player = LevelUtils.GetAvailablePlayer(Transform.Position);
        state = player?.SceneObject.GetComponent<PlayerStateMachine>();
    }

    public override void MakeAction()
    {
        // Fills only player; state keeps what OnStart gave it.
        player ??= LevelUtils.GetAvailablePlayer(Transform.Position);
        if (player is not null && position is not null) player.SetPositionAndRotation(position.Position, position.Rotation);
        LevelControl.gameGui?.GetComponent<Input.SethGamepad>()?.LookByPlayerSight();
        RunNextMissionTrigger();
    }
}
