using Gloam.Engine.Text;
using Gloam.Game.Text;

namespace Gloam.Game.Tests.Text;

public class SubtitleTests
{
    private const string Dialogs =
        "Code\tEnglish\tRussian\tSpanish (old)\tSpanish\tArabic\n" +
        "INTRO_10\tTen\tДесять\tdiez viejo\tDiez\tعشرة\n" +
        "INTRO_1\tOne\tОдин\tuno viejo\t\t\n" +
        "SHORT\tShort\n" +
        "CRLF\tCarriage\tВозврат\tx\ty\tz\r\n";

    private static TextFixture Subs() => new(("Settings/Subs/Dialogs.txt", Dialogs), ("Languages/English.txt", "A\nB\n"));

    [Theory]
    [InlineData("Russian", "INTRO_10", "Десять")]
    [InlineData("Spanish", "INTRO_10", "Diez")]
    // The first row that contains the code wins, even when it holds a longer code.
    [InlineData("Russian", "INTRO_1", "Десять")]
    [InlineData("Spanish", "INTRO_1\t", "One")]
    // No preference yet (a first run) reads English, not whichever column an empty name happens to match.
    [InlineData("", "INTRO_10", "Ten")]
    // A row narrower than the header reads empty cells, which fall back to English.
    [InlineData("Russian", "SHORT", "Short")]
    // Rows split at line feeds only: a carriage return does not hide the row.
    [InlineData("", "CRLF", "Carriage")]
    [InlineData("Russian", "MISSING", "What I had to say...")]
    public void Rows_and_columns_are_found_by_substring(string language, string code, string expected)
    {
        using var f = Subs();
        TextFixture.Language(language);
        Assert.Equal(expected, GetTranslate.Subtitle("Dialogs", code));
    }

    [Fact]
    public void Arabic_cells_are_shaped_when_longer_than_one_character_and_never_fall_back()
    {
        using var f = Subs();
        TextFixture.Language("Arabic");
        Assert.Equal(ArabicShaper.Fix("عشرة", false, false), GetTranslate.Subtitle("Dialogs", "INTRO_10"));
        Assert.Equal("", GetTranslate.Subtitle("Dialogs", "INTRO_1\t"));
        Assert.Equal("z\r", GetTranslate.Subtitle("Dialogs", "CRLF"));
    }

    [Fact]
    public void English_subtitles_ignore_the_language_and_a_missing_table_says_so()
    {
        using var f = Subs();
        TextFixture.Language("Arabic");
        Assert.Equal("Ten", GetTranslate.SubtitleEnglish("Dialogs", "INTRO_10"));
        Assert.Equal("What I had to say...", GetTranslate.SubtitleEnglish("Dialogs", "NOPE"));
        Assert.Equal("What I had to say...", GetTranslate.Subtitle("Elsewhere", "INTRO_10"));
        Assert.Equal("What I had to say...", GetTranslate.SubtitleEnglish("../Dialogs", "INTRO_10"));
    }
}
