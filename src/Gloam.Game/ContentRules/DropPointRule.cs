using Gloam.Engine.Content.Lint;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;

namespace Gloam.Game.ContentRules;

/// <summary>A spider that drops (from the ceiling or at once) needs layer-9 ground below where it hangs; the game lands
/// it on the nearest floor otherwise, but the designer meant something else.</summary>
internal sealed class DropPointRule : LintRule
{
    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        foreach (Spider s in scene.FindAll<Spider>())
        {
            if (s.spawnAction is not (SpiderSpawnAction.onCeiling or SpiderSpawnAction.fall) || !s.IsActiveAndEnabled || s.dead) continue;
            if (s.HasFloorBelow()) continue;
            findings.Add(At(s.SceneObject, sceneFile, $"the spider {s.Transform.Path} drops from {s.Transform.Position} with no layer-9 floor below.",
                "move it over a floor, or give the floor below it layer 9."));
        }
    }
}
