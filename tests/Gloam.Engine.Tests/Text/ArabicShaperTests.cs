using Gloam.Engine.Text;

namespace Gloam.Engine.Tests.Text;

public class ArabicShaperTests
{
    private static string Codes(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));

    [Theory]
    // salaam: seen initial, lam-alef final ligature, meem isolated (the ligature does not join forward); shown reversed.
    [InlineData("سلام", "FEE1 FEFC FEB3")]
    // marhaban: meem initial, reh final (reh never joins forward), hah initial, beh medial, alef final.
    [InlineData("مرحبا", "FE8E FE92 FEA3 FEAE FEE3")]
    // la: lam-alef standing alone is the isolated ligature.
    [InlineData("لا", "FEFB")]
    // bab: beh initial, alef final, beh isolated.
    [InlineData("باب", "FE8F FE8E FE91")]
    // kitab with diacritics: the harakat are dropped before joining.
    [InlineData("كِتَاب", "FE8F FE8E FE98 FEDB")]
    // two words: word order reverses too, the space stays between them.
    [InlineData("باب بيت", "FE96 FEF4 FE91 0020 FE8F FE8E FE91")]
    public void Words_become_joined_forms_in_display_order(string logical, string expected) =>
        Assert.Equal(expected, Codes(ArabicShaper.Fix(logical, false, false)));

    [Fact]
    public void Latin_words_and_numbers_inside_an_Arabic_line_stay_readable()
    {
        string shaped = ArabicShaper.Fix("الليل طويل في Gloam 2", false, false);
        // Latin run with its number, kept left to right, now stands at the left end of the line.
        Assert.StartsWith("Gloam 2 ", shaped);
        string arabic = shaped["Gloam 2 ".Length..];
        // "fi" (feh initial, yeh final), then "tawil" (yeh starts again after waw), then "al-layl", reading from the left.
        Assert.Equal("FEF2 FED3 0020 FEDE FEF3 FEEE FEC3 0020 FEDE FEF4 FEE0 FEDF FE8D", Codes(arabic));
    }

    [Fact]
    public void Lines_come_out_last_first_and_brackets_mirror()
    {
        Assert.Equal("FEA9\nFE8D", Codes(ArabicShaper.Fix("ا\nد", false, false)).Replace(" 000A ", "\n"));
        // Reversed, then mirrored: the brackets still open on the left and close on the right.
        Assert.Equal("0028 FEA9 0029", Codes(ArabicShaper.Fix("(د)", false, false)));
    }

    [Theory]
    [InlineData("Hello, world", false, "Hello, world")]
    [InlineData("", false, "")]
    [InlineData("Level 12", true, "Level ١٢")]
    public void Text_without_Arabic_letters_is_left_alone(string text, bool hindu, string expected) =>
        Assert.Equal(expected, ArabicShaper.Fix(text, false, hindu));

    [Fact]
    public void Diacritics_are_kept_when_asked()
    {
        string shaped = ArabicShaper.Fix("بَ", true, false);
        Assert.Equal("064E FE8F", Codes(shaped));
    }
}
