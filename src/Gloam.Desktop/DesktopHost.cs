using System.Diagnostics;
using Gloam.Autoplay;
using Gloam.Desktop.Rendering;
using Gloam.Desktop.Services;
using Gloam.Engine.Content;
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Raylib_cs;

namespace Gloam.Desktop;

/// <summary>
/// The window and the frame loop around the engine: input backends fill the engine's input, the engine runs its
/// frame, the audio backend plays, then the frame is drawn. Only this program talks to Raylib.
/// </summary>
internal sealed class DesktopHost
{
    public const int ExitOk = 0, ExitContentError = 3, ExitBlankScreenshot = 4, ExitLintFindings = 5, ExitRouteFailed = 6;

    private readonly DesktopOptions options;
    private IInputBackend[] inputs = [];
    private ScriptedInput? scripted;

    public DesktopHost(DesktopOptions options) => this.options = options;

    /// <summary>Runs every content rule headless and prints one line a finding.</summary>
    public static int Lint()
    {
        List<LintFinding> findings = ContentLinter.Run(ContentFolder.Find(), [Gloam.Game.GameAssembly.Assembly]);
        foreach (LintFinding f in findings) Console.WriteLine(f);
        Console.WriteLine(findings.Count == 0 ? "Content: no findings" : $"Content: {findings.Count} finding(s)");
        return findings.Count == 0 ? ExitOk : ExitLintFindings;
    }

    public int Run()
    {
        // A watched route plays from no save and must not touch the player's own preferences and save.
        using var scratchPrefs = options.Autoplay ? new ScratchPreferences() : null;
        var loop = new GameLoop(new EngineOptions
        {
            CatchExceptions = true,
            Assemblies = [Gloam.Game.GameAssembly.Assembly],
            PreferencesPath = scratchPrefs?.Path,
        });
        Gloam.Game.Common.TestKeys.enabled = options.Debug;
        string scene = options.Autoplay ? Level1Playthrough.SceneName
            : options.Scene ?? (SceneManager.SceneCount > 0 ? SceneManager.NameAt(0) : "");
        if (scene.Length == 0)
        {
            Console.Error.WriteLine("No scene given and content/Scenes/SceneList.txt lists none");
            return ExitContentError;
        }

        // Content errors show before a window opens: the scene is only data until it is drawn.
        try
        {
            loop.LoadScene(scene);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitContentError;
        }
        Log.Write($"Scene '{scene}' loaded");

        OpenWindow();
        IDesktopPart[] parts = DesktopServices.Create();
        var renderer = new SceneRenderer();
        var frames = new FrameRenderer(renderer, new RenderTarget(options.RenderScale, options.PointFilter), new RenderPasses(parts));
        var context = new DesktopContext(loop, options, renderer);
        foreach (IDesktopPart p in parts) p.Open(context);
        inputs = [.. parts.OfType<IInputBackend>()];
        IAudioBackend[] audio = [.. parts.OfType<IAudioBackend>()];
        if (options.Autoplay)
        {
            scripted = new ScriptedInput();
            loop.ReadInput = ReadScripted;
        }
        else loop.ReadInput = ReadInputs;
        try
        {
            return RunFrames(loop, frames, audio, context);
        }
        finally
        {
            for (int i = parts.Length - 1; i >= 0; i--) parts[i].Close();
            frames.Dispose();
            Raylib.CloseWindow();
        }
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(options.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Gloam");
        Raylib.SetExitKey(KeyboardKey.Null);
        // A route steps game time in frames of its own length, so the window keeps to that pace to look right.
        Raylib.SetTargetFPS(options.Measure ? 0 : options.Autoplay ? (int)MathF.Round(1f / Level1Playthrough.FrameTime) : 60);
        if (options.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
    }

    /// <summary>Puts the player at a marker once the level has placed him (from the save or the scene), for demos
    /// and screenshots of one spot; the view turns and tilts as the marker does.</summary>
    private static void PlacePlayer(string path)
    {
        SceneObject? marker = SceneManager.Active?.Find(path);
        SceneObject? player = SceneManager.Active?.Find("Player");
        if (marker is null || player is null)
        {
            Log.Write($"--at: no {(marker is null ? "object at " + path : "player")} in this scene");
            return;
        }
        player.Transform.SetPositionAndRotation(marker.Transform.Position, marker.Transform.Rotation);
        if (player.GetComponent<Gloam.Game.Player.MotorMotionInput>() is not { } motion) return;
        motion.SetCameraRotation(marker.Transform.Rotation);
        // the view takes the marker's tilt too, level for a level marker
        motion.cameraVector.Y = Gloam.Engine.Mathematics.Rotations.ToEuler(marker.Transform.Rotation).X;
    }

    private void SendMessages()
    {
        foreach (var (path, message) in options.Send)
        {
            SceneObject? target = SceneManager.Active?.Find(path);
            if (target is null) Log.Write($"--send: no object at {path}");
            else target.SendMessage(message, null, requireReceiver: true);
        }
    }

    /// <summary>A route drives the game alone: the devices are not read, the window still sets the screen.</summary>
    private void ReadScripted()
    {
        Device.ScreenWidth = Raylib.GetScreenWidth();
        Device.ScreenHeight = Raylib.GetScreenHeight();
        Device.HasFocus = true;
        scripted!.ReadFrame();
    }

    private void ReadInputs()
    {
        for (int i = 0; i < inputs.Length; i++) inputs[i].Read();
    }

    private int RunFrames(GameLoop loop, FrameRenderer frames, IAudioBackend[] audio, DesktopContext context)
    {
        var window = new WindowFrames(this, loop, frames, audio, context);
        bool routeFailed = false;
        if (options.Autoplay) routeFailed = !WindowRoute.Play(window, scripted!, options.PersonSeed);
        else while (window.Next(null)) { }
        if (options.Measure)
            Console.WriteLine(window.Times.Report(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) +
                string.Create(System.Globalization.CultureInfo.InvariantCulture, $", resolution factor at the end {QualitySettings.ResolutionFactor:0.00}"));
        Log.Write($"Ran {window.Frame} frames, {Callbacks.FaultCount} faults");
        if (window.Blank) return ExitBlankScreenshot;
        return routeFailed ? ExitRouteFailed : ExitOk;
    }

    /// <summary>One frame after another in the window: the engine's frame, the sound, the drawing, and the
    /// screenshot on the last frame.</summary>
    internal sealed class WindowFrames(DesktopHost host, GameLoop loop, FrameRenderer frames, IAudioBackend[] audio, DesktopContext context)
    {
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly DynamicResolution? governor = host.options.FixedRenderScale ? null : new DynamicResolution();
        private double lastTime;

        public FrameTimes Times { get; } = new(host.options.Frames > 0 ? host.options.Frames : 100_000);
        public int Frame { get; private set; }
        public bool Blank { get; private set; }

        /// <summary>Runs a frame of the given game time (the wall time since the last one when null), saving it
        /// as the screenshot when asked; false once the window is closed or the last frame asked for is drawn.</summary>
        public bool Next(float? delta, bool shoot = false)
        {
            if (Raylib.WindowShouldClose()) return false;
            Frame++;
            float dt = delta ?? (Frame == 1 ? 1f / 60f : Raylib.GetFrameTime());
            loop.RunFrame(dt);
            governor?.Feed(Raylib.GetFrameTime());
            // Messages first: one may show a hidden part of the level (a sector portal's "Enter") that the
            // player is then placed in.
            if (Frame == 1) host.SendMessages();
            if (Frame == 1 && host.options.At is not null) PlacePlayer(host.options.At);
            for (int i = 0; i < audio.Length; i++) audio[i].Update(dt);
            frames.Draw(loop.Scene, dt, context.Debug);
            bool lastFrame = host.options.Frames > 0 && Frame >= host.options.Frames;
            if ((shoot || lastFrame) && host.options.Screenshot is not null) Blank = !Screenshot.Save(host.options.Screenshot);
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalSeconds;
            Times.Add(now - lastTime);
            lastTime = now;
            return !lastFrame;
        }
    }
}
