using Gloam.Engine.Content.Lint;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;

namespace Gloam.Game.ContentRules;

/// <summary>Every scene that a level's end, a sector portal or a transition scene loads is in the scene list;
/// otherwise the player reaches the exit and the load fails behind a black screen.</summary>
internal sealed class NextLevelNamesRule : LintRule
{
    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        foreach (NextLevelTrigger t in scene.FindAll<NextLevelTrigger>(includeInactive: true)) Check(t.SceneObject, t.loadNextLevel, "loadNextLevel", false, sceneFile, findings);
        foreach (MidSectorPortal p in scene.FindAll<MidSectorPortal>(includeInactive: true)) Check(p.SceneObject, p.loadNextLevel, "loadNextLevel", true, sceneFile, findings);
        foreach (NextLevelEmptyScene e in scene.FindAll<NextLevelEmptyScene>(includeInactive: true)) Check(e.SceneObject, e.levelName, "levelName", false, sceneFile, findings);
    }

    private static void Check(SceneObject o, string name, string field, bool emptyAllowed, string file, List<LintFinding> findings)
    {
        if (name.Length == 0)
        {
            if (!emptyAllowed)
                findings.Add(At(o, file, $"{o.Transform.Path}: {field} is empty, so this step loads nothing.", $"set {field} to a scene of Scenes/SceneList.txt."));
            return;
        }
        if (SceneManager.IndexOf(name) < 0)
            findings.Add(At(o, file, $"{o.Transform.Path}: {field} '{name}' is not in the scene list.",
                $"add '{name}' to Scenes/SceneList.txt (with Scenes/{name}.yaml), or name a listed scene."));
    }
}
