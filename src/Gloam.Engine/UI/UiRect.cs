/*
 * Holds the rectangle arithmetic that layout, clipping and hit tests share.
 */
using System.Numerics;

namespace Gloam.Engine.UI;

/// <summary>A screen rectangle in pixels, origin bottom left. Minimum edges are inside, maximum edges outside.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>
    /// The starting clip, large enough to cut nothing on a screen.
    /// </summary>
    public static readonly UiRect Everything = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// With half-open edges, a point on the border of two touching rectangles belongs to one.
    /// </summary>
    public bool Contains(Vector2 p) => X <= p.X && p.X < X + Width && Y <= p.Y && p.Y < Y + Height;

    public UiRect Intersect(UiRect o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float xm = MathF.Min(XMax, o.XMax), ym = MathF.Min(YMax, o.YMax);
        // Rectangles that do not overlap give a zero size, which contains no point.
        return new UiRect(x, y, MathF.Max(0f, xm - x), MathF.Max(0f, ym - y));
    }
}
