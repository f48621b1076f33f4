/*
 * Checks the text codes in a scene against tables read from the content folder that the scene file
 * lies in. CheckScene first has Read load the tables, then passes the codes it gathers to Code,
 * which looks in each language's set, and the notes to Note, which looks for a filled cell per
 * language column. The tables stay in the rule's fields between scenes and are read again only
 * when the content root changes, so edits to them under the same root go unseen by the same
 * instance.
 */
using Gloam.Engine.Content.Lint;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;
using Gloam.Game.UI;

namespace Gloam.Game.ContentRules;

/// <summary>Every text code that content shows the player (use prompts, fixed captions, the main menu's labels
/// but those marked as literal text) is in every language table under "Languages/", and every note's code has a
/// row with text for every language in the "Dialogs" subtitle table; a missing one would show the bare code or
/// the stand-in line in some language.</summary>
internal sealed class TextCodesRule : LintRule
{
    private string? root;
    private readonly Dictionary<string, HashSet<string>> languages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> notes = new(StringComparer.Ordinal);
    /// <summary>
    /// The first row of the dialogs table, split at tabs: cell 0 heads the codes, and the cells
    /// from 1 on name the languages in the messages.
    /// </summary>
    private string[] noteHeader = [];

    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        // Going up twice takes the file name and then its folder off the path:
        // Content/Scenes/a.scene gives Content. A scene nested one folder deeper would give the
        // wrong root.
        Read(Path.GetDirectoryName(Path.GetDirectoryName(sceneFile))!);
        foreach (Description d in scene.FindAll<Description>(includeInactive: true)) Code(d.SceneObject, d.descriptionCode, "descriptionCode", sceneFile, findings);
        foreach (UniversalActionTrigger u in scene.FindAll<UniversalActionTrigger>(includeInactive: true)) Code(u.SceneObject, u.defaultDescriptionCode, "defaultDescriptionCode", sceneFile, findings);
        foreach (TranslatedLabel t in scene.FindAll<TranslatedLabel>(includeInactive: true)) Code(t.SceneObject, t.textCode, "textCode", sceneFile, findings);
        foreach (MainMenu m in scene.FindAll<MainMenu>(includeInactive: true))
            foreach (Label label in m.CodeLabels()) Code(label.SceneObject, label.text, "label text", sceneFile, findings);
        foreach (ReadableNote n in scene.FindAll<ReadableNote>(includeInactive: true)) Note(n, sceneFile, findings);
    }

    /// <summary>
    /// An empty code counts as no text and passes. A code missing from several tables gives one
    /// finding for each; with no language tables loaded there is nothing to compare, so nothing is
    /// reported.
    /// </summary>
    private void Code(SceneObject o, string code, string field, string file, List<LintFinding> findings)
    {
        if (code.Length == 0) return;
        foreach ((string language, HashSet<string> codes) in languages)
            if (!codes.Contains(code))
                findings.Add(At(o, file, $"{o.Transform.Path}: the {field} '{code}' is not in the {language} table.",
                    $"add the lines '{code}' and its {language} text to Languages/{language}.txt."));
    }

    private void Note(ReadableNote n, string file, List<LintFinding> findings)
    {
        if (n.noteCode.Length == 0) return;
        if (!notes.TryGetValue(n.noteCode, out string[]? row))
        {
            findings.Add(At(n.SceneObject, file, $"{n.Transform.Path}: the note '{n.noteCode}' has no row in Settings/Subs/Dialogs.txt.",
                $"add a row '{n.noteCode}' with a tab-separated text for each language column."));
            return;
        }
        // A row may be shorter than the header. With three header cells and a row of only a code
        // and one text, c = 2 lies past the row's end and is reported like a blank cell.
        for (int c = 1; c < noteHeader.Length; c++)
            if (c >= row.Length || row[c].Trim().Length == 0)
                findings.Add(At(n.SceneObject, file, $"{n.Transform.Path}: the note '{n.noteCode}' has no {noteHeader[c]} text.",
                    $"fill the {noteHeader[c]} column of the row '{n.noteCode}' in Settings/Subs/Dialogs.txt."));
    }

    private void Read(string contentRoot)
    {
        if (root == contentRoot) return;
        root = contentRoot;
        languages.Clear();
        notes.Clear();
        noteHeader = [];
        string folder = Path.Combine(contentRoot, "Languages");
        if (Directory.Exists(folder))
            foreach (string file in Directory.EnumerateFiles(folder, "*.txt").Order(StringComparer.Ordinal))
            {
                string[] lines = File.ReadAllText(file).Replace("\r", "", StringComparison.Ordinal).Split('\n');
                var codes = new HashSet<string>(StringComparer.Ordinal);
                // Codes and texts alternate line by line, so only even indexes are codes. A file
                // of one pair with a closing line break splits into three lines; the bound i + 1
                // leaves out the empty last one.
                for (int i = 0; i + 1 < lines.Length; i += 2) codes.Add(lines[i]);
                languages[Path.GetFileNameWithoutExtension(file)] = codes;
            }
        string dialogs = Path.Combine(contentRoot, "Settings", "Subs", "Dialogs.txt");
        // Without this file the notes stay empty, so Note reports each non-empty note code as
        // having no row.
        if (!File.Exists(dialogs)) return;
        string[] rows = File.ReadAllText(dialogs).Replace("\r", "", StringComparison.Ordinal).Split('\n');
        noteHeader = rows[0].Split('\t');
        for (int i = 1; i < rows.Length; i++)
        {
            string[] cells = rows[i].Split('\t');
            // Rows without a code are skipped, and of two rows with the same code the first one
            // stays.
            if (cells[0].Length > 0) notes.TryAdd(cells[0], cells);
        }
    }
}
