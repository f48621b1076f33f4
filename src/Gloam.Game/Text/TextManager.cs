using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Text;
using Gloam.Engine.UI;

namespace Gloam.Game.Text;

/// <summary>
/// Owns the language table that lookups read. Each table file is parsed once per run and kept, so loading a
/// language is cheap enough to do at every lookup; <see cref="textTable"/> always holds the last loaded one.
/// </summary>
public sealed class TextManager : Behaviour
{
    public static TextManager? instance;

    /// <summary>Code to text of the last loaded table.</summary>
    public static Dictionary<string, string>? textTable;

    private static readonly Dictionary<string, LoadedTable> tables = new(StringComparer.Ordinal);
    private static string? tablesRoot;
    private static LoadedTable? current;

    public static TextManager? Instance => GetInstance();

    /// <summary>The instance, made on a new object "Default TextManager" when the scene has none.</summary>
    public static TextManager? GetInstance()
    {
        if (instance is not null && IsAlive(instance)) return instance;
        instance = FindFirst<TextManager>();
        if (instance is null && SceneManager.Active is not null)
            instance = new SceneObject("Default TextManager").AddComponent<TextManager>();
        return instance;
    }

    /// <summary>Makes "Languages/" + <paramref name="filename"/> the current table; false, with a log line and the
    /// previous table kept, when the file does not exist.</summary>
    public static bool LoadLanguage(string filename)
    {
        GetInstance();
        LoadedTable? table = TableFor(filename);
        if (table is null) return false;
        current = table;
        textTable = table.Texts;
        return true;
    }

    /// <summary>The text of <paramref name="key"/> in the current table, or null.</summary>
    public static string? GetText(string key) =>
        textTable is not null && textTable.TryGetValue(key, out string? text) ? text : null;

    /// <summary>The shaped Arabic form of a text of the current table, shaped once.</summary>
    internal static string Shaped(string key, string text) => current is null ? ArabicShaper.Fix(text) : current.Shaped(key, text);

    private static LoadedTable? TableFor(string filename)
    {
        if (!ReferenceEquals(tablesRoot, Resources.ContentRoot))
        {
            tables.Clear();
            tablesRoot = Resources.ContentRoot;
        }
        if (tables.TryGetValue(filename, out LoadedTable? known)) return known.Missing ? null : known;

        string path = "Languages/" + filename;
        var table = new LoadedTable();
        tables[filename] = table;
        if (!Resources.IsSafePath(path) || !Resources.Exists<TextAsset>(path))
        {
            table.Missing = true;
            Log.Write(path + " file not found.");
            return null;
        }
        TextAsset? asset = Resources.Load<TextAsset>(path);
        if (asset is null)
        {
            table.Missing = true;
            return null;
        }
        LanguageTableReader.Read(asset.Text, table.Texts);
        foreach (string text in table.Texts.Values) GlyphSet.Note(text);
        return table;
    }

    private sealed class LoadedTable
    {
        public readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> shaped = new(StringComparer.Ordinal);
        public bool Missing;

        public string Shaped(string key, string text)
        {
            if (!shaped.TryGetValue(key, out string? s))
            {
                s = ArabicShaper.Fix(text);
                shaped[key] = s;
            }
            return s;
        }
    }
}
