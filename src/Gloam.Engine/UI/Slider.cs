/*
 * Turns a number in a range into the anchors of a fill and a handle rectangle, and turns pointer
 * positions and navigation steps back into that number. Both inputs end in SetValue, which limits
 * the number, moves the parts and then tells listeners. PointerAt measures against the rectangle
 * of the last layout. Layout calls Refresh too, so a number written straight to the value field
 * shows up without raising an event.
 */
using System.Numerics;

namespace Gloam.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the
/// widget, or stepped by navigation along its direction. The fill rectangle grows and the handle moves with it.
/// </summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public float value;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;
    /// <summary>Navigation step; 0 takes a tenth of the range (1 for whole numbers).</summary>
    public float step;
    public RectTransform? fillRect;
    public RectTransform? handleRect;

    public event Action<float>? ValueChanged;

    public float NormalizedValue
    {
        // An empty or inverted range reads as 0, which also avoids dividing by zero.
        get => maxValue > minValue ? (Math.Clamp(value, minValue, maxValue) - minValue) / (maxValue - minValue) : 0f;
        set => SetValue(minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue));
    }

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValue(float v)
    {
        if (float.IsNaN(v)) return;
        // Math.Clamp throws when its lower limit is above the upper one, so the limits are put in
        // order first.
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        // The parts move before listeners run, so a handler sees the widget already up to date.
        Refresh();
        ValueChanged?.Invoke(value);
        Notify(value);
    }

    public override bool TakesDrag => true;

    public override void PointerAt(Vector2 screenPoint, bool began)
    {
        if (!interactable) return;
        UiRect r = Rect.laidOut;
        float t = Horizontal
            ? (r.Width > 0f ? (screenPoint.X - r.X) / r.Width : 0f)
            : (r.Height > 0f ? (screenPoint.Y - r.Y) / r.Height : 0f);
        // The setter clamps, so dragging past an end holds the limit.
        NormalizedValue = Reversed ? 1f - t : t;
    }

    public override bool Move(NavDirection d)
    {
        if (!interactable) return false;
        int sign = (Horizontal, d) switch
        {
            (true, NavDirection.Right) or (false, NavDirection.Up) => 1,
            (true, NavDirection.Left) or (false, NavDirection.Down) => -1,
            _ => 0,
        };
        // A direction across the slider is left unused, so the caller moves the selection instead.
        if (sign == 0) return false;
        if (Reversed) sign = -sign;
        float s = step > 0f ? step : wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        SetValue(value + sign * s);
        return true;
    }

    internal override void Refresh()
    {
        float t = NormalizedValue;
        // The fill spans a to b. At 0.3 it covers 0 to 0.3, or 0.7 to 1 when reversed.
        float a = Reversed ? 1f - t : 0f, b = Reversed ? 1f : t;
        if (fillRect is not null && IsAlive(fillRect))
        {
            fillRect.anchorMin = Horizontal ? new Vector2(a, 0f) : new Vector2(0f, a);
            fillRect.anchorMax = Horizontal ? new Vector2(b, 1f) : new Vector2(1f, b);
        }
        if (handleRect is not null && IsAlive(handleRect))
        {
            float h = Reversed ? 1f - t : t;
            handleRect.anchorMin = Horizontal ? new Vector2(h, 0f) : new Vector2(0f, h);
            handleRect.anchorMax = Horizontal ? new Vector2(h, 1f) : new Vector2(1f, h);
        }
    }
}
