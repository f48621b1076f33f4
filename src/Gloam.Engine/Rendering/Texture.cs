using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>
/// A picture as 8-bit RGBA rows, top row first. Loaded from a PNG ("Textures/Wall") or made in code
/// ("generated:bricks", see <see cref="TexturePatterns"/>); <see cref="Get"/> takes either kind of name, as
/// materials, particles and decals write them.
/// </summary>
public sealed class Texture
{
    private static readonly Dictionary<string, Texture> generated = new(StringComparer.Ordinal);

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a texture size");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    /// <summary>RGBA, 4 bytes a pixel, row by row from the top.</summary>
    public byte[] Pixels { get; }
    /// <summary>Grows with every change through <see cref="SetPixel"/> or <see cref="Touch"/>, so a backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the picture should repeat across a surface (walls, floors) or stop at its edge (decals, particles).</summary>
    public bool Repeat { get; set; } = true;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.r);
        Pixels[i + 1] = ToByte(c.g);
        Pixels[i + 2] = ToByte(c.b);
        Pixels[i + 3] = ToByte(c.a);
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Call after writing <see cref="Pixels"/> directly.</summary>
    public void Touch() => Version++;

    /// <summary>"generated:name" or "generated:name:size" makes (once) a pattern; anything else is a texture resource path.
    /// Null, with a log line, when neither works.</summary>
    public static Texture? Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!name.StartsWith(TexturePatterns.Prefix, StringComparison.Ordinal)) return Core.Resources.Load<Texture>(name);
        lock (generated)
        {
            if (generated.TryGetValue(name, out Texture? hit)) return hit;
            Texture? made = TexturePatterns.Make(name);
            if (made is null) { Core.Log.Write($"No generated texture '{name}' (known: {string.Join(", ", TexturePatterns.Names)})"); return null; }
            generated[name] = made;
            return made;
        }
    }

    /// <summary>Reads a PNG file outside the content folder (tools); throws <see cref="Content.ContentException"/> when it cannot.</summary>
    public static Texture FromPng(string file) => PngReader.Read(file, Path.GetFileNameWithoutExtension(file));

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
