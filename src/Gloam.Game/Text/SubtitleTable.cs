using Gloam.Engine.Content;

namespace Gloam.Game.Text;

/// <summary>
/// A subtitle table: rows split at line feeds only (a carriage return stays in the row's last cell), cells at
/// tabs, row 0 the header naming a language per column. Rows are found by substring, top row first.
/// </summary>
internal sealed class SubtitleTable
{
    private readonly string[] rows;
    private readonly string[][] cells;
    private readonly Dictionary<string, int> columns = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> rowOfCode = new(StringComparer.Ordinal);

    public SubtitleTable(string text)
    {
        rows = text.Split('\n');
        cells = new string[rows.Length][];
        for (int i = 0; i < rows.Length; i++) cells[i] = rows[i].Split('\t');
    }

    /// <summary>The last header cell that contains the name; column 1 when none does. An empty name matches
    /// every cell, so it gives the last column.</summary>
    public int ColumnOf(string language)
    {
        if (columns.TryGetValue(language, out int known)) return known;
        int column = 1;
        string[] header = cells[0];
        for (int i = 0; i < header.Length; i++)
            if (header[i].Contains(language, StringComparison.Ordinal)) column = i;
        columns[language] = column;
        return column;
    }

    /// <summary>The first row, header included, that contains the code anywhere; -1 when none does.</summary>
    public int RowOf(string code)
    {
        if (rowOfCode.TryGetValue(code, out int known)) return known;
        int found = -1;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].Contains(code, StringComparison.Ordinal))
            {
                found = i;
                break;
            }
        }
        rowOfCode[code] = found;
        return found;
    }

    /// <summary>A cell, or "" when the row is narrower than the header.</summary>
    public string Cell(int row, int column)
    {
        string[] r = cells[row];
        return column < r.Length ? r[column] : "";
    }

    /// <summary>The table's first problem: no English column in the header, a row with more cells than the header
    /// (a stray tab shifts its texts into the wrong languages), a row without its code, or a repeated code (only the
    /// first row of a code is ever found).</summary>
    public static ContentException? Check(string file, string text)
    {
        string[] rows = text.Split('\n');
        string[] header = rows[0].TrimEnd('\r').Split('\t');
        if (!Array.Exists(header, h => h.Contains(LanguageNames.English, StringComparison.Ordinal)))
            return new ContentException(file, 1, "the header row names no English column");
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 1; i < rows.Length; i++)
        {
            string row = rows[i].TrimEnd('\r');
            if (row.Trim().Length == 0) continue;
            string[] cells = row.Split('\t');
            if (cells.Length > header.Length)
                return new ContentException(file, i + 1, $"the row has {cells.Length} cells, the header {header.Length}");
            string code = cells[0].Trim();
            if (code.Length == 0) return new ContentException(file, i + 1, "the row has no code in its first cell");
            if (seen.TryGetValue(code, out int first)) return new ContentException(file, i + 1, $"the code '{code}' is already on line {first}");
            seen[code] = i + 1;
        }
        return null;
    }
}
