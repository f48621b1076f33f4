
namespace Gloam.Game.Scripting;

/// <summary>Unlocks several doors at once, in list order.</summary>
public sealed class MultiDoorOpener : MissionTrigger
{
    public List<GenericDoor> door = new();

    public override void MakeAction()
    {
        if (door.Count == 0) Print(Name + " don't have a door assigned");
        foreach (GenericDoor d in door) d?.LockDoor(false);
        RunNextMissionTrigger();
    }
}
