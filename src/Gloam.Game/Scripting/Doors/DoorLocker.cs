namespace Gloam.Game.Scripting;

/// <summary>Locks a door shut as a step of a chain (a floor plate let go, an alarm).</summary>
public sealed class DoorLocker : MissionTrigger
{
    public GenericDoor? door;

    public override void MakeAction()
    {
        if (door is null) Print(Name + " don't have a door assigned");
        else door.LockDoor(true);
        RunNextMissionTrigger();
    }
}
