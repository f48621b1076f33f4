namespace Gloam.Engine.UI;

/// <summary>
/// Where each glyph picture goes in a font atlas: rows of glyphs, each with a margin of <c>padding</c> pixels,
/// in a power-of-two texture grown until every glyph fits. A rasteriser that guesses the atlas size from the
/// glyphs' total area can run out of room on the last row and drop the last glyphs; this layout never drops one.
/// </summary>
public readonly record struct GlyphAtlasLayout(int Width, int Height, (int X, int Y)[] Positions)
{
    /// <summary>Lays out glyph pictures of the given sizes, in order; positions are each picture's top-left corner.</summary>
    public static GlyphAtlasLayout Pack(IReadOnlyList<(int Width, int Height)> glyphs, int padding)
    {
        long area = 0;
        int widest = 1;
        foreach ((int w, int h) in glyphs)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        int width = PowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
        var positions = new (int X, int Y)[glyphs.Count];
        int used = Rows(glyphs, padding, width, positions);
        int height = PowerOfTwo(used);
        // A square-ish texture stays within the GPU's size limits longer than a tall strip.
        while (height > 2 * width)
        {
            width *= 2;
            used = Rows(glyphs, padding, width, positions);
            height = PowerOfTwo(used);
        }
        return new GlyphAtlasLayout(width, height, positions);
    }

    /// <summary>Fills rows left to right; returns the height the rows take.</summary>
    private static int Rows(IReadOnlyList<(int Width, int Height)> glyphs, int padding, int width, (int X, int Y)[] positions)
    {
        int x = 0, y = 0, rowHeight = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            (int w, int h) = glyphs[i];
            int cellWidth = w + 2 * padding, cellHeight = h + 2 * padding;
            if (x + cellWidth > width && x > 0)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            positions[i] = (x + padding, y + padding);
            x += cellWidth;
            rowHeight = Math.Max(rowHeight, cellHeight);
        }
        return Math.Max(1, y + rowHeight);
    }

    private static int PowerOfTwo(int n)
    {
        int p = 1;
        while (p < n) p *= 2;
        return p;
    }
}
