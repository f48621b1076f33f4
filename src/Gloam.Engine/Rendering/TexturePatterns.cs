using System.Globalization;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>
/// Pictures made in code, named "generated:pattern" or "generated:pattern:size" (a power of two from 16 to 1024,
/// 128 when left out). The same name always gives the same pixels. Surfaces are pale so that a material's colour
/// tints them; "noise" is a grey cloud field and "dissolve" the same field spread evenly over 0..1, so that a
/// dissolve at 0.3 removes three tenths of a surface; "blood", "soft" and "cookie" fade to clear at their edges for
/// decals, particles and the flashlight.
/// </summary>
public static class TexturePatterns
{
    public const string Prefix = "generated:";

    private static readonly Dictionary<string, Func<int, int, int, Color>> patterns = new(StringComparer.Ordinal)
    {
        ["bricks"] = Bricks,
        ["tiles"] = Tiles,
        ["concrete"] = Concrete,
        ["planks"] = Planks,
        ["metal"] = Metal,
        ["noise"] = Noise,
        ["dissolve"] = Noise,
        ["checker"] = (x, y, n) => ((x * 8 / n) + (y * 8 / n)) % 2 == 0 ? new Color(0.9f, 0.9f, 0.9f) : new Color(0.35f, 0.35f, 0.35f),
        ["grid"] = (x, y, n) => x % (n / 8) == 0 || y % (n / 8) == 0 ? new Color(0.3f, 0.3f, 0.3f) : new Color(0.85f, 0.85f, 0.85f),
        ["blood"] = Blood,
        ["soft"] = Soft,
        ["cookie"] = Cookie,
        ["vignette"] = Vignette,
    };

    private static readonly HashSet<string> clamped = ["blood", "soft", "cookie", "vignette"];

    public static IEnumerable<string> Names => patterns.Keys;

    /// <summary>The texture for a "generated:" name, or null when the pattern or size is unknown.</summary>
    public static Texture? Make(string name)
    {
        string[] parts = name[Prefix.Length..].Split(':');
        if (parts.Length > 2 || !patterns.TryGetValue(parts[0], out var paint)) return null;
        int size = 128;
        if (parts.Length == 2 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out size) || size < 16 || size > 1024 || (size & (size - 1)) != 0))
            return null;
        var t = new Texture(size, size, name) { Repeat = !clamped.Contains(parts[0]) };
        byte[] px = t.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Color c = paint(x, y, size);
                int i = (y * size + x) * 4;
                px[i] = Texture.ToByte(c.r);
                px[i + 1] = Texture.ToByte(c.g);
                px[i + 2] = Texture.ToByte(c.b);
                px[i + 3] = Texture.ToByte(c.a);
            }
        }
        if (parts[0] == "dissolve") Equalise(px);
        t.Touch();
        return t;
    }

    /// <summary>Replaces each grey level by its rank, so that the levels are spread evenly from 0 to 1.</summary>
    private static void Equalise(byte[] px)
    {
        int n = px.Length / 4;
        var counts = new int[256];
        for (int i = 0; i < n; i++) counts[px[i * 4]]++;
        var level = new byte[256];
        int below = 0;
        for (int v = 0; v < 256; v++)
        {
            level[v] = (byte)Math.Clamp((below + counts[v] / 2) * 255L / Math.Max(1, n - 1), 0, 255);
            below += counts[v];
        }
        for (int i = 0; i < n; i++)
        {
            byte g = level[px[i * 4]];
            px[i * 4] = px[i * 4 + 1] = px[i * 4 + 2] = g;
        }
    }

    /// <summary>Smooth value noise in 0..1 that tiles every <paramref name="period"/> cells.</summary>
    public static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(x0, y0, period, seed), b = Hash(x0 + 1, y0, period, seed);
        float c = Hash(x0, y0 + 1, period, seed), d = Hash(x0 + 1, y0 + 1, period, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Several octaves of <see cref="ValueNoise"/> over a tile of side <paramref name="n"/> pixels.</summary>
    public static float Fractal(int x, int y, int n, int cells, int seed, int octaves = 4)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            int period = cells << o;
            sum += amp * ValueNoise(x * (float)period / n, y * (float)period / n, period, seed + o * 31);
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    private static float Hash(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777215f;
    }

    private static Color Grey(float v, float r = 1f, float g = 1f, float b = 1f) => new(v * r, v * g, v * b);

    private static Color Bricks(int x, int y, int n)
    {
        int rowH = n / 8, brickW = n / 4;
        int row = y / rowH;
        int bx = (x + (row % 2) * brickW / 2) % brickW, by = y % rowH;
        float grain = Fractal(x, y, n, 8, 3);
        if (bx < 2 || by < 2) return Grey(0.45f + 0.1f * grain);
        float tone = 0.65f + 0.25f * Hash(((x + (row % 2) * brickW / 2) / brickW), row, 64, 9);
        return Grey(tone * (0.85f + 0.3f * grain), 1f, 0.72f, 0.62f);
    }

    private static Color Tiles(int x, int y, int n)
    {
        int cell = n / 4;
        float grain = Fractal(x, y, n, 4, 5, 3);
        if (x % cell < 2 || y % cell < 2) return Grey(0.35f + 0.1f * grain);
        float tone = 0.8f + 0.12f * Hash(x / cell, y / cell, 4, 2);
        return Grey(tone * (0.92f + 0.1f * grain));
    }

    private static Color Concrete(int x, int y, int n)
    {
        float v = 0.62f + 0.3f * Fractal(x, y, n, 4, 11, 5);
        if (Hash(x, y, n, 17) > 0.985f) v *= 0.7f;
        return Grey(v);
    }

    private static Color Planks(int x, int y, int n)
    {
        int plank = n / 6;
        int i = x / plank;
        float grain = ValueNoise(x * 16f / n, y * 2f / n + i * 7.3f, 16, 4);
        if (x % plank < 2) return Grey(0.3f, 1f, 0.8f, 0.6f);
        return Grey(0.6f + 0.3f * grain + 0.08f * Hash(i, 0, 64, 6), 1f, 0.78f, 0.55f);
    }

    private static Color Metal(int x, int y, int n)
    {
        float brushed = ValueNoise(x * 64f / n, y * 2f / n, 64, 8);
        return Grey(0.65f + 0.15f * brushed + 0.15f * Fractal(x, y, n, 2, 13, 3));
    }

    private static Color Noise(int x, int y, int n)
    {
        float v = Fractal(x, y, n, 4, 21, 5);
        return new Color(v, v, v);
    }

    private static Color Blood(int x, int y, int n)
    {
        float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float edge = 0.55f + 0.35f * Fractal(x, y, n, 4, 41, 4);
        float a = Math.Clamp((edge - r) * 8f, 0f, 1f);
        return new Color(0.45f + 0.15f * Fractal(x, y, n, 8, 43, 2), 0.02f, 0.03f, a);
    }

    private static Color Soft(int x, int y, int n)
    {
        float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
        float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
        return new Color(1f, 1f, 1f, a * a);
    }

    /// <summary>Clear in the middle, thickening toward the edges and corners, with a ragged inner edge: full-screen
    /// damage and healing overlays, tinted by the image.</summary>
    private static Color Vignette(int x, int y, int n)
    {
        float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
        float r = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
        float edge = 0.42f + 0.12f * Fractal(x, y, n, 6, 47, 3);
        float a = Math.Clamp((r - edge) / (1f - edge), 0f, 1f);
        return new Color(1f, 1f, 1f, MathF.Pow(a, 0.8f));
    }

    private static Color Cookie(int x, int y, int n)
    {
        float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float core = Math.Clamp(1f - r * 1.3f, 0f, 1f);
        float ring = MathF.Exp(-MathF.Pow((r - 0.72f) * 9f, 2f)) * 0.6f;
        float v = Math.Clamp(core + ring, 0f, 1f) * (r < 1f ? 1f : 0f);
        return new Color(v, v, v * 0.92f, v);
    }
}
