using Gloam.Engine.Content;
using Gloam.Game.Flow;
using Gloam.Game.Input;

namespace Gloam.Game.Text;

/// <summary>
/// The text resources the game reads by their own formats, and the check of each: the difficulty table, the gamepad
/// profiles, the language tables and the subtitle tables. The game reads them leniently while it plays; these
/// checks are what the linter holds them to.
/// </summary>
public static class TextTables
{
    /// <summary>Every file under <paramref name="contentRoot"/> that one of the checks applies to, in a stable order.</summary>
    public static IEnumerable<string> Files(string contentRoot)
    {
        string difficulty = Path.Combine(contentRoot, DifficultyTable.ResourcePath + ".txt");
        if (File.Exists(difficulty)) yield return difficulty;
        foreach (string folder in new[] { GamepadProfile.Folder, "Languages/", "Settings/Subs/" })
        {
            string dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (string file in Directory.EnumerateFiles(dir, "*.txt").Order(StringComparer.Ordinal)) yield return file;
        }
    }

    /// <summary>Whether a check applies to the file.</summary>
    public static bool IsTable(string contentRoot, string file) => Kind(contentRoot, file) is not null;

    /// <summary>The file's first problem, at its line (text that is not UTF-8 included); null when it is sound or no check applies.</summary>
    public static ContentException? Check(string contentRoot, string file)
    {
        Func<string, string, ContentException?>? check = Kind(contentRoot, file);
        if (check is null) return null;
        try
        {
            return check(file, ContentText.Read(file));
        }
        catch (ContentException e)
        {
            return e;
        }
    }

    private static Func<string, string, ContentException?>? Kind(string contentRoot, string file)
    {
        string path = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
        if (!path.EndsWith(".txt", StringComparison.Ordinal)) return null;
        path = path[..^4];
        if (path == DifficultyTable.ResourcePath) return DifficultyTable.Check;
        string? folder = path.LastIndexOf('/') is int slash and > 0 ? path[..(slash + 1)] : null;
        return folder switch
        {
            GamepadProfile.Folder => GamepadProfile.Check,
            "Languages/" => LanguageTableReader.Check,
            "Settings/Subs/" => SubtitleTable.Check,
            _ => null,
        };
    }
}
