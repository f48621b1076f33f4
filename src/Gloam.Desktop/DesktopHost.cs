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
    public const int ExitOk = 0, ExitContentError = 3, ExitBlankScreenshot = 4, ExitLintFindings = 5, ExitRouteFailed = 6,
        ExitReplayEndedElsewhere = 7;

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
        InputRecording? replay = null;
        SessionStart start;
        try
        {
            replay = options.ReplayInput is null ? null : InputRecording.Load(options.ReplayInput);
            start = Start(replay);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("Input replay refused: " + e.Message);
            return ExitContentError;
        }
        if (options.Headless) return ReplayHeadless(replay!, start);

        // A watched route plays from no save and must not touch the player's own preferences and save; nor may a
        // replay, which starts from the preferences its recording kept.
        using ScratchPreferences? scratchPrefs = options.Autoplay || replay is not null ? new ScratchPreferences() : null;
        if (scratchPrefs is not null && start.Preferences is not null) File.WriteAllText(scratchPrefs.Path, start.Preferences);
        InputRecording? recording = options.RecordInput is null ? null : new InputRecording();
        var loop = new GameLoop(new EngineOptions
        {
            CatchExceptions = true,
            Assemblies = [Gloam.Game.GameAssembly.Assembly],
            PreferencesPath = scratchPrefs?.Path,
            // a background load must land on the same frame when the session is played again
            DeterministicLoads = recording is not null || replay is not null,
        });
        // the preferences as the session found them, before the level reads or writes any
        if (recording is not null) start.WriteTo(recording);
        // The first scene is read while the window opens: the two share nothing once the window's size and pace are
        // taken from the preferences, and each is a good part of the start.
        (int width, int height) = DisplayApplier.OpeningSize(options);
        int pace = DisplayApplier.Pace(options, QualitySettings.TargetFrameRate);
        Task<bool> loading = Task.Run(() => LoadFirstScene(start, loop.LoadScene));
        OpenWindow(width, height, pace);
        if (!loading.GetAwaiter().GetResult())
        {
            Raylib.CloseWindow();
            return ExitContentError;
        }
        var display = new DisplayApplier(options);
        Device.OpenUrl = UrlOpener.Open;
        IDesktopPart[] parts = DesktopServices.Create();
        var renderer = new SceneRenderer();
        Rendering.StageClock.Enabled = options.StageTimes;
        var frames = new FrameRenderer(renderer, new RenderTarget(options.RenderScale, options.PointFilter), new RenderPasses(parts));
        var context = new DesktopContext(loop, options, renderer) { Recording = recording, Replay = replay };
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
            return RunFrames(loop, frames, audio, context, start, display);
        }
        finally
        {
            // saved however the session ended, so that a session that met a fault can be played again
            if (recording is not null) SaveRecording(recording, options.RecordInput!);
            for (int i = parts.Length - 1; i >= 0; i--) parts[i].Close();
            frames.Dispose();
            Raylib.CloseWindow();
        }
    }

    private void OpenWindow(int width, int height, int pace)
    {
        Raylib.SetTraceLogLevel(options.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Gloam");
        Raylib.SetExitKey(KeyboardKey.Null);
        // A route steps game time in frames of its own length, so the window keeps to that pace to look right.
        Raylib.SetTargetFPS(pace);
        if (options.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
    }

    /// <summary>The session's start: as the recording kept it for a replay, else from the command line.</summary>
    private SessionStart Start(InputRecording? replay) => replay is not null
        ? SessionStart.FromRecording(replay, options.ReplayInput!, options.Scene)
        : SessionStart.FromOptions(options, options.Autoplay ? Level1Playthrough.SceneName : options.Scene, recording: options.RecordInput is not null);

    /// <summary>Sets the start and builds its scene, once the engine has read the scene list (the first scene
    /// when none is named). Content errors show before a window opens: the scene is only data until it is drawn.</summary>
    private static bool LoadFirstScene(SessionStart start, Func<string, Scene> load)
    {
        start.Apply();
        if (start.Scene.Length == 0)
        {
            Console.Error.WriteLine("No scene given and content/Scenes/SceneList.txt lists none");
            return false;
        }
        try
        {
            load(start.Scene);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return false;
        }
        Log.Write($"Scene '{start.Scene}' loaded");
        return true;
    }

    private static void SaveRecording(InputRecording recording, string file)
    {
        if (SceneManager.Active is { } scene) recording.RecordEnd(scene, SessionStart.EndObjects);
        try
        {
            recording.Save(file);
            Log.Write($"Input recorded to {file} ({recording.FrameCount} frames)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not save the input recording to {file}: {e.Message}");
        }
    }

    /// <summary>The recording played without a window, on the same start and the same frame lengths: the headless
    /// host of the tests, with the game's assemblies. With <c>--record</c> the replay is recorded again, ending
    /// where this replay ended.</summary>
    private int ReplayHeadless(InputRecording replay, SessionStart start)
    {
        InputRecording? recording = options.RecordInput is null ? null : new InputRecording();
        using var prefs = new ScratchPreferences();
        if (start.Preferences is not null) File.WriteAllText(prefs.Path, start.Preferences);
        using var host = new HeadlessHost(new HostSettings
        {
            Assemblies = [Gloam.Game.GameAssembly.Assembly],
            PreferencesPath = prefs.Path,
            CatchExceptions = true,
            Seed = start.Seed ?? 1,
        });
        if (recording is not null) start.WriteTo(recording);
        host.Input.Recording = recording;
        if (!LoadFirstScene(start, host.LoadScene)) return ExitContentError;
        int frames = options.Frames > 0 ? Math.Min(options.Frames, replay.FrameCount) : replay.FrameCount;
        host.Replay(replay, i =>
        {
            if (i == 0) start.AfterFirstFrame();
        }, frames);
        Log.Write($"Ran {frames} frames, {Callbacks.FaultCount} faults");
        if (recording is not null) SaveRecording(recording, options.RecordInput!);
        return ReplayEnd.Report(replay, frames, options.ReplayInput!) ? ExitOk : ExitReplayEndedElsewhere;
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

    private int RunFrames(GameLoop loop, FrameRenderer frames, IAudioBackend[] audio, DesktopContext context, SessionStart start, DisplayApplier display)
    {
        var window = new WindowFrames(this, loop, frames, audio, context, start, display);
        VideoRecorder? recorder = window.Recorder;
        bool routeFailed = false, endedElsewhere = false;
        if (options.Autoplay) routeFailed = !WindowRoute.Play(window, scripted!, options.PersonSeed);
        else if (context.Replay is { } replay)
        {
            // each frame as long as it was when recorded, not as long as this machine takes to draw it
            while (window.Frame < replay.FrameCount && window.Next(replay.FrameSeconds(window.Frame), shoot: window.Frame + 1 == replay.FrameCount)) { }
            endedElsewhere = !ReplayEnd.Report(replay, window.Frame, options.ReplayInput!);
        }
        else while (window.Next(null)) { }
        if (options.Measure)
            Console.WriteLine(window.Times.Report(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) +
                string.Create(System.Globalization.CultureInfo.InvariantCulture, $", resolution factor at the end {QualitySettings.ResolutionFactor:0.00}"));
        recorder?.Save();
        if (window.FloorRun is { } floorRun)
        {
            Console.WriteLine(floorRun.Report(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            floorRun.Dispose();
        }
        if (Rendering.StageClock.Enabled) Log.Write(Rendering.StageClock.Report());
        Log.Write($"Ran {window.Frame} frames, {Callbacks.FaultCount} faults");
        if (window.Blank) return ExitBlankScreenshot;
        return routeFailed ? ExitRouteFailed : endedElsewhere ? ExitReplayEndedElsewhere : ExitOk;
    }

    public const string FirstFrameMark = "First frame of ";

    /// <summary>How long the start took, from the process's launch to the first frame on screen.</summary>
    internal static string FirstFrameLine(string scene) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{FirstFrameMark}'{scene}' shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.000} s after the program started");

    /// <summary>One frame after another in the window: the engine's frame, the sound, the drawing, and the
    /// screenshot on the last frame.</summary>
    internal sealed class WindowFrames(DesktopHost host, GameLoop loop, FrameRenderer frames, IAudioBackend[] audio, DesktopContext context, SessionStart start, DisplayApplier display)
    {
        private readonly Stopwatch clock = Stopwatch.StartNew();
        // A replay draws at the factors its recording did.
        private readonly bool governed = !host.options.FixedRenderScale && context.Replay is null;
        private DynamicResolution? governor;
        private int governorTarget;
        private double lastTime;

        /// <summary>The adjustment holds the frame rate the game paces itself to (60 when the pace is free).</summary>
        private DynamicResolution Governor()
        {
            int target = QualitySettings.TargetFrameRate > 0 ? QualitySettings.TargetFrameRate : 60;
            if (governor is null || target != governorTarget) governor = new DynamicResolution(target);
            governorTarget = target;
            return governor;
        }

        public FrameTimes Times { get; } = new(host.options.Frames > 0 ? host.options.Frames : 100_000);
        public int Frame { get; private set; }
        public bool Blank { get; private set; }
        public VideoRecorder? Recorder { get; } = host.options.VideoShot is { } shot ? new VideoRecorder(shot) : null;

        /// <summary>Runs a frame of the given game time (the wall time since the last one when null), saving it
        /// as the screenshot when asked; false once the window is closed or the last frame asked for is drawn.</summary>
        public bool Next(float? delta, bool shoot = false)
        {
            // the window's close button, or the game's own Quit (the title's)
            if (Raylib.WindowShouldClose() || Device.QuitRequested) return false;
            Frame++;
            if (FloorRun?.Floor is { } floor && FloorRun.FloorsFrame(Frame)) return NextFloor(floor);
            float dt = delta ?? Recorder?.FrameSeconds ?? (Frame == 1 ? 1f / 60f : Raylib.GetFrameTime());
            // fed before the frame, so that a recording notes the factor this frame is drawn at; with the automatic
            // resolution off, or while the game measures at factors of its own, the factor is the game's alone
            if (governed && QualitySettings.AutoResolution && !QualitySettings.HoldResolution) Governor().Feed(Raylib.GetFrameTime());
            Rendering.StageClock.Start();
            loop.RunFrame(dt);
            Rendering.StageClock.Mark("game");
            Recorder?.PlaceCamera(loop.Scene, Frame);
            if (FloorRun is not null) FloorRun.HoldPlayer();
            display.Apply();
            if (Frame == 1) start.AfterFirstFrame();
            for (int i = 0; i < audio.Length; i++) audio[i].Update(dt);
            bool capture = FloorRun?.CaptureFrame == Frame;
            if (capture)
            {
                // the capture's own allocations are the harness's, not the frame's
                Times.Stop();
                context.Renderer.Capture = [];
            }
            frames.Draw(loop.Scene, dt, context.Debug);
            if (capture) FloorRun!.Build(context.Renderer, loop.Scene);
            bool lastFrame = host.options.Frames > 0 && Frame >= host.options.Frames;
            Recorder?.Capture();
            if ((shoot || lastFrame) && host.options.Screenshot is not null) Blank = !Screenshot.Save(host.options.Screenshot);
            Raylib.EndDrawing();
            Rendering.StageClock.EndFrame("swap");
            if (Frame == 1) Log.Write(FirstFrameLine(loop.Scene?.Name ?? ""));
            double now = clock.Elapsed.TotalSeconds;
            Times.Add(now - lastTime);
            if (FloorRun?.Floor is not null) FloorRun.Ours.Add(now - lastTime);
            lastTime = now;
            return !lastFrame;
        }

        /// <summary>Set with <c>--draw-floor</c>.</summary>
        public FloorRun? FloorRun { get; } = host.options.DrawFloor ? new FloorRun(host.options.Frames) : null;

        /// <summary>A frame of the floor alone: no engine frame, no sound, no passes.</summary>
        private bool NextFloor(DrawFloor floor)
        {
            frames.DrawFloor(loop.Scene, floor);
            bool lastFrame = Frame >= host.options.Frames;
            if (lastFrame && host.options.Screenshot is not null) Blank = !Screenshot.Save(host.options.Screenshot);
            Raylib.EndDrawing();
            Rendering.StageClock.EndFrame("floor-swap");
            double now = clock.Elapsed.TotalSeconds;
            FloorRun!.FloorTimes.Add(now - lastTime);
            lastTime = now;
            return !lastFrame;
        }
    }
}
