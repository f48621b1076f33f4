/*
 * Opens the title scene with chosen preferences and follows its buttons: continuing, new game,
 * chapters, difficulty, language, settings and pad navigation. OpenMenu writes the preferences
 * first, because the menu decides what to show from them as it loads. Tests then call the menu's
 * handlers directly or press pad buttons, and step the host until a scene change arrives. Prefs
 * and the static LevelControl.loadAtStart carry a choice from the menu into the level.
 */
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Text;
using Gloam.Game.Flow;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.UI;

/// <summary>The title scene's panels and where its buttons lead.</summary>
public sealed class MainMenuTests : LevelTest
{
    /// <summary>
    /// Marks the game as initialised so the menu does not leave for the benchmark, then loads the
    /// scene and gives it two frames. A null save leaves no saved game, and an empty language
    /// writes no language preference.
    /// </summary>
    private MainMenu OpenMenu(string? saved = null, string language = "English")
    {
        Prefs.SetInt("Initialized1", 1);
        if (language.Length > 0) Prefs.SetString("Language", language);
        if (saved is not null) Prefs.SetString(LevelControl.SavedDataKey, saved);
        host.LoadScene("MainMenu");
        host.Step(2);
        return host.Scene.FindFirst<MainMenu>()!;
    }

    /// <summary>
    /// Builds a colon-separated save record whose first field is the level name; the other fields
    /// are fixed, so tests vary only where the game continues.
    /// </summary>
    private static string SavedIn(string level) => $"{level}:0:1:2:3:0:0:0:1:NoWeapon:NoWeapon:100:0:Empty:Empty";

    [Fact]
    public void WithASavedGameTheStartButtonContinuesWithoutTheDifficultyPanel()
    {
        MainMenu menu = OpenMenu(SavedIn("Level1"));
        Assert.True(menu.newGameButton!.ActiveSelf, "New game shows beside Continue");
        menu.StartButton();
        Assert.False(menu.diffSelect!.ActiveSelf);
        Assert.True(host.StepUntil(() => host.Scene.Name == "Level1", 3f));
    }

    [Fact]
    public void ADifficultyChosenFromTheSettingsIsStoredAndDoesNotStartTheGame()
    {
        MainMenu menu = OpenMenu();
        menu.OpenSettings();
        menu.OpenDiffPanel(true);
        menu.SetDifficultyAndStart(2);
        // Waits as long as the starting tests allow for a scene change, so a start that was merely
        // delayed would show up too.
        host.StepSeconds(3f);
        Assert.Equal("MainMenu", host.Scene.Name);
        Assert.Equal(2, Prefs.GetInt("Difficulty"));
        Assert.True(menu.settingsPart!.ActiveSelf);
        Assert.False(menu.diffSelect!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChapterShowsOnlyOnceItsLevelWasReached(bool reached)
    {
        // The level's own name is the key that marks it as reached, and it must be set before the
        // menu opens.
        if (reached) Prefs.SetInt("Level1", 1);
        MainMenu menu = OpenMenu();
        menu.OpenChapters();
        host.Step();
        Assert.Equal(reached, host.Scene.Find("/MenuCanvas/ChapterList/List/Level1")!.ActiveSelf);
    }

    /// <summary>
    /// The text is split at the line feed only, so a Windows file leaves "RESTEST1\r" as its first
    /// line, which must still pass. A leading space is not forgiven, and an empty file gives a
    /// single empty line that fails.
    /// </summary>
    [Theory]
    [InlineData("RESTEST1\n", true)]
    [InlineData("RESTEST1\r\nmore\r\n", true)]
    [InlineData("RESTEST1", true)]
    [InlineData("RESTEST0\n", false)]
    [InlineData("", false)]
    [InlineData(" RESTEST1\n", false)]
    public void TheResourceCheckPassesAlsoWithWindowsLineEnds(string file, bool passes) =>
        Assert.Equal(passes, MainMenu.ResourcesPresent(file.Split('\n')));

    [Fact]
    public void WithTheShippedResourceCheckTheMenuOpensOnTheMainPanel()
    {
        MainMenu menu = OpenMenu();
        Assert.True(menu.mainPart!.ActiveSelf);
        Assert.False(menu.resourcesPanel!.ActiveSelf);
        Assert.Equal("New game", menu.startText!.text);
    }

    /// <summary>
    /// MainMenu is a scene but not accepted as a level to continue, so it is treated like an
    /// unknown or empty name. The record moves to the damaged-save key unchanged, and the start
    /// falls back to Opening.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("MainMenu")]
    [InlineData("")]
    public void ASavedLevelThatIsNotASceneOffersANewGameAndKeepsTheRecordAside(string level)
    {
        string saved = SavedIn(level);
        MainMenu menu = OpenMenu(saved);
        Assert.True(menu.startnewGame);
        Assert.False(menu.newGameButton!.ActiveSelf);
        Assert.Equal("Opening", menu.levelToContinue);
        Assert.False(Prefs.HasKey(LevelControl.SavedDataKey));
        Assert.Equal(saved, Prefs.GetString(LevelControl.DamagedSaveKey));
        Assert.Contains(Log.Lines, l => l.Contains("is not a scene of the game"));
    }

    [Fact]
    public void NewGameAsksFirstAndNoKeepsTheSavedGame()
    {
        string saved = SavedIn("Level1");
        MainMenu menu = OpenMenu(saved);
        menu.NewGame();
        Assert.True(menu.confirmPanel!.ActiveSelf);
        Assert.False(menu.diffSelect!.ActiveSelf);
        menu.ConfirmNo();
        Assert.True(menu.mainPart!.ActiveSelf);
        // Time passes after the refusal to show that no start is pending and the saved record is
        // untouched.
        host.StepSeconds(2f);
        Assert.Equal("MainMenu", host.Scene.Name);
        Assert.Equal(saved, Prefs.GetString(LevelControl.SavedDataKey));

        menu.NewGame();
        menu.ConfirmYes();
        Assert.True(menu.diffSelect.ActiveSelf);
        menu.SetDifficultyAndStart(1);
        // With the flag false the level does not restore the saved game, which still exists at
        // this point in the test.
        Assert.False(LevelControl.loadAtStart, "the level starts fresh");
        Assert.True(host.StepUntil(() => host.Scene.Name == "Opening", 3f));
    }

    [Fact]
    public void AChapterStartAsksFirstWhenASavedGameExists()
    {
        Prefs.SetInt("Level1", 1);
        MainMenu menu = OpenMenu(SavedIn("Level1"));
        menu.SelectChapter("Level1");
        menu.LoadChapter();
        Assert.True(menu.confirmPanel!.ActiveSelf);
        // Asking alone must not change how the level will start; only ConfirmYes clears the flag.
        Assert.True(LevelControl.loadAtStart);
        menu.ConfirmYes();
        Assert.False(LevelControl.loadAtStart);
        Assert.True(host.StepUntil(() => host.Scene.Name == "Level1", 3f));
    }

    [Fact]
    public void TheFirstStartAsksForTheLanguageAfterTheBenchmark()
    {
        // OpenMenu is not used here, because it would set the preferences whose absence makes this
        // a first start.
        host.LoadScene("MainMenu");
        Assert.True(host.StepUntil(() => host.Scene.Name == "Benchmark", 3f), "a fresh install goes to the benchmark first");
        Assert.True(host.StepUntil(() => host.Scene.Name == "MainMenu", 5f));
        host.Step(2);
        MainMenu menu = host.Scene.FindFirst<MainMenu>()!;
        Assert.True(menu.firstLanguage!.ActiveSelf);
        Assert.False(menu.mainPart!.ActiveSelf);
        host.Scene.Find("/MenuCanvas/LanguagePanel/List/Russian")!.GetComponent<MenuChoice>()!.Choose();
        host.Step(2);
        Assert.Equal("Russian", Prefs.GetString("Language"));
        // The menu is looked up again so the checks read the one now in the scene, even if
        // choosing a language replaced it.
        menu = host.Scene.FindFirst<MainMenu>()!;
        Assert.True(menu.mainPart!.ActiveSelf);
        Assert.Equal("Новая игра", menu.startText!.text);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("not found in translation"));
        // Each entry keeps its own script: Korean still reads in Korean after Russian was chosen.
        Assert.Equal("한국어", host.Scene.Find("/MenuCanvas/LanguagePanel/List/Korean/Text")!.GetComponent<Engine.UI.Label>()!.text);
    }

    [Theory]
    [InlineData("English", "English")]
    [InlineData("Russian", "Русский")]
    [InlineData("Brazilian", "Português")]
    [InlineData("Spanish", "Español")]
    [InlineData("Korean", "한국어")]
    [InlineData("Arabic", "العربية")]
    public void TheLanguageLineNamesTheLanguageInItsOwnWords(string language, string name)
    {
        MainMenu menu = OpenMenu(language: language);
        string shown = language == "Arabic" ? ArabicShaper.Fix(name) : name;
        Assert.Contains(shown, menu.currentLanguageText!.text);
        // Other languages must not show their English identifier. For English the identifier is
        // the proper name, so the check is that the caption is not doubled instead.
        Assert.DoesNotContain(language == "English" ? "Language: Language" : language, menu.currentLanguageText.text);
    }

    [Theory]
    [InlineData("English", "Gamepad profile: Generic")]
    [InlineData("Russian", "Профиль геймпада: Обычный")]
    [InlineData("Korean", "게임패드 프로필: 일반")]
    [InlineData("Arabic", "ملف ذراع التحكم: عام")]
    public void TheGamepadProfileLineReadsCaptionThenValueWithOneColon(string language, string line)
    {
        MainMenu menu = OpenMenu(language: language);
        // The whole Arabic line is shaped at once, with caption, colon and value together, and not
        // as separately shaped pieces.
        Assert.Equal(language == "Arabic" ? ArabicShaper.Fix(line) : line, menu.currProfText!.text);
    }

    [Fact]
    public void TheMasterVolumeIsGlobalVolumeAndTheLinksWithoutAnAddressAreHidden()
    {
        // The two volumes differ, so mixing up the master and music settings would fail one of the
        // assertions.
        Prefs.SetFloat("GlobalVolume", 0.4f);
        Prefs.SetFloat("MusicVolume", 0.1f);
        MainMenu menu = OpenMenu();
        Assert.Equal(0.4f, Engine.Audio.SoundSettings.MasterVolume);
        Assert.Equal(0.1f, menu.musicSource!.volume);
        Assert.All(new[] { menu.rateButton, menu.vkButton, menu.fbButton, menu.moreGamesButton }, b => Assert.False(b!.ActiveSelf));
    }

    [Fact]
    public void QuitFromThePauseMenuLandsInTheMainMenu()
    {
        Prefs.SetInt("Initialized1", 1);
        Prefs.SetString("Language", "English");
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(2.5f);
        LevelControl.gameGui!.OpenMenu();
        LevelControl.gameGui.Quit();
        Assert.True(host.StepUntil(() => host.Scene.Name == "MainMenu", 1f));
        // The pause menu slows time, and leaving through Quit must undo that or the title scene
        // would run slowly.
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>The menu is the first screen of a run: the stored display settings apply from it, before its
    /// settings page is ever opened; the page is the pause menu's, display widgets and all.</summary>
    [Fact]
    public void TheMenuAppliesTheStoredDisplaySettingsAndItsPageChangesThem()
    {
        Prefs.SetFloat("VSync", 0f);
        // The engine starts with the opposite of the stored value, so the assertion after opening
        // proves that the menu applied it.
        Engine.Rendering.QualitySettings.VSync = true;
        MainMenu menu = OpenMenu();
        Assert.False(Engine.Rendering.QualitySettings.VSync);
        menu.OpenSettings();
        host.Step();
        // The click turns the toggle from off to on, and the result must reach both the engine and
        // the preference, which is stored as a float.
        menu.settingsPart!.Transform.Find("Page/Graphics/QualityContent/VSync")!.SceneObject.GetComponent<Engine.UI.Toggle>()!.Click();
        host.Step();
        Assert.True(Engine.Rendering.QualitySettings.VSync);
        Assert.Equal(1f, Prefs.GetFloat("VSync"));
    }

    /// <summary>A pad alone reaches the settings and comes back: the d-pad moves, A uses, B goes back.</summary>
    [Fact]
    public void APadReachesTheSettingsAndBackOutOfThem()
    {
        MainMenu menu = OpenMenu();
        host.Input.ConnectGamepad(0, "Test pad");
        // With no saved game, two moves down from the first entry reach the settings button.
        Pad(Engine.Input.GamepadButton.DPadDown);
        Pad(Engine.Input.GamepadButton.DPadDown);
        Pad(Engine.Input.GamepadButton.South);
        Assert.True(menu.settingsPart!.ActiveSelf);
        Pad(Engine.Input.GamepadButton.East);
        Assert.True(menu.mainPart!.ActiveSelf);
        Assert.False(menu.settingsPart.ActiveSelf);
    }

    /// <summary>
    /// Presses one button and runs two frames, so each press is handled before the next one is
    /// sent.
    /// </summary>
    private void Pad(Engine.Input.GamepadButton button)
    {
        host.Input.PressGamepadButton(0, button);
        host.Step(2);
    }

    /// <summary>A stored fixed resolution factor applies as a game starts only below 0.9.</summary>
    [Theory]
    [InlineData(0.95f, 1f)]
    [InlineData(0.6f, 0.6f)]
    public void AStoredResolutionFactorAppliesOnStartOnlyBelowNineTenths(float stored, float applied)
    {
        Prefs.SetFloat("ResolutionSet", stored);
        MainMenu menu = OpenMenu(SavedIn("Level1"));
        // Resets the factor after the menu has opened, so the result comes from StartButton: 0.6
        // is applied, while 0.95 leaves it at 1.
        Engine.Rendering.QualitySettings.ResolutionFactor = 1f;
        menu.StartButton();
        Assert.Equal(applied, Engine.Rendering.QualitySettings.ResolutionFactor);
    }
}
