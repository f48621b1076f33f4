namespace Gloam.Engine.Rendering;

/// <summary>
/// Keeps the frame rate up on a slow machine by drawing the 3-D view at a lower resolution: fed the length of each
/// frame, it lowers <see cref="QualitySettings.ResolutionFactor"/> a step when the recent frames are too slow for
/// the target and raises it again, more cautiously, when the next step up would still fit. The picture softens a
/// little instead of the game stuttering. Each decision takes the window's median frame, so a single stall (a
/// program compiled, a level part loaded) does not cost the picture its sharpness for good.
/// </summary>
public sealed class DynamicResolution
{
    public const float Step = 0.05f;

    private readonly float target;
    private readonly float[] frames;
    private int count;
    private int quietWindows;

    /// <param name="targetFrameRate">frames a second to hold</param>
    /// <param name="minimum">the lowest factor it may choose</param>
    /// <param name="window">frames averaged before each decision</param>
    public DynamicResolution(float targetFrameRate = 60f, float minimum = 0.5f, int window = 30)
    {
        target = 1f / Math.Max(targetFrameRate, 1f);
        Minimum = Math.Clamp(minimum, 0.25f, 1f);
        frames = new float[Math.Max(window, 1)];
    }

    public float Minimum { get; }

    /// <summary>Counts one frame of <paramref name="seconds"/>; returns true when the factor changed.</summary>
    public bool Feed(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds > 0.5f) return false;
        frames[count++] = seconds;
        if (count < frames.Length) return false;
        count = 0;
        Array.Sort(frames);
        float median = frames[frames.Length / 2];
        float factor = QualitySettings.ResolutionFactor;
        if (median > target * 1.08f && factor > Minimum)
        {
            quietWindows = 0;
            QualitySettings.ResolutionFactor = MathF.Max(Minimum, factor - Step);
            return true;
        }
        // Raising costs more than it looks: only after several windows in which the next step up, its frame taken
        // to grow with the pixels (which overstates it, as not all of a frame is pixels), still fits the budget.
        float up = MathF.Min(1f, factor + Step);
        float predicted = median * (up / factor) * (up / factor);
        quietWindows = predicted < target * 0.9f ? quietWindows + 1 : 0;
        if (quietWindows < 4 || factor >= 1f) return false;
        quietWindows = 0;
        QualitySettings.ResolutionFactor = up;
        return true;
    }
}
