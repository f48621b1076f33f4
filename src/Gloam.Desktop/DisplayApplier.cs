using Gloam.Autoplay;
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Raylib_cs;

namespace Gloam.Desktop;

/// <summary>
/// Puts the game's display and pacing settings into effect on the frame after they change: the frame cap, vertical
/// sync, a borderless window over the monitor, and the window's size, which is kept for the next run. A measurement
/// and a watched route keep to their own pace whatever the settings say.
/// </summary>
internal sealed class DisplayApplier(DesktopOptions options)
{
    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight";

    private int pace = -1;
    private bool? vsync;
    private bool borderless;

    /// <summary>The frames a second to hold: free (0) for a measurement, a route's own pace, else the game's.</summary>
    public static int Pace(DesktopOptions options, int gameTarget) =>
        options.Measure ? 0 : options.Autoplay ? (int)MathF.Round(1f / Level1Playthrough.FrameTime) : Math.Max(gameTarget, 0);

    public static bool VSync(DesktopOptions options, bool gameVSync) => gameVSync && !options.Measure && !options.Autoplay;

    /// <summary>The window size to open with: the command line's, else the last run's, else the default.</summary>
    public static (int Width, int Height) WindowSize(DesktopOptions options, int? storedWidth, int? storedHeight) =>
        options.SizeGiven || storedWidth is not (>= 64 and <= 16384) || storedHeight is not (>= 64 and <= 16384)
            ? (options.Width, options.Height)
            : (storedWidth.Value, storedHeight.Value);

    public static (int Width, int Height) OpeningSize(DesktopOptions options) => WindowSize(options,
        Prefs.HasKey(WidthKey) ? Prefs.GetInt(WidthKey) : null, Prefs.HasKey(HeightKey) ? Prefs.GetInt(HeightKey) : null);

    public void Apply()
    {
        int fps = Pace(options, QualitySettings.TargetFrameRate);
        if (fps != pace)
        {
            Raylib.SetTargetFPS(fps);
            pace = fps;
        }
        bool sync = VSync(options, QualitySettings.VSync);
        if (sync != vsync)
        {
            if (sync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = sync;
        }
        // the command line's exclusive fullscreen stays as it was asked for
        if (!options.Fullscreen && QualitySettings.Fullscreen != borderless)
        {
            if (!borderless) KeepWindowSize();
            Raylib.ToggleBorderlessWindowed();
            borderless = QualitySettings.Fullscreen;
        }
        if (Raylib.IsWindowResized() && !borderless && !options.Fullscreen) KeepWindowSize();
    }

    /// <summary>The window's size as the player left it, for the next run; a size given on the command line is
    /// that session's alone.</summary>
    private void KeepWindowSize()
    {
        if (options.SizeGiven || options.Fullscreen) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (Prefs.HasKey(WidthKey) && Prefs.GetInt(WidthKey) == w && Prefs.GetInt(HeightKey) == h) return;
        Prefs.SetInt(WidthKey, w);
        Prefs.SetInt(HeightKey, h);
        Prefs.Save();
    }
}
