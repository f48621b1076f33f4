using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Scripting;

/// <summary>Runs one step once, when the level's objects first start.</summary>
public sealed class TriggerStarter : Behaviour
{
    public MissionTrigger? trigger;

    protected override void OnStart() => trigger?.MakeAction();
}
