/*
 * Copies a mesh's vertex and index lists into buffers allocated by Raylib, then uploads them to
 * the GPU as one static mesh.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gloam.Desktop.Rendering;

/// <summary>Uploads <see cref="MeshData"/> into a Raylib mesh (which then owns copies in Raylib's memory).</summary>
internal static class GpuMesh
{
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocIndices();
        // CopyTo throws if a list outgrows its buffer, which the two counts above sized.
        CollectionsMarshal.AsSpan(data.Positions).CopyTo(mesh.VerticesAs<Vector3>());
        CollectionsMarshal.AsSpan(data.Normals).CopyTo(mesh.NormalsAs<Vector3>());
        CollectionsMarshal.AsSpan(data.TexCoords).CopyTo(mesh.TexCoordsAs<Vector2>());
        CollectionsMarshal.AsSpan(data.ScaleAxes).CopyTo(mesh.TexCoords2As<Vector2>());
        // Indices are 16-bit, so they reach vertices 0 to 65535.
        CollectionsMarshal.AsSpan(data.Indices).CopyTo(mesh.IndicesAs<ushort>());
        // Passed by ref because the upload writes the GPU buffer ids into the struct.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
