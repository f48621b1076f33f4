using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>Holds a chain for <see cref="waitSeconds"/> of game time; asked again, it starts the wait over.</summary>
[LoopSafeStep]
public sealed class WaitAction : MissionTrigger
{
    public Timer wTimer = new();
    public float waitSeconds = 1f;
    public bool checkTimer;

    public override void MakeAction()
    {
        wTimer = new Timer();
        wTimer.Reset();
        checkTimer = true;
    }

    protected override void OnUpdate()
    {
        if (!checkTimer || wTimer.Seconds() <= waitSeconds) return;
        checkTimer = false;
        RunNextMissionTrigger();
    }
}
