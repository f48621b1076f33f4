/*
 * Draws the axis-aligned bounds of registered colliders as twelve lines each. Draw picks the
 * colour, and Box turns the bounds into corners and edges.
 */
using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Physics;

/// <summary>Outlines every registered collider's bounds in the debug view: grey static, orange bodies, green triggers, cyan controllers.</summary>
internal static class PhysicsDebugDraw
{
    private static readonly Color StaticColor = Color.Gray;
    private static readonly Color BodyColor = new(1f, 0.6f, 0.1f);
    private static readonly Color TriggerColor = Color.Green;
    private static readonly Color ControllerColor = new(0.2f, 0.9f, 1f);

    public static void Draw(PhysicsWorld world)
    {
        IReadOnlyList<Collider> list = world.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            if (!c.IsRegistered) continue;
            // The first match wins: a trigger that rides a body is green, not orange, and a
            // controller is cyan even with a body.
            Color color = c.isTrigger ? TriggerColor : c is CharacterController ? ControllerColor : c.AttachedRigidbody is not null ? BodyColor : StaticColor;
            Box(c.Bounds, color);
        }
    }

    public static void Box(Bounds b, Color color)
    {
        Vector3 lo = b.Min, hi = b.Max;
        Span<Vector3> p =
        [
            new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, lo.Y, hi.Z), new(lo.X, lo.Y, hi.Z),
            new(lo.X, hi.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z),
        ];
        // Corners 0 to 3 ring the bottom and 4 to 7 the top in the same order. The modulo closes
        // each ring: i = 3 joins corner 3 to 0 and 7 to 4.
        for (int i = 0; i < 4; i++)
        {
            DebugLines.Line(p[i], p[(i + 1) % 4], color);
            DebugLines.Line(p[i + 4], p[(i + 1) % 4 + 4], color);
            DebugLines.Line(p[i], p[i + 4], color);
        }
    }
}
