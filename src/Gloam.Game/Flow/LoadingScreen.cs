using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Common;
using Gloam.Game.Text;

namespace Gloam.Game.Flow;

/// <summary>
/// The full-screen cover of every scene change: it fades away over two seconds when a scene starts and fades back
/// in over one second before the next load, showing the coming level's splash picture ("Textures/Splashes/" and
/// the scene's name) and a translated "loading" line. The state is class-wide so the HUD, the menu and transition
/// steps reach it without an instance; a scene has one loading screen, child "Black" with "Splash" and "Text".
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public delegate void VoidFunction();

    public const string SplashFolder = "Textures/Splashes/";
    public const float StartFade = 2f, LeaveFade = 1f;

    public static float fadeTime = StartFade;
    public static Timer fadeTimer = new();
    public static SceneObject? black;
    public static Image? blackImg;
    public static Image? picture;
    public static Label? text;
    public static VoidFunction currentAction = Wait;
    public static float currentA = 1f;
    public static string currentSceneName = "";

    protected override void OnCreated()
    {
        black = Transform.Find("Black")?.SceneObject;
        blackImg = black?.GetComponent<Image>();
        picture = black?.Transform.Find("Splash")?.SceneObject.GetComponent<Image>();
        text = black?.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
        if (black is null) Print("ERROR: the loading screen has no child Black");
        fadeTimer = new Timer();
        currentSceneName = SceneObject.Scene?.Name ?? "";
        if (picture is null) return;
        picture.SceneObject.SetActive(false);
        picture.sprite = LoadLevelSprite(currentSceneName) ?? "";
        picture.SceneObject.SetActive(picture.sprite.Length > 0);
    }

    protected override void OnEnabled()
    {
        if (text is not null) text.text = GetTranslate.ByCode("LOADSCREEN");
        LevelControl.allowPause = false;
        fadeTime = StartFade;
        black?.SetActive(true);
        fadeTimer.Reset();
        currentAction = FadeOut;
        currentA = 1f;
    }

    protected override void OnUpdate() => currentAction();

    protected override void OnDestroyed()
    {
        black = null;
        blackImg = null;
        picture = null;
        text = null;
        currentAction = Wait;
    }

    /// <summary>Whether the active scene has a loading screen to cover a change with.</summary>
    public static bool IsPresent => black.IsAlive();

    public static void ShowNextLevelSplash(string next)
    {
        LevelControl.gameGui?.CloseMenu();
        LevelControl.allowPause = false;
        if (picture is not null)
        {
            picture.sprite = LoadLevelSprite(next) ?? "";
            picture.SceneObject.SetActive(picture.sprite.Length > 0);
        }
        StartFadeIn();
    }

    /// <summary>Covers a restart with the current level's picture, loaded again: the fade at the level's start
    /// released the one it showed.</summary>
    public static void ShowRestartSplash()
    {
        LevelControl.gameGui?.CloseMenu();
        LevelControl.allowPause = false;
        if (picture is not null && picture.SceneObject.ActiveSelf) picture.sprite = LoadLevelSprite(currentSceneName) ?? "";
        StartFadeIn();
    }

    public static void ShowNextLevelSplashMenu(string next)
    {
        if (picture is not null) picture.sprite = LoadLevelSprite(next) ?? "";
        StartFadeIn();
    }

    /// <summary>The resource path of the scene's splash picture, loaded; null when the scene has none.</summary>
    public static string? LoadLevelSprite(string levelName)
    {
        string path = SplashFolder + levelName;
        if (levelName.Length == 0 || !Resources.IsSafePath(path) || !Resources.Exists<Texture>(path)) return null;
        return Resources.Load<Texture>(path) is null ? null : path;
    }

    private static void StartFadeIn()
    {
        if (black is null) return;
        fadeTime = LeaveFade;
        black.SetActive(true);
        fadeTimer.Reset();
        currentAction = FadeIn;
        currentA = 0f;
        SetOpacity(0f);
    }

    private static void Wait() { }

    private static void FadeOut()
    {
        float t = fadeTimer.Seconds();
        if (t < fadeTime)
        {
            currentA = 1f - t / fadeTime;
            SetOpacity(currentA);
            return;
        }
        black?.SetActive(false);
        LevelControl.allowPause = true;
        currentAction = Wait;
        ReleasePicture();
    }

    private static void FadeIn()
    {
        float t = fadeTimer.Seconds();
        if (t < fadeTime)
        {
            currentA = t / fadeTime;
            SetOpacity(currentA);
            return;
        }
        SetOpacity(1f);
        LevelControl.allowPause = true;
        currentAction = Wait;
    }

    private static void ReleasePicture()
    {
        if (picture is null || picture.sprite.Length == 0) return;
        Resources.Unload<Texture>(picture.sprite);
        picture.sprite = "";
    }

    private static void SetOpacity(float a)
    {
        if (blackImg is not null) blackImg.color = WithAlpha(blackImg.color, a);
        if (picture is not null) picture.color = WithAlpha(picture.color, a);
        if (text is not null) text.color = WithAlpha(text.color, a);
    }

    private static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);
}
