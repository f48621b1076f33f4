/*
 * Checks the geometry that PrimitiveShapes.Append writes into a MeshData: extents, cutting into
 * pieces, winding and texture coordinates. Build makes a fresh mesh for each call, and the tests
 * then walk its index list three at a time, one triangle per step. The winding test projects
 * triangles with the real view and projection matrices through Ndc and judges their direction by
 * the sign of ScreenArea.
 */
using System.Numerics;
using Gloam.Desktop.Rendering;
using Gloam.Engine.Rendering;

namespace Gloam.Desktop.Tests;

public sealed class ShapeTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added shape enters the winding test without a change
    /// here.
    /// </summary>
    public static TheoryData<PrimitiveMesh> Shapes => [.. Enum.GetValues<PrimitiveMesh>()];

    /// <summary>
    /// The scale is passed beside the world matrix and must agree with the scale inside it. The
    /// infinite default for maxPiece sets no limit on piece size.
    /// </summary>
    private static MeshData Build(PrimitiveMesh shape, Matrix4x4 world, Vector3 scale, bool bake = false, float maxPiece = float.PositiveInfinity)
    {
        var data = new MeshData();
        PrimitiveShapes.Append(data, shape, world, scale, bake, maxPiece);
        return data;
    }

    [Fact]
    public void BatchedFlatFacesAreCutIntoPiecesNoLargerThanAsked()
    {
        var scale = new Vector3(10, 3.5f, 0.2f);
        // With a limit of 4, the 10 m length needs at least three pieces, while 3.5 m and 0.2 m
        // already fit.
        MeshData wall = Build(PrimitiveMesh.Box, Matrix4x4.CreateScale(scale), scale, bake: true, maxPiece: 4);
        for (int t = 0; t < wall.Indices.Count; t += 3)
        {
            Vector3 a = wall.Positions[wall.Indices[t]], b = wall.Positions[wall.Indices[t + 1]], c = wall.Positions[wall.Indices[t + 2]];
            // The extent of the triangle along each axis; the 0.001 added to the limit below
            // absorbs rounding.
            Vector3 size = Vector3.Max(a, Vector3.Max(b, c)) - Vector3.Min(a, Vector3.Min(b, c));
            Assert.True(size.X <= 4.001f && size.Y <= 4.001f && size.Z <= 4.001f, $"a piece of {size}");
        }
        // Cutting must leave the outer size alone: the largest corner stays at (5, 1.75, 0.1).
        Bounds all = Bounds.Of(wall.Positions, 0);
        Assert.Equal(scale / 2, all.Max, new Vec3Tolerance(1e-4f));
    }

    /// <summary>The unit sizes every other part of the game relies on (colliders, rigs, level layout).</summary>
    [Theory]
    [InlineData(PrimitiveMesh.Box, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Plane, 0.5f, 0f, 0.5f)]
    [InlineData(PrimitiveMesh.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f, 1f, 0.5f)]
    public void UnitShapesHaveTheirDocumentedExtents(PrimitiveMesh shape, float x, float y, float z)
    {
        Bounds b = Bounds.Of(Build(shape, Matrix4x4.Identity, Vector3.One).Positions, 0);
        Assert.Equal(new Vector3(x, y, z), b.Max, new Vec3Tolerance(1e-4f));
        Assert.Equal(-new Vector3(x, y, z), b.Min, new Vec3Tolerance(1e-4f));
    }

    /// <summary>
    /// Seen through the real view and projection from outside, every face turned towards the camera must run
    /// anticlockwise on screen (OpenGL keeps those and culls the rest), or walls vanish or show their insides.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void FacesTurnedToTheCameraRunAnticlockwiseOnScreen(PrimitiveMesh shape)
    {
        // Uneven scale together with a turn about each axis shows that winding and normals survive
        // a general placement.
        Matrix4x4 world = Matrix4x4.CreateScale(1.5f, 0.7f, 2f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f);
        MeshData mesh = Build(shape, world, new Vector3(1.5f, 0.7f, 2f), bake: true, maxPiece: 0.5f);
        Vector3[] eyes = [new(0, 1, -6), new(5, 2, 0), new(-4, -3, 3), new(0, 6, 0.5f)];
        int facing = 0;
        foreach (Vector3 eye in eyes)
        {
            Matrix4x4 vp = ViewMatrices.View(eye, Engine.Mathematics.Rotations.LookRotation(-eye)) * ViewMatrices.Projection(60, 16f / 9f, 0.1f, 100);
            for (int t = 0; t < mesh.Indices.Count; t += 3)
            {
                Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
                // The triangle's own plane, turned to the outside its vertex normals name.
                Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                Vector3 outside = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
                // The cross product's direction depends on the winding under test, so it is turned
                // to agree with the vertex normals before it decides which way the face looks.
                if (Vector3.Dot(normal, outside) < 0) normal = -normal;
                Vector3 centre = (a + b + c) / 3f;
                float towards = Vector3.Dot(normal, Vector3.Normalize(eye - centre));
                // Within about 3 degrees of edge-on the projected area is close to zero and
                // rounding could flip its sign, so such triangles are not judged.
                if (MathF.Abs(towards) < 0.05f) continue;
                float area = ScreenArea(vp, a, b, c);
                if (towards > 0) { Assert.True(area > 0, $"{shape}: a face towards {eye} runs clockwise"); facing++; }
                else Assert.True(area < 0, $"{shape}: a face away from {eye} runs anticlockwise");
            }
        }
        // Without this the test would pass on an empty mesh or one whose triangles were all
        // skipped.
        Assert.True(facing > 0);
    }

    [Fact]
    public void BatchedBoxesCarryTextureCoordinatesInMetresOfTheirSize()
    {
        MeshData wall = Build(PrimitiveMesh.Box, Matrix4x4.CreateScale(6, 3, 0.2f), new Vector3(6, 3, 0.2f), bake: true);
        // The face towards -Z is the wall's broad side: 6 m across and 3 m high.
        float maxU = 0, maxV = 0;
        for (int i = 0; i < wall.VertexCount; i++)
        {
            // Only vertices whose normal points along -Z count, so the narrow sides, top and
            // bottom cannot affect the maxima.
            if (wall.Normals[i].Z > -0.9f) continue;
            maxU = MathF.Max(maxU, wall.TexCoords[i].X);
            maxV = MathF.Max(maxV, wall.TexCoords[i].Y);
        }
        Assert.Equal(6f, maxU, 4);
        Assert.Equal(3f, maxV, 4);
    }

    /// <summary>
    /// Twice the signed area, positive for anticlockwise with Y up: (0,0), (1,0), (0,1) gives 1 * 1
    /// - 0 * 0 = 1.
    /// </summary>
    private static float ScreenArea(in Matrix4x4 vp, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector2 A = Ndc(vp, a), B = Ndc(vp, b), C = Ndc(vp, c);
        return (B.X - A.X) * (C.Y - A.Y) - (C.X - A.X) * (B.Y - A.Y);
    }

    /// <summary>
    /// Dividing by W applies the perspective. A point behind the eye would come out mirrored, so
    /// the eyes above stand well outside the shape.
    /// </summary>
    private static Vector2 Ndc(in Matrix4x4 vp, Vector3 p)
    {
        Vector4 clip = Vector4.Transform(new Vector4(p, 1), vp);
        return new Vector2(clip.X, clip.Y) / clip.W;
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash, and nearness cannot be hashed, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
