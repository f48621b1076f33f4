using System.Numerics;
using Raylib_cs;
using EngineMaterial = Gloam.Engine.Rendering.Material;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// The least drawing one frame of a room can cost on this driver: every draw of a captured frame, after culling,
/// merged in world space into one mesh per material and set of lights (so each is drawn with the shader variant
/// and the lights it had) (split only at the 16-bit index limit), to be
/// drawn again with the same shader and nothing else. A frame's time over the floor's is what the renderer's own
/// bookkeeping and draw count cost.
/// </summary>
internal sealed class DrawFloor : IDisposable
{
    /// <summary>One draw as the renderer issued it.</summary>
    public readonly record struct Captured(Mesh Mesh, Matrix4x4 World, Vector4 UvScale, EngineMaterial? Material, LightPicker Lights);

    /// <summary>One merged draw of the floor.</summary>
    public readonly record struct Part(Mesh Mesh, EngineMaterial? Material, LightPicker Lights);

    private readonly List<Part> parts = new();

    public DrawFloor(IReadOnlyList<Captured> draws, Matrix4x4 view, Matrix4x4 projection, Vector3 eye)
    {
        View = view;
        Projection = projection;
        Eye = eye;
        CapturedDraws = draws.Count;
        var groups = new List<(EngineMaterial? Material, LightPicker Lights, MeshData Data)>();
        foreach (Captured d in draws)
        {
            int g = groups.FindIndex(x => ReferenceEquals(x.Material, d.Material) && x.Lights.SameAs(d.Lights));
            if (g < 0)
            {
                groups.Add((d.Material, d.Lights, new MeshData()));
                g = groups.Count - 1;
            }
            var group = groups[g];
            if (group.Data.VertexCount + d.Mesh.VertexCount > MeshData.MaxVertices)
            {
                Flush(group.Data, group.Material, group.Lights);
                group.Data.Clear();
            }
            Append(group.Data, d);
        }
        foreach (var (material, lights, data) in groups)
            if (data.VertexCount > 0) Flush(data, material, lights);
    }

    public IReadOnlyList<Part> Parts => parts;
    public int CapturedDraws { get; }

    /// <summary>Triangles in the captured frame: on a software driver vertices are processed on the drawing
    /// thread alone, so this weighs as much as the draw count.</summary>
    public int Triangles { get; private set; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Vector3 Eye { get; }

    /// <summary>The draw's mesh moved into world space, its texture stretch baked into the coordinates so that the
    /// merged mesh draws with a unit scale, as batched geometry does.</summary>
    private unsafe void Append(MeshData into, in Captured d)
    {
        Mesh m = d.Mesh;
        Span<Vector3> positions = m.VerticesAs<Vector3>(), normals = m.NormalsAs<Vector3>();
        Span<Vector2> uvs = m.TexCoordsAs<Vector2>(), axes = m.TexCoords2As<Vector2>();
        Span<ushort> indices = m.IndicesAs<ushort>();
        Matrix4x4.Invert(d.World, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        int first = into.VertexCount;
        for (int i = 0; i < m.VertexCount; i++)
        {
            Vector2 a = axes[i];
            var stretch = new Vector2(Axis(d.UvScale, a.X), Axis(d.UvScale, a.Y));
            into.AddVertex(Vector3.Transform(positions[i], d.World), Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)),
                uvs[i] * stretch, new Vector2(PrimitiveShapes.RoundAxis));
        }
        Triangles += m.TriangleCount;
        for (int t = 0; t + 2 < m.TriangleCount * 3; t += 3)
            into.AddTriangle(first + indices[t], first + indices[t + 1], first + indices[t + 2]);
    }

    private static float Axis(Vector4 scale, float axis) => scale[Math.Clamp((int)(axis + 0.5f), 0, 3)];

    private void Flush(MeshData data, EngineMaterial? material, LightPicker lights) =>
        parts.Add(new Part(GpuMesh.Upload(data), material, lights));

    public void Dispose()
    {
        foreach (Part p in parts) Raylib.UnloadMesh(p.Mesh);
        parts.Clear();
    }
}
