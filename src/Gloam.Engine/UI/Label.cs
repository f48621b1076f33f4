using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.UI;

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text widget. Lines stack downward at <see cref="lineSpacing"/> times the line height; a negative spacing
/// stacks them upward, the first line at the bottom, which is how shaped right-to-left text (last line first)
/// reads top to bottom. <see cref="fontSize"/> is in reference pixels.
/// </summary>
public sealed class Label : Graphic
{
    public const float LineHeight = 1.15f;

    public string text = "";
    public Font? font;
    public float fontSize = 24f;
    public TextAlign alignment = TextAlign.UpperLeft;
    public bool wrap = true;
    public float lineSpacing = 1f;

    private readonly List<TextLine> lines = new();
    private string? laidText;
    private Font? laidFont;
    private float laidSize = -1f, laidWidth = -1f;
    private bool laidWrap;

    public Label() => raycastTarget = false;

    /// <summary>The lines of the last layout.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    public Font? ResolvedFont => font ??= Font.Default;

    /// <summary>Lays the text out for a width in pixels; kept until the text, font, size, width or wrapping change.</summary>
    public void Layout(float pixelSize, float width)
    {
        Font? f = ResolvedFont;
        if (f is null) { lines.Clear(); return; }
        if (ReferenceEquals(laidText, text) && laidFont == f && laidSize == pixelSize && laidWidth == width && laidWrap == wrap) return;
        if (!ReferenceEquals(laidText, text)) GlyphSet.Note(f, text);
        laidText = text;
        laidFont = f;
        laidSize = pixelSize;
        laidWidth = width;
        laidWrap = wrap;
        TextLayout.Lines(f, text ?? "", pixelSize, width, wrap, lines);
    }

    internal override void Emit(List<UiDrawCommand> into, UiRect rect, Vector2 scale, float alpha, UiRect clip)
    {
        Color c = DrawColor(alpha);
        if (c.a <= 0f || string.IsNullOrEmpty(text)) return;
        float pixelSize = fontSize * scale.Y;
        Layout(pixelSize, rect.Width);
        Font? f = ResolvedFont;
        if (f is null || lines.Count == 0) return;
        float advance = pixelSize * LineHeight * MathF.Abs(lineSpacing);
        float block = pixelSize * LineHeight + (lines.Count - 1) * advance;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + rect.Height * 0.5f + block * 0.5f,
            _ => rect.Y + block,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            TextLine line = lines[i];
            int visualRow = lineSpacing >= 0f ? i : lines.Count - 1 - i;
            float y = top - visualRow * advance;
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.XMax - line.Width,
            };
            TextRuns.Emit(into, f, text, line, x, y, pixelSize, c, clip);
        }
    }
}
