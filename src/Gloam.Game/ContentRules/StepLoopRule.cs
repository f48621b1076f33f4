/*
 * Walks the graph of mission steps depth first and reports a loop when the walk meets a step still
 * on its current path. CheckScene starts a walk from each step, inactive ones included, and the
 * walks share one state map, so a step already explored is not walked again. Visit follows the
 * links that Next yields, and Report cuts the loop out of the path and decides whether it counts.
 */
using System.Reflection;
using Gloam.Engine.Content.Lint;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;

namespace Gloam.Game.ContentRules;

/// <summary>A chain of steps that comes back to itself without passing a waiting step would run forever within one
/// frame; the game stops such a chain at run time, and this rule finds it before anyone plays it.</summary>
internal sealed class StepLoopRule : LintRule
{
    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        MissionTrigger[] steps = scene.FindAll<MissionTrigger>(includeInactive: true);
        var state = new Dictionary<MissionTrigger, int>();
        var path = new List<MissionTrigger>();
        var reported = new HashSet<MissionTrigger>();
        foreach (MissionTrigger s in steps) Visit(s, state, path, reported, sceneFile, findings);
    }

    private static void Visit(MissionTrigger step, Dictionary<MissionTrigger, int> state, List<MissionTrigger> path,
        HashSet<MissionTrigger> reported, string file, List<LintFinding> findings)
    {
        // No entry means unvisited, 1 means on the current path and 2 means finished. Only meeting
        // a 1 closes a loop; a 2 is just two chains joining.
        if (state.TryGetValue(step, out int s))
        {
            if (s == 1) Report(path, step, reported, file, findings);
            return;
        }
        state[step] = 1;
        path.Add(step);
        foreach (MissionTrigger next in Next(step)) Visit(next, state, path, reported, file, findings);
        path.RemoveAt(path.Count - 1);
        state[step] = 2;
    }

    private static IEnumerable<MissionTrigger> Next(MissionTrigger step)
    {
        if (step.nextMissionTrigger is { } n) yield return n;
        if (step is ForkTrigger fork)
            foreach (MissionTrigger t in fork.triggerList)
                if (t is not null) yield return t;
    }

    private static void Report(List<MissionTrigger> path, MissionTrigger start, HashSet<MissionTrigger> reported, string file, List<LintFinding> findings)
    {
        // With the path A, B, C and C leading back to B, this keeps B, C, and the message reads B
        // > C > B.
        List<MissionTrigger> loop = path.GetRange(path.IndexOf(start), path.Count - path.IndexOf(start));
        // One step type carrying the attribute excuses the loop. That test comes first, so an
        // excused loop does not use up the single finding its closing step may get.
        if (loop.Any(t => t.GetType().GetCustomAttribute<LoopSafeStepAttribute>() is not null) || !reported.Add(start)) return;
        string names = string.Join(" > ", loop.Select(t => t.Transform.Path)) + " > " + start.Transform.Path;
        findings.Add(At(start.SceneObject, file, $"the steps {names} loop without a waiting step.",
            "put a WaitAction (or another waiting step) into the loop, or end the chain."));
    }
}
