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
}
