using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>Switches objects on and off when the player walks in (or another step asks), then by default itself off.</summary>
public sealed class Activator : MissionTrigger
{
    public List<SceneObject> toActivate = new();
    public List<SceneObject> toDeactivate = new();
    public bool deactivateAfterAction = true;

    protected override void OnTriggerEntered(Component other)
    {
        if (other.SceneObject.Layer == Layers.Player) MakeAction();
    }

    public override void MakeAction()
    {
        foreach (SceneObject o in toActivate)
            if (o.IsAlive()) o.SetActive(true);
        foreach (SceneObject o in toDeactivate)
            if (o.IsAlive()) o.SetActive(false);
        RunNextMissionTrigger();
        SceneObject.SetActive(!deactivateAfterAction);
    }
}
