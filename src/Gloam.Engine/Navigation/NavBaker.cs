using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavSurface"/> from the static colliders on the walkable layers, leaving out those on or under
/// a <see cref="NavObstacle"/> (doors, gates: what opens is stamped on the surface instead). Every collider becomes
/// solid spans over the cells under it (a box by clipping a vertical line through each cell's middle against it,
/// and a box thinner than a cell, which could slip between two middles, also through a point of every other cell
/// its plan covers; a triangle mesh as thin slabs under its triangles; spheres and capsules by their bounds, never
/// walkable, every cell they touch when they are thinner than a cell). In each cell the top of a span whose surface
/// is flat enough and has the agent's height free above it is a node. Nodes link to neighbours within a climb, and
/// nodes closer to an edge than the agent's radius go.
/// </summary>
internal static class NavBaker
{
    private struct Span
    {
        public int Cell;
        public float Bottom;
        public float Top;
        public bool Walkable;
    }

    public static NavSurface? Bake(IReadOnlyList<Collider> colliders, NavigationSettings s)
    {
        float cs = Math.Clamp(float.IsFinite(s.cellSize) ? s.cellSize : 0.25f, 0.05f, 2f);
        float cosSlope = MathF.Cos(Math.Clamp(s.maxSlope, 0f, 89f) * MathF.PI / 180f);
        var sources = new List<Collider>();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Collider c in colliders)
        {
            if (!c.IsRegistered || c.isTrigger || c.AttachedRigidbody is not null || c is CharacterController) continue;
            if (((s.walkableLayers >> c.SceneObject.Layer) & 1) == 0 || UnderObstacle(c)) continue;
            sources.Add(c);
            Bounds b = c.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        if (sources.Count == 0)
        {
            Log.Write("Navigation: no static geometry on the walkable layers; nothing to walk on");
            return null;
        }
        int width = (int)MathF.Ceiling((max.X - min.X) / cs) + 1;
        int depth = (int)MathF.Ceiling((max.Z - min.Z) / cs) + 1;
        if ((long)width * depth > 16_000_000)
        {
            Log.Write($"Navigation: a {width} x {depth} grid is too large; raise the cell size");
            return null;
        }
        var spans = new List<Span>(sources.Count * 64);
        var footprint = new BoxFootprint();
        foreach (Collider c in sources)
        {
            switch (c)
            {
                case BoxCollider box: RasterBox(box, footprint, min, cs, width, depth, cosSlope, spans); break;
                case MeshCollider mesh: RasterMesh(mesh, min, cs, width, depth, cosSlope, spans); break;
                default: RasterBounds(c.Bounds, min, cs, width, depth, spans); break;
            }
        }
        return Build(spans, min, cs, width, depth, s);
    }

    private static bool UnderObstacle(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<NavObstacle>() is not null) return true;
        return false;
    }

    private static void RasterBox(BoxCollider box, BoxFootprint plan, Vector3 origin, float cs, int width, int depth, float cosSlope, List<Span> spans)
    {
        plan.Set(box.Transform, box.center, box.size);
        Vector3 ax = plan.AxisX, ay = plan.AxisY, az = plan.AxisZ, half = plan.Half, centre = plan.Centre;
        bool thin = plan.MinWidth < cs;
        var b = new Bounds(new Vector3(plan.MinX, plan.MinY, plan.MinZ), new Vector3(plan.MaxX, plan.MaxY, plan.MaxZ));
        int x0, z0, x1, z1;
        if (thin) CellsTouched(b, origin, cs, width, depth, out x0, out z0, out x1, out z1);
        else Cells(b, origin, cs, width, depth, out x0, out z0, out x1, out z1);
        // The vertical line through (x, z) in the box's frame: local = a + y·up, where up is the world up in that frame.
        var up = new Vector3(ax.Y, ay.Y, az.Y);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float cx = origin.X + x * cs, cz = origin.Z + z * cs;
                var p = new Vector3(cx + 0.5f * cs, 0f, cz + 0.5f * cs);
                Vector3 d = p - centre;
                var a = new Vector3(Vector3.Dot(d, ax), Vector3.Dot(d, ay), Vector3.Dot(d, az));
                if (!Clip(a, up, half, out float lo, out float hi, out int topAxis))
                {
                    if (!thin || !plan.Touches(cx, cz, cx + cs, cz + cs, out Vector2 q)) continue;
                    d = new Vector3(q.X, 0f, q.Y) - centre;
                    a = new Vector3(Vector3.Dot(d, ax), Vector3.Dot(d, ay), Vector3.Dot(d, az));
                    if (!Clip(a, up, half, out lo, out hi, out topAxis)) continue;
                }
                float upness = topAxis switch { 0 => MathF.Abs(ax.Y), 1 => MathF.Abs(ay.Y), _ => MathF.Abs(az.Y) };
                spans.Add(new Span { Cell = z * width + x, Bottom = lo, Top = hi, Walkable = upness >= cosSlope });
            }
        }
    }

    /// <summary>Slab clipping of a vertical line against a box; reports which face the line leaves through at the top.</summary>
    private static bool Clip(Vector3 a, Vector3 up, Vector3 half, out float lo, out float hi, out int topAxis)
    {
        lo = float.MinValue;
        hi = float.MaxValue;
        topAxis = 1;
        for (int k = 0; k < 3; k++)
        {
            float ak = k == 0 ? a.X : k == 1 ? a.Y : a.Z;
            float uk = k == 0 ? up.X : k == 1 ? up.Y : up.Z;
            float hk = k == 0 ? half.X : k == 1 ? half.Y : half.Z;
            if (MathF.Abs(uk) < 1e-6f)
            {
                if (MathF.Abs(ak) > hk) return false;
                continue;
            }
            float t0 = (-hk - ak) / uk, t1 = (hk - ak) / uk;
            if (t0 > t1) (t0, t1) = (t1, t0);
            lo = MathF.Max(lo, t0);
            if (t1 < hi)
            {
                hi = t1;
                topAxis = k;
            }
        }
        return hi > lo;
    }

    private static void RasterMesh(MeshCollider mesh, Vector3 origin, float cs, int width, int depth, float cosSlope, List<Span> spans)
    {
        if (mesh.body is null) return;
        foreach (var shape in mesh.shapes)
        {
            if (shape is not Jitter2.Collision.Shapes.TriangleShape tri) continue;
            tri.GetWorldVertices(out var ja, out var jb, out var jc);
            Vector3 a = ja, b = jb, c = jc;
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (MathF.Abs(n.Y) < 1e-9f) continue;
            n = Vector3.Normalize(n);
            bool walkable = MathF.Abs(n.Y) >= cosSlope;
            var bounds = new Bounds(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            Cells(bounds, origin, cs, width, depth, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    float px = origin.X + (x + 0.5f) * cs, pz = origin.Z + (z + 0.5f) * cs;
                    if (!HeightOn(a, b, c, px, pz, out float y)) continue;
                    spans.Add(new Span { Cell = z * width + x, Bottom = y - 0.1f, Top = y, Walkable = walkable });
                }
            }
        }
    }

    private static bool HeightOn(Vector3 a, Vector3 b, Vector3 c, float px, float pz, out float y)
    {
        y = 0f;
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-12f) return false;
        float u = ((b.Z - c.Z) * (px - c.X) + (c.X - b.X) * (pz - c.Z)) / d;
        float v = ((c.Z - a.Z) * (px - c.X) + (a.X - c.X) * (pz - c.Z)) / d;
        float w = 1f - u - v;
        if (u < -1e-5f || v < -1e-5f || w < -1e-5f) return false;
        y = u * a.Y + v * b.Y + w * c.Y;
        return true;
    }

    private static void RasterBounds(Bounds b, Vector3 origin, float cs, int width, int depth, List<Span> spans)
    {
        int x0, z0, x1, z1;
        if (MathF.Min(b.Size.X, b.Size.Z) < cs) CellsTouched(b, origin, cs, width, depth, out x0, out z0, out x1, out z1);
        else Cells(b, origin, cs, width, depth, out x0, out z0, out x1, out z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                spans.Add(new Span { Cell = z * width + x, Bottom = b.Min.Y, Top = b.Max.Y, Walkable = false });
    }

    /// <summary>The cells whose middles lie inside a box's ground plan.</summary>
    private static void Cells(Bounds b, Vector3 origin, float cs, int width, int depth, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Ceiling((b.Min.X - origin.X) / cs - 0.5f), 0, width - 1);
        z0 = Math.Clamp((int)MathF.Ceiling((b.Min.Z - origin.Z) / cs - 0.5f), 0, depth - 1);
        x1 = Math.Clamp((int)MathF.Floor((b.Max.X - origin.X) / cs - 0.5f), 0, width - 1);
        z1 = Math.Clamp((int)MathF.Floor((b.Max.Z - origin.Z) / cs - 0.5f), 0, depth - 1);
    }

    /// <summary>The cells whose squares a box's ground plan overlaps.</summary>
    private static void CellsTouched(Bounds b, Vector3 origin, float cs, int width, int depth, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((b.Min.X - origin.X) / cs), 0, width - 1);
        z0 = Math.Clamp((int)MathF.Floor((b.Min.Z - origin.Z) / cs), 0, depth - 1);
        x1 = Math.Clamp((int)MathF.Floor((b.Max.X - origin.X) / cs), 0, width - 1);
        z1 = Math.Clamp((int)MathF.Floor((b.Max.Z - origin.Z) / cs), 0, depth - 1);
    }

    private static NavSurface Build(List<Span> spans, Vector3 origin, float cs, int width, int depth, NavigationSettings s)
    {
        int cells = width * depth;
        spans.Sort(static (p, q) => p.Cell != q.Cell ? p.Cell.CompareTo(q.Cell) : p.Bottom.CompareTo(q.Bottom));
        float height = MathF.Max(s.agentHeight, 0.1f);
        float climb = MathF.Max(s.maxClimb, 0f);
        var nodeY = new List<float>();
        var nodeCell = new List<int>();
        var cellFirst = new int[cells + 1];
        int i = 0;
        for (int cell = 0; cell < cells; cell++)
        {
            cellFirst[cell] = nodeY.Count;
            while (i < spans.Count && spans[i].Cell == cell)
            {
                // Merge the spans that touch into one solid column piece; its top is what one could stand on.
                float top = spans[i].Top;
                bool walkable = spans[i].Walkable;
                i++;
                while (i < spans.Count && spans[i].Cell == cell && spans[i].Bottom <= top + 0.01f)
                {
                    if (spans[i].Top >= top)
                    {
                        top = spans[i].Top;
                        walkable = spans[i].Walkable;
                    }
                    i++;
                }
                float ceiling = i < spans.Count && spans[i].Cell == cell ? spans[i].Bottom : float.MaxValue;
                if (walkable && ceiling - top >= height)
                {
                    nodeY.Add(top);
                    nodeCell.Add(cell);
                }
            }
        }
        cellFirst[cells] = nodeY.Count;
        float[] ys = nodeY.ToArray();
        int[] owner = nodeCell.ToArray();
        int[] links = Link(ys, owner, cellFirst, width, depth, climb);
        bool[] keep = Erode(ys.Length, links, cs, MathF.Max(s.agentRadius, 0f));
        return Compact(ys, owner, keep, cellFirst, origin, cs, width, depth, climb);
    }

    private static int[] Link(float[] ys, int[] owner, int[] cellFirst, int width, int depth, float climb)
    {
        var links = new int[ys.Length * 8];
        Array.Fill(links, -1);
        for (int n = 0; n < ys.Length; n++)
        {
            int cx = owner[n] % width, cz = owner[n] / width;
            for (int d = 0; d < 4; d++)
                links[n * 8 + d] = Closest(ys[n], cx + NavSurface.DX[d], cz + NavSurface.DZ[d], ys, cellFirst, width, depth, climb);
        }
        for (int n = 0; n < ys.Length; n++)
        {
            int cx = owner[n] % width, cz = owner[n] / width;
            for (int d = 4; d < 8; d++)
            {
                int dx = NavSurface.DX[d], dz = NavSurface.DZ[d];
                int viaX = links[n * 8 + NavSurface.Direction(dx, 0)];
                int viaZ = links[n * 8 + NavSurface.Direction(0, dz)];
                if (viaX < 0 || viaZ < 0) continue;
                int target = Closest(ys[n], cx + dx, cz + dz, ys, cellFirst, width, depth, climb);
                if (target >= 0 && links[viaX * 8 + NavSurface.Direction(0, dz)] == target && links[viaZ * 8 + NavSurface.Direction(dx, 0)] == target)
                    links[n * 8 + d] = target;
            }
        }
        return links;
    }

    private static int Closest(float y, int cx, int cz, float[] ys, int[] cellFirst, int width, int depth, float climb)
    {
        if (cx < 0 || cz < 0 || cx >= width || cz >= depth) return -1;
        int cell = cz * width + cx;
        int best = -1;
        float bestDy = climb + 1e-4f;
        for (int m = cellFirst[cell]; m < cellFirst[cell + 1]; m++)
        {
            float dy = MathF.Abs(ys[m] - y);
            if (dy <= bestDy)
            {
                bestDy = dy;
                best = m;
            }
        }
        return best;
    }

    /// <summary>Breadth-first distance, in cells, from the surface's edge; nodes nearer than the radius are dropped.</summary>
    private static bool[] Erode(int count, int[] links, float cs, float radius)
    {
        var keep = new bool[count];
        var dist = new int[count];
        Array.Fill(dist, int.MaxValue);
        var queue = new Queue<int>();
        for (int n = 0; n < count; n++)
        {
            for (int d = 0; d < 4; d++)
            {
                if (links[n * 8 + d] >= 0) continue;
                dist[n] = 0;
                queue.Enqueue(n);
                break;
            }
        }
        while (queue.Count > 0)
        {
            int n = queue.Dequeue();
            for (int d = 0; d < 8; d++)
            {
                int m = links[n * 8 + d];
                if (m < 0 || dist[m] <= dist[n] + 1) continue;
                dist[m] = dist[n] + 1;
                queue.Enqueue(m);
            }
        }
        for (int n = 0; n < count; n++) keep[n] = (dist[n] + 0.5f) * cs >= radius;
        return keep;
    }

    private static NavSurface Compact(float[] ys, int[] owner, bool[] keep, int[] cellFirst, Vector3 origin, float cs, int width, int depth, float climb)
    {
        var newY = new List<float>(ys.Length);
        var newOwner = new List<int>(ys.Length);
        var first = new int[cellFirst.Length];
        for (int cell = 0; cell + 1 < cellFirst.Length; cell++)
        {
            first[cell] = newY.Count;
            for (int n = cellFirst[cell]; n < cellFirst[cell + 1]; n++)
            {
                if (!keep[n]) continue;
                newY.Add(ys[n]);
                newOwner.Add(owner[n]);
            }
        }
        first[^1] = newY.Count;
        float[] y = newY.ToArray();
        int[] o = newOwner.ToArray();
        int[] links = Link(y, o, first, width, depth, climb);
        return new NavSurface(cs, origin.X, origin.Z, width, depth, first, y, o, links);
    }
}
