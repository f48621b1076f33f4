using System.Numerics;
using System.Runtime.CompilerServices;
using Gloam.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Gloam.Engine.Rendering.Material;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// Static renderers merged into one mesh per material and per cell of a grid over the ground (more when a piece
/// passes Raylib's 16-bit index limit), because on a software renderer the number of draw calls, not triangles,
/// sets the frame time. The grid keeps each piece small enough to be given only the lights that reach it (every
/// light costs every pixel it is given), and to be drawn nearest first so that hidden pixels fail the depth test
/// before they are shaded.
/// The batch is rebuilt when the set of static renderers or any of their materials changes; static objects are
/// expected not to move.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly List<Part> parts = new();
    /// <summary>Side of a grid cell in metres: about a room, so that a part takes the lights near it, and big
    /// enough that a level is a few dozen draws (each one costs far more than its triangles on a software driver).</summary>
    public const float CellSize = 12f;

    private readonly Dictionary<(EngineMaterial, int, int), MeshData> building = new();
    private readonly EngineMaterial plain = new();
    private readonly MeshData shape = new();
    private long signature = -1;

    public readonly record struct Part(Mesh Mesh, EngineMaterial Material, Bounds Bounds);

    public IReadOnlyList<Part> Parts => parts;

    /// <summary>A renderer with more than one material or with material values set is drawn on its own: its effects
    /// read the unit shape, and a batch rebuilt for every change of a value would cost more than the draw.</summary>
    public static bool IsBatched(MeshRenderer r) =>
        r.isStatic && r.materials.Count == 0 && !(r.material?.transparent ?? false) && !(r.material?.HasEffectValues ?? false);

    /// <summary>Rebuilds when the static set differs from the one the batch was built from.</summary>
    public void Update(List<MeshRenderer> renderers)
    {
        long s = Signature(renderers);
        if (s == signature) return;
        signature = s;
        Rebuild(renderers);
    }

    /// <summary>An order-free summary of which static renderers exist and of their materials' versions.</summary>
    private static long Signature(List<MeshRenderer> renderers)
    {
        long count = 0, ids = 0, versions = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!IsBatched(r)) continue;
            count++;
            ids += RuntimeHelpers.GetHashCode(r) * 2654435761L;
            if (r.material is not null) versions += RuntimeHelpers.GetHashCode(r.material) + r.material.Version;
        }
        return count ^ (ids << 16) ^ (versions << 40);
    }

    /// <summary>Each renderer is built in world space, its flat faces cut to the cell size, and each triangle goes
    /// to the cell its centre lies in.</summary>
    private void Rebuild(List<MeshRenderer> renderers)
    {
        Release();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!IsBatched(r)) continue;
            EngineMaterial material = r.material ?? plain;
            shape.Clear();
            PrimitiveShapes.Append(shape, r.mesh, r.Transform.LocalToWorld, r.Transform.LossyScale, bakeScale: true, maxPiece: CellSize);
            for (int t = 0; t < shape.Indices.Count; t += 3)
            {
                int a = shape.Indices[t], b = shape.Indices[t + 1], c = shape.Indices[t + 2];
                Vector3 centre = (shape.Positions[a] + shape.Positions[b] + shape.Positions[c]) / 3f;
                var key = (material, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
                if (!building.TryGetValue(key, out MeshData? data)) building[key] = data = new MeshData();
                if (data.VertexCount + 3 > MeshData.MaxVertices)
                {
                    Flush(data, material);
                    data.Clear();
                }
                data.AddTriangle(Copy(a, data), Copy(b, data), Copy(c, data));
            }
        }
        foreach (var (key, data) in building)
            if (data.VertexCount > 0) Flush(data, key.Item1);
        building.Clear();
    }

    private int Copy(int vertex, MeshData into) =>
        into.AddVertex(shape.Positions[vertex], shape.Normals[vertex], shape.TexCoords[vertex], shape.ScaleAxes[vertex]);

    private void Flush(MeshData data, EngineMaterial material) => parts.Add(new Part(GpuMesh.Upload(data), material, Bounds.Of(data.Positions, 0)));

    private void Release()
    {
        foreach (Part p in parts) Raylib.UnloadMesh(p.Mesh);
        parts.Clear();
    }

    public void Dispose()
    {
        Release();
        signature = -1;
    }

    public static Vector4 UnitScale => Vector4.One;
}
