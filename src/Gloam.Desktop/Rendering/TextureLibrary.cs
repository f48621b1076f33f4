using Gloam.Engine.Core;
using Raylib_cs;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// Textures by the name a material gives: a generated pattern ("generated:bricks") or a picture under the
/// content folder by resource path ("Textures/Wall" for content/Textures/Wall.png). Each is made once and kept;
/// a name that cannot be found is reported once and drawn plain white.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> byName = new(StringComparer.Ordinal);
    private readonly List<Texture2D> owned = new();

    public TextureLibrary()
    {
        White = Upload([255, 255, 255, 255], 1, 1);
    }

    public Texture2D White { get; }

    public Texture2D Get(string name)
    {
        if (name.Length == 0) return White;
        if (byName.TryGetValue(name, out Texture2D hit)) return hit;
        Texture2D made = Make(name);
        byName[name] = made;
        return made;
    }

    private Texture2D Make(string name)
    {
        if (name.StartsWith(ProceduralTextures.Prefix, StringComparison.Ordinal))
        {
            byte[]? pixels = ProceduralTextures.Make(name[ProceduralTextures.Prefix.Length..]);
            if (pixels is not null) return Upload(pixels, ProceduralTextures.Size, ProceduralTextures.Size);
            if (Gloam.Engine.Rendering.TexturePatterns.Make(name) is { } engine) return Upload(engine.Pixels, engine.Width, engine.Height);
            Log.Write($"Unknown generated texture '{name}' (bricks, concrete, tiles, metal, noise, or one of the engine's patterns): drawn plain");
            return White;
        }
        string file = Path.Combine(Resources.ContentRoot, name + ".png");
        if (!Resources.IsSafePath(name) || !File.Exists(file))
        {
            Log.Write($"Texture '{name}' not found (expected {file}): drawn plain");
            return White;
        }
        Texture2D t = Raylib.LoadTexture(file);
        if (t.Id == 0)
        {
            Log.Write($"Texture '{file}' could not be read: drawn plain");
            return White;
        }
        return Keep(t);
    }

    private unsafe Texture2D Upload(byte[] pixels, int width, int height)
    {
        Texture2D t;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        return Keep(t);
    }

    private Texture2D Keep(Texture2D t)
    {
        if (t.Width > 1) Raylib.GenTextureMipmaps(ref t);
        // Bilinear within the nearest mipmap level: trilinear doubles the texture reads, which a software renderer feels.
        Raylib.SetTextureFilter(t, t.Width > 1 ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        owned.Add(t);
        return t;
    }

    public void Dispose()
    {
        foreach (Texture2D t in owned) Raylib.UnloadTexture(t);
        owned.Clear();
        byName.Clear();
    }
}
