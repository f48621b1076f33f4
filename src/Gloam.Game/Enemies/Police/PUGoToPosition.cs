using System.Numerics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;

namespace Gloam.Game.Enemies;

/// <summary>Walks the police unit to a point, facing <see cref="targetLook"/> there when it is set, and goes on at
/// once; <see cref="actionAfterArriving"/> runs when the unit comes within 2 units of the point.</summary>
public sealed class PUGoToPosition : MissionTrigger
{
    public const float ArrivalDistance = 2f;

    public PoliceUnit? policeUnit;
    public string unitName = "PoliceUnit01";
    public Transform? targetDestination;
    public Transform? targetLook;
    public MissionTrigger? actionAfterArriving;
    public bool startTracking;

    protected override void OnEnabled() => policeUnit ??= PoliceUnitNamed(unitName);

    public override void MakeAction()
    {
        policeUnit ??= PoliceUnitNamed(unitName);
        if (policeUnit is null) Print($"{Name}: there is no police unit named {unitName}");
        else if (targetDestination is not null) policeUnit.GoToDestination(targetDestination.Position, targetLook);
        if (actionAfterArriving is not null) startTracking = true;
        RunNextMissionTrigger();
    }

    /// <summary>The arrival step runs once, however long the unit then stands by the point.</summary>
    protected override void OnUpdate()
    {
        if (!startTracking || policeUnit is null || targetDestination is null) return;
        if (Vector3.Distance(policeUnit.Transform.Position, targetDestination.Position) >= ArrivalDistance) return;
        startTracking = false;
        actionAfterArriving?.MakeAction();
    }

    internal static PoliceUnit? PoliceUnitNamed(string name) => Find(name)?.GetComponent<PoliceUnit>();
}
