using System.Numerics;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// Surface patterns made at start-up, so that levels look like brick, concrete, tile and metal without picture
/// files: "generated:bricks", "generated:concrete", "generated:tiles", "generated:metal", "generated:noise".
/// Each is a seamlessly repeating RGBA square, mostly neutral in colour so that a material's colour tints it,
/// with wear (chips, scratches, pitting) and grime (dark stains) worked in. "generated:flashlight" is a spot
/// light cookie instead: a hot centre, a bright ring and a dimmer halo fading to black at the cone's edge.
/// </summary>
internal static class ProceduralTextures
{
    public const int Size = 256;
    public const string Prefix = "generated:";

    public static bool IsKnown(string name) => name is "bricks" or "concrete" or "tiles" or "metal" or "noise" or "flashlight";

    /// <summary>Pixels of the named pattern (row by row, 4 bytes each), or null for an unknown name.</summary>
    public static byte[]? Make(string name)
    {
        Func<float, float, Vector3>? pattern = name switch
        {
            "bricks" => Bricks,
            "concrete" => Concrete,
            "tiles" => Tiles,
            "metal" => Metal,
            "noise" => Plain,
            "flashlight" => FlashlightBeam,
            _ => null,
        };
        bool worn = name != "flashlight";
        if (pattern is null) return null;
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                Vector3 c = Vector3.Clamp(pattern(u, v) * (worn ? Grime(u, v) : 1f), Vector3.Zero, Vector3.One);
                int i = (y * Size + x) * 4;
                pixels[i] = (byte)(c.X * 255f + 0.5f);
                pixels[i + 1] = (byte)(c.Y * 255f + 0.5f);
                pixels[i + 2] = (byte)(c.Z * 255f + 0.5f);
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    /// <summary>Dark blotches shared by every pattern: dirt collected over years.</summary>
    private static float Grime(float u, float v)
    {
        float n = Noise.Fbm(u * 3f, v * 3f, 3, 4, 91);
        return 1f - 0.25f * Smooth(0.52f, 0.78f, n);
    }

    private static Vector3 Bricks(float u, float v)
    {
        const int rows = 8, columns = 4;
        float row = v * rows;
        int r = (int)row;
        float col = u * columns + (r % 2 == 0 ? 0f : 0.5f);
        int c = (int)MathF.Floor(col) % columns;
        float fx = col - MathF.Floor(col), fy = row - r;
        float mortar = MathF.Min(MathF.Min(fx, 1f - fx) * 2.2f, MathF.Min(fy, 1f - fy));
        float h = Noise.Hash(c, r, 7);
        var brick = new Vector3(0.62f, 0.34f, 0.26f) * (0.75f + 0.35f * h);
        float grain = Noise.Fbm(u * 16f, v * 16f, 16, 3, 3);
        brick *= 0.8f + 0.4f * grain;
        float chip = Smooth(0.72f, 0.8f, Noise.Fbm(u * 8f, v * 8f, 8, 3, 5));
        brick = Vector3.Lerp(brick, new Vector3(0.5f, 0.46f, 0.42f), chip * 0.7f);
        var joint = new Vector3(0.55f, 0.53f, 0.5f) * (0.8f + 0.3f * grain);
        return Vector3.Lerp(joint, brick, Smooth(0.04f, 0.09f, mortar));
    }

    private static Vector3 Concrete(float u, float v)
    {
        float base1 = Noise.Fbm(u * 4f, v * 4f, 4, 5, 11);
        float speck = Noise.Hash((int)(u * Size), (int)(v * Size), 13);
        float pits = speck > 0.96f ? 0.6f : 1f;
        float crack = 1f - 0.3f * (1f - Smooth(0f, 0.01f, MathF.Abs(Noise.Fbm(u * 5f, v * 5f, 5, 4, 17) - 0.5f)));
        float g = (0.5f + 0.35f * base1) * pits * crack;
        return new Vector3(g, g * 0.99f, g * 0.96f);
    }

    private static Vector3 Tiles(float u, float v)
    {
        const int count = 4;
        float tu = u * count, tv = v * count;
        int cx = (int)tu, cy = (int)tv;
        float fx = tu - cx, fy = tv - cy;
        float edge = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy));
        float h = Noise.Hash(cx, cy, 21);
        float glaze = 0.8f + 0.12f * h + 0.08f * Noise.Fbm(u * 12f, v * 12f, 12, 3, 23);
        float crackle = Smooth(0.78f, 0.82f, Noise.Fbm(u * 10f, v * 10f, 10, 4, 29)) * 0.25f;
        var tile = new Vector3(0.86f, 0.88f, 0.84f) * (glaze - crackle);
        var grout = new Vector3(0.3f, 0.3f, 0.27f);
        return Vector3.Lerp(grout, tile, Smooth(0.02f, 0.045f, edge));
    }

    private static Vector3 Metal(float u, float v)
    {
        float brushed = Noise.Fbm(u * 2f, v * 64f, 2, 3, 31) * 0.5f + Noise.Fbm(u * 4f, v * 128f, 4, 2, 37) * 0.5f;
        float g = 0.55f + 0.2f * brushed;
        var steel = new Vector3(g, g * 1.01f, g * 1.04f);
        float scratch = Noise.Hash((int)(u * 96f), (int)(v * Size * 0.25f), 41) > 0.985f ? 0.15f : 0f;
        steel += new Vector3(scratch);
        float rust = Smooth(0.6f, 0.72f, Noise.Fbm(u * 6f, v * 6f, 6, 5, 43));
        return Vector3.Lerp(steel, new Vector3(0.42f, 0.22f, 0.1f) * (0.7f + 0.6f * brushed), rust * 0.85f);
    }

    private static Vector3 Plain(float u, float v)
    {
        float g = 0.45f + 0.45f * Noise.Fbm(u * 8f, v * 8f, 8, 5, 53);
        return new Vector3(g);
    }

    /// <summary>Brightness across the beam, by distance from its centre (1 at the cone's edge).</summary>
    private static Vector3 FlashlightBeam(float u, float v)
    {
        float r = 2f * MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
        float hot = MathF.Exp(-r * r * 18f) * 0.35f;
        float ring = MathF.Exp(-(r - 0.42f) * (r - 0.42f) * 140f) * 0.25f;
        float body = 0.75f * (1f - Smooth(0.3f, 0.55f, r)) + 0.3f * (1f - Smooth(0.55f, 0.98f, r));
        float dust = 0.94f + 0.06f * Noise.Fbm(u * 6f, v * 6f, 6, 3, 61);
        return new Vector3(MathF.Min(1f, (hot + ring + body) * dust));
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
