using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>
/// World-space line segments for debug views (colliders, the navigation surface, paths). Anyone may add lines
/// while <see cref="Enabled"/> is on; the backend draws them after the scene and clears the list each frame.
/// </summary>
public static class DebugLines
{
    public readonly record struct Segment(Vector3 From, Vector3 To, Color Color);

    private static readonly List<Segment> segments = new();

    /// <summary>Off unless a key or option turns the debug view on, so the game pays nothing for it.</summary>
    public static bool Enabled { get; set; }

    public static IReadOnlyList<Segment> Segments => segments;

    public static void Line(Vector3 from, Vector3 to, Color color)
    {
        if (Enabled) segments.Add(new Segment(from, to, color));
    }

    public static void Clear() => segments.Clear();
}
