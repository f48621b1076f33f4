using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content.Lint;

/// <summary>"Scenes/SceneList.txt" is UTF-8 text and names each scene once (a second entry would shift every
/// scene index after it; a list that cannot be read leaves the game without scenes).</summary>
internal sealed class SceneListRule : LintRule
{
    public override void CheckContent(string contentRoot, List<LintFinding> findings)
    {
        string file = Path.Combine(contentRoot, "Scenes", "SceneList.txt");
        if (!File.Exists(file)) return;
        string[] lines = ContentText.Read(file).Split('\n');
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < lines.Length; i++)
        {
            string name = lines[i].Trim();
            if (name.Length == 0 || name.StartsWith('#')) continue;
            if (seen.TryGetValue(name, out int first))
                findings.Add(new LintFinding(file, i + 1, $"scene '{name}' is already listed on line {first}.", "remove the second entry."));
            else seen[name] = i + 1;
        }
    }
}
