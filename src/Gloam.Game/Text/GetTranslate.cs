using Gloam.Engine.Core;
using Gloam.Engine.Text;
using Gloam.Game.UI;

namespace Gloam.Game.Text;

/// <summary>
/// Turns text codes into the player's language. The stored language is read again at every lookup, so a change
/// made in the menu shows at the next text that is set.
/// </summary>
public static class GetTranslate
{
    public const string MissingSubtitle = "What I had to say...";

    /// <summary>The language of the last lookup; read to decide on right-to-left layout.</summary>
    public static string currentLanguage = "";

    private static readonly Dictionary<string, SubtitleTable?> subtitleTables = new(StringComparer.Ordinal);
    private static string? subtitlesRoot;

    /// <summary>Makes the stored language's table current. Without a stored language (a first run) no table is
    /// looked up: there is no file with an empty name, and the lookups below read that case as English.</summary>
    public static void SetUP()
    {
        currentLanguage = LanguageNames.Accept(PreferenceKeys.GetString("Language"));
        if (currentLanguage.Length > 0) TextManager.LoadLanguage(currentLanguage);
    }

    public static string ByCode(string code)
    {
        SetUP();
        if (currentLanguage.Length == 0)
        {
            currentLanguage = LanguageNames.English;
            TextManager.LoadLanguage(currentLanguage);
        }
        string? text = TextManager.GetText(code);
        if (text is not null)
            return currentLanguage == LanguageNames.Arabic && text.Length > 0 ? TextManager.Shaped(code, text) : text;

        currentLanguage = LanguageNames.English;
        TextManager.LoadLanguage(currentLanguage);
        string? english = TextManager.GetText(code);
        SetUP();
        return english ?? code;
    }

    /// <param name="charNameCode">the subtitle set: the table "Settings/Subs/" + this name.</param>
    public static string Subtitle(string charNameCode, string messageCode)
    {
        SetUP();
        // No stored language yet (a first run) reads as English; an empty name would match every column header.
        if (currentLanguage.Length == 0) currentLanguage = LanguageNames.English;
        SubtitleTable? table = Table(charNameCode);
        if (table is null) return MissingSubtitle;
        int language = table.ColumnOf(currentLanguage);
        int english = table.ColumnOf(LanguageNames.English);
        int row = table.RowOf(messageCode);
        if (row < 0) return MissingSubtitle;
        string cell = table.Cell(row, language);
        if (currentLanguage == LanguageNames.Arabic) return cell.Length > 1 ? ArabicShaper.Fix(cell) : cell;
        return cell.Length > 0 ? cell : table.Cell(row, english);
    }

    /// <summary>The English cell whatever the language; never shaped. The stored language is not read.</summary>
    public static string SubtitleEnglish(string charNameCode, string messageCode)
    {
        SubtitleTable? table = Table(charNameCode);
        if (table is null) return MissingSubtitle;
        int row = table.RowOf(messageCode);
        return row < 0 ? MissingSubtitle : table.Cell(row, table.ColumnOf(LanguageNames.English));
    }

    private static SubtitleTable? Table(string set)
    {
        if (!ReferenceEquals(subtitlesRoot, Resources.ContentRoot))
        {
            subtitleTables.Clear();
            subtitlesRoot = Resources.ContentRoot;
        }
        if (subtitleTables.TryGetValue(set, out SubtitleTable? known)) return known;
        string path = "Settings/Subs/" + set;
        TextAsset? asset = Resources.IsSafePath(path) && Resources.Exists<TextAsset>(path) ? Resources.Load<TextAsset>(path) : null;
        SubtitleTable? table = asset is null ? null : new SubtitleTable(asset.Text);
        subtitleTables[set] = table;
        return table;
    }
}
