/*
 * Builds meshes from the tapered and extruded primitives and measures the geometry itself: radii,
 * cap area and triangle count.
 */
using System.Numerics;
using Gloam.Desktop.Effects;
using Gloam.Desktop.Rendering;
using Gloam.Engine.Rendering;

namespace Gloam.Desktop.Tests;

public sealed class EffectShapeTests
{
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    public void ATaperedShapeIsOneTallWithItsTopRadiusSetByTheTaper(float taper, float topRadius)
    {
        var d = new MeshData();
        ShapeMeshes.Build(d, PrimitiveMesh.Tapered, taper, []);
        float top = 0f, bottom = 0f;
        foreach (Vector3 p in d.Positions)
        {
            Assert.InRange(p.Y, -0.5f, 0.5f);
            float r = new Vector2(p.X, p.Z).Length();
            // Vertices near y = 0.5 belong to the top ring. The largest radius is kept, so a
            // vertex nearer the axis does no harm; a taper of 2 gives 0.5 × 2 = 1.
            if (p.Y > 0.49f) top = MathF.Max(top, r); else bottom = MathF.Max(bottom, r);
        }
        Assert.Equal(topRadius, top, 3);
        Assert.Equal(0.5f, bottom, 3);
    }

    [Fact]
    public void AConcaveOutlineIsCappedWithoutSpillingOutsideIt()
    {
        // An L: a square with its top-right quarter cut away, area 0.75.
        Vector2[] l = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0f), new(0f, 0f), new(0f, 0.5f), new(-0.5f, 0.5f)];
        var d = new MeshData();
        ShapeMeshes.Build(d, PrimitiveMesh.Extruded, 1f, l);
        float front = 0f;
        for (int t = 0; t < d.Indices.Count; t += 3)
        {
            Vector3 a = d.Positions[d.Indices[t]], b = d.Positions[d.Indices[t + 1]], c = d.Positions[d.Indices[t + 2]];
            // Only triangles with all three corners on the front face, at z = 0.5, belong to the
            // cap measured here.
            if (a.Z < 0.49f || b.Z < 0.49f || c.Z < 0.49f) continue;
            // Half the length of the cross product is the triangle's area. It has no sign, so
            // overlapping triangles add to the sum and push it above 0.75.
            front += Vector3.Cross(b - a, c - a).Length() * 0.5f;
            Vector3 centre = (a + b + c) / 3f;
            Assert.False(centre.X > 0f && centre.Y > 0f, $"a cap triangle at {centre} lies in the cut-away corner");
        }
        Assert.Equal(0.75f, front, 3);
        // Six outline edges give two side triangles each, and each of the two caps takes 6 - 2 =
        // 4, which makes 20.
        Assert.Equal(6 * 2 + 4 * 2, d.TriangleCount);
    }
}
