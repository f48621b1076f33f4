using System.Numerics;
using Gloam.Engine.Rendering;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// The built-in shapes, each centred on its object and sized by the object's scale:
/// <list type="bullet">
/// <item>Box: 1 × 1 × 1.</item>
/// <item>Plane: 1 × 1 in X and Z at height 0, one-sided, facing +Y.</item>
/// <item>Sphere: diameter 1.</item>
/// <item>Capsule: diameter 1, height 2 along Y (hemispheres of radius 0.5 on a cylinder 1 tall).</item>
/// <item>Cylinder: diameter 1, height 2 along Y, with closed ends.</item>
/// </list>
/// Boxes and planes carry texture coordinates in metres of the unit shape that the object's scale stretches, so a
/// texture keeps its size on a wall of any length (material tiling then sets repeats per metre). The round shapes
/// wrap their texture once around (u) and once from bottom to top (v).
/// </summary>
internal static class PrimitiveShapes
{
    private const int Slices = 20, Stacks = 12;
    /// <summary>For round parts that are small on screen: a third of the vertices, no visible difference at a distance.</summary>
    private const int CoarseSlices = 10, CoarseStacks = 6;

    /// <summary>
    /// Appends a shape transformed by <paramref name="world"/> (System.Numerics convention). With
    /// <paramref name="bakeScale"/> the texture coordinates are stretched by <paramref name="scale"/> here, for
    /// batched geometry that is drawn with a scale of one, and the flat faces of boxes and planes are cut into
    /// squares of at most <paramref name="maxPiece"/> metres, so that a batch can share a long wall between the
    /// rooms it bounds.
    /// </summary>
    public static void Append(MeshData into, PrimitiveMesh shape, in Matrix4x4 world, Vector3 scale, bool bakeScale, float maxPiece = float.PositiveInfinity, bool coarse = false)
    {
        Matrix4x4 normalMatrix = Matrix4x4.Invert(world, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : world;
        var sink = new Sink(into, world, normalMatrix, bakeScale ? scale : Vector3.Zero, bakeScale ? Vector3.Abs(scale) / maxPiece : Vector3.Zero,
            coarse ? CoarseSlices : Slices, coarse ? CoarseStacks : Stacks);
        switch (shape)
        {
            case PrimitiveMesh.Box: Box(sink); break;
            case PrimitiveMesh.Plane: Face(sink, Vector3.UnitY, 0f); break;
            case PrimitiveMesh.Sphere: Round(sink, 0.5f, 0f); break;
            case PrimitiveMesh.Capsule: Round(sink, 0.5f, 0.5f); break;
            default: Cylinder(sink); break;
        }
    }

    private readonly struct Sink(MeshData mesh, Matrix4x4 world, Matrix4x4 normalMatrix, Vector3 bakedScale, Vector3 pieces, int slices, int stacks)
    {
        public readonly MeshData Mesh = mesh;
        public readonly int Slices = slices;
        public readonly int Stacks = stacks;

        /// <summary>Into how many pieces a flat face is cut along an axis of the unit shape.</summary>
        public int Pieces(int axis) => Math.Clamp((int)MathF.Ceiling(Component(pieces, axis) - 1e-3f), 1, 64);

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv, int uAxis, int vAxis)
        {
            Vector2 axes = new(uAxis, vAxis);
            if (bakedScale != Vector3.Zero)
            {
                uv = new Vector2(uv.X * Component(bakedScale, uAxis), uv.Y * Component(bakedScale, vAxis));
                axes = Vector2.Zero;
            }
            Vector3 wn = Vector3.TransformNormal(n, normalMatrix);
            wn = wn.LengthSquared() > 1e-20f ? Vector3.Normalize(wn) : n;
            return Mesh.AddVertex(Vector3.Transform(p, world), wn, uv, axes);
        }

        /// <summary>The round shapes are not stretched per face: their axes point at a scale of one.</summary>
        public int RoundVertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            Vector3 wn = Vector3.TransformNormal(n, normalMatrix);
            wn = wn.LengthSquared() > 1e-20f ? Vector3.Normalize(wn) : n;
            return Mesh.AddVertex(Vector3.Transform(p, world), wn, uv, new Vector2(RoundAxis));
        }
    }

    /// <summary>Index of the shader's scale component that is always one, for shapes that are not stretched.</summary>
    public const int RoundAxis = 3;

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void Box(Sink s)
    {
        Face(s, Vector3.UnitX, 0.5f);
        Face(s, -Vector3.UnitX, 0.5f);
        Face(s, Vector3.UnitY, 0.5f);
        Face(s, -Vector3.UnitY, 0.5f);
        Face(s, Vector3.UnitZ, 0.5f);
        Face(s, -Vector3.UnitZ, 0.5f);
    }

    /// <summary>A unit square facing <paramref name="n"/> at <paramref name="offset"/> along it, cut into a grid of
    /// pieces. Its texture reads upright and unmirrored from outside: u runs to the viewer's right, v downwards.</summary>
    private static void Face(Sink s, Vector3 n, float offset)
    {
        Vector3 up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        // In a left-handed world the right of someone looking along d is up × d.
        Vector3 right = Vector3.Cross(up, -n);
        int uAxis = Axis(right), vAxis = Axis(up);
        int columns = s.Pieces(uAxis), rows = s.Pieces(vAxis);
        Vector3 centre = n * offset;
        int first = s.Mesh.VertexCount;
        for (int row = 0; row <= rows; row++)
        {
            float y = 0.5f - row / (float)rows;
            for (int column = 0; column <= columns; column++)
            {
                float x = column / (float)columns - 0.5f;
                s.Vertex(centre + right * x + up * y, n, new Vector2(x + 0.5f, 0.5f - y), uAxis, vAxis);
            }
        }
        Grid(s.Mesh, first, rows, columns);
    }

    private static int Axis(Vector3 v) => MathF.Abs(v.X) > 0.5f ? 0 : MathF.Abs(v.Y) > 0.5f ? 1 : 2;

    /// <summary>A sphere of <paramref name="radius"/> split at its equator and pulled apart by
    /// 2 × <paramref name="halfLength"/>: a sphere when that is zero, a capsule otherwise.</summary>
    private static void Round(Sink s, float radius, float halfLength)
    {
        int rings = halfLength > 0f ? s.Stacks + 1 : s.Stacks;
        float height = 2f * (radius + halfLength);
        int first = s.Mesh.VertexCount;
        for (int ring = 0; ring <= rings; ring++)
        {
            int r = halfLength > 0f && ring > s.Stacks / 2 ? ring - 1 : ring;
            float lat = MathF.PI * (r / (float)s.Stacks - 0.5f);
            float shift = halfLength > 0f ? (ring > s.Stacks / 2 ? halfLength : -halfLength) : 0f;
            for (int slice = 0; slice <= s.Slices; slice++)
            {
                float lon = 2f * MathF.PI * slice / s.Slices;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                Vector3 p = n * radius + new Vector3(0f, shift, 0f);
                s.RoundVertex(p, n, new Vector2(slice / (float)s.Slices, 1f - (p.Y + height * 0.5f) / height));
            }
        }
        Grid(s.Mesh, first, rings, s.Slices);
    }

    private static void Cylinder(Sink s)
    {
        const float radius = 0.5f, half = 1f;
        int first = s.Mesh.VertexCount;
        for (int ring = 0; ring <= 1; ring++)
        {
            float y = ring == 0 ? -half : half;
            for (int slice = 0; slice <= s.Slices; slice++)
            {
                float lon = 2f * MathF.PI * slice / s.Slices;
                var n = new Vector3(MathF.Sin(lon), 0f, MathF.Cos(lon));
                s.RoundVertex(n * radius + new Vector3(0f, y, 0f), n, new Vector2(slice / (float)s.Slices, ring == 0 ? 1f : 0f));
            }
        }
        Grid(s.Mesh, first, 1, s.Slices);
        Cap(s, radius, half, 1f);
        Cap(s, radius, -half, -1f);
    }

    private static void Cap(Sink s, float radius, float y, float facing)
    {
        var n = new Vector3(0f, facing, 0f);
        int centre = s.RoundVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (int slice = 0; slice <= s.Slices; slice++)
        {
            float lon = 2f * MathF.PI * slice / s.Slices;
            float x = MathF.Sin(lon), z = MathF.Cos(lon);
            s.RoundVertex(new Vector3(x * radius, y, z * radius), n, new Vector2(0.5f + x * 0.5f, 0.5f - z * 0.5f));
        }
        for (int slice = 0; slice < s.Slices; slice++) s.Mesh.AddTriangle(centre, centre + 1 + slice, centre + 2 + slice);
    }

    /// <summary>Quads between consecutive rings of <paramref name="slices"/> + 1 vertices.</summary>
    private static void Grid(MeshData mesh, int first, int rings, int slices)
    {
        int stride = slices + 1;
        for (int ring = 0; ring < rings; ring++)
        {
            for (int slice = 0; slice < slices; slice++)
            {
                int a = first + ring * stride + slice;
                int b = a + 1, c = a + stride, d = c + 1;
                mesh.AddTriangle(a, b, d);
                mesh.AddTriangle(a, d, c);
            }
        }
    }
}
