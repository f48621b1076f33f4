/*
 * Checks the camera matrices and the frustum built from them. Points go through view, then
 * projection, then the divide by W in Ndc, which gives screen coordinates and depth from -1 to 1.
 * An unrotated camera looks along +Z, so most expected values follow from simple triangles.
 */
using System.Numerics;
using Gloam.Desktop.Rendering;
using Gloam.Engine.Mathematics;

namespace Gloam.Desktop.Tests;

public sealed class ViewTests
{
    /// <summary>
    /// Keeps Z, unlike a purely two-dimensional projection, because the depth test reads it.
    /// </summary>
    private static Vector3 Ndc(in Matrix4x4 vp, Vector3 p)
    {
        Vector4 clip = Vector4.Transform(new Vector4(p, 1), vp);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>Whatever way the camera faces, its right lands on the right of the screen and its up at the top:
    /// the picture is not mirrored.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(20f, 200f)]
    [InlineData(-45f, 315f)]
    public void TheCamerasRightAndUpShowOnTheRightAndAtTheTop(float pitch, float yaw)
    {
        var eye = new Vector3(3, 1.7f, -2);
        Quaternion rotation = Rotations.Euler(pitch, yaw, 0);
        // System.Numerics multiplies row vectors from the left, so the view has to come first in
        // the product.
        Matrix4x4 vp = ViewMatrices.View(eye, rotation) * ViewMatrices.Projection(60, 16f / 9f, 0.1f, 100);
        Vector3 forward = Vector3.Transform(Rotations.Forward, rotation);
        Vector3 right = Vector3.Transform(Rotations.Right, rotation);
        Vector3 up = Vector3.Transform(Rotations.Up, rotation);
        Vector3 ahead = eye + forward * 5;
        Assert.Equal(0f, Ndc(vp, ahead).X, 4);
        // One metre aside at 5 m lands near 0.19 across and 0.35 up, so 0.1 proves the direction
        // with room to spare.
        Assert.True(Ndc(vp, ahead + right).X > 0.1f);
        Assert.True(Ndc(vp, ahead + up).Y > 0.1f);
    }

    [Fact]
    public void DepthRunsFromMinusOneAtTheNearPlaneToOneAtTheFarPlane()
    {
        Matrix4x4 vp = ViewMatrices.View(Vector3.Zero, Quaternion.Identity) * ViewMatrices.Projection(70, 1.5f, 0.05f, 120);
        Assert.Equal(-1f, Ndc(vp, new Vector3(0, 0, 0.05f)).Z, 4);
        Assert.Equal(1f, Ndc(vp, new Vector3(0, 0, 120)).Z, 4);
    }

    [Fact]
    public void TheVerticalFieldOfViewReachesTheTopEdge()
    {
        Matrix4x4 vp = ViewMatrices.View(Vector3.Zero, Quaternion.Identity) * ViewMatrices.Projection(90, 2f, 0.1f, 100);
        // Half of 90 degrees is 45, so at depth 10 the top edge is 10 up; an aspect of 2 puts the
        // side edge at 20.
        Assert.Equal(1f, Ndc(vp, new Vector3(0, 10, 10)).Y, 4);
        Assert.Equal(1f, Ndc(vp, new Vector3(20, 0, 10)).X, 4);
    }

    [Fact]
    public void TheFrustumKeepsWhatIsAheadAndDropsWhatIsBehindOrBeside()
    {
        Matrix4x4 vp = ViewMatrices.View(Vector3.Zero, Quaternion.Identity) * ViewMatrices.Projection(60, 1f, 0.1f, 50);
        var frustum = new Frustum(vp);
        Assert.True(frustum.MayContain(Bounds.Around(new Vector3(0, 0, 10), 1)));
        // This slab surrounds the camera and all its corners lie outside the view, yet it must be
        // kept because it crosses the visible space.
        Assert.True(frustum.MayContain(new Bounds(new Vector3(-100, -1, -100), new Vector3(100, 0, 100))));
        Assert.False(frustum.MayContain(Bounds.Around(new Vector3(0, 0, -5), 1)));
        // At depth 10 the view reaches only about 5.8 to each side, well short of this box.
        Assert.False(frustum.MayContain(Bounds.Around(new Vector3(30, 0, 10), 1)));
        // Beyond the far plane at 50.
        Assert.False(frustum.MayContain(Bounds.Around(new Vector3(0, 0, 80), 1)));
    }
}
