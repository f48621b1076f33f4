using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Navigation;

/// <summary>
/// The ground plan of an oriented box (x and z of its corners' convex hull) and its height range: what a box covers
/// of the grid, found by clipping the plan against a cell's square. Clipping rather than testing the cell's middle is
/// what keeps a wall thinner than a cell from slipping between two middles; a plan at least a cell wide always holds
/// an unbroken (8-connected) chain of middles, so for those the middles are enough.
/// </summary>
internal sealed class BoxFootprint
{
    private readonly Vector2[] hull = new Vector2[8];
    private int count;

    /// <summary>The box's centre, its axes in the world and its half sizes along them.</summary>
    public Vector3 Centre { get; private set; }
    public Vector3 AxisX { get; private set; }
    public Vector3 AxisY { get; private set; }
    public Vector3 AxisZ { get; private set; }
    public Vector3 Half { get; private set; }
    public float MinY { get; private set; }
    public float MaxY { get; private set; }
    public float MinX { get; private set; }
    public float MaxX { get; private set; }
    public float MinZ { get; private set; }
    public float MaxZ { get; private set; }
    /// <summary>The plan's narrowest width (a wall's thickness).</summary>
    public float MinWidth { get; private set; }

    /// <summary>Takes a box given in a transform's local frame.</summary>
    public void Set(Transform t, Vector3 localCentre, Vector3 localSize)
    {
        Quaternion rot = t.Rotation;
        Half = localSize * Vector3.Abs(t.LossyScale) * 0.5f;
        Centre = t.TransformPoint(localCentre);
        AxisX = Vector3.Transform(Vector3.UnitX, rot);
        AxisY = Vector3.Transform(Vector3.UnitY, rot);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rot);
        Span<Vector2> corners = stackalloc Vector2[8];
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            Vector3 c = Centre
                + AxisX * (((i & 1) == 0 ? -1f : 1f) * Half.X)
                + AxisY * (((i & 2) == 0 ? -1f : 1f) * Half.Y)
                + AxisZ * (((i & 4) == 0 ? -1f : 1f) * Half.Z);
            corners[i] = new Vector2(c.X, c.Z);
            minY = MathF.Min(minY, c.Y);
            maxY = MathF.Max(maxY, c.Y);
        }
        MinY = minY;
        MaxY = maxY;
        count = Hull(corners, hull);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            minX = MathF.Min(minX, hull[i].X);
            maxX = MathF.Max(maxX, hull[i].X);
            minZ = MathF.Min(minZ, hull[i].Y);
            maxZ = MathF.Max(maxZ, hull[i].Y);
        }
        (MinX, MaxX, MinZ, MaxZ) = (minX, maxX, minZ, maxZ);
        MinWidth = Width(hull, count);
    }

    /// <summary>A convex polygon's narrowest width is reached with one of its edges flat against a side.</summary>
    private static float Width(Vector2[] poly, int n)
    {
        if (n < 3) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = poly[i], edge = poly[(i + 1) % n] - a;
            float len = edge.Length();
            if (len < 1e-6f) continue;
            var normal = new Vector2(-edge.Y / len, edge.X / len);
            float far = 0f;
            for (int k = 0; k < n; k++) far = MathF.Max(far, MathF.Abs(Vector2.Dot(poly[k] - a, normal)));
            best = MathF.Min(best, far);
        }
        return best == float.MaxValue ? 0f : best;
    }

    /// <summary>Whether the plan covers more than a sliver (a 500th) of the square [x0, x1] × [z0, z1], so that a box
    /// whose side lies on a cell's edge does not spill into it; <paramref name="inside"/> is then a point of both.</summary>
    public bool Touches(float x0, float z0, float x1, float z1, out Vector2 inside)
    {
        inside = default;
        Span<Vector2> a = stackalloc Vector2[16];
        Span<Vector2> b = stackalloc Vector2[16];
        hull.AsSpan(0, count).CopyTo(a);
        int n = count;
        n = ClipHalf(a, n, b, 0, x0, keepAbove: true);
        n = ClipHalf(b, n, a, 0, x1, keepAbove: false);
        n = ClipHalf(a, n, b, 1, z0, keepAbove: true);
        n = ClipHalf(b, n, a, 1, z1, keepAbove: false);
        if (n < 3) return false;
        Vector2 sum = Vector2.Zero;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            sum += a[i];
            Vector2 next = a[(i + 1) % n];
            area += a[i].X * next.Y - next.X * a[i].Y;
        }
        inside = sum / n;
        return MathF.Abs(area) * 0.5f > (x1 - x0) * (z1 - z0) * 0.002f;
    }

    /// <summary>One step of polygon clipping: keeps the part on one side of the line x = at (axis 0) or z = at (axis 1).</summary>
    private static int ClipHalf(Span<Vector2> from, int n, Span<Vector2> to, int axis, float at, bool keepAbove)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = from[i], q = from[(i + 1) % n];
            bool pIn = Keeps(p, axis, at, keepAbove), qIn = Keeps(q, axis, at, keepAbove);
            if (pIn) to[m++] = p;
            if (pIn == qIn) continue;
            float pv = axis == 0 ? p.X : p.Y, qv = axis == 0 ? q.X : q.Y;
            float t = (at - pv) / (qv - pv);
            to[m++] = Vector2.Lerp(p, q, t);
        }
        return m;
    }

    private static bool Keeps(Vector2 p, int axis, float at, bool keepAbove)
    {
        float v = axis == 0 ? p.X : p.Y;
        return keepAbove ? v >= at : v <= at;
    }

    /// <summary>Andrew's monotone chain; degenerate plans (a plate seen edge-on) give a segment or a point.</summary>
    private static int Hull(Span<Vector2> pts, Vector2[] into)
    {
        pts.Sort(static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        Span<Vector2> h = stackalloc Vector2[17];
        int k = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            while (k >= 2 && Cross(h[k - 2], h[k - 1], pts[i]) <= 1e-9f) k--;
            h[k++] = pts[i];
        }
        for (int i = pts.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(h[k - 2], h[k - 1], pts[i]) <= 1e-9f) k--;
            h[k++] = pts[i];
        }
        int n = Math.Max(1, k - 1);
        for (int i = 0; i < n && i < into.Length; i++) into[i] = h[i];
        return Math.Min(n, into.Length);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
