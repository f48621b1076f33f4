using System.Numerics;

namespace Gloam.Engine.UI;

public enum Ease
{
    Linear,
    EaseIn,
    EaseOut,
    /// <summary>Overshoots a little before settling: pop-ups.</summary>
    Back,
}

/// <summary>
/// A short widget animation played by name: scale, fade and slide between two values over
/// <see cref="duration"/> unscaled seconds (menus animate while the game is paused). Offsets move the widget
/// from where it was when the clip started.
/// </summary>
public sealed class UiClip
{
    public string name = "";
    public float duration = 0.25f;
    public Ease ease = Ease.EaseOut;
    public Vector2 scaleFrom = Vector2.One;
    public Vector2 scaleTo = Vector2.One;
    public float alphaFrom = 1f;
    public float alphaTo = 1f;
    public Vector2 offsetFrom;
    public Vector2 offsetTo;
    /// <summary>Hide the widget when the clip ends, and put it back as it was for the next time it shows.</summary>
    public bool hideAtEnd;

    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.EaseIn => t * t,
        Ease.EaseOut => 1f - (1f - t) * (1f - t),
        Ease.Back => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        _ => t,
    };
}
