/*
 * Turns the baked links and the agents' current corners into debug lines, only reading both, so
 * link colours follow the obstacles' live blocker counts.
 */
using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Navigation;

/// <summary>Draws the surface's links (blue; red where an obstacle closes one end) and every agent's path (yellow) in
/// the debug view.</summary>
internal static class NavDebugDraw
{
    private static readonly Color SurfaceColor = new(0.2f, 0.4f, 1f, 0.6f);
    private static readonly Color ClosedColor = new(1f, 0.2f, 0.2f, 0.6f);
    private static readonly Color PathColor = new(1f, 0.9f, 0.1f);
    private static readonly Vector3 Lift = new(0f, 0.05f, 0f);

    public static void Draw(NavSurface s, List<NavAgent> agents)
    {
        for (int n = 0; n < s.NodeCount; n++)
        {
            Vector3 p = s.NodePosition(n) + Lift;
            // Slots 0 to 3 hold sides and 4 to 7 corners, so no diagonals are drawn.
            for (int d = 0; d < 2; d++)
            {
                int m = s.Links[n * 8 + d];
                // Overlapping obstacles each add to a node's count, so any value above zero means
                // closed.
                if (m >= 0) DebugLines.Line(p, s.NodePosition(m) + Lift, s.Blockers[n] > 0 || s.Blockers[m] > 0 ? ClosedColor : SurfaceColor);
            }
        }
        foreach (NavAgent a in agents)
        {
            IReadOnlyList<Vector3> c = a.Path.Corners;
            // Three corners give two segments; none or one gives nothing.
            for (int i = 1; i < c.Count; i++) DebugLines.Line(c[i - 1] + Lift, c[i] + Lift, PathColor);
        }
    }
}
