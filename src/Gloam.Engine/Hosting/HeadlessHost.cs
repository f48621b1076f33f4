using System.Reflection;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Hosting;

/// <summary>
/// An engine without a window, for tests and benchmarks: load a scene or build one in code, step frames of a
/// fixed length, and read the outcome. Each host starts from a clean engine with its own preference file.
/// </summary>
public sealed class HeadlessHost : IScriptedHost, IDisposable
{
    private readonly ScratchPreferences prefs = new();

    public HeadlessHost(params Assembly[] gameAssemblies) : this(new HostSettings { Assemblies = gameAssemblies }) { }

    public HeadlessHost(HostSettings settings)
    {
        Log.Clear();
        Chance.Seed(settings.Seed);
        Loop = new GameLoop(new EngineOptions
        {
            ContentRoot = settings.ContentRoot ?? ContentFolder.Find(),
            Assemblies = settings.Assemblies,
            PreferencesPath = settings.PreferencesPath ?? prefs.Path,
            CatchExceptions = settings.CatchExceptions,
            DeterministicLoads = true,
        });
        FrameTime = settings.FrameTime;
        Loop.ReadInput = Input.ReadFrame;
    }

    /// <summary>The scripted devices each frame reads.</summary>
    public ScriptedInput Input { get; } = new();

    public GameLoop Loop { get; }
    public float FrameTime { get; set; }
    public Scene Scene => SceneManager.Active ?? throw new InvalidOperationException("No scene is loaded");

    public Scene LoadScene(string name) => Loop.LoadScene(name);

    public Scene NewScene(string name = "Test") => Loop.NewScene(name);

    /// <summary>Runs frames of <see cref="FrameTime"/> unscaled seconds each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.RunFrame(FrameTime);
    }

    /// <summary>Runs frames for a span of unscaled seconds.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Plays a recording through (or its first <paramref name="maxFrames"/>), each frame as long as it was
    /// when recorded; <paramref name="afterFrame"/> runs after each frame with its index.</summary>
    public void Replay(InputRecording recording, Action<int>? afterFrame = null, int maxFrames = int.MaxValue)
    {
        Input.Play(recording);
        for (int i = 0; i < recording.FrameCount && i < maxFrames; i++)
        {
            Loop.RunFrame(recording.FrameSeconds(i));
            afterFrame?.Invoke(i);
        }
    }

    /// <summary>Steps until the condition holds; false when it still does not after the given unscaled seconds.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Loop.RunFrame(FrameTime);
        }
        return condition();
    }

    public void Dispose()
    {
        SceneManager.Active?.Unload();
        SceneManager.Reset();
        prefs.Dispose();
    }
}

public sealed class HostSettings
{
    public string? ContentRoot { get; init; }
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];
    public string? PreferencesPath { get; init; }
    public bool CatchExceptions { get; init; }
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>Where the game's chance starts, so that a run plays out the same every time.</summary>
    public int Seed { get; init; } = 1;
}
