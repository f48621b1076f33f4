using Gloam.Game.Flow;

namespace Gloam.Game.Scripting;

/// <summary>Turns the camera to where the player faces, then hands on.</summary>
public sealed class CenterCamera : MissionTrigger
{
    public override void MakeAction()
    {
        LevelControl.gameGui?.sethGamepad?.LookByPlayerSight();
        RunNextMissionTrigger();
    }
}
