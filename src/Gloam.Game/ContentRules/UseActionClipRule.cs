using Gloam.Engine.Content.Lint;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;

namespace Gloam.Game.ContentRules;

/// <summary>A usable object plays the player's clip while he uses it; without one he stands still at a valve for
/// the whole action, as if nothing were happening.</summary>
internal sealed class UseActionClipRule : LintRule
{
    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        foreach (UniversalActionTrigger use in scene.FindAll<UniversalActionTrigger>(includeInactive: true))
            if (use.actionAnimation is null)
                findings.Add(At(use.SceneObject, sceneFile, $"{use.SceneObject.Transform.Path} is used without a clip of the player's.",
                    "set its actionAnimation (Models/Player/Clips/...)."));
    }
}
