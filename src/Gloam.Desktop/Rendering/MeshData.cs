using System.Numerics;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// Geometry on the CPU, laid out the way Raylib uploads it: positions, normals, texture coordinates, and a second
/// pair that names the scale axes stretching each face's texture (see the vertex shader). Raylib indexes with
/// 16-bit numbers, so one buffer holds at most <see cref="MaxVertices"/> vertices.
/// </summary>
internal sealed class MeshData
{
    public const int MaxVertices = ushort.MaxValue;

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> TexCoords = new();
    public readonly List<Vector2> ScaleAxes = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Vector2 scaleAxes)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
        ScaleAxes.Add(scaleAxes);
        return Positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle that faces the way its vertex normals point. OpenGL keeps faces whose corners run
    /// anticlockwise on screen; in our left-handed world (X right, Y up, Z forward) those are the ones whose cross
    /// product (b − a) × (c − a) points away from the viewer, against the outward normal. The order is fixed here
    /// rather than trusted to every shape.
    /// Triangles with no area (the poles of a sphere) are dropped.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        Vector3 pa = Positions[a];
        Vector3 cross = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        if (cross.LengthSquared() < 1e-14f) return;
        Vector3 outward = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(cross, outward) > 0f) (b, c) = (c, b);
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        TexCoords.Clear();
        ScaleAxes.Clear();
        Indices.Clear();
    }
}
