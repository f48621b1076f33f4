/*
 * Builds tapered cylinders and extruded outlines on the CPU, uploads them and caches the result by
 * a key made from the shape's parameters. For looks up the key and, on a miss, runs Build into a
 * shared buffer and uploads it; Build can also be called alone to append the geometry to another
 * buffer. Extruded relies on EarClip to triangulate its end faces. The cache owns its meshes until
 * Dispose, so callers must not unload what For returns.
 */
using System.Numerics;
using Gloam.Desktop.Rendering;
using Gloam.Engine.Rendering;
using Raylib_cs;

namespace Gloam.Desktop.Effects;

/// <summary>
/// Meshes of the shapes whose form depends on the renderer: <see cref="PrimitiveMesh.Tapered"/> (a cylinder along
/// Y, height 1, bottom radius 0.5, top radius 0.5 × taper) and <see cref="PrimitiveMesh.Extruded"/> (the outline
/// polygon in XY extruded along Z over −0.5..0.5). Each distinct form is built and uploaded once.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    private const int Slices = 16;
    private readonly Dictionary<long, Mesh> meshes = new();
    /// <summary>
    /// Scratch buffer reused for each upload, so it must be cleared before a build or the previous
    /// shape's vertices would be uploaded too.
    /// </summary>
    private readonly MeshData data = new();

    public static bool Handles(PrimitiveMesh shape) => shape is PrimitiveMesh.Tapered or PrimitiveMesh.Extruded;

    public Mesh For(MeshRenderer r)
    {
        long key = Key(r);
        if (meshes.TryGetValue(key, out Mesh m)) return m;
        data.Clear();
        Build(data, r.mesh, r.taper, r.outline);
        m = GpuMesh.Upload(data);
        meshes[key] = m;
        return m;
    }

    /// <summary>Appends the unit form of a tapered or extruded shape.</summary>
    public static void Build(MeshData into, PrimitiveMesh shape, float taper, Vector2[] outline)
    {
        // A taper that is NaN or infinite counts as 1, a straight cylinder; the rest is held to
        // 0..20, where 0 gives a cone.
        if (shape == PrimitiveMesh.Tapered) Tapered(into, Math.Clamp(float.IsFinite(taper) ? taper : 1f, 0f, 20f));
        else Extruded(into, outline);
    }

    private static long Key(MeshRenderer r)
    {
        if (r.mesh == PrimitiveMesh.Tapered) return BitConverter.SingleToInt32Bits(r.taper);
        var h = new HashCode();
        foreach (Vector2 p in r.outline) h.Add(p);
        // Built from the point values, not the array, so equal outlines in different arrays share
        // a mesh and an edited outline gets a new one. Bit 62 keeps these keys apart from those of
        // non-negative tapers, which stay below 2^31. HashCode is seeded per process, so a key
        // must not be saved.
        return ((long)h.ToHashCode() << 8) | 1L << 62;
    }

    private static void Tapered(MeshData d, float taper)
    {
        float bottom = 0.5f, top = 0.5f * taper;
        // The side leans in by (bottom − top) over a height of 1, so its normal tilts up by that much.
        float lean = bottom - top;
        int first = d.VertexCount;
        for (int ring = 0; ring <= 1; ring++)
        {
            float y = ring == 0 ? -0.5f : 0.5f, r = ring == 0 ? bottom : top;
            // Runs to Slices inclusive: the last vertex repeats the first position with U = 1, so
            // the texture does not run backwards across the seam.
            for (int s = 0; s <= Slices; s++)
            {
                float a = MathF.Tau * s / Slices;
                var radial = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                // With taper 0.5 the top radius is 0.25 and the lean 0.25, so the normal points 1
                // outwards for each 0.25 upwards, at right angles to the side.
                Vector3 n = Vector3.Normalize(radial + new Vector3(0f, lean, 0f));
                d.AddVertex(radial * r + new Vector3(0f, y, 0f), n, new Vector2(s / (float)Slices, ring == 0 ? 1f : 0f), new Vector2(PrimitiveShapes.RoundAxis));
            }
        }
        for (int s = 0; s < Slices; s++)
        {
            // Each ring holds 17 vertices, so the vertex above a is 17 further on: for s = 0 the
            // corners are first + 0, 1, 17 and 18.
            int a = first + s, b = a + 1, c = a + Slices + 1, e = c + 1;
            d.AddTriangle(a, b, e);
            d.AddTriangle(a, e, c);
        }
        Cap(d, 0.5f, top, 1f);
        Cap(d, -0.5f, bottom, -1f);
    }

    private static void Cap(MeshData d, float y, float radius, float facing)
    {
        // The tip of a cone has no cap, which would be made of triangles without area.
        if (radius <= 1e-4f) return;
        var n = new Vector3(0f, facing, 0f);
        var axes = new Vector2(PrimitiveShapes.RoundAxis);
        int centre = d.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f), axes);
        for (int s = 0; s <= Slices; s++)
        {
            float a = MathF.Tau * s / Slices;
            d.AddVertex(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), n, new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f - MathF.Cos(a) * 0.5f), axes);
        }
        for (int s = 0; s < Slices; s++) d.AddTriangle(centre, centre + 1 + s, centre + 2 + s);
    }

    private static void Extruded(MeshData d, Vector2[] outline)
    {
        int n = outline.Length;
        // Fewer than three points enclose nothing, so a unit box stands in and the renderer still
        // gets a mesh.
        if (n < 3) { PrimitiveShapes.Append(d, PrimitiveMesh.Box, Matrix4x4.Identity, Vector3.One, bakeScale: false); return; }
        float area = 0f;
        // Sums twice the signed area: an anticlockwise unit square gives 2, a clockwise one -2.
        // Only the sign is used, to make normals and ear tests work for either direction.
        for (int i = 0; i < n; i++) area += outline[i].X * outline[(i + 1) % n].Y - outline[(i + 1) % n].X * outline[i].Y;
        float turn = area >= 0f ? 1f : -1f;
        var axes = new Vector2(PrimitiveShapes.RoundAxis);
        for (int i = 0; i < n; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % n];
            Vector2 edge = q - p;
            // A repeated point makes an edge without length, whose normal would be NaN.
            if (edge.LengthSquared() < 1e-12f) continue;
            // The edge turned a quarter outwards: the bottom edge (1, 0) of an anticlockwise
            // square gives (0, -1).
            var normal = Vector3.Normalize(new Vector3(edge.Y * turn, -edge.X * turn, 0f));
            int a = d.AddVertex(new Vector3(p, -0.5f), normal, new Vector2(0f, 1f), axes);
            int b = d.AddVertex(new Vector3(q, -0.5f), normal, new Vector2(1f, 1f), axes);
            int c = d.AddVertex(new Vector3(q, 0.5f), normal, new Vector2(1f, 0f), axes);
            int e = d.AddVertex(new Vector3(p, 0.5f), normal, new Vector2(0f, 0f), axes);
            d.AddTriangle(a, b, c);
            d.AddTriangle(a, c, e);
        }
        List<(int, int, int)> triangles = EarClip(outline, turn);
        foreach (float z in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            var normal = new Vector3(0f, 0f, z < 0f ? -1f : 1f);
            int first = d.VertexCount;
            // Every outline point is added, repeated ones included, because the triangle indices
            // count positions in the outline.
            foreach (Vector2 p in outline) d.AddVertex(new Vector3(p, z), normal, new Vector2(p.X + 0.5f, 0.5f - p.Y), axes);
            foreach (var (a, b, c) in triangles) d.AddTriangle(first + a, first + b, first + c);
        }
    }

    /// <summary>Triangles of a simple polygon by cutting off ears; <paramref name="turn"/> is +1 anticlockwise.</summary>
    private static List<(int, int, int)> EarClip(Vector2[] p, float turn)
    {
        var left = new List<int>();
        for (int i = 0; i < p.Length; i++) left.Add(i);
        var result = new List<(int, int, int)>();
        // Each pass cuts at most one ear. The limit ends the loop for outlines, such as
        // self-crossing ones, where a pass may find none.
        int guard = p.Length * p.Length;
        while (left.Count > 3 && guard-- > 0)
        {
            for (int i = 0; i < left.Count; i++)
            {
                int a = left[(i + left.Count - 1) % left.Count], b = left[i], c = left[(i + 1) % left.Count];
                // A corner that bends inwards or lies on a straight line is not an ear.
                if (Cross(p[a], p[b], p[c]) * turn <= 0f) continue;
                bool inside = false;
                foreach (int k in left)
                    if (k != a && k != b && k != c && Inside(p[k], p[a], p[b], p[c], turn)) { inside = true; break; }
                if (inside) continue;
                result.Add((a, b, c));
                left.RemoveAt(i);
                // RemoveAt shifts the list and changes the neighbours, so the search starts again
                // from the front.
                break;
            }
        }
        if (left.Count == 3) result.Add((left[0], left[1], left[2]));
        return result;
    }

    /// <summary>
    /// Twice the signed area of the triangle, positive when a, b, c run anticlockwise: (0,0),
    /// (1,0), (0,1) gives 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float turn) =>
        Cross(a, b, p) * turn >= 0f && Cross(b, c, p) * turn >= 0f && Cross(c, a, p) * turn >= 0f;

    public void Dispose()
    {
        foreach (Mesh m in meshes.Values) Raylib.UnloadMesh(m);
        meshes.Clear();
    }
}
