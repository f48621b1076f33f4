using Gloam.Engine.Mathematics;

namespace Gloam.Engine.UI;

/// <summary>
/// Immediate-mode text for debug overlays: anyone may draw a text during a frame; the backend draws the
/// commands over everything else and calls <see cref="Clear"/>. Positions are the text's top left in screen
/// pixels from the bottom left, sizes in pixels; the default font is used.
/// </summary>
public static class DebugText
{
    private static readonly List<UiDrawCommand> commands = new();
    private static readonly List<TextLine> lines = new();

    public static IReadOnlyList<UiDrawCommand> Commands => commands;

    public static void Draw(string text, float x, float top, float size = 18f) => Draw(text, x, top, size, Color.White);

    public static void Draw(string text, float x, float top, float size, Color color)
    {
        Font? font = Font.Default;
        if (font is null || string.IsNullOrEmpty(text)) return;
        GlyphSet.Note(font, text);
        TextLayout.Lines(font, text, size, float.PositiveInfinity, wrap: false, lines);
        for (int i = 0; i < lines.Count; i++)
            TextRuns.Emit(commands, font, text, lines[i], x, top - i * size * Label.LineHeight, size, color, UiRect.Everything);
    }

    public static void Clear() => commands.Clear();
}
