using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Game.Scripting;

/// <summary>
/// The ground plan of a door leaf that swings a quarter turn about a vertical hinge: which way takes it away from
/// someone, and whether someone stands in the quarter disc it sweeps. Directions are the signs of the hinge's yaw
/// (+1 turns it to +90°, -1 to -90°); points are flattened onto the floor.
/// </summary>
internal readonly struct LeafSweep
{
    private readonly Vector2 hinge;
    private readonly Vector2 along;
    private readonly float length;

    /// <summary>From the hinge and the closed leaf's middle.</summary>
    public LeafSweep(Vector3 hingeAt, Vector3 closedMiddle)
    {
        hinge = Flat(hingeAt);
        Vector2 half = Flat(closedMiddle) - hinge;
        length = half.Length() * 2f;
        along = length > 1e-3f ? Vector2.Normalize(half) : Vector2.Zero;
    }

    /// <summary>False for a leaf that turns about its own middle: neither way then swings it away from anyone.</summary>
    public bool HasReach => length > 1e-3f;

    /// <summary>The direction whose swing moves the leaf away from a point (+1 when the point is on neither side).</summary>
    public int AwayFrom(Vector3 point)
    {
        Vector2 p = Flat(point) - hinge;
        return Vector2.Dot(p, Open(1)) > Vector2.Dot(p, Open(-1)) ? -1 : 1;
    }

    /// <summary>Whether a body of the given radius at the point stands in what the leaf sweeps turning that way.</summary>
    public bool Hits(int direction, Vector3 point, float radius)
    {
        Vector2 p = Flat(point) - hinge;
        Vector2 open = Open(direction);
        float a = Vector2.Dot(p, along), b = Vector2.Dot(p, open);
        float distance = a >= 0f && b >= 0f
            ? MathF.Max(0f, p.Length() - length)
            : MathF.Min(ToSegment(p, along * length), ToSegment(p, open * length));
        return distance < radius;
    }

    /// <summary>The fully open leaf's direction from the hinge.</summary>
    private Vector2 Open(int direction)
    {
        Vector3 turned = Vector3.Transform(new Vector3(along.X, 0f, along.Y), Rotations.Euler(0f, 90f * direction, 0f));
        return new Vector2(turned.X, turned.Z);
    }

    private static float ToSegment(Vector2 p, Vector2 end)
    {
        float t = Math.Clamp(Vector2.Dot(p, end) / MathF.Max(end.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, end * t);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
