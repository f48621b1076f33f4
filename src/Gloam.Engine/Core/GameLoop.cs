/*
 * Owns the engine's set-up, scene changes and frame. The constructor resets the static engine
 * state and points it at the given options, so a second loop takes over from the first. RunFrame
 * then advances the clocks, reads input and runs the active scene's components and systems phase
 * by phase, through Callbacks. A scene load asked for in the meantime is taken up after the
 * phases, so they work on one scene from start to end.
 */
using Gloam.Engine.Content;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Core;

/// <summary>
/// Runs one frame of the engine in the fixed order written in the engine's README: input, physics steps,
/// first-enabled calls, per-frame calls, due delayed calls, animation, after-update calls, audio and other
/// late systems, end-of-frame destruction, then a pending scene load. The backend draws after it returns.
/// </summary>
public sealed class GameLoop
{
    /// <summary>
    /// Scaled time not yet used up by physics steps; cleared with each new scene so that no
    /// leftover time carries over.
    /// </summary>
    private float physicsAccumulator;

    public GameLoop(EngineOptions options)
    {
        Options = options;
        Time.Reset();
        Rendering.QualitySettings.Reset();
        SceneManager.Reset();
        Callbacks.CatchExceptions = options.CatchExceptions;
        Callbacks.ResetFaults();
        // Must come before Resources.Configure, which is given the registry's assemblies; the
        // scene list is read last, once the content root is set.
        ComponentRegistry.Configure(options.Assemblies);
        Resources.Configure(options.ContentRoot, ComponentRegistry.Assemblies);
        Resources.DeterministicBackgroundLoads = options.DeterministicLoads;
        Prefs.Store = new PreferenceStore(options.PreferencesPath ?? PreferenceStore.DefaultPath());
        SceneManager.ReadSceneList();
    }

    public EngineOptions Options { get; }

    /// <summary>Fills the input snapshot for the frame; the first thing a frame does.</summary>
    public Action? ReadInput { get; set; }

    public Scene? Scene => SceneManager.Active;

    /// <summary>Unloads the active scene and builds the named one from "Scenes/Name" now.</summary>
    public Scene LoadScene(string name)
    {
        // Dropped from the cache first, so the file is read again and edits to it show up.
        Resources.Unload<SceneFile>("Scenes/" + name);
        // Loaded before the old scene is unloaded: if the file is missing or refused, the current
        // scene stays.
        SceneFile file = Resources.LoadOrThrow<SceneFile>("Scenes/" + name);
        SceneManager.Active?.Unload();
        var scene = new Scene(name, SceneManager.IndexOf(name));
        // Made active before it is built, so code that runs during the build and asks for the
        // active scene gets this one.
        SceneManager.Active = scene;
        physicsAccumulator = 0f;
        file.Definition.BuildInto(scene);
        SceneManager.RaiseLoaded(scene);
        return scene;
    }

    /// <summary>Replaces the active scene with an empty one, for scenes built in code.</summary>
    public Scene NewScene(string name)
    {
        SceneManager.Active?.Unload();
        var scene = new Scene(name);
        SceneManager.Active = scene;
        physicsAccumulator = 0f;
        return scene;
    }

    public void RunFrame(float unscaledDelta)
    {
        // A bad delta becomes a frame of zero length; the frame is still counted and its phases
        // still run.
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDelta;
        Time.UnscaledSeconds += unscaledDelta;
        // With a time scale of 0, scaled time stands still and no physics time builds up, while
        // the unscaled clock goes on.
        Time.DeltaTime = unscaledDelta * Time.TimeScale;
        Time.Seconds += Time.DeltaTime;

        ReadInput?.Invoke();
        Resources.Poll();
        Scene? scene = SceneManager.Active;
        if (scene is not null)
        {
            RunPhysics(scene);
            scene.Lifecycle.RunStarts();
            Systems(scene, SystemPhase.BeforeUpdate);
            Dispatch(scene.Lifecycle.updaters, Phase.Update);
            scene.DelayedCalls.RunDue();
            Systems(scene, SystemPhase.Animate);
            Dispatch(scene.Lifecycle.lateUpdaters, Phase.LateUpdate);
            Systems(scene, SystemPhase.AfterLateUpdate);
            scene.ProcessDestroys();
        }
        string? next = SceneManager.TakePendingLoad();
        if (next is not null) LoadSceneReported(next);
    }

    private void LoadSceneReported(string name)
    {
        try
        {
            LoadScene(name);
        }
        catch (ContentException e)
        {
            Log.Write($"Scene '{name}' failed to load: {e.Message}");
            // The shipped game goes on after the log line; with CatchExceptions off the exception
            // reaches the caller.
            if (!Options.CatchExceptions) throw;
        }
    }

    private void RunPhysics(Scene scene)
    {
        // The cap bounds the steps after a slow frame; time above it is dropped, so physics falls
        // behind instead of slowing the next frames further.
        physicsAccumulator = MathF.Min(physicsAccumulator + Time.DeltaTime, Time.MaxPhysicsTimePerFrame);
        float step = Time.PhysicsStep;
        // The small tolerance lets a step run when rounding leaves the sum just short of it. With
        // a step of 0.02 and 0.05 gathered, two steps run and about 0.01 waits for the next frame.
        while (physicsAccumulator >= step - 1e-7f)
        {
            physicsAccumulator -= step;
            Time.InPhysicsStep = true;
            Dispatch(scene.Lifecycle.physicsSteppers, Phase.PhysicsStep);
            IReadOnlyList<SceneSystem> systems = scene.Systems;
            for (int i = 0; i < systems.Count; i++)
                Callbacks.RunSystem(systems[i], nameof(SceneSystem.PhysicsStep), static (x, dt) => x.PhysicsStep(dt), step);
            Time.InPhysicsStep = false;
            // A callback may have unloaded the scene, and further steps would run on it.
            if (scene.IsUnloaded) return;
        }
    }

    private enum Phase { Update, LateUpdate, PhysicsStep }
    private enum SystemPhase { BeforeUpdate, Animate, AfterLateUpdate }

    private static void Systems(Scene scene, SystemPhase phase)
    {
        IReadOnlyList<SceneSystem> systems = scene.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            SceneSystem s = systems[i];
            switch (phase)
            {
                case SystemPhase.BeforeUpdate: Callbacks.RunSystem(s, nameof(SceneSystem.BeforeUpdate), static (x, _) => x.BeforeUpdate(), 0); break;
                case SystemPhase.Animate: Callbacks.RunSystem(s, nameof(SceneSystem.Animate), static (x, _) => x.Animate(), 0); break;
                default: Callbacks.RunSystem(s, nameof(SceneSystem.AfterLateUpdate), static (x, _) => x.AfterLateUpdate(), 0); break;
            }
        }
    }

    private static void Dispatch(List<Component> list, Phase phase)
    {
        // Indexed, with Count read again each round, because callbacks can change the list and a
        // foreach would then throw.
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            // Checked just before each call, since an earlier callback in the same pass may have
            // disabled or destroyed this component.
            if (!c.live || !c.started || c.destroyed) continue;
            string what = phase switch { Phase.Update => nameof(Component.OnUpdate), Phase.LateUpdate => nameof(Component.OnLateUpdate), _ => nameof(Component.OnPhysicsStep) };
            // The phase is passed as an argument so that the static lambda captures nothing and
            // allocates nothing per call.
            Callbacks.Run(c, what, static (x, p) => Call(x, p), phase);
        }
    }

    private static void Call(Component c, Phase phase)
    {
        switch (phase)
        {
            case Phase.Update: c.OnUpdate(); break;
            case Phase.LateUpdate: c.OnLateUpdate(); break;
            default: c.OnPhysicsStep(); break;
        }
    }
}
