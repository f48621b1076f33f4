using System.Diagnostics;
using Gloam.Desktop.Rendering;
using Gloam.Desktop.Services;
using Gloam.Engine.Content;
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Core;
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
    public const int ExitOk = 0, ExitContentError = 3, ExitBlankScreenshot = 4, ExitLintFindings = 5;

    private readonly DesktopOptions options;
    private IInputBackend[] inputs = [];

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
        var loop = new GameLoop(new EngineOptions { CatchExceptions = true, Assemblies = [Gloam.Game.GameAssembly.Assembly] });
        Gloam.Game.Common.TestKeys.enabled = options.Debug;
        string scene = options.Scene ?? (SceneManager.SceneCount > 0 ? SceneManager.NameAt(0) : "");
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
        loop.ReadInput = ReadInputs;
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
        Raylib.SetTargetFPS(options.Measure ? 0 : 60);
        if (options.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
    }

    /// <summary>Puts the player at a marker once the level has placed him (from the save or the scene), for demos
    /// and screenshots of one spot; the view turns with the body.</summary>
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
        player.GetComponent<Gloam.Game.Player.MotorMotionInput>()?.SetCameraRotation(marker.Transform.Rotation);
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

    private void ReadInputs()
    {
        for (int i = 0; i < inputs.Length; i++) inputs[i].Read();
    }

    private int RunFrames(GameLoop loop, FrameRenderer frames, IAudioBackend[] audio, DesktopContext context)
    {
        var times = new FrameTimes(options.Frames > 0 ? options.Frames : 100_000);
        var clock = Stopwatch.StartNew();
        double last = 0;
        DynamicResolution? governor = options.FixedRenderScale ? null : new DynamicResolution();
        int frame = 0;
        bool blank = false;
        while (!Raylib.WindowShouldClose())
        {
            frame++;
            float delta = frame == 1 ? 1f / 60f : Raylib.GetFrameTime();
            loop.RunFrame(delta);
            governor?.Feed(Raylib.GetFrameTime());
            // Messages first: one may show a hidden part of the level (a sector portal's "Enter") that the
            // player is then placed in.
            if (frame == 1) SendMessages();
            if (frame == 1 && options.At is not null) PlacePlayer(options.At);
            for (int i = 0; i < audio.Length; i++) audio[i].Update(delta);
            frames.Draw(loop.Scene, delta, context.Debug);
            bool lastFrame = options.Frames > 0 && frame >= options.Frames;
            if (lastFrame && options.Screenshot is not null) blank = !Screenshot.Save(options.Screenshot);
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalSeconds;
            times.Add(now - last);
            last = now;
            if (lastFrame) break;
        }
        if (options.Measure)
            Console.WriteLine(times.Report(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) +
                string.Create(System.Globalization.CultureInfo.InvariantCulture, $", resolution factor at the end {QualitySettings.ResolutionFactor:0.00}"));
        Log.Write($"Ran {frame} frames, {Callbacks.FaultCount} faults");
        return blank ? ExitBlankScreenshot : ExitOk;
    }
}
