using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Scripting;

/// <summary>
/// The base of every scripted step. A step does its work in <see cref="MakeAction"/> and as a rule hands on to
/// <see cref="nextMissionTrigger"/>; chains run depth first and at once, until a step that waits.
/// </summary>
public class MissionTrigger : Behaviour
{
    /// <summary>A chain nested deeper than this loops back on itself without a waiting step.</summary>
    public const int MaxChainDepth = 64;

    private static int chainDepth;
    private static readonly List<string> chainNames = new();

    public MissionTrigger? nextMissionTrigger;

    public virtual void MakeAction() { }
    public virtual void CancelAction() { }
    public virtual void PreAction() { }
    public virtual void Skip() { }

    public void RunNextMissionTrigger()
    {
        if (nextMissionTrigger is null) return;
        Nested(nextMissionTrigger, static t => t.MakeAction());
    }

    public void CancelMissionTrigger()
    {
        if (nextMissionTrigger is null) return;
        Nested(nextMissionTrigger, static t => t.CancelAction());
    }

    public void RunPreAction()
    {
        if (nextMissionTrigger is null) return;
        Nested(nextMissionTrigger, static t => t.PreAction());
    }

    /// <summary>A designer's loop of steps that never waits would recurse until the stack overflows and the game
    /// dies; past <see cref="MaxChainDepth"/> the chain is stopped and the steps it went through are logged.</summary>
    private static void Nested(MissionTrigger next, Action<MissionTrigger> call)
    {
        if (chainDepth >= MaxChainDepth)
        {
            Log.Write($"Step chain stopped: it loops without a waiting step through {string.Join(" > ", chainNames.Skip(Math.Max(0, chainNames.Count - 8)))} > {next.Name}");
            return;
        }
        chainDepth++;
        chainNames.Add(next.Name);
        try
        {
            call(next);
        }
        finally
        {
            chainDepth--;
            chainNames.RemoveAt(chainNames.Count - 1);
        }
    }
}
