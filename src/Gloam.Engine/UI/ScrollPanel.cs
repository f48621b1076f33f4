using System.Numerics;

namespace Gloam.Engine.UI;

/// <summary>
/// A viewport that clips its children and moves <see cref="content"/> when dragged or wheeled; the content
/// never leaves a gap at either end.
/// </summary>
public sealed class ScrollPanel : Graphic
{
    public RectTransform? content;
    public bool vertical = true;
    public bool horizontal;
    /// <summary>Reference pixels per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    public ScrollPanel() => color = Mathematics.Color.Clear;

    /// <summary>Moves the content by a screen-pixel delta.</summary>
    public void ScrollBy(Vector2 screenDelta)
    {
        if (content is null || !IsAlive(content)) return;
        Vector2 k = Rect.laidScale;
        if (k.X == 0f || k.Y == 0f) k = Rect.WorldScale;
        Vector2 d = new(horizontal ? screenDelta.X / k.X : 0f, vertical ? screenDelta.Y / k.Y : 0f);
        content.anchoredPosition += d;
        Clamp();
    }

    public void Wheel(float notches)
    {
        if (content is null || !IsAlive(content)) return;
        if (vertical) content.anchoredPosition -= new Vector2(0f, notches * scrollSensitivity);
        else if (horizontal) content.anchoredPosition += new Vector2(notches * scrollSensitivity, 0f);
        Clamp();
    }

    /// <summary>0 at the top (or left), 1 at the bottom (or right).</summary>
    public float NormalizedPosition
    {
        get
        {
            if (content is null) return 0f;
            var (range, offset) = Range();
            return range <= 0f ? 0f : Math.Clamp(offset / range, 0f, 1f);
        }
    }

    internal void Clamp()
    {
        if (content is null || !IsAlive(content)) return;
        var (range, offset) = Range();
        float clamped = Math.Clamp(offset, 0f, MathF.Max(0f, range));
        if (clamped == offset) return;
        if (vertical) content.anchoredPosition = new Vector2(content.anchoredPosition.X, content.anchoredPosition.Y + clamped - offset);
        else content.anchoredPosition = new Vector2(content.anchoredPosition.X - (clamped - offset), content.anchoredPosition.Y);
    }

    /// <summary>How far the content can move, and how far it has, in reference pixels (the content is laid out
    /// from the viewport's top left).</summary>
    private (float Range, float Offset) Range()
    {
        Vector2 view = Rect.size;
        Vector2 own = content!.size;
        return vertical ? (own.Y - view.Y, content.anchoredPosition.Y) : (own.X - view.X, -content.anchoredPosition.X);
    }

    internal override void Emit(List<UiDrawCommand> into, UiRect rect, Vector2 scale, float alpha, UiRect clip)
    {
        Mathematics.Color c = DrawColor(alpha);
        if (c.a <= 0f) return;
        into.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = rect, Clip = clip, Color = c, Text = "", FillAmount = 1f });
    }
}
