using Gloam.Engine.UI;
using Raylib_cs;
using Font = Raylib_cs.Font;
using Image = Raylib_cs.Image;

namespace Gloam.Desktop.UI;

/// <summary>
/// Baked fonts for the canvas: one atlas per font face and pixel size, holding only the characters the texts
/// have used (<see cref="GlyphSet"/>). An atlas is baked again when its face has gained characters. The atlas
/// is laid out here (<see cref="GlyphAtlasLayout"/>) rather than by the rasteriser, whose size guess drops the
/// last glyphs of a small set: the Korean language name lost its first syllable.
/// </summary>
public sealed class FontAtlases : IDisposable
{
    private const int Padding = 4;

    private readonly Dictionary<(FontFace Face, int Size), Atlas> baked = new();

    private struct Atlas
    {
        public Font Font;
        public int Glyphs;
        public int SeenVersion;
    }

    public Font Get(FontFace face, float pixelSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 256);
        bool known = baked.TryGetValue((face, size), out Atlas atlas);
        if (known && atlas.SeenVersion == GlyphSet.Version) return atlas.Font;
        int count = GlyphSet.CountOf(face);
        if (known && atlas.Glyphs == count)
        {
            atlas.SeenVersion = GlyphSet.Version;
            baked[(face, size)] = atlas;
            return atlas.Font;
        }
        if (known) Raylib.UnloadFont(atlas.Font);
        Font font = Bake(face.File, size, GlyphSet.CodepointsOf(face));
        baked[(face, size)] = new Atlas { Font = font, Glyphs = count, SeenVersion = GlyphSet.Version };
        return font;
    }

    /// <summary>Rasterises the characters and copies each glyph's coverage into a white, alpha-only texture; the
    /// font then owns the glyph pictures and rectangles, which <see cref="Raylib.UnloadFont"/> frees.</summary>
    private static unsafe Font Bake(string file, int size, int[] codepoints)
    {
        // With no characters the rasteriser would bake its own ASCII range, which the count here would not cover.
        if (codepoints.Length == 0) return Raylib.GetFontDefault();
        byte[] data = File.ReadAllBytes(file);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return Raylib.GetFontDefault();
        int n = codepoints.Length;
        var sizes = new (int Width, int Height)[n];
        for (int i = 0; i < n; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        GlyphAtlasLayout layout = GlyphAtlasLayout.Pack(sizes, Padding);

        var pixels = new byte[layout.Width * layout.Height * 2];
        for (int p = 0; p < pixels.Length; p += 2) pixels[p] = 255;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(Math.Max(1, n) * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            (int x, int y) = layout.Positions[i];
            Image g = glyphs[i].Image;
            recs[i] = new Rectangle(x, y, g.Width, g.Height);
            if (g.Data is null) continue;
            byte* coverage = (byte*)g.Data;
            for (int row = 0; row < g.Height; row++)
                for (int col = 0; col < g.Width; col++)
                    pixels[((y + row) * layout.Width + x + col) * 2 + 1] = coverage[row * g.Width + col];
        }

        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = layout.Width, Height = layout.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font { BaseSize = size, GlyphCount = n, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    public void Dispose()
    {
        foreach (Atlas a in baked.Values) Raylib.UnloadFont(a.Font);
        baked.Clear();
    }
}
