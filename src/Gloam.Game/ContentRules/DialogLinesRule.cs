using Gloam.Engine.Content.Lint;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;

namespace Gloam.Game.ContentRules;

/// <summary>A dialog with no lines says nothing, a line whose speaker is past the dialog's speakers has nobody to say
/// it, and a subtitle code missing from the dialog's table shows the stand-in line; the game logs and skips the first
/// two, and this rule finds all three before anyone plays the scene.</summary>
internal sealed class DialogLinesRule : LintRule
{
    private string? root;
    private readonly Dictionary<string, HashSet<string>> tables = new(StringComparer.Ordinal);

    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        string contentRoot = Path.GetDirectoryName(Path.GetDirectoryName(sceneFile))!;
        if (root != contentRoot)
        {
            root = contentRoot;
            tables.Clear();
        }
        foreach (DialogTrigger d in scene.FindAll<DialogTrigger>(includeInactive: true))
        {
            string path = d.Transform.Path;
            if (d.dialogLines.Count == 0)
                findings.Add(At(d.SceneObject, sceneFile, $"the dialog {path} has no lines.",
                    "give it dialogLines, or remove the DialogTrigger."));
            string set = d.subtitleSet.Length > 0 ? d.subtitleSet : "Dialogs";
            for (int i = 0; i < d.dialogLines.Count; i++)
            {
                DialogLine line = d.dialogLines[i];
                if ((int)line.speaker >= d.speakers.Count)
                    findings.Add(At(d.SceneObject, sceneFile,
                        $"the dialog {path}: line {i} '{line.name}' is said by {line.speaker}, but the dialog has {d.speakers.Count} speakers.",
                        d.speakers.Count == 0 ? "give the dialog its speakers." : $"add speakers up to {line.speaker}, or give the line one of speaker1 to speaker{d.speakers.Count}."));
                if (line.subtitleCode.Length > 0 && !Codes(contentRoot, set).Contains(line.subtitleCode))
                    findings.Add(At(d.SceneObject, sceneFile,
                        $"the dialog {path}: line {i} '{line.name}' shows the subtitle '{line.subtitleCode}', which has no row in Settings/Subs/{set}.txt.",
                        $"add a row '{line.subtitleCode}' with a tab-separated text for each language column."));
            }
        }
    }

    /// <summary>The codes (first cells) of a subtitle table, none when it is missing.</summary>
    private HashSet<string> Codes(string contentRoot, string set)
    {
        if (tables.TryGetValue(set, out HashSet<string>? codes)) return codes;
        codes = new HashSet<string>(StringComparer.Ordinal);
        string file = Path.Combine(contentRoot, "Settings", "Subs", set + ".txt");
        if (File.Exists(file))
            foreach (string row in File.ReadAllText(file).Split('\n'))
                codes.Add(row.Split('\t')[0]);
        tables[set] = codes;
        return codes;
    }
}
