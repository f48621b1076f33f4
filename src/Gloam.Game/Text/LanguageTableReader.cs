using Gloam.Engine.Content;

namespace Gloam.Game.Text;

/// <summary>
/// Reads a language table: lines taken in pairs, code then text, exactly as they stand. A line ends at a line
/// feed, a carriage return, or both together; a last line without its partner is ignored.
/// </summary>
internal static class LanguageTableReader
{
    public static void Read(string text, Dictionary<string, string> into)
    {
        using var reader = new StringReader(text);
        while (true)
        {
            string? code = reader.ReadLine();
            string? value = code is null ? null : reader.ReadLine();
            if (code is null || value is null) return;
            into[code] = value;
        }
    }

    /// <summary>The table's first problem: an empty or repeated code, or a code left without its text (a deleted or
    /// doubled line shifts every pair after it, so the first such line is where to look).</summary>
    public static ContentException? Check(string file, string text)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        using var reader = new StringReader(text);
        for (int line = 1; ; line += 2)
        {
            string? code = reader.ReadLine();
            if (code is null) return null;
            if (reader.ReadLine() is null) return new ContentException(file, line, $"the code '{code}' has no text line after it");
            if (code.Trim().Length == 0) return new ContentException(file, line, "an empty code (a blank line shifts every code and text after it)");
            if (seen.TryGetValue(code, out int first)) return new ContentException(file, line, $"the code '{code}' is already on line {first}");
            seen[code] = line;
        }
    }
}
