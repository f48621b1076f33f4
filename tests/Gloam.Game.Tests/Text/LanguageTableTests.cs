/*
 * Checks how TextManager turns a language file into its static table: odd lines are codes, even
 * lines their texts. Each test writes its own files, loads a language by name and reads the table
 * back.
 */
using Gloam.Engine.Core;
using Gloam.Game.Text;

namespace Gloam.Game.Tests.Text;

public class LanguageTableTests
{
    /// <summary>
    /// The cases cover line feeds, both characters together, lone carriage returns and a mixture;
    /// ORPHAN has no text line after it and so gets no entry.
    /// </summary>
    [Theory]
    [InlineData("A\nalpha\nB\nbeta\n")]
    [InlineData("A\r\nalpha\r\nB\r\nbeta")]
    [InlineData("A\ralpha\rB\rbeta\r")]
    [InlineData("A\nalpha\r\nB\rbeta\nORPHAN")]
    public void Pairs_are_read_whatever_the_line_ends_and_a_last_single_line_is_ignored(string file)
    {
        using var f = new TextFixture(("Languages/English.txt", file));
        Assert.True(TextManager.LoadLanguage("English"));
        Assert.Equal(new Dictionary<string, string> { ["A"] = "alpha", ["B"] = "beta" }, TextManager.textTable);
        Assert.Null(TextManager.GetText("ORPHAN"));
    }

    [Fact]
    public void Lines_are_taken_exactly_as_they_stand()
    {
        // The \\n is a backslash and a letter in the file, not a line break, and stays so; spaces
        // are part of the code, so "PAD" without them finds nothing.
        using var f = new TextFixture(("Languages/English.txt", " PAD \n  two spaces, \"quotes\" \\n kept\n\n"));
        TextManager.LoadLanguage("English");
        Assert.Equal("  two spaces, \"quotes\" \\n kept", TextManager.GetText(" PAD "));
        Assert.Null(TextManager.GetText("PAD"));
    }

    [Fact]
    public void A_missing_file_is_logged_and_keeps_the_previous_table()
    {
        using var f = new TextFixture(("Languages/English.txt", "A\nalpha\n"));
        TextManager.LoadLanguage("English");
        Assert.False(TextManager.LoadLanguage("Korean"));
        Assert.True(Log.Contains("Languages/Korean file not found."));
        Assert.Equal("alpha", TextManager.GetText("A"));
        Assert.NotNull(TextManager.GetInstance());
        Assert.Equal("Default TextManager", TextManager.Instance!.SceneObject.Name);
    }
}
