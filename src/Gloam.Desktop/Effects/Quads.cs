using System.Numerics;
using Raylib_cs;
using Color = Gloam.Engine.Mathematics.Color;

namespace Gloam.Desktop.Effects;

/// <summary>
/// Textured, coloured quads in world space through Raylib's immediate batch, for the effect passes. Depth is tested
/// but not written, and both faces are drawn, so effects sit in the scene without hiding each other.
/// </summary>
internal static class Quads
{
    public static void Begin(BlendMode blend)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(blend);
    }

    public static void End()
    {
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public static void Texture(Texture2D t)
    {
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void Done()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One quad around <paramref name="centre"/> spanning ±<paramref name="right"/> and ±<paramref name="up"/>.</summary>
    public static void Quad(Vector3 centre, Vector3 right, Vector3 up, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Put(color);
        Corner(centre - right + up, 0f, 0f);
        Corner(centre - right - up, 0f, 1f);
        Corner(centre + right - up, 1f, 1f);
        Corner(centre + right + up, 1f, 0f);
    }

    /// <summary>A ribbon piece from <paramref name="a"/> to <paramref name="b"/>, its half-widths across the view.</summary>
    public static void Strip(Vector3 a, Vector3 sideA, Color colorA, Vector3 b, Vector3 sideB, Color colorB, float u0, float u1)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Put(colorA);
        Corner(a + sideA, u0, 0f);
        Corner(a - sideA, u0, 1f);
        Put(colorB);
        Corner(b - sideB, u1, 1f);
        Corner(b + sideB, u1, 0f);
    }

    private static void Put(Color c) =>
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
