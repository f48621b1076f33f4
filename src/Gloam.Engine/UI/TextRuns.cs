/*
 * Walks a line once with a moving cursor and emits a text command whenever the font face changes,
 * plus one for the last run. The slice must come from the same text, font and size that TextLayout
 * measured, or the widths disagree. Commands refer to the string by start and length.
 */
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.UI;

/// <summary>Turns a laid-out line into draw commands, one per stretch of characters from the same font face
/// (Hangul comes from another file than Latin), spaces staying with the run they are in.</summary>
internal static class TextRuns
{
    public static void Emit(List<UiDrawCommand> into, Font f, string text, TextLine line, float x, float top, float pixelSize, Color c, UiRect clip)
    {
        int end = line.Start + line.Length;
        int runStart = line.Start;
        int runFace = -1;
        float runX = x, cursor = x;
        for (int i = line.Start; i < end; i++)
        {
            int cp = TextLayout.CodepointAt(text, i, out int units);
            // A leading space has no run to join, so the font chooses its face.
            int face = cp == ' ' && runFace >= 0 ? runFace : f.FaceIndexFor(cp);
            if (face != runFace && runFace >= 0)
            {
                Add(into, f.Faces[runFace], text, runStart, i - runStart, runX, top, cursor - runX, pixelSize, c, clip);
                runStart = i;
                runX = cursor;
            }
            runFace = face;
            cursor += f.Advance(cp, pixelSize);
            i += units - 1;
        }
        // No face was chosen for an empty line, so it emits nothing.
        if (runFace >= 0) Add(into, f.Faces[runFace], text, runStart, end - runStart, runX, top, cursor - runX, pixelSize, c, clip);
    }

    /// <summary>
    /// Here top is the upper edge, while a rectangle starts at its bottom, hence the subtraction of
    /// the line height.
    /// </summary>
    private static void Add(List<UiDrawCommand> into, FontFace face, string text, int start, int length, float x, float top, float width, float size, Color c, UiRect clip) =>
        into.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = new UiRect(x, top - size * Label.LineHeight, width, size * Label.LineHeight),
            Clip = clip,
            Color = c,
            Text = text,
            Start = start,
            Length = length,
            Face = face,
            FontSize = size,
        });
}
