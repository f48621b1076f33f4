using Gloam.Engine.Core;

namespace Gloam.Engine.Rendering;

/// <summary>
/// How much the backend may spend on a frame: a quality level (0 low: no post effects but tint, few particles;
/// 1 medium; 2 high), the shader detail ceiling,
/// the resolution factor of the 3-D view, anti-aliasing, vertical sync and the target frame rate. The game sets
/// them from the device and the settings; the backend reads them every frame.
/// </summary>
public static class QualitySettings
{
    public const int Low = 0;
    public const int Medium = 1;
    public const int High = 2;

    public static readonly string[] LevelNames = ["Low", "Medium", "High"];

    private static float resolutionFactor = 1f;

    public static int Level { get; private set; } = High;

    /// <summary>Shader detail ceiling: 400 drops per-pixel extras (fog noise, cookie detail), 600 and up keeps them.</summary>
    public static int MaxShaderLod { get; set; } = 600;

    /// <summary>Fraction of the window's size at which the 3-D view is drawn, 0.25 to 1.</summary>
    public static float ResolutionFactor
    {
        get => resolutionFactor;
        set => resolutionFactor = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    public static int AntiAliasing { get; set; }
    public static bool VSync { get; set; }
    public static int TargetFrameRate { get; set; } = 60;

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
        LevelChanged = null;
    }
}
