using Gloam.Engine.UI;
using Raylib_cs;
using Font = Raylib_cs.Font;

namespace Gloam.Desktop.UI;

/// <summary>
/// Baked fonts for the canvas: one atlas per font face and pixel size, holding only the characters the texts
/// have used (<see cref="GlyphSet"/>). An atlas is baked again when its face has gained characters.
/// </summary>
public sealed class FontAtlases : IDisposable
{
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
        int[] codepoints = GlyphSet.CodepointsOf(face);
        Font font = Raylib.LoadFontEx(face.File, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        baked[(face, size)] = new Atlas { Font = font, Glyphs = count, SeenVersion = GlyphSet.Version };
        return font;
    }

    public void Dispose()
    {
        foreach (Atlas a in baked.Values) Raylib.UnloadFont(a.Font);
        baked.Clear();
    }
}
