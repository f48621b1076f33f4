using System.Numerics;
using System.Runtime.CompilerServices;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static NavSurface? Bake(IReadOnlyList<Collider> colliders, NavigationSettings s)
    {
        float cs = Math.Clamp(float.IsFinite(s.cellSize) ? s.cellSize : 0.25f, 0.05f, 2f);
        float cosSlope = MathF.Cos(Math.Clamp(s.maxSlope, 0f, 89f) * MathF.PI / 180f);
        var sources = new List<Collider>();
        var footprint = new BoxFootprint();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Collider c in colliders)
        {
            if (!IsSource(c, s)) continue;
            sources.Add(c);
            Bounds b = SourceBounds(c, footprint);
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
        using var spans = new PooledBuffer<Span>(sources.Count * 64);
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

    /// <summary>Whether a collider is ground or wall to bake. A box is read from its own fields, so one that is
    /// switched off (a part of the level to be shown later) counts too; other shapes only while in the physics.</summary>
    internal static bool IsSource(Collider c, NavigationSettings s) => IsGround(c, s) && Readable(c);

    /// <summary>Ground the bake could not read while it is switched off.</summary>
    internal static bool Unreadable(Collider c, NavigationSettings s) => IsGround(c, s) && !Readable(c);

    private static bool Readable(Collider c) => c.IsRegistered || c is BoxCollider;

    /// <summary>Fixed geometry on a walkable layer that no obstacle stands in for.</summary>
    private static bool IsGround(Collider c, NavigationSettings s) =>
        !c.isTrigger && c is not CharacterController && ((s.walkableLayers >> c.SceneObject.Layer) & 1) != 0
        && !HasRigidbody(c) && !UnderObstacle(c);

    private static bool HasRigidbody(Collider c)
    {
        if (c.AttachedRigidbody is not null) return true;
        if (c.IsRegistered) return false;
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Rigidbody>() is not null) return true;
        return false;
    }

    private static Bounds SourceBounds(Collider c, BoxFootprint plan)
    {
        if (c is not BoxCollider box) return c.Bounds;
        plan.Set(box.Transform, box.center, box.size);
        return new Bounds(new Vector3(plan.MinX, plan.MinY, plan.MinZ), new Vector3(plan.MaxX, plan.MaxY, plan.MaxZ));
    }

    private static bool UnderObstacle(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<NavObstacle>() is not null) return true;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RasterBox(BoxCollider box, BoxFootprint plan, Vector3 origin, float cs, int width, int depth, float cosSlope, PooledBuffer<Span> spans)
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RasterMesh(MeshCollider mesh, Vector3 origin, float cs, int width, int depth, float cosSlope, PooledBuffer<Span> spans)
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RasterBounds(Bounds b, Vector3 origin, float cs, int width, int depth, PooledBuffer<Span> spans)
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

    // Bakes are rare (a level's start, a revealed sector), so their loops would otherwise run unoptimised code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static NavSurface Build(PooledBuffer<Span> spans, Vector3 origin, float cs, int width, int depth, NavigationSettings s)
    {
        int cells = width * depth;
        float height = MathF.Max(s.agentHeight, 0.1f);
        float climb = MathF.Max(s.maxClimb, 0f);
        // Two nodes of one cell stand at least a standing height apart; when that is more than two climbs, a
        // neighbouring cell holds at most one node within a climb of any height, which spares searches below.
        bool single = height > 2f * climb;
        Span[] sorted = SortByCell(spans, cells, out int[] spanFirst);
        var nodeY = new PooledBuffer<float>(spans.Count / 4);
        var nodeCell = new PooledBuffer<int>(spans.Count / 4);
        var cellFirst = new int[cells + 1];
        for (int cell = 0; cell < cells; cell++)
        {
            cellFirst[cell] = nodeY.Count;
            int i = spanFirst[cell], end = spanFirst[cell + 1];
            while (i < end)
            {
                // Merge the spans that touch into one solid column piece; its top is what one could stand on.
                float top = sorted[i].Top;
                bool walkable = sorted[i].Walkable;
                i++;
                while (i < end && sorted[i].Bottom <= top + 0.01f)
                {
                    if (sorted[i].Top >= top)
                    {
                        top = sorted[i].Top;
                        walkable = sorted[i].Walkable;
                    }
                    i++;
                }
                float ceiling = i < end ? sorted[i].Bottom : float.MaxValue;
                if (walkable && ceiling - top >= height)
                {
                    nodeY.Add(top);
                    nodeCell.Add(cell);
                }
            }
        }
        cellFirst[cells] = nodeY.Count;
        PooledBuffer<Span>.Return(sorted);
        PooledBuffer<int>.Return(spanFirst);
        int count = nodeY.Count;
        int[] links = PooledBuffer<int>.RentCleared(count * 8);
        Link(nodeY.Items, nodeCell.Items, count, cellFirst, width, depth, climb, single, links);
        bool[] keep = PooledBuffer<bool>.RentCleared(count);
        Erode(count, links, cs, MathF.Max(s.agentRadius, 0f), keep);
        NavSurface surface = Compact(nodeY.Items, nodeCell.Items, links, keep, cellFirst, origin, cs, width, depth, climb, single);
        PooledBuffer<int>.Return(links);
        PooledBuffer<bool>.Return(keep);
        nodeY.Dispose();
        nodeCell.Dispose();
        return surface;
    }

    /// <summary>The spans grouped by cell (a counting sort: a level has far more spans than a cell holds), each
    /// cell's spans bottom first; <paramref name="first"/> gives where each cell's spans begin.</summary>
    private static Span[] SortByCell(PooledBuffer<Span> spans, int cells, out int[] first)
    {
        first = PooledBuffer<int>.RentCleared(cells + 1);
        Span[] items = spans.Items;
        int n = spans.Count;
        for (int i = 0; i < n; i++) first[items[i].Cell + 1]++;
        for (int c = 0; c < cells; c++) first[c + 1] += first[c];
        int[] next = PooledBuffer<int>.RentCleared(cells);
        Array.Copy(first, next, cells);
        Span[] sorted = PooledBuffer<Span>.RentCleared(n);
        for (int i = 0; i < n; i++) sorted[next[items[i].Cell]++] = items[i];
        PooledBuffer<int>.Return(next);
        for (int c = 0; c < cells; c++)
        {
            for (int i = first[c] + 1; i < first[c + 1]; i++)
            {
                Span v = sorted[i];
                int j = i - 1;
                for (; j >= first[c] && sorted[j].Bottom > v.Bottom; j--) sorted[j + 1] = sorted[j];
                sorted[j + 1] = v;
            }
        }
        return sorted;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Link(float[] ys, int[] owner, int count, int[] cellFirst, int width, int depth, float climb, bool single, int[] links)
    {
        Array.Fill(links, -1, 0, count * 8);
        // corners read the sides of their neighbours, so every side is linked first
        LinkSides(ys, owner, count, cellFirst, width, depth, climb, links);
        LinkCorners(ys, owner, count, cellFirst, width, depth, climb, single, links);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LinkSides(float[] ys, int[] owner, int count, int[] cellFirst, int width, int depth, float climb, int[] links)
    {
        for (int n = 0; n < count; n++)
        {
            int cx = owner[n] % width, cz = owner[n] / width;
            for (int d = 0; d < 4; d++)
                links[n * 8 + d] = Closest(ys[n], cx + NavSurface.DX[d], cz + NavSurface.DZ[d], ys, cellFirst, width, depth, climb);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    /// <summary>A corner links to the node both its sides reach; with one node a cell within a climb, that node is
    /// the one a search of the corner cell would find, when it lies within a climb.</summary>
    private static void LinkCorners(float[] ys, int[] owner, int count, int[] cellFirst, int width, int depth, float climb, bool single, int[] links)
    {
        for (int n = 0; n < count; n++)
        {
            int cx = owner[n] % width, cz = owner[n] / width;
            for (int d = 4; d < 8; d++)
            {
                int dx = NavSurface.DX[d], dz = NavSurface.DZ[d];
                int viaX = links[n * 8 + NavSurface.Direction(dx, 0)];
                int viaZ = links[n * 8 + NavSurface.Direction(0, dz)];
                if (viaX < 0 || viaZ < 0) continue;
                int target = single ? links[viaX * 8 + NavSurface.Direction(0, dz)] : Closest(ys[n], cx + dx, cz + dz, ys, cellFirst, width, depth, climb);
                if (single && target >= 0 && MathF.Abs(ys[target] - ys[n]) > climb + ClimbSlack) continue;
                if (target >= 0 && links[viaX * 8 + NavSurface.Direction(0, dz)] == target && links[viaZ * 8 + NavSurface.Direction(dx, 0)] == target)
                    links[n * 8 + d] = target;
            }
        }
    }

    private const float ClimbSlack = 1e-4f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Closest(float y, int cx, int cz, float[] ys, int[] cellFirst, int width, int depth, float climb)
    {
        if (cx < 0 || cz < 0 || cx >= width || cz >= depth) return -1;
        int cell = cz * width + cx;
        int best = -1;
        float bestDy = climb + ClimbSlack;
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Erode(int count, int[] links, float cs, float radius, bool[] keep)
    {
        int[] dist = PooledBuffer<int>.RentCleared(count);
        Array.Fill(dist, int.MaxValue, 0, count);
        // Breadth first with unit steps: a node's distance is final the first time it is set, so each enters the
        // queue once and a plain array holds it.
        int[] queue = PooledBuffer<int>.RentCleared(count);
        int head = 0, tail = 0;
        for (int n = 0; n < count; n++)
        {
            for (int d = 0; d < 4; d++)
            {
                if (links[n * 8 + d] >= 0) continue;
                dist[n] = 0;
                queue[tail++] = n;
                break;
            }
        }
        while (head < tail)
        {
            int n = queue[head++];
            for (int d = 0; d < 8; d++)
            {
                int m = links[n * 8 + d];
                if (m < 0 || dist[m] <= dist[n] + 1) continue;
                dist[m] = dist[n] + 1;
                queue[tail++] = m;
            }
        }
        for (int n = 0; n < count; n++) keep[n] = (dist[n] + 0.5f) * cs >= radius;
        PooledBuffer<int>.Return(dist);
        PooledBuffer<int>.Return(queue);
    }

    /// <summary>The kept nodes, renumbered in place of <paramref name="cellFirst"/>, as the surface. With one node a
    /// cell within a climb, links carry over through the renumbering rather than being searched again: a dropped
    /// node leaves no other within a climb in its cell, so a search would find nothing either; a corner link stays
    /// only while both its sides do.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static NavSurface Compact(float[] ys, int[] owner, int[] oldLinks, bool[] keep, int[] cellFirst, Vector3 origin, float cs, int width, int depth, float climb, bool single)
    {
        int cells = cellFirst.Length - 1, total = cellFirst[cells], kept = 0;
        int[] renumber = PooledBuffer<int>.RentCleared(total);
        for (int cell = 0; cell < cells; cell++)
        {
            int from = cellFirst[cell], to = cellFirst[cell + 1];
            cellFirst[cell] = kept;
            for (int n = from; n < to; n++) renumber[n] = keep[n] ? kept++ : -1;
        }
        cellFirst[cells] = kept;
        var y = new float[kept];
        var o = new int[kept];
        for (int n = 0; n < total; n++)
        {
            if (renumber[n] < 0) continue;
            y[renumber[n]] = ys[n];
            o[renumber[n]] = owner[n];
        }
        var links = new int[kept * 8];
        if (!single)
        {
            PooledBuffer<int>.Return(renumber);
            Link(y, o, kept, cellFirst, width, depth, climb, single, links);
            return new NavSurface(cs, origin.X, origin.Z, width, depth, cellFirst, y, o, links);
        }
        for (int n = 0; n < total; n++)
        {
            int k = renumber[n];
            if (k < 0) continue;
            for (int d = 0; d < 4; d++)
            {
                int m = oldLinks[n * 8 + d];
                links[k * 8 + d] = m >= 0 ? renumber[m] : -1;
            }
        }
        for (int n = 0; n < total; n++)
        {
            int k = renumber[n];
            if (k < 0) continue;
            for (int d = 4; d < 8; d++)
            {
                int m = oldLinks[n * 8 + d];
                int target = m >= 0 ? renumber[m] : -1;
                int dx = NavSurface.DX[d], dz = NavSurface.DZ[d];
                int viaX = links[k * 8 + NavSurface.Direction(dx, 0)];
                int viaZ = links[k * 8 + NavSurface.Direction(0, dz)];
                bool corner = target >= 0 && viaX >= 0 && viaZ >= 0
                    && links[viaX * 8 + NavSurface.Direction(0, dz)] == target && links[viaZ * 8 + NavSurface.Direction(dx, 0)] == target;
                links[k * 8 + d] = corner ? target : -1;
            }
        }
        PooledBuffer<int>.Return(renumber);
        return new NavSurface(cs, origin.X, origin.Z, width, depth, cellFirst, y, o, links);
    }
}
