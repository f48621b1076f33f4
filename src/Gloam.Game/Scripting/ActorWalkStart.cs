namespace Gloam.Game.Scripting;

/// <summary>Starts a character's short straight walk; the chain goes on at once.</summary>
public sealed class ActorWalkStart : MissionTrigger
{
    public DialogActor? actor;

    public override void MakeAction()
    {
        if (actor is null) Print("You have to assign an actor first");
        else actor.Walk();
        RunNextMissionTrigger();
    }
}
