/*
 * Running this mission step plays the dialog clip on the police unit, looked up by name when no
 * reference is set, and starts the next step in the same call without waiting for the clip to end.
 */
using Gloam.Engine.Animation;
using Gloam.Game.Scripting;

namespace Gloam.Game.Enemies;

/// <summary>Plays a dialog clip on the police unit and goes on.</summary>
public sealed class PUPlayAnimation : MissionTrigger
{
    public PoliceUnit? policeUnit;
    public string unitName = "PoliceUnit01";
    public AnimationClip? aniClip;

    protected override void OnEnabled() => policeUnit ??= PUGoToPosition.PoliceUnitNamed(unitName);

    public override void MakeAction()
    {
        policeUnit ??= PUGoToPosition.PoliceUnitNamed(unitName);
        if (aniClip is not null) policeUnit?.PlayDialogAnimation(aniClip);
        RunNextMissionTrigger();
    }
}
