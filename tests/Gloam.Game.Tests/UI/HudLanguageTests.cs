using Gloam.Engine.Core;
using Gloam.Engine.Text;
using Gloam.Engine.UI;

namespace Gloam.Game.Tests.UI;

/// <summary>The HUD's captions come in the player's language, not in the English the tables fall back to.</summary>
public sealed class HudLanguageTests : LevelTest
{
    [Theory]
    [InlineData("English", "Armor")]
    [InlineData("Russian", "Броня")]
    [InlineData("Brazilian", "Armadura")]
    [InlineData("Spanish", "Armadura")]
    [InlineData("Korean", "방어구")]
    [InlineData("Arabic", "الدرع")]
    public void TheArmourCaptionIsInThePlayersLanguage(string language, string caption)
    {
        Prefs.SetString("Language", language);
        host.LoadScene("TestLevel");
        host.Step(2);

        Label armour = host.Scene.FindAll<Label>(includeInactive: true).Single(l => l.SceneObject.Name == "ArmorLabel");

        Assert.Equal(language == "Arabic" ? ArabicShaper.Fix(caption) : caption, armour.text);
    }
}
