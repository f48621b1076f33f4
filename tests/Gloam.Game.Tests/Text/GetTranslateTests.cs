/*
 * Checks how a text code becomes a text: the stored language's table first, then English, then the
 * code itself. Each test writes small tables through TextFixture, stores a language preference and
 * calls GetTranslate.ByCode, which loads tables into the static TextManager. Some tests then read
 * TextManager directly or search the log, to see which table was left current and whether a
 * missing file was asked for.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Text;
using Gloam.Game.Text;

namespace Gloam.Game.Tests.Text;

public class GetTranslateTests
{
    /// <summary>
    /// Files alternate a line of code with a line of text. CANCEL is in all four tables, ONLYEN and
    /// EMPTY only in English, and ONE only in Arabic, so each code exercises a different fallback.
    /// </summary>
    private static TextFixture Tables() => new(
        ("Languages/English.txt", "CANCEL\nCancel\nONLYEN\nEnglish only\nEMPTY\n\n"),
        ("Languages/Spanish.txt", "CANCEL\nCancelar\n"),
        ("Languages/Arabic.txt", "CANCEL\nإلغاء\nONE\nب\n"),
        ("Languages/Korean.txt", "CANCEL\n취소\n"));

    /// <summary>
    /// EMPTY has a blank text line and must return that blank: an empty text counts as found and
    /// does not fall back to the code. The last column shows that a fallback leaves the current
    /// language as stored.
    /// </summary>
    [Theory]
    [InlineData("", "CANCEL", "Cancel", "English")]
    [InlineData("Spanish", "CANCEL", "Cancelar", "Spanish")]
    [InlineData("Spanish", "ONLYEN", "English only", "Spanish")]
    [InlineData("Spanish", "NOWHERE", "NOWHERE", "Spanish")]
    [InlineData("Korean", "CANCEL", "취소", "Korean")]
    [InlineData("English", "EMPTY", "", "English")]
    public void Codes_fall_back_to_English_then_to_themselves(string language, string code, string expected, string languageAfter)
    {
        using var f = Tables();
        TextFixture.Language(language);
        Assert.Equal(expected, GetTranslate.ByCode(code));
        Assert.Equal(languageAfter, GetTranslate.currentLanguage);
    }

    [Fact]
    public void Without_a_stored_language_no_table_with_an_empty_name_is_looked_up()
    {
        using var f = Tables();
        TextFixture.Language("");
        Assert.Equal("Cancel", GetTranslate.ByCode("CANCEL"));
        Assert.Equal("NOWHERE", GetTranslate.ByCode("NOWHERE"));
        Assert.Equal("Cancel", TextManager.GetText("CANCEL"));
        // The result alone would look right even after a failed load, so the log is searched for
        // one.
        Assert.DoesNotContain(Log.Lines, l => l.Contains("file not found"));
    }

    [Fact]
    public void After_an_English_fallback_the_stored_language_table_is_current_again()
    {
        using var f = Tables();
        TextFixture.Language("Spanish");
        // This lookup needs the English table; GetText reads whichever table is current, so it
        // would return "Cancel" if Spanish were not put back.
        GetTranslate.ByCode("ONLYEN");
        Assert.Equal("Cancelar", TextManager.GetText("CANCEL"));
    }

    /// <summary>
    /// Nothing tells the lookup about the change: it has to compare the stored preference itself on
    /// each call.
    /// </summary>
    [Fact]
    public void A_language_change_shows_at_the_next_lookup()
    {
        using var f = Tables();
        TextFixture.Language("Spanish");
        Assert.Equal("Cancelar", GetTranslate.ByCode("CANCEL"));
        TextFixture.Language("Korean");
        Assert.Equal("취소", GetTranslate.ByCode("CANCEL"));
        TextFixture.Language("English");
        Assert.Equal("Cancel", GetTranslate.ByCode("CANCEL"));
    }

    /// <summary>
    /// A path, an unlisted name and a listed name in the wrong case are all refused, so matching is
    /// exact. Two lookups must leave one log line, not one each.
    /// </summary>
    [Theory]
    [InlineData("../Settings/Secret")]
    [InlineData("Klingon")]
    [InlineData("english")]
    public void An_unknown_stored_language_reads_as_English_with_one_log_line(string stored)
    {
        using var f = Tables();
        TextFixture.Language(stored);
        Assert.Equal("Cancel", GetTranslate.ByCode("CANCEL"));
        Assert.Equal("Cancel", GetTranslate.ByCode("CANCEL"));
        Assert.Equal("English", GetTranslate.currentLanguage);
        Assert.Single(Log.Lines, l => l == $"Language '{stored}' is not known, using English.");
        Assert.DoesNotContain(Log.Lines, l => l.Contains("file not found"));
    }

    [Fact]
    public void Arabic_texts_are_shaped_even_when_one_character_long()
    {
        using var f = Tables();
        TextFixture.Language("Arabic");
        Assert.Equal(ArabicShaper.Fix("إلغاء", false, false), GetTranslate.ByCode("CANCEL"));
        // A lone letter still changes: U+0628 becomes its isolated form, U+FE8F.
        Assert.Equal("\uFE8F", GetTranslate.ByCode("ONE"));
        Assert.Equal("English only", GetTranslate.ByCode("ONLYEN"));
    }

    [Theory]
    [InlineData("Arabic", -1f)]
    [InlineData("Russian", 1f)]
    public void Labels_marked_to_flip_stack_upward_only_for_Arabic(string language, float spacing)
    {
        using var f = Tables();
        TextFixture.Language(language);
        // The fixture clears the current language, so a lookup must set it before the flip
        // component runs in the step below.
        GetTranslate.ByCode("CANCEL");
        var o = new Engine.SceneGraph.SceneObject("Subtitle");
        o.AddComponent<Engine.UI.Label>();
        o.AddComponent<ArabicTranslateFlip>();
        f.Host.Step();
        Assert.Equal(spacing, o.GetComponent<Engine.UI.Label>()!.lineSpacing);
    }
}
