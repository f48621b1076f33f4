using System.Globalization;

namespace Gloam.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    public const string Usage =
        "usage: Gloam [--scene NAME] [--frames N] [--screenshot FILE.png] [--size WxH] [--fullscreen] [--debug]\n" +
        "             [--render-scale F] [--point-filter] [--measure] [--touch-mouse] [--record FILE] [--replay FILE]\n" +
        "             [--at OBJECT-PATH] [--send OBJECT-PATH:MESSAGE]... [--autoplay [person[:SEED]]]\n" +
        "       Gloam --replay FILE --headless   (replay a recording without a window, print where it ends)\n" +
        "       Gloam --lint   (check all content, print the findings, exit non-zero when there are any)\n" +
        "       Gloam --record-video SHOT.txt   (record a camera path through a scene into a video)\n" +
        "       Gloam --map SCENE OUT.png   (draw the level's plan, without a window)\n" +
        "       Gloam --frames N --draw-floor [...]   (half the frames as usual, half the middle frame's draws merged)\n" +
        "       Gloam --stage-times [...]   (wait for the driver after each drawing stage, print each stage's time)";

    /// <summary>Null for the first scene of the scene list.</summary>
    public string? Scene { get; private set; }
    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>The size came from the command line; otherwise the window opens at the size the last run left it.</summary>
    public bool SizeGiven { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Debug { get; private set; }
    /// <summary>Size of the scene's render target relative to the window (0.25 to 2).</summary>
    public float RenderScale { get; private set; } = 1f;
    /// <summary>A scale given on the command line holds; otherwise the view's resolution follows the frame rate.</summary>
    public bool FixedRenderScale { get; private set; }
    public bool PointFilter { get; private set; }
    /// <summary>Runs without a frame-rate cap and prints frame-time statistics at the end.</summary>
    public bool Measure { get; private set; }
    /// <summary>The mouse acts as a finger on a touch screen.</summary>
    public bool TouchFromMouse { get; private set; }
    /// <summary>Writes the session's input to this file when the program ends.</summary>
    public string? RecordInput { get; private set; }
    /// <summary>After the level has started, the player stands on this object ("/Room/LadderFoot"), facing its way.</summary>
    public string? At { get; private set; }
    /// <summary>Named messages sent once the level has started ("/_global:OpenMenu"), to show a panel in a demo.</summary>
    public List<(string Path, string Message)> Send { get; } = new();
    /// <summary>Checks the content instead of playing: no window opens.</summary>
    public bool Lint { get; private set; }
    /// <summary>The first level's scripted route plays itself from a fresh start, with scratch preferences.</summary>
    public bool Autoplay { get; private set; }
    /// <summary>With <see cref="Autoplay"/>: the bot with a person's limits plays the route with this seed instead of
    /// the route bot that knows the whole level.</summary>
    public int? PersonSeed { get; private set; }
    /// <summary>Plays the session recorded in this file: its start, its input and each frame's length.</summary>
    public string? ReplayInput { get; private set; }
    /// <summary>Replays without opening a window.</summary>
    public bool Headless { get; private set; }
    /// <summary>Records this shot (its scene, camera path and look) into a video file.</summary>
    public VideoShot? VideoShot { get; private set; }
    /// <summary>The level whose plan <see cref="MapFile"/> receives, drawn without a window.</summary>
    public string? MapScene { get; private set; }
    public string? MapFile { get; private set; }
    /// <summary>Measures the frame against the least drawing it could cost (see <c>FloorRun</c>).</summary>
    public bool DrawFloor { get; private set; }
    /// <summary>Times each drawing stage of a frame on its own (see <c>StageClock</c>).</summary>
    public bool StageTimes { get; private set; }

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static DesktopOptions? Parse(string[] args, out string error)
    {
        var o = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--scene":
                    o.Scene = Next();
                    if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f <= 0) { error = "--frames needs a positive whole number"; return null; }
                    o.Frames = f;
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(o.Screenshot) || !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = "--screenshot needs a .png file name"; return null; }
                    break;
                case "--size":
                    if (!TryParseSize(Next(), out int w, out int h)) { error = "--size needs WIDTHxHEIGHT, each 64 to 16384, such as 1280x720"; return null; }
                    o.Width = w;
                    o.Height = h;
                    o.SizeGiven = true;
                    break;
                case "--render-scale":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s)) { error = "--render-scale needs a number such as 0.5"; return null; }
                    o.RenderScale = s;
                    o.FixedRenderScale = true;
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--debug": o.Debug = true; break;
                case "--point-filter": o.PointFilter = true; break;
                case "--measure": o.Measure = true; break;
                case "--touch-mouse": o.TouchFromMouse = true; break;
                case "--lint": o.Lint = true; break;
                case "--autoplay":
                    o.Autoplay = true;
                    if (i + 1 < args.Length && args[i + 1].StartsWith("person", StringComparison.Ordinal))
                    {
                        string bot = args[++i];
                        int seed = 1;
                        if (bot != "person" && !(bot.StartsWith("person:", StringComparison.Ordinal)
                            && int.TryParse(bot.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out seed)))
                        {
                            error = "--autoplay person takes a whole-number seed as person:SEED, such as person:3";
                            return null;
                        }
                        o.PersonSeed = seed;
                    }
                    break;
                case "--headless": o.Headless = true; break;
                case "--send":
                    string? send = Next();
                    int colon = send?.LastIndexOf(':') ?? -1;
                    if (send is null || colon <= 0 || colon == send.Length - 1) { error = "--send needs OBJECT-PATH:MESSAGE, such as /_global:OpenMenu"; return null; }
                    o.Send.Add((send[..colon], send[(colon + 1)..]));
                    break;
                case "--at":
                    o.At = Next();
                    if (string.IsNullOrWhiteSpace(o.At)) { error = "--at needs the path of an object in the scene"; return null; }
                    break;
                case "--record":
                    o.RecordInput = Next();
                    if (string.IsNullOrWhiteSpace(o.RecordInput)) { error = "--record needs a file name"; return null; }
                    break;
                case "--replay":
                    o.ReplayInput = Next();
                    if (string.IsNullOrWhiteSpace(o.ReplayInput) || !File.Exists(o.ReplayInput)) { error = "--replay needs an existing recording"; return null; }
                    break;
                case "--record-video":
                    o.VideoShot = Desktop.VideoShot.Load(Next() ?? "", out error);
                    if (o.VideoShot is null) return null;
                    o.Scene = o.VideoShot.Scene;
                    o.Frames = o.VideoShot.FrameCount;
                    break;
                case "--map":
                    o.MapScene = Next();
                    o.MapFile = Next();
                    if (string.IsNullOrWhiteSpace(o.MapScene) || string.IsNullOrWhiteSpace(o.MapFile)) { error = "--map needs a scene and a picture file, such as --map Level1 out/level1-map.png"; return null; }
                    break;
                case "--draw-floor": o.DrawFloor = o.Measure = true; break;
                case "--stage-times": o.StageTimes = o.Measure = true; break;
                case "--help" or "-h": error = Usage; return null;
                default: error = $"unknown option '{a}'"; return null;
            }
        }
        // The route turns the player's view by hand, not through the devices, so its input alone would not replay it.
        if (o.Autoplay && (o.Scene is not null || o.At is not null || o.Send.Count > 0 || o.ReplayInput is not null || o.RecordInput is not null))
        {
            error = "--autoplay plays the first level's route by itself: leave out --scene, --at, --send, --record and --replay";
            return null;
        }
        if (o.ReplayInput is not null && (o.At is not null || o.Send.Count > 0 || o.TouchFromMouse))
        {
            error = "--replay starts the session as it was recorded: leave out --at, --send and --touch-mouse";
            return null;
        }
        if (o.Headless && (o.ReplayInput is null || o.Screenshot is not null || o.Measure))
        {
            error = "--headless replays a recording without a window: it needs --replay and draws no --screenshot or --measure";
            return null;
        }
        if (o.DrawFloor && (o.Frames == 0 || o.Autoplay || o.ReplayInput is not null))
        {
            error = "--draw-floor needs --frames N and plays the scene itself: leave out --autoplay and --replay";
            return null;
        }
        return o;
    }

    private static bool TryParseSize(string? text, out int w, out int h)
    {
        w = h = 0;
        if (text is null) return false;
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384;
    }
}
