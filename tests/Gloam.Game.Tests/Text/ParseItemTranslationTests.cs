/*
 * Feeds a small tab-separated master table to ParseItemTranslation and checks the code and text
 * lines it builds for one chosen language.
 */
using Gloam.Engine.SceneGraph;
using Gloam.Game.Text;

namespace Gloam.Game.Tests.Text;

public class ParseItemTranslationTests
{
    [Fact]
    public void The_master_table_becomes_a_language_table_with_English_for_gaps()
    {
        using var f = new TextFixture();
        var tool = new SceneObject("Tool").AddComponent<ParseItemTranslation>();
        tool.languageToParse = langType.Spanish;
        // Spanish is column 3, counted from 0. Only PISTOL has a Spanish text; KEY's single space
        // and BOX's empty cell both count as gaps and take the English. Quotes around a cell are
        // dropped.
        tool.Build("Code\tEnglish\tRussian\tSpanish\nPISTOL\t\"Pistol\"\tПистолет\tPistola\nKEY\tKey\tКлюч\t \nBOX\tBox\tЯщик\t\n");
        Assert.Equal("Spanish", tool.chosenLanguage);
        Assert.Equal(3, tool.curLangId);
        Assert.Equal("PISTOL\nPistola\nKEY\nKey\nBOX\nBox\n", tool.result);
        Assert.Equal(["PISTOL", "KEY", "BOX"], tool.codesArray);
        Assert.Equal(["Pistol", "Key", "Box"], tool.englishTranslationArray);
    }
}
