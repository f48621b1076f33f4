using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Scripting;

/// <summary>Sends a character walking to a point along the navigation surface; the chain goes on at once.</summary>
public sealed class ActorNavigationStart : MissionTrigger
{
    public DialogActor? actor;
    public Transform? destination;

    public override void MakeAction()
    {
        if (actor is null) Print("You have to assign an actor first");
        else if (destination is not null) actor.WalkAtDestination(destination);
        RunNextMissionTrigger();
    }
}
