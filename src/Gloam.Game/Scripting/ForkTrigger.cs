namespace Gloam.Game.Scripting;

/// <summary>Starts several chains at once, in list order; it has no next step of its own.</summary>
public sealed class ForkTrigger : MissionTrigger
{
    public List<MissionTrigger> triggerList = new();

    public override void MakeAction()
    {
        foreach (MissionTrigger t in triggerList) t?.MakeAction();
    }
}
