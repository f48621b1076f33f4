namespace Gloam.Game.Enemies.Spawning;

/// <summary>
/// A wave list: one monster template name a line, used in order. Lines are split at line feeds and trimmed, so a
/// file saved with carriage returns or trailing spaces reads the same; blank lines are skipped. Each entry keeps its
/// line number, for the log and the linter.
/// </summary>
public static class WaveList
{
    public readonly record struct Entry(string Name, int Line);

    public static List<Entry> Parse(string text)
    {
        var entries = new List<Entry>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string name = lines[i].Trim();
            if (name.Length > 0) entries.Add(new Entry(name, i + 1));
        }
        return entries;
    }
}
