using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;
using Gloam.Game.Text;

namespace Gloam.Game.UI;

/// <summary>
/// The title scene: checks that the game's resources are there, asks for the language on the first start, starts a
/// new game (with a difficulty) or continues the saved one, opens the chapters reached, and shows the difficulty,
/// language and gamepad profile. Every panel is driven by its buttons' messages, which work from the mouse, a tap,
/// the arrows and Return, or a pad; Escape or the pad's back button leaves the innermost panel.
/// </summary>
public sealed partial class MainMenu : Behaviour
{
    public const string ResourceCheckPath = "Settings/RESTEST";
    public const string ResourceCheckLine = "RESTEST1";
    public const string OpeningScene = "Opening";
    public const string CreditsScene = "Credits";

    public static string chosenLanguage = LanguageNames.English;
    /// <summary>The lines of the resource check file.</summary>
    public static string[] resList = [];

    public Vector2 originalScreenSize;
    public SceneObject? startButton;
    public Label? startText;
    /// <summary>Beside the start button when a saved game exists: starts over, after a confirmation.</summary>
    public SceneObject? newGameButton;
    public SceneObject? firstLanguage;
    public SceneObject? mainPart;
    public SceneObject? settingsPart;
    public SceneObject? diffSelect;
    public SceneObject? resourcesPanel;
    public SceneObject? chaptersPart;
    public SceneObject? confirmPanel;
    public Label? confirmText;
    public bool startnewGame;
    public SceneObject? vkButton;
    public SceneObject? rateButton;
    public SceneObject? moreGamesButton;
    public SceneObject? fbButton;
    public bool diffPanelFromSettings;
    public Label? currentDiffText;
    public Label? currentLanguageText;
    public Label? currProfText;
    public string levelToContinue = OpeningScene;
    public string chapterToLoad = "";
    public SoundClip? menuMusic;
    public AudioSource? musicSource;
    /// <summary>A step run once when the menu starts (the first-run settings, which go on to the benchmark).</summary>
    public MissionTrigger? curves;

    /// <summary>A game is on its way: further presses do nothing.</summary>
    public bool starting;

    protected override void OnCreated()
    {
        levelToContinue = OpeningScene;
        Show(resourcesPanel, true);
        Show(mainPart, false);
        Time.TimeScale = InGameGUI.NormalTimeScale;
        Time.PhysicsStep = InGameGUI.NormalPhysicsStep;
        StoredSettings.Apply();
        resList = ReadResourceCheck();
        AddressWidgetsToMenu();
        NoteGlyphs();
        if (PreferenceKeys.Has("Language"))
        {
            if (ResourcesPresent(resList))
            {
                Show(resourcesPanel, false);
                Show(mainPart, true);
            }
            chosenLanguage = LanguageNames.Accept(PreferenceKeys.GetString("Language"));
            TranslateAllMenus();
            SetStartLabel();
            ShowCurrentDifficulty();
            ShowCurrentLanguage();
            ReadNativeResolution();
        }
        else
        {
            Show(resourcesPanel, false);
            Print("lost saves");
            Show(firstLanguage, true);
            Show(mainPart, false);
        }
        ShowLinks();
        SoundPreferences.Follow();
        ShowCurrentGamepadProfile();
        Device.PointerLocked = false;
    }

    protected override void OnStart()
    {
        if (menuMusic is not null && musicSource is not null)
        {
            musicSource.clip = menuMusic;
            musicSource.loop = true;
            musicSource.bus = AudioBus.Music;
            musicSource.volume = StoredMusicVolume();
            musicSource.Play();
        }
        curves?.MakeAction();
        SelectFirstIn(CurrentPanel());
    }

    protected override void OnUpdate()
    {
        if (InputState.Pressed(Key.Escape) || InputState.GamepadPressed(GamepadButton.East)) Back();
    }

    /// <summary>Continues the saved game at once; without one, the difficulty comes first.</summary>
    public void StartButton()
    {
        if (starting) return;
        if (!startnewGame)
        {
            StartGame();
            return;
        }
        diffPanelFromSettings = false;
        ShowOnly(diffSelect);
    }

    /// <summary>Starting over while a saved game exists: the start overwrites it, so ask first.</summary>
    public void NewGame()
    {
        if (starting) return;
        if (PreferenceKeys.Has(LevelControl.SavedDataKey)) Confirm(PendingChoice.NewGame, "NEWGAMECONFIRM");
        else BeginNewGame();
    }

    public void SetDifficultyAndStart(int diff)
    {
        if (diff is < 0 or > 2) { Print($"Difficulty {diff} is not one of 0, 1, 2"); return; }
        Prefs.SetInt("Difficulty", diff);
        bool fromSettings = diffPanelFromSettings;
        ShowCurrentDifficulty();
        if (fromSettings)
        {
            CloseDiffPanel(fromSettings);
            return;
        }
        if (startnewGame || newGameChosen)
        {
            levelToContinue = OpeningScene;
            LevelControl.loadAtStart = false;
        }
        StartGame();
    }

    public void OpenDiffPanel(bool settings)
    {
        diffPanelFromSettings = settings;
        ShowOnly(diffSelect);
    }

    public void CloseDiffPanel() => CloseDiffPanel(diffPanelFromSettings);

    private void CloseDiffPanel(bool toSettings)
    {
        newGameChosen = false;
        ShowOnly(toSettings ? settingsPart : mainPart);
    }

    public void SelectChapter(string chap) => chapterToLoad = chap;

    /// <summary>A chapter starts fresh and so overwrites the saved game: with one, ask first.</summary>
    public void LoadChapter()
    {
        if (starting || chapterToLoad.Length == 0) return;
        if (SceneManager.IndexOf(chapterToLoad) < 0) { Print($"Chapter '{chapterToLoad}' is not a scene of the scene list"); return; }
        if (PreferenceKeys.Has(LevelControl.SavedDataKey)) Confirm(PendingChoice.Chapter, "CHAPTERCONFIRM");
        else BeginChapter();
    }

    public void OpenChapters() => ShowOnly(chaptersPart);

    public void Credits()
    {
        if (starting) return;
        starting = true;
        levelToContinue = CreditsScene;
        LoadingScreen.ShowNextLevelSplashMenu(CreditsScene);
        Show(settingsPart, false);
        CallLater(nameof(LoadLevel), LoadingScreen.fadeTime);
    }

    /// <summary>Ends the program: the window closes; a headless run stops.</summary>
    public void Quit() => Device.Quit();

    public void SetNewLang(string lang)
    {
        if (!LanguageNames.IsKnown(lang)) { Print($"Language '{lang}' is not known"); return; }
        Prefs.SetString("Language", lang);
        Prefs.Save();
        if (SceneManager.Active is { } scene) SceneManager.LoadScene(scene.Name);
    }

    public void OpenLanguagePanel() => ShowOnly(firstLanguage);

    public void SaveGamepadProfile(string id)
    {
        if (id.Length == 0) return;
        Prefs.SetString("GamepadProfile", id);
        ShowCurrentGamepadProfile();
    }

    public void OpenSettings() => ShowOnly(settingsPart);

    public void CloseSettings() => ShowOnly(mainPart);

    public void DryStart() => Prefs.SetInt("DryStart", 1);

    public void MakeInitialSettings() { }

    /// <summary>The saved game's level, or the opening; the loading cover first.</summary>
    private void StartGame()
    {
        starting = true;
        LoadingScreen.ShowNextLevelSplashMenu(levelToContinue);
        ResolutionSlider.ApplyStoredFactor();
        Prefs.DeleteKey("DryStart");
        CallLater(nameof(LoadLevel), LoadingScreen.fadeTime);
    }

    public void LoadLevel() => SceneManager.LoadScene(levelToContinue);

    private bool newGameChosen;

    private void BeginNewGame()
    {
        newGameChosen = true;
        diffPanelFromSettings = false;
        ShowOnly(diffSelect);
    }

    private void BeginChapter()
    {
        LevelControl.loadAtStart = false;
        levelToContinue = chapterToLoad;
        StartGame();
    }

    private void ReadNativeResolution()
    {
        originalScreenSize = new Vector2(PreferenceKeys.GetIntStored("OrigSceenWidth"), PreferenceKeys.GetIntStored("OrigSceenHeight"));
    }

    /// <summary>The check file's first line is "RESTEST1". A copy checked out with Windows line ends still has its
    /// resources, so the CR before the line end does not count: otherwise the menu would stay on the resources panel
    /// with no way forward.</summary>
    public static bool ResourcesPresent(string[] lines) => lines.Length > 0 && lines[0].TrimEnd('\r') == ResourceCheckLine;

    /// <summary>The language panel writes each language in its own script, which no table of the current language
    /// holds: its letters must be drawn all the same.</summary>
    private void NoteGlyphs()
    {
        foreach (SceneObject? root in Panels)
            if (root is not null)
                foreach (Label label in root.GetComponentsInChildren<Label>(includeInactive: true)) GlyphSet.Note(label.text);
    }

    private static string[] ReadResourceCheck()
    {
        TextAsset? asset = Resources.Exists<TextAsset>(ResourceCheckPath) ? Resources.Load<TextAsset>(ResourceCheckPath) : null;
        return asset is null ? [] : asset.Text.Split('\n');
    }

    private static float StoredMusicVolume() => Math.Clamp(PreferenceKeys.GetFloat("MusicVolume"), 0f, 1f);
}
