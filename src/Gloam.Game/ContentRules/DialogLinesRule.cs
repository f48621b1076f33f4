using Gloam.Engine.Content.Lint;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;

namespace Gloam.Game.ContentRules;

/// <summary>A dialog with no lines says nothing, and a line whose speaker is past the dialog's speakers has nobody to
/// say it; the game logs and skips both, and this rule finds them before anyone plays the scene.</summary>
internal sealed class DialogLinesRule : LintRule
{
    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        foreach (DialogTrigger d in scene.FindAll<DialogTrigger>(includeInactive: true))
        {
            string path = d.Transform.Path;
            if (d.dialogLines.Count == 0)
                findings.Add(At(d.SceneObject, sceneFile, $"the dialog {path} has no lines.",
                    "give it dialogLines, or remove the DialogTrigger."));
            for (int i = 0; i < d.dialogLines.Count; i++)
            {
                DialogLine line = d.dialogLines[i];
                if ((int)line.speaker < d.speakers.Count) continue;
                findings.Add(At(d.SceneObject, sceneFile,
                    $"the dialog {path}: line {i} '{line.name}' is said by {line.speaker}, but the dialog has {d.speakers.Count} speakers.",
                    $"add speakers up to {line.speaker}, or give the line one of speaker1 to speaker{d.speakers.Count}."));
            }
        }
    }
}
