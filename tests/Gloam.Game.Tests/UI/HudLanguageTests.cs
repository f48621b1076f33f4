/*
 * Loads TestLevel once per language and compares HUD and inventory captions with the expected
 * words. The Language preference is written before the scene loads, and two frames run before any
 * label is read. Arabic expectations pass through ArabicShaper, since the labels hold shaped text.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Text;
using Gloam.Engine.UI;
using Gloam.Game.Flow;
using Gloam.Game.UI;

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

        // Inactive labels are searched too, so the caption is found even if its panel is hidden;
        // Single throws unless exactly one label has this name.
        Label armour = host.Scene.FindAll<Label>(includeInactive: true).Single(l => l.SceneObject.Name == "ArmorLabel");

        Assert.Equal(language == "Arabic" ? ArabicShaper.Fix(caption) : caption, armour.text);
    }

    [Theory]
    [InlineData("English", "Inventory", "Drop", "Armor vest")]
    [InlineData("Russian", "Инвентарь", "Выбросить", "Бронежилет")]
    [InlineData("Brazilian", "Inventário", "Largar", "Colete blindado")]
    [InlineData("Spanish", "Inventario", "Soltar", "Chaleco antibalas")]
    [InlineData("Korean", "인벤토리", "버리기", "방탄조끼")]
    [InlineData("Arabic", "الحقيبة", "أسقط", "سترة واقية")]
    public void TheBagPanelAndItsItemsAreInThePlayersLanguage(string language, string title, string drop, string item)
    {
        Prefs.SetString("Language", language);
        host.LoadScene("TestLevel");
        host.Step(2);
        // The item goes into slot 0 before the bag opens, so the panel has something to name in
        // its first entry.
        LevelControl.playerWeapon!.items[0] = "ArmorVest";

        InGameGUI hud = LevelControl.gameGui!;
        Assert.True(hud.OpenInventory());
        string Shown(string text) => language == "Arabic" ? ArabicShaper.Fix(text) : text;
        // Resolves a label by its path below the inventory panel; a renamed or moved child fails
        // here before any text is compared.
        string Text(string path) => hud.inventory!.Transform.Find(path)!.SceneObject.GetComponent<Label>()!.text;

        Assert.Equal(Shown(title), Text("Title"));
        Assert.Equal(Shown(drop), Text("Buttons/DropButton/Text"));
        Assert.Equal(Shown(item), hud.inventory!.invItemList[0]!.thisText!.text);
    }
}
