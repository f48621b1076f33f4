using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;

namespace Gloam.Game.Player;

/// <summary>Moves the player to a marker, keeping its facing and its camera.</summary>
public sealed class TeleportPlayer : MissionTrigger
{
    public Transform? newPos;

    public override void MakeAction()
    {
        SceneObject? player = LevelControl.player;
        if (newPos is not null && EngineObject.IsAlive(player)) player!.Transform.Position = newPos.Position;
        RunNextMissionTrigger();
    }
}
