
namespace Gloam.Game.Scripting;

/// <summary>Shuts a clip door for good: from then on it lets only monsters through.</summary>
public sealed class DoorCloser : MissionTrigger
{
    public Door? door;

    public override void MakeAction()
    {
        if (door is null) Print(Name + " don't have a door assigned");
        else door.DistantClose();
        RunNextMissionTrigger();
    }
}
