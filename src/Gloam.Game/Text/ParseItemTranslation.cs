using System.Text;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Text;

/// <summary>
/// Development tool: builds the language table of one language from the master table (a tab-separated sheet
/// with a column per language) and writes it to the content folder as "Languages/" + name + ".txt". Cells the
/// translators left empty take the English text.
/// </summary>
public sealed class ParseItemTranslation : Behaviour
{
    public langType languageToParse = langType.English;
    public TextAsset? originalFile;

    public string chosenLanguage = "";
    public int curLangId;
    public string result = "";
    public List<string> codesArray = new();
    public List<string> translationArray = new();
    public List<string> englishTranslationArray = new();

    protected override void OnStart()
    {
        if (originalFile is null)
        {
            Log.Write("ParseItemTranslation: no master table.");
            return;
        }
        Build(originalFile.Text);
        string file = Path.Combine(Resources.ContentRoot, "Languages", chosenLanguage + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, result + "\n");
        Log.Write("Written " + file);
    }

    /// <summary>Fills the arrays and <see cref="result"/> from the master table's text.</summary>
    public void Build(string master)
    {
        chosenLanguage = languageToParse.ToString();
        string[] lines = master.Split('\n');
        string[] header = lines[0].Split('\t');
        curLangId = LastColumnContaining(header, chosenLanguage);
        int english = LastColumnContaining(header, "English");
        codesArray.Clear();
        translationArray.Clear();
        englishTranslationArray.Clear();
        var sb = new StringBuilder();
        for (int row = 1; row <= lines.Length - 2; row++)
        {
            string[] cells = lines[row].Split('\t');
            string code = Cell(cells, 0);
            string englishText = Cell(cells, english);
            string text = Cell(cells, curLangId);
            if (text.Length == 0) text = englishText;
            if (text is "" or " ") text = englishText;
            codesArray.Add(code);
            englishTranslationArray.Add(englishText);
            translationArray.Add(text);
            sb.Append(code).Append('\n').Append(text).Append('\n');
        }
        result = sb.ToString();
    }

    private static int LastColumnContaining(string[] header, string name)
    {
        int column = 2;
        for (int i = 0; i < header.Length; i++)
            if (header[i].Contains(name, StringComparison.Ordinal)) column = i;
        return column;
    }

    private static string Cell(string[] cells, int index) => index < cells.Length ? cells[index].Replace("\"", "") : "";
}
