using Gloam.Engine.Mathematics;

namespace Gloam.Game.Fx;

/// <summary>A colour as hue (a fraction of the circle), saturation and brightness; alpha rides along unchanged.</summary>
public struct HSBColor(float h, float s, float b, float a = 1f)
{
    public float h = h, s = s, b = b, a = a;

    public static HSBColor FromColor(Color color)
    {
        (float hue, float sat, float value) = color.ToHsv();
        return new HSBColor(hue, sat, value, color.a);
    }

    public static Color ToColor(HSBColor hsbColor) => Color.FromHsv(hsbColor.h, hsbColor.s, hsbColor.b, hsbColor.a);
}
