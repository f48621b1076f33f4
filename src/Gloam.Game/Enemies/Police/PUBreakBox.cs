using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Fx;
using Gloam.Game.Scripting;

namespace Gloam.Game.Enemies;

/// <summary>A volume the police unit walks into: it steps to <see cref="stayPos"/> and smashes the boxes; the next
/// step runs when they break, not before.</summary>
public sealed class PUBreakBox : MissionTrigger
{
    public string unitName = "PoliceUnit01";
    public PUBreakBox? thisBb;
    public Transform? stayPos;
    public PoliceUnit? policeUnit;
    public List<DestructableObject> boxes = new();
    public MissionTrigger? triggerBeforeBreak;

    protected override void OnCreated() => thisBb = this;

    protected override void OnTriggerEntered(Component other)
    {
        if (PUTrackTarget.UnitEntering(other, unitName) is not { } unit) return;
        policeUnit = unit;
        MakeAction();
    }

    public override void MakeAction()
    {
        policeUnit ??= PUGoToPosition.PoliceUnitNamed(unitName);
        if (policeUnit is not null && stayPos is not null) policeUnit.BreakBoxStart(stayPos, this);
        SceneObject.SetActive(false);
        triggerBeforeBreak?.MakeAction();
    }

    public void DestroyBoxes()
    {
        Print("boxes destroyed");
        foreach (DestructableObject box in boxes)
            if (box.IsAlive()) box.Explode();
        RunNextMissionTrigger();
    }
}
