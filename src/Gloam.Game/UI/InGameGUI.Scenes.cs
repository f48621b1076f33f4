using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.Text;

namespace Gloam.Game.UI;

/// <summary>Level restarts and loads after a one-second splash, the settings hooks of the menu and the hidden debug
/// panel.</summary>
public sealed partial class InGameGUI
{
    public const float SplashTime = 1f;

    /// <summary>The scene that the pending load opens.</summary>
    public string nextLevel = "";
    /// <summary>Calls of <see cref="CallDebug"/> left before the debug entry shows.</summary>
    public int debugCallCount = 7;
    public int currentShaderLOD = 700;
    /// <summary>The melee damage multiplier kept while the debug one-hit mode is on.</summary>
    public float defaultDm = 1f;
    public const float OneHitMultiplier = 1000f;
    private bool oneHitMode;
    /// <summary>The splash shown while a restart or a next level loads in a scene without a <see cref="LoadingScreen"/>.</summary>
    public SceneObject? splashScreen;

    /// <summary>Reloads the current level a second later; with <see cref="LevelControl.loadAtStart"/> set it continues
    /// from the last save.</summary>
    public void RestartLevel()
    {
        CloseMenu();
        if (LoadingScreen.IsPresent) LoadingScreen.ShowRestartSplash();
        else ShowSplash("RESTART");
        CallLater(nameof(ActualRestart), SplashTime);
    }

    /// <summary>Leaves the level for <paramref name="next"/>: the level's summary first, where the menu canvas has
    /// one, then the splash and the load a second later.</summary>
    public void LoadNextLevel(string next)
    {
        if (string.IsNullOrEmpty(next)) { Print("ERROR: no next level to load"); return; }
        if (summaryShowing) return;
        nextLevel = next;
        LevelStats.WriteToLog();
        if (summaryPanel is null)
        {
            CoverAndLoad();
            return;
        }
        ShowSummary();
    }

    private void CoverAndLoad()
    {
        if (LoadingScreen.IsPresent) LoadingScreen.ShowNextLevelSplash(nextLevel);
        else ShowSplash("LOADSCREEN");
        CallLater(nameof(ActualLoad), SplashTime);
    }

    /// <summary>Back to the main menu, scene 0.</summary>
    public void Quit()
    {
        SetGameSpeed(false);
        SceneManager.LoadScene(0);
    }

    public void ActualRestart()
    {
        if (SceneManager.Active is { } scene) SceneManager.LoadScene(scene.Name);
    }

    public void ActualLoad() => SceneManager.LoadScene(nextLevel);

    public void SetQualityTo(int level)
    {
        QualitySettings.SetLevel(level, applyExpensiveChanges: true);
        Prefs.SetInt("Quality", QualitySettings.Level);
    }

    public void ChangeShadelLod(bool increase)
    {
        currentShaderLOD += increase ? 100 : -100;
        QualitySettings.MaxShaderLod = currentShaderLOD;
    }

    public void TurnYInverse(bool val)
    {
        Prefs.SetInt("invmode", val ? 1 : 0);
        if (GameObjects.motion is { } motion) motion.inverse = val ? -1 : 1;
    }

    public void SetQualitySettings() => ReadNativeResolution();

    public void SetGuiToScreenSize() => FindElements();

    /// <summary>The seventh call shows the debug entry of the pause menu.</summary>
    public void CallDebug()
    {
        debugCallCount--;
        if (debugCallCount <= 0) debugOption?.SetActive(true);
    }

    public void OpenDebug() => ShowPage(debugPanel, true);

    public void CloseDebug() => ShowPage(debugPanel, false);

    public void DebugInv(bool val)
    {
        if (LevelControl.playerDamage is { } damage) damage.inv = val;
    }

    /// <summary>The debug one-hit mode: every melee blow kills (the multiplier is kept to be given back).</summary>
    public void OnePM(bool val)
    {
        if (LevelControl.playerWeapon is not { } wc) return;
        if (val)
        {
            if (!oneHitMode) defaultDm = wc.damageMultiplier;
            wc.damageMultiplier = OneHitMultiplier;
        }
        else if (oneHitMode) wc.damageMultiplier = defaultDm;
        oneHitMode = val;
    }

    public void SetDeathScreen() => guiHolder?.SetActive(false);

    private void ShowSplash(string code)
    {
        if (splashScreen is null) return;
        splashScreen.SetActive(true);
        if (splashScreen.GetComponentInChildren<Engine.UI.Label>() is { } label) label.text = GetTranslate.ByCode(code);
    }
}
