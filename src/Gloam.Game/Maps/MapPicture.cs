using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;

namespace Gloam.Game.Maps;

/// <summary>A top-down picture of a stretch of level, north up: shapes are given in metres on the floor plan (x
/// east, z north) and blended into an RGBA raster that is saved as a PNG.</summary>
public sealed class MapPicture
{
    private readonly byte[] pixels;
    private readonly float minX, maxZ, scale;
    private const int Margin = 16;

    public MapPicture(float minX, float minZ, float maxX, float maxZ, float pixelsPerMetre)
    {
        this.minX = minX;
        this.maxZ = maxZ;
        scale = pixelsPerMetre;
        Width = (int)MathF.Ceiling((maxX - minX) * scale) + 2 * Margin;
        Height = (int)MathF.Ceiling((maxZ - minZ) * scale) + 2 * Margin;
        pixels = new byte[Width * Height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public float PixelsPerMetre => scale;

    public Vector2 ToPixel(float x, float z) => new((x - minX) * scale + Margin, (maxZ - z) * scale + Margin);

    public void Clear(Color c)
    {
        for (int i = 0; i < Width * Height; i++) Put(i, c, 1f);
    }

    /// <summary>Fills a convex polygon given on the plan.</summary>
    public void Fill(ReadOnlySpan<Vector2> plan, Color c)
    {
        Span<Vector2> p = stackalloc Vector2[plan.Length];
        float top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i < plan.Length; i++)
        {
            p[i] = ToPixel(plan[i].X, plan[i].Y);
            top = MathF.Min(top, p[i].Y);
            bottom = MathF.Max(bottom, p[i].Y);
        }
        for (int y = Math.Max(0, (int)MathF.Floor(top)); y <= Math.Min(Height - 1, (int)MathF.Ceiling(bottom)); y++)
        {
            float yc = y + 0.5f, left = float.MaxValue, right = float.MinValue;
            for (int i = 0; i < p.Length; i++)
            {
                Vector2 a = p[i], b = p[(i + 1) % p.Length];
                if ((a.Y <= yc) == (b.Y <= yc)) continue;
                float x = a.X + (yc - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }
            for (int x = Math.Max(0, (int)MathF.Round(left)); x < Math.Min(Width, (int)MathF.Round(right)); x++) Put(y * Width + x, c, c.a);
        }
    }

    public void Rect(float x0, float z0, float x1, float z1, Color c) =>
        Fill([new Vector2(x0, z0), new Vector2(x1, z0), new Vector2(x1, z1), new Vector2(x0, z1)], c);

    /// <summary>A line on the plan, <paramref name="pixelWidth"/> pixels wide.</summary>
    public void Line(Vector2 a, Vector2 b, Color c, float pixelWidth)
    {
        Vector2 d = b - a;
        if (d.LengthSquared() < 1e-8f) return;
        Vector2 n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (pixelWidth / 2f / scale);
        Fill([a + n, b + n, b - n, a - n], c);
    }

    /// <summary>A disc (or, with a <paramref name="hole"/> radius, a ring) of a radius in pixels around a plan point.</summary>
    public void Disc(Vector2 at, float radius, Color c, float hole = 0f)
    {
        Vector2 p = ToPixel(at.X, at.Y);
        for (int y = (int)(p.Y - radius - 1); y <= (int)(p.Y + radius + 1); y++)
            for (int x = (int)(p.X - radius - 1); x <= (int)(p.X + radius + 1); x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), p);
                if (r <= radius && r >= hole) Put(y * Width + x, c, c.a);
            }
    }

    /// <summary>A regular polygon of <paramref name="corners"/> corners, a radius in pixels, its first corner up.</summary>
    public void Mark(Vector2 at, int corners, float radius, Color c)
    {
        Span<Vector2> plan = stackalloc Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = MathF.PI * 2f * i / corners;
            plan[i] = at + new Vector2(MathF.Sin(a), MathF.Cos(a)) * (radius / scale);
        }
        Fill(plan, c);
    }

    public void Save(string file) => PngWriter.Write(file, Width, Height, pixels);

    private void Put(int i, Color c, float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        int o = i * 4;
        pixels[o] = Blend(pixels[o], c.r, alpha);
        pixels[o + 1] = Blend(pixels[o + 1], c.g, alpha);
        pixels[o + 2] = Blend(pixels[o + 2], c.b, alpha);
        pixels[o + 3] = 255;
    }

    private static byte Blend(byte under, float over, float alpha) =>
        (byte)Math.Clamp((int)MathF.Round(under * (1f - alpha) + Math.Clamp(over, 0f, 1f) * 255f * alpha), 0, 255);
}
