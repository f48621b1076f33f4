/*
 * Cuts a text into line slices that index into the original string, without copying characters.
 * Lines splits at line feeds and hands each stretch to Paragraph, which wraps it greedily in one
 * pass over the characters. Width and Paragraph both read through CodepointAt, so a surrogate pair
 * is measured as one character and not split.
 */
namespace Gloam.Engine.UI;

/// <summary>One laid-out line: a slice of the text and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines at line feeds and, when wrapping, at spaces (a word longer than the width is broken
/// between characters). Widths come from the font's own advances, so headless layout matches the screen.
/// </summary>
public static class TextLayout
{
    public static void Lines(Font font, string text, float pixelSize, float maxWidth, bool wrap, List<TextLine> into)
    {
        into.Clear();
        int lineStart = 0;
        // The test includes the text's length, so an empty text gives one empty line and "a\n"
        // gives two.
        while (lineStart <= text.Length)
        {
            int end = text.IndexOf('\n', lineStart);
            if (end < 0) end = text.Length;
            // A carriage return before the line feed is left out of the slice.
            int contentEnd = end > lineStart && text[end - 1] == '\r' ? end - 1 : end;
            Paragraph(font, text, lineStart, contentEnd, pixelSize, wrap ? maxWidth : float.PositiveInfinity, into);
            lineStart = end + 1;
        }
    }

    public static float Width(Font font, string text, int start, int length, float pixelSize)
    {
        float w = 0f;
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            int cp = CodepointAt(text, i, out int units);
            w += font.Advance(cp, pixelSize);
            // Skips the second half of a surrogate pair; the loop adds the other one.
            i += units - 1;
        }
        return w;
    }

    internal static int CodepointAt(string s, int i, out int units)
    {
        // A surrogate without its partner is returned as it stands, one unit long.
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        units = 1;
        return s[i];
    }

    private static void Paragraph(Font font, string text, int start, int end, float size, float maxWidth, List<TextLine> into)
    {
        if (start >= end)
        {
            into.Add(new TextLine(start, 0, 0f));
            return;
        }
        int lineStart = start;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = start; i < end; i++)
        {
            int cp = CodepointAt(text, i, out int units);
            float adv = font.Advance(cp, size);
            if (cp == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            // A line takes at least one character however narrow the width, and spaces may hang
            // over the edge. With advances of 10 and a width of 40, "ab cd" overflows at d: the
            // line "ab" is 20 wide and "cd" starts the next.
            if (width + adv > maxWidth && i > lineStart && cp != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    into.Add(new TextLine(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    // Characters already passed since the space move to the new line, so their
                    // width is measured again.
                    width = Width(font, text, lineStart, i - lineStart, size);
                }
                else
                {
                    into.Add(new TextLine(lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += adv;
            i += units - 1;
        }
        into.Add(new TextLine(lineStart, end - lineStart, width));
    }
}
