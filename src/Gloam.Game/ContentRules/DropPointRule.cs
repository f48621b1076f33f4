using Gloam.Engine.Content.Lint;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.ContentRules;

/// <summary>A spider that drops (from the ceiling or at once) needs layer-9 ground below where it hangs; the game lands
/// it on the nearest floor otherwise, but the designer meant something else. Spiders of a hidden sector, and those
/// waiting hidden for an ambush, are checked with their sector's floors shown for the moment.</summary>
internal sealed class DropPointRule : LintRule
{
    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        SceneObject[] modules = scene.FindFirst<SceneParams>(includeInactive: true)?.sectorModules ?? [];
        foreach (Spider s in scene.FindAll<Spider>(includeInactive: true))
        {
            if (s.spawnAction is not (SpiderSpawnAction.onCeiling or SpiderSpawnAction.fall) || s.dead) continue;
            SceneObject? hidden = HiddenModuleOf(s.Transform, modules);
            hidden?.SetActive(true);
            bool floor = s.HasFloorBelow();
            hidden?.SetActive(false);
            if (floor) continue;
            findings.Add(At(s.SceneObject, sceneFile, $"the spider {s.Transform.Path} drops from {s.Transform.Position} with no layer-9 floor below.",
                "move it over a floor, or give the floor below it layer 9."));
        }
    }

    private static SceneObject? HiddenModuleOf(Transform t, SceneObject[] modules)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
            if (!p.SceneObject.ActiveSelf && Array.IndexOf(modules, p.SceneObject) >= 0) return p.SceneObject;
        return null;
    }
}
