/*
 * Checks text and translation through a headless host: one test runs the UiDemo scene and inspects
 * a label and the UI draw list, the other loads each language and looks up text codes and a
 * subtitle. Each test case builds and disposes its own host. The language test stores the Language
 * preference before it asks for any text.
 */
using Gloam.Engine.Hosting;
using Gloam.Engine.Text;
using Gloam.Engine.UI;
using Gloam.Game.Text;

namespace Gloam.Game.Tests.Text;

public class UiDemoTests
{
    [Fact]
    public void The_demo_canvas_shows_its_six_languages_with_Arabic_shaped()
    {
        using var host = new HeadlessHost(typeof(GetTranslate).Assembly);
        host.LoadScene("UiDemo");
        host.Step(2);
        Label arabic = host.Scene.Find("GuiCanvas/Languages/Arabic")!.GetComponent<Label>()!;
        // The expected text goes through ArabicShaper too, because the label holds the shaped
        // string and not the letters as typed.
        Assert.Equal(ArabicShaper.Fix("الليل طويل في Gloam 2", false, false), arabic.text);
        IReadOnlyList<UiDrawCommand> draw = UiSystem.Of(host.Scene)!.DrawList;
        Assert.Contains(draw, c => c.Kind == UiDrawKind.Text && c.Text.Contains("글로암") && c.Face!.File.EndsWith("NanumGothic.ttf"));
        Assert.Contains(draw, c => c.Kind == UiDrawKind.Image && c.Fill == FillMethod.Radial360 && c.FillAmount == 0.7f);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("Brazilian")]
    [InlineData("Spanish")]
    [InlineData("Arabic")]
    [InlineData("Korean")]
    public void Every_shipped_language_has_the_codes_the_game_asks_for_and_a_subtitle_column(string language)
    {
        using var host = new HeadlessHost(typeof(GetTranslate).Assembly);
        host.NewScene();
        Engine.Core.Prefs.SetString("Language", language);
        string[] codes = ["CANCEL", "PICKEDAMMOFOR", "AMMOFOR", "MAXAMMO", "NOAMMOMATCH", "PICKUPWEP", "BAGISFULL", "CANTREPLACE",
            "REPLACE", "REPFOR", "PICKEDAMMOPACK", "GAMESAVED", "LOADSCREEN", "CONTINUEGAME", "STARTNEWGAME", "CURRLANGTEXT",
            "CURRDIFFTEXT", "CURRENTGAMEPADPROFILE"];
        Assert.True(TextManager.LoadLanguage(language));
        // The code is passed as the assertion message, so a failure names the entry that is
        // missing.
        foreach (string code in codes) Assert.False(string.IsNullOrEmpty(TextManager.GetText(code)), code);
        Assert.NotEqual("What I had to say...", GetTranslate.Subtitle("Dialogs", "DLG_INTRO_1"));
        // A table that merely fell back to English would return equal strings and fail here;
        // English itself is left out because its two lookups agree.
        if (language != "English") Assert.NotEqual(GetTranslate.SubtitleEnglish("Dialogs", "DLG_INTRO_1"), GetTranslate.Subtitle("Dialogs", "DLG_INTRO_1"));
    }
}
