/*
 * Keeps a checked copy of a triangle list and turns it into one physics shape per triangle when
 * BuildShapes is called. SetMesh replaces the copy only after the whole input has passed, and
 * raises a version that ShapeSignature mixes in, which is how a changed mesh shows up as a changed
 * signature.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gloam.Engine.Physics;

/// <summary>
/// Static triangle geometry given by <see cref="SetMesh"/> in the object's own frame. It never rides a rigid
/// body: a moving object needs a box, sphere or capsule.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];
    private int version;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Replaces the triangles (three indices each). Bad lists are refused with a log line.</summary>
    public void SetMesh(IReadOnlyList<Vector3> meshVertices, IReadOnlyList<int> triangleIndices)
    {
        // All checks come before any assignment, so a refused list leaves the previous mesh whole.
        if (triangleIndices.Count % 3 != 0)
        {
            Core.Log.Write($"MeshCollider on {Name}: {triangleIndices.Count} indices is not a whole number of triangles");
            return;
        }
        for (int i = 0; i < triangleIndices.Count; i++)
        {
            // The unsigned cast turns -1 into 4294967295, so one comparison catches both negative
            // and too large indices.
            if ((uint)triangleIndices[i] >= (uint)meshVertices.Count)
            {
                Core.Log.Write($"MeshCollider on {Name}: index {triangleIndices[i]} is outside the {meshVertices.Count} vertices");
                return;
            }
        }
        for (int i = 0; i < meshVertices.Count; i++)
        {
            if (!Mathematics.Guard.IsFinite(meshVertices[i]))
            {
                Core.Log.Write($"MeshCollider on {Name}: vertex {i} is not finite");
                return;
            }
        }
        vertices = [.. meshVertices];
        indices = [.. triangleIndices];
        version++;
    }

    internal override bool BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var tris = new List<JTriangle>(indices.Length / 3);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            // The centre is added before scaling, so it scales too: x 1 with centre 0.5 and scale
            // 2 gives 3.
            JVector a = (vertices[indices[i]] + center) * scale;
            JVector b = (vertices[indices[i + 1]] + center) * scale;
            JVector c = (vertices[indices[i + 2]] + center) * scale;
            var t = new JTriangle(a, b, c);
            // Triangles with next to no area have no dependable normal and are left out.
            if (t.GetArea() > 1e-8f) tris.Add(t);
        }
        if (tris.Count == 0) return RefuseSize("mesh (no triangles with an area)");
        var mesh = new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tris), false);
        foreach (TriangleShape s in TriangleShape.CreateAllShapes(mesh)) into.Add(s);
        return true;
    }

    internal override int ShapeSignature() => HashCode.Combine(version, center);
}
