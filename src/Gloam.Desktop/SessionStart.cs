using System.Globalization;
using System.Text.Json;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;

namespace Gloam.Desktop;

/// <summary>
/// What a session starts from besides its input: the scene, the seed of the game's chance, the preferences (the
/// settings and the save), the program's own start switches, and what is done once the level has started
/// (<c>--send</c>, <c>--at</c>). A recording keeps it, so that its replay, in the window or headless, starts the
/// same way.
/// </summary>
internal sealed class SessionStart
{
    private const string SceneKey = "scene", SeedKey = "seed", PreferencesKey = "prefs", TouchKey = "touch",
        TestKeysKey = "testkeys", SendKey = "send", AtKey = "at";

    /// <summary>Where a session's end is noted and a replay's end compared: the player and his view.</summary>
    public static readonly string[] EndObjects = ["Player", "MainPlayerCam"];

    /// <summary>The scene named, else the first of the scene list (known once the engine has read it).</summary>
    public string Scene => scene ?? (SceneManager.SceneCount > 0 ? SceneManager.NameAt(0) : "");

    private string? scene;
    /// <summary>Null leaves the game's chance unpredictable.</summary>
    public int? Seed { get; init; }
    /// <summary>The preference store as one line of JSON; null for the store the program opens itself.</summary>
    public string? Preferences { get; init; }
    public bool TouchFromMouse { get; init; }
    public bool TestKeys { get; init; }
    public string? At { get; init; }
    public List<(string Path, string Message)> Send { get; init; } = new();

    public static SessionStart FromOptions(DesktopOptions o, string? scene, bool recording) => new()
    {
        scene = scene,
        Seed = recording ? Random.Shared.Next(1, int.MaxValue) : null,
        TouchFromMouse = o.TouchFromMouse,
        TestKeys = o.Debug,
        At = o.At,
        Send = o.Send,
    };

    /// <summary>The start a recording keeps. A recording of the first format keeps none: the scene is the one
    /// asked for, and what else it started from is not known.</summary>
    public static SessionStart FromRecording(InputRecording r, string file, string? askedScene)
    {
        string? scene = r.SessionValue(SceneKey);
        if (scene is not null && askedScene is not null && askedScene != scene)
            throw new ContentException(file, 0, $"this session was recorded in the scene '{scene}', not '{askedScene}'");
        if (r.Version == 1)
            Log.Write($"{file} is a recording of the first format: it keeps no scene, seed, screen or preferences, so its replay may end elsewhere");
        string? seed = r.SessionValue(SeedKey);
        int parsedSeed = 0;
        if (seed is not null && !int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out parsedSeed))
            throw new ContentException(file, 0, $"the seed '{seed}' is not a whole number");
        string? preferences = r.SessionValue(PreferencesKey);
        if (preferences is not null) CheckPreferences(preferences, file);
        var send = new List<(string, string)>();
        foreach (var (name, value) in r.Session)
        {
            if (name != SendKey) continue;
            int colon = value.LastIndexOf(':');
            if (colon <= 0 || colon == value.Length - 1) throw new ContentException(file, 0, $"the message '{value}' is not OBJECT-PATH:MESSAGE");
            send.Add((value[..colon], value[(colon + 1)..]));
        }
        return new SessionStart
        {
            scene = scene ?? askedScene,
            // a recording of the first format played with an unpredictable chance: any seed is as good, and
            // the same one keeps its replays in the window and headless alike
            Seed = seed is null ? 1 : parsedSeed,
            Preferences = preferences,
            TouchFromMouse = r.SessionValue(TouchKey) == "1",
            TestKeys = r.SessionValue(TestKeysKey) == "1",
            At = r.SessionValue(AtKey),
            Send = send,
        };
    }

    /// <summary>Notes this start at the head of a recording; the preferences are those the engine has just opened.</summary>
    public void WriteTo(InputRecording r)
    {
        r.Session.Clear();
        r.Session.Add((SceneKey, Scene));
        if (Seed is { } seed) r.Session.Add((SeedKey, seed.ToString(CultureInfo.InvariantCulture)));
        r.Session.Add((PreferencesKey, Prefs.Store.ToJson()));
        r.Session.Add((TouchKey, TouchFromMouse ? "1" : "0"));
        r.Session.Add((TestKeysKey, TestKeys ? "1" : "0"));
        foreach (var (path, message) in Send) r.Session.Add((SendKey, path + ":" + message));
        if (At is not null) r.Session.Add((AtKey, At));
    }

    /// <summary>Sets what the engine reads of the start before the scene is built.</summary>
    public void Apply()
    {
        if (Seed is { } seed) Chance.Seed(seed);
        Device.HasTouchScreen = TouchFromMouse;
        Gloam.Game.Common.TestKeys.enabled = TestKeys;
    }

    /// <summary>After the first frame: the messages first, since one may show a hidden part of the level (a sector
    /// portal's "Enter") that the player is then placed in.</summary>
    public void AfterFirstFrame()
    {
        foreach (var (path, message) in Send)
        {
            SceneObject? target = SceneManager.Active?.Find(path);
            if (target is null) Log.Write($"--send: no object at {path}");
            else target.SendMessage(message, null, requireReceiver: true);
        }
        if (At is not null) PlacePlayer(At);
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
        // the view takes the marker's tilt too, level for a level marker; an upward tilt reads back as 350-odd degrees
        motion.cameraVector.Y = Gloam.Engine.Mathematics.Rotations.DeltaAngle(0f, Gloam.Engine.Mathematics.Rotations.ToEuler(marker.Transform.Rotation).X);
    }

    private static void CheckPreferences(string json, string file)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException(file, 0, "the recorded preferences are not a JSON object");
        }
        catch (JsonException e)
        {
            throw new ContentException(file, 0, $"the recorded preferences are damaged: {e.Message}");
        }
    }
}
