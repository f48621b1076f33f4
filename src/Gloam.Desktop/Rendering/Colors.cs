/*
 * Scales each channel to 255 and adds a half so that the truncating cast rounds to nearest: 0.5
 * becomes 128.
 */
using RaylibColor = Raylib_cs.Color;
using EngineColor = Gloam.Engine.Mathematics.Color;

namespace Gloam.Desktop.Rendering;

internal static class Colors
{
    /// <summary>The engine's linear 0..1 colour as Raylib's bytes, clamped.</summary>
    public static RaylibColor ToRaylib(EngineColor c) =>
        new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));
}
