namespace Gloam.Game.Scripting;

/// <summary>Runs its next step on the <see cref="count"/>-th call (two valves that both have to turn), then never again.</summary>
[LoopSafeStep]
public sealed class CounterTrigger : MissionTrigger
{
    public bool actionIsDone;
    public int count = 2;

    public override void MakeAction()
    {
        int before = count--;
        if (before != 1 || actionIsDone) return;
        Print(Name + " is ativated");
        RunNextMissionTrigger();
        actionIsDone = true;
    }
}
