
namespace Gloam.Game.Scripting;

/// <summary>Lets a door that was held open close again.</summary>
public sealed class DoorCloserWOI : MissionTrigger
{
    public GenericDoor? door;

    public override void MakeAction()
    {
        if (door is null) Print(Name + " don't have a door assigned");
        else door.StopOpenedState();
        RunNextMissionTrigger();
    }
}
