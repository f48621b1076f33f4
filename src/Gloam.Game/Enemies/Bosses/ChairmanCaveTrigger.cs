using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

public enum CaveTriggerType { enter = 0, exit = 1 }

/// <summary>A volume of a cave: an <c>enter</c> volume marks the region behind one hole, an <c>exit</c> volume the
/// way out of the cave.</summary>
public sealed class ChairmanCaveTrigger : Behaviour
{
    public Chairman? chaimnanItself;
    public int caveIndex;
    public int holeIndex;
    public Transform? caveTransfrom;
    public Collider? thisCollider;
    public CaveTriggerType triggerType = CaveTriggerType.enter;

    protected override void OnCreated() => thisCollider = GetComponent<Collider>();

    protected override void OnTriggerEntered(Component other)
    {
        if (other.SceneObject.Layer != Layers.Player || chaimnanItself is null) return;
        if (triggerType == CaveTriggerType.exit) chaimnanItself.UnsetCave();
        else chaimnanItself.SetCave(caveIndex, holeIndex, caveTransfrom, thisCollider);
    }
}
