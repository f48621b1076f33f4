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
    private readonly Dictionary<(FontFace Face, int Size), (Font Font, int Glyphs)> baked = new();

    public Font Get(FontFace face, float pixelSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 256);
        int[] codepoints = GlyphSet.CodepointsOf(face);
        if (baked.TryGetValue((face, size), out var entry) && entry.Glyphs == codepoints.Length) return entry.Font;
        if (entry.Glyphs > 0) Raylib.UnloadFont(entry.Font);
        Font font = Raylib.LoadFontEx(face.File, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        baked[(face, size)] = (font, Math.Max(1, codepoints.Length));
        return font;
    }

    public void Dispose()
    {
        foreach (var (font, _) in baked.Values) Raylib.UnloadFont(font);
        baked.Clear();
    }
}
