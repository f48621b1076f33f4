using Gloam.Game.Scripting;

namespace Gloam.Game.Enemies;

/// <summary>One stage of the Doot's hunt: the doors it unlocks and the three items one of which lights up.</summary>
public sealed class DootStages
{
    public string name = "";
    public List<GenericDoor> stageDoors = new();
    public List<DootItem> stageItems = new();
}

/// <summary>An order in which the stages are played: indices into the Doot's stages.</summary>
public sealed class StageVariants
{
    public List<int> v1 = new();
}
