namespace Gloam.Engine.Core;

/// <summary>
/// Game time. <see cref="Seconds"/> and <see cref="DeltaTime"/> are scaled by <see cref="TimeScale"/> (the pause
/// menu runs at 0.01, bullet time at 0.1); the unscaled values follow the wall clock of the frames.
/// </summary>
public static class Time
{
    public const float DefaultPhysicsStep = 0.02f;

    /// <summary>At most this much scaled time is simulated in one frame, so a long hitch cannot snowball.</summary>
    public const float MaxPhysicsTimePerFrame = 0.1f;

    private static float timeScale = 1f;
    private static float physicsStep = DefaultPhysicsStep;

    /// <summary>Scaled seconds since the engine started.</summary>
    public static double Seconds { get; internal set; }
    public static double UnscaledSeconds { get; internal set; }
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static long FrameCount { get; internal set; }

    /// <summary>True while the physics-step callbacks run.</summary>
    public static bool InPhysicsStep { get; internal set; }

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public static float PhysicsStep
    {
        get => physicsStep;
        set => physicsStep = float.IsFinite(value) && value > 0f ? Math.Clamp(value, 1e-4f, 0.1f) : DefaultPhysicsStep;
    }

    internal static void Reset()
    {
        Seconds = 0;
        UnscaledSeconds = 0;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        FrameCount = 0;
        timeScale = 1f;
        physicsStep = DefaultPhysicsStep;
        InPhysicsStep = false;
    }
}
