/*
 * Builds boxes from a sphere or a run of points, and measures from a point to a box by clamping
 * the point into it.
 */
using System.Numerics;

namespace Gloam.Desktop.Rendering;

/// <summary>An axis-aligned box in world space, for choosing the lights that reach a draw.</summary>
internal readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) * 0.5f;

    public static Bounds Around(Vector3 centre, float radius) => new(centre - new Vector3(radius), centre + new Vector3(radius));

    /// <summary>
    /// Covers the points from the given index to the list's end. With none there, Min stays above
    /// Max.
    /// </summary>
    public static Bounds Of(List<Vector3> points, int from)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = from; i < points.Count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new Bounds(min, max);
    }

    public bool TouchesSphere(Vector3 centre, float radius)
    {
        // A box from 0 to 1 and a centre at x = 3 are 2 apart, so radius 2 still touches.
        Vector3 nearest = Vector3.Clamp(centre, Min, Max);
        return Vector3.DistanceSquared(nearest, centre) <= radius * radius;
    }

    public float DistanceSquaredTo(Vector3 p) => Vector3.DistanceSquared(Vector3.Clamp(p, Min, Max), p);
}
