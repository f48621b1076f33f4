using Gloam.Engine.Core;

namespace Gloam.Engine.Rendering;

/// <summary>
/// How much the backend may spend on a frame: a quality level (0 low: no post effects but tint, few particles;
/// 1 medium; 2 high), the shader detail ceiling,
/// the resolution factor of the 3-D view, anti-aliasing, vertical sync, the target frame rate and the display
/// (fullscreen, field of view, brightness). The game sets them from the device and the settings; the backend reads
/// them every frame and applies what changed on the next one.
/// </summary>
public static class QualitySettings
{
    public const int Low = 0;
    public const int Medium = 1;
    public const int High = 2;

    public static readonly string[] LevelNames = ["Low", "Medium", "High"];

    /// <summary>Below this shader detail ceiling the backend lights surfaces the cheap way.</summary>
    public const int LowShaderLod = 500;
    public const float DefaultFieldOfView = 60f, MinFieldOfView = 50f, MaxFieldOfView = 90f;
    public const float MinGamma = 0.5f, MaxGamma = 2f;

    private static float resolutionFactor = 1f;
    private static float fieldOfView = DefaultFieldOfView;
    private static float gamma = 1f;

    public static int Level { get; private set; } = High;

    /// <summary>Shader detail ceiling: 400 drops per-pixel extras (fog noise, cookie detail), 600 and up keeps them.</summary>
    public static int MaxShaderLod { get; set; } = 600;

    /// <summary>Fraction of the window's size at which the 3-D view is drawn, 0.25 to 1.</summary>
    public static float ResolutionFactor
    {
        get => resolutionFactor;
        set => resolutionFactor = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    /// <summary>Samples a pixel: 1 or less draws plainly, 2 and up smooths the edges.</summary>
    public static int AntiAliasing { get; set; }
    public static bool VSync { get; set; }
    /// <summary>Frames a second the backend paces itself to; 0 leaves the pace free.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>The backend lowers and raises the resolution factor by itself to hold the frame rate.</summary>
    public static bool AutoResolution { get; set; } = true;

    /// <summary>Set while something measures the frame rate at a factor of its own choosing: the backend's own
    /// adjustment keeps its hands off the factor meanwhile.</summary>
    public static bool HoldResolution { get; set; }

    /// <summary>A borderless window over the whole monitor instead of a window.</summary>
    public static bool Fullscreen { get; set; }

    public static bool LowShaderDetail => MaxShaderLod < LowShaderLod;

    /// <summary>The player's field of view in degrees at a camera's default of 60; a camera that narrows for a zoom
    /// keeps its share of it.</summary>
    public static float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView;
    }

    /// <summary>Brightness: above 1 lifts the dark tones, below 1 deepens them.</summary>
    public static float Gamma
    {
        get => gamma;
        set => gamma = float.IsFinite(value) ? Math.Clamp(value, MinGamma, MaxGamma) : 1f;
    }

    /// <summary>A camera's field of view as drawn, with the player's choice applied.</summary>
    public static float DrawnFieldOfView(float cameraFieldOfView) => cameraFieldOfView * fieldOfView / DefaultFieldOfView;

    /// <summary>A colour channel (0..1) as the brightness setting shows it; the backend's shaders use the same curve.</summary>
    public static float Brighten(float channel) => MathF.Pow(Math.Clamp(channel, 0f, 1f), 1f / gamma);

    /// <summary>The particle budget share at the current level (a system emits at most this share of its maximum).</summary>
    public static float ParticleShare => Level switch { Low => 0.35f, Medium => 0.7f, _ => 1f };

    /// <summary>Raised when the level changes; <c>true</c> when expensive changes (buffers, atlases) should be redone.</summary>
    public static event Action<int, bool>? LevelChanged;

    public static void SetLevel(int level, bool applyExpensiveChanges)
    {
        int clamped = Math.Clamp(level, Low, High);
        if (clamped != level) Log.Write($"Quality level {level} is outside {Low}..{High}; using {clamped}");
        Level = clamped;
        LevelChanged?.Invoke(clamped, applyExpensiveChanges);
    }

    internal static void Reset()
    {
        Level = High;
        MaxShaderLod = 600;
        resolutionFactor = 1f;
        AntiAliasing = 0;
        VSync = false;
        TargetFrameRate = 60;
        AutoResolution = true;
        HoldResolution = false;
        Fullscreen = false;
        fieldOfView = DefaultFieldOfView;
        gamma = 1f;
        LevelChanged = null;
    }
}
