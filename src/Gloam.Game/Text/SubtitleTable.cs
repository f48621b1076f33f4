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
}
