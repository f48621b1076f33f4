using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>Sends a named message to every component of each target object (a nest's spiders "StartBirth", a
/// machine "OpenDoor"), then runs the next step. Targets need not answer it.</summary>
public sealed class MessageTrigger : MissionTrigger
{
    public List<SceneObject> targets = new();
    public string message = "";

    public override void MakeAction()
    {
        if (message.Length == 0) Print($"ERROR: {Name} has no message to send");
        else
            foreach (SceneObject o in targets)
                if (o.IsAlive()) o.SendMessage(message);
        RunNextMissionTrigger();
    }
}
