
namespace Gloam.Game.Scripting;

/// <summary>Unlocks a door as a step of a chain.</summary>
public sealed class DoorOpener : MissionTrigger
{
    public GenericDoor? door;

    public override void MakeAction()
    {
        if (door is null) Print(Name + " don't have a door assigned");
        else door.LockDoor(false);
        RunNextMissionTrigger();
    }
}
