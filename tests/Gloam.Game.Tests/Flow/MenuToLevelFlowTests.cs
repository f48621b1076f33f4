/*
 * Drives the real scenes by key presses, from the main menu through the opening to the first level
 * and round again, as one long test whose steps each rest on the one before. The link between the
 * two halves is the SavedData preference: the level writes it soon after starting, the menu reads
 * it to offer Continue, and the second visit to the level must put the player back where he stood.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Game.Flow;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.Flow;

/// <summary>A player's evening from the title: a new game on normal, the opening into the first level, back to the
/// menu from the pause menu, continue, and the level again where it was saved.</summary>
public sealed class MenuToLevelFlowTests : LevelTest
{
    [Fact]
    public void NewGameOpeningLevelQuitContinueAndBackAtTheSave()
    {
        Prefs.SetInt("Initialized1", 1);
        Prefs.SetString("Language", "English");
        host.LoadScene("MainMenu");
        host.Step(2);
        Press(Key.Return);
        MainMenu menu = host.Scene.FindFirst<MainMenu>()!;
        Assert.True(menu.diffSelect!.ActiveSelf, "without a saved game Start asks for the difficulty");
        // One step down from the first entry selects the second, which is stored as Difficulty 1.
        Press(Key.DownArrow);
        Press(Key.Return);
        Assert.Equal(1, Prefs.GetInt("Difficulty"));
        Assert.True(host.StepUntil(() => host.Scene.Name == "Opening", 3f));
        Assert.True(host.StepUntil(() => host.Scene.Name == "Level1", 20f));
        host.StepSeconds(3f);
        Assert.True(SavedGameRecordOf(out string saved), "a fresh level saves at once");
        System.Numerics.Vector3 savedAt = LevelControl.player!.Transform.Position;

        Press(Key.Escape);
        Assert.True(LevelControl.gameGui!.pauseStatus);
        LevelControl.gameGui.Quit();
        Assert.True(host.StepUntil(() => host.Scene.Name == "MainMenu", 1f));
        host.Step(2);
        // Loading the menu again builds new objects, so the MainMenu found earlier cannot be
        // reused.
        menu = host.Scene.FindFirst<MainMenu>()!;
        Assert.Equal("Continue", menu.startText!.text);
        Assert.Equal("Level1", menu.levelToContinue);
        Press(Key.Return);
        Assert.True(host.StepUntil(() => host.Scene.Name == "Level1", 3f));
        host.StepSeconds(1f);
        Assert.True(SavedGameRecordOf(out string again));
        Assert.Equal(saved.Split(':')[0], again.Split(':')[0]);
        Assert.True(System.Numerics.Vector3.Distance(savedAt, LevelControl.player!.Transform.Position) < 0.1f, "back where it was saved");
    }

    /// <summary>
    /// Hands back the record even when it returns false, empty if nothing is saved. The colon in
    /// the prefix keeps a name such as Level10 from passing as Level1.
    /// </summary>
    private static bool SavedGameRecordOf(out string saved)
    {
        saved = Prefs.HasKey("SavedData") ? Prefs.GetString("SavedData") : "";
        return saved.StartsWith("Level1:", StringComparison.Ordinal);
    }

    private void Press(Key key)
    {
        host.Input.Press(key);
        host.Step(2);
    }
}
