namespace Gloam.Engine.Rendering;

/// <summary>
/// How hard the backend works: a quality level (0 low: no post effects but tint, few particles; 1 medium;
/// 2 high), the share of the window's resolution the scene is drawn at, vertical sync and a frame-rate cap.
/// Out-of-range values are refused with a log line.
/// </summary>
public static class QualitySettings
{
    public static readonly string[] LevelNames = ["Low", "Medium", "High"];

    private static int level = 2;
    private static float resolutionFactor = 1f;
    private static int targetFrameRate = 60;

    public static int Level
    {
        get => level;
        set
        {
            if (value < 0 || value >= LevelNames.Length) { Core.Log.Write($"Quality level {value} refused (0..{LevelNames.Length - 1})"); return; }
            level = value;
        }
    }

    /// <summary>0.25..1: the scene is drawn into a target this much smaller and scaled up.</summary>
    public static float ResolutionFactor
    {
        get => resolutionFactor;
        set
        {
            if (!float.IsFinite(value) || value < 0.25f || value > 1f) { Core.Log.Write($"Resolution factor {value} refused (0.25..1)"); return; }
            resolutionFactor = value;
        }
    }

    public static bool VSync { get; set; } = true;

    /// <summary>Frames a second the program aims at; 0 for no cap.</summary>
    public static int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = Math.Clamp(value, 0, 1000);
    }

    /// <summary>The particle budget share at the current level (a system emits at most this share of its maximum).</summary>
    public static float ParticleShare => level switch { 0 => 0.35f, 1 => 0.7f, _ => 1f };
}
