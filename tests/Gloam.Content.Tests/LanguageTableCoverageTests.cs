using System.Text.RegularExpressions;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Text;
using Gloam.Game.Weapons;

namespace Gloam.Content.Tests;

/// <summary>Every code of the English table has a text of its own in every other language table. A code a table
/// lacks falls back to English, so that language's player would read English words in the middle of his own.</summary>
public sealed partial class LanguageTableCoverageTests
{
    /// <summary>English codes that the other tables leave out on purpose.</summary>
    private static readonly string[] EnglishOnly =
    [
        // Each table names its own language under that language's code ("Russian" gives "Русский"); the menu asks
        // for the name only while that language is the current one, so no other table is asked for "English".
        "English",
    ];

    public static TheoryData<string> OtherLanguages()
    {
        var data = new TheoryData<string>();
        foreach (langType l in Enum.GetValues<langType>())
            if (l != langType.English) data.Add(l.ToString());
        return data;
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void EveryEnglishCodeHasATextInThisLanguage(string language)
    {
        Dictionary<string, string> english = Table("English"), table = Table(language);

        string[] missing = english.Where(e => !EnglishOnly.Contains(e.Key)
            && (!table.TryGetValue(e.Key, out string? text) || (text.Length == 0 && e.Value.Length > 0))).Select(e => e.Key).ToArray();

        Assert.True(missing.Length == 0, $"Languages/{language}.txt has no text for: {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void ATranslationKeepsTheEnglishPlaceholders(string language)
    {
        Dictionary<string, string> english = Table("English"), table = Table(language);

        string[] differ = english.Where(e => table.TryGetValue(e.Key, out string? text) && Placeholders(text) != Placeholders(e.Value))
            .Select(e => e.Key).ToArray();

        Assert.True(differ.Length == 0, $"Languages/{language}.txt changes the {{n}} placeholders of: {string.Join(", ", differ)}");
    }

    /// <summary>The pick-up prompt names a weapon or item by its object's name and an ammunition box by its type,
    /// looked up as codes; without an English text the prompt shows the bare code in every language.</summary>
    [Fact]
    public void EveryPickUpTemplateIsNamedInTheEnglishTable()
    {
        Dictionary<string, string> english = Table("English");
        using var host = new HeadlessHost(Gloam.Game.GameAssembly.Assembly);
        Scene scene = host.NewScene("PickUps");
        var unnamed = new List<string>();
        string root = ContentFolder.Find();
        foreach (string file in new[] { "Weapons", "Items" }.SelectMany(f => Directory.EnumerateFiles(Path.Combine(root, "Prefabs", f), "*.yaml")))
        {
            string path = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
            SceneObject o = scene.Instantiate(Resources.LoadOrThrow<Template>(path));
            string? code = o.Tag switch
            {
                "Weapon" or "Item" => o.Name,
                "Ammo" => o.GetComponent<Ammo>()?.TypeName,
                _ => null,
            };
            if (code is not null && !english.ContainsKey(code)) unnamed.Add($"{path} ({code})");
        }

        Assert.True(unnamed.Count == 0, $"Languages/English.txt has no name for: {string.Join(", ", unnamed)}");
    }

    private static string Placeholders(string text) =>
        string.Join(" ", Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    private static Dictionary<string, string> Table(string language)
    {
        string file = Path.Combine(ContentFolder.Find(), "Languages", language + ".txt");
        Assert.True(File.Exists(file), file);
        string[] lines = File.ReadAllText(file).Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n', '\r');
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i + 1 < lines.Length; i += 2) texts[lines[i]] = lines[i + 1];
        return texts;
    }
}
