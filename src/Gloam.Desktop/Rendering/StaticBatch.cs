using System.Numerics;
using System.Runtime.CompilerServices;
using Gloam.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Gloam.Engine.Rendering.Material;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// Static renderers merged into one mesh per material (more when a material's geometry passes Raylib's 16-bit
/// index limit), because on a software renderer the number of draw calls, not triangles, sets the frame time.
/// The batch is rebuilt when the set of static renderers or any of their materials changes; static objects are
/// expected not to move.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly List<Part> parts = new();
    private readonly Dictionary<EngineMaterial, MeshData> building = new(ReferenceEqualityComparer.Instance);
    private readonly EngineMaterial plain = new();
    private long signature = -1;

    public readonly record struct Part(Mesh Mesh, EngineMaterial Material);

    public IReadOnlyList<Part> Parts => parts;

    public static bool IsBatched(MeshRenderer r) => r.isStatic && !(r.material?.transparent ?? false);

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

    private void Rebuild(List<MeshRenderer> renderers)
    {
        Release();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!IsBatched(r)) continue;
            EngineMaterial key = r.material ?? plain;
            if (!building.TryGetValue(key, out MeshData? data)) building[key] = data = new MeshData();
            if (data.VertexCount + PrimitiveShapes.VertexCount(r.mesh) > MeshData.MaxVertices)
            {
                Flush(data, key);
                data.Clear();
            }
            PrimitiveShapes.Append(data, r.mesh, r.Transform.LocalToWorld, r.Transform.LossyScale, bakeScale: true);
        }
        foreach (var (material, data) in building)
            if (data.VertexCount > 0) Flush(data, material);
        building.Clear();
    }

    private void Flush(MeshData data, EngineMaterial material) => parts.Add(new Part(GpuMesh.Upload(data), material));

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
