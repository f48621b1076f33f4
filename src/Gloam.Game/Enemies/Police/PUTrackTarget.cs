using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Scripting;

namespace Gloam.Game.Enemies;

/// <summary>A volume the police unit walks into: its head starts following <see cref="trackTarget"/> (or stops
/// following anything when that is empty), the next step runs, and the volume switches itself off.</summary>
public sealed class PUTrackTarget : MissionTrigger
{
    public string unitName = "PoliceUnit01";
    public Transform? trackTarget;
    public PoliceUnit? policeUnit;

    protected override void OnTriggerEntered(Component other)
    {
        if (UnitEntering(other, unitName) is not { } unit) return;
        policeUnit = unit;
        MakeAction();
    }

    public override void MakeAction()
    {
        policeUnit ??= PUGoToPosition.PoliceUnitNamed(unitName);
        if (trackTarget is not null) policeUnit?.TrackPosition(trackTarget);
        else policeUnit?.StopTracking();
        RunNextMissionTrigger();
        SceneObject.SetActive(false);
    }

    /// <summary>The unit of that name when it is what entered, by its root collider on the monsters' root layer.</summary>
    internal static PoliceUnit? UnitEntering(Component other, string unitName)
    {
        SceneObject o = other.SceneObject;
        return o.Layer == Layers.EnemyRoot && o.Name == unitName ? o.GetComponent<PoliceUnit>() : null;
    }
}
