using System.Numerics;
using Gloam.Engine.Rendering;
using Raylib_cs;

namespace Gloam.Desktop.Effects;

/// <summary>
/// The colour curves as a 256 × 1 table, one graded value per channel and input level, rebuilt only when the
/// curve values change: three lookups a pixel cost a software renderer far less than the powers they stand for.
/// </summary>
internal sealed class CurveMap
{
    private readonly byte[] pixels = new byte[256 * 4];
    private (Vector3, Vector3, Vector3, float, float) last = (Vector3.NaN, default, default, 0f, 0f);

    public Texture2D Texture { get; private set; }

    public void Open()
    {
        Texture = EffectTextures.Upload(new Gloam.Engine.Rendering.Texture(256, 1) { Repeat = false });
    }

    public unsafe void Update(ColorCurves curves)
    {
        var now = (curves.Highlights, curves.Middles, curves.Shadows, curves.Brightness, curves.Offset);
        if (now == last) return;
        last = now;
        (Vector3 high, Vector3 mid, Vector3 shadow, float bright, float offset) = now;
        for (int i = 0; i < 256; i++)
        {
            float c = i / 255f;
            pixels[i * 4] = Grade(c, high.X, mid.X, shadow.X, bright, offset);
            pixels[i * 4 + 1] = Grade(c, high.Y, mid.Y, shadow.Y, bright, offset);
            pixels[i * 4 + 2] = Grade(c, high.Z, mid.Z, shadow.Z, bright, offset);
            pixels[i * 4 + 3] = 255;
        }
        fixed (byte* p = pixels) Raylib.UpdateTexture(Texture, p);
    }

    private static byte Grade(float c, float high, float mid, float shadow, float bright, float offset)
    {
        float v = MathF.Pow(MathF.Max(c * high + (1f - c) * shadow, 0f), 1f / MathF.Max(mid, 0.01f)) * bright + offset;
        return (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    }

    public void Close() => Raylib.UnloadTexture(Texture);
}
