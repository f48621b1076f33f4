using Gloam.Engine.Content.Lint;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;

namespace Gloam.Game.ContentRules;

/// <summary>The Doot's hunt plays three stages in an order drawn from its variants, lighting one of each stage's three
/// items, and ends at the statue. An order with fewer than three stages, a stage it names that does not exist, a stage
/// with fewer than three items, or no statue leaves the player with nothing lit to go on by.</summary>
internal sealed class DootStagesRule : LintRule
{
    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        var doots = new List<Doot>();
        foreach (SceneObject root in scene.Roots) root.CollectInChildren(doots, includeInactive: true);
        foreach (Doot doot in doots)
        {
            string path = doot.Transform.Path;
            if (doot.variants.Count == 0)
                findings.Add(At(doot.SceneObject, sceneFile, $"{path} has no stage order in its variants.", $"add a variant whose v1 lists {Doot.StageCount} stage indices."));
            for (int v = 0; v < doot.variants.Count; v++)
            {
                List<int> order = doot.variants[v].v1;
                if (order.Count < Doot.StageCount)
                    findings.Add(At(doot.SceneObject, sceneFile, $"{path}: variant {v} orders {order.Count} stages of the {Doot.StageCount} the hunt plays.", $"list {Doot.StageCount} stage indices in its v1."));
                foreach (int s in order)
                    if (s < 0 || s >= doot.stages.Count)
                        findings.Add(At(doot.SceneObject, sceneFile, $"{path}: variant {v} names stage {s}, but there are {doot.stages.Count}.", $"use indices 0 to {doot.stages.Count - 1}."));
            }
            for (int s = 0; s < doot.stages.Count; s++)
            {
                int items = doot.stages[s].stageItems.Count(i => i is not null);
                if (items < 3)
                    findings.Add(At(doot.SceneObject, sceneFile, $"{path}: stage {s} ('{doot.stages[s].name}') has {items} items of the 3 one is drawn from.", "give the stage three DootItem objects."));
            }
            if (doot.statue is null)
                findings.Add(At(doot.SceneObject, sceneFile, $"{path} has no statue to end the hunt.", "set statue to the DootStatue."));
        }
    }
}
