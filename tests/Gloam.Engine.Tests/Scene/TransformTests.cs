/*
 * Checks how scene transforms turn Euler angles into directions, follow a parent, resolve object
 * paths and refuse bad input. xUnit builds a new instance of the class for each test case, so the
 * constructor gives every case its own headless host with an empty scene, and Dispose shuts that
 * host down afterwards. Scene objects are created without naming a scene, which is why the scene
 * has to be opened before a test body runs.
 */
using Gloam.Engine.Core;
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public TransformTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance to absorb rounding. A NaN in either vector makes the comparison false,
    /// so it fails the assertion instead of slipping through.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void APositiveYawTurnsForwardToTheRightAndAPositivePitchLooksDown()
    {
        var o = new SceneObject("A");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.Transform.Forward);
        o.Transform.EulerAngles = new Vector3(30, 0, 0);
        // The sine of 30 degrees is 0.5, so Forward.Y should be about -0.5; the bound of -0.49
        // leaves room for rounding.
        Assert.True(o.Transform.Forward.Y < -0.49f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 45, 5)]
    public void EulerAnglesReadBackAsTheyWereSet(float x, float y, float z)
    {
        var o = new SceneObject("A");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        // Near knows nothing of angles wrapping round: reading 270 back as -90, or 350 as -10,
        // would fail.
        Near(new Vector3(x, y, z), o.Transform.EulerAngles);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndReparentingKeepsOrSetsThePose()
    {
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C");
        child.Transform.Position = new Vector3(10, 0, 4);
        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Near(new Vector3(10, 0, 4), child.Transform.Position);
        // The world offset from the parent is (0, 0, 4). A yaw of 90 turns the parent's local X to
        // world -Z, so that offset is -4 along local X, and the scale of 2 halves it to -2.
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);

        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 4), child.Transform.Position);

        var other = new SceneObject("O");
        child.Transform.SetParent(other.Transform, keepWorldPose: false);
        // The new parent sits at the origin without rotation or scale, so the kept local position
        // (-2, 0, 0) is now the world position too.
        Near(new Vector3(-2, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void PathsFindObjectsRelativelyAndAbsolutelyIncludingInactiveOnes()
    {
        var global = new SceneObject("_global");
        var canvas = new SceneObject("GuiCanvas");
        canvas.Transform.SetParent(global.Transform);
        var black = new SceneObject("Black");
        black.Transform.SetParent(canvas.Transform);
        var splash = new SceneObject("Splash");
        splash.Transform.SetParent(black.Transform);
        canvas.SetActive(false);

        Assert.Same(splash, canvas.Transform.Find("Black/Splash")?.SceneObject);
        Assert.Same(canvas, host.Scene.Find("/_global/GuiCanvas"));
        // Three steps up from Splash: Black, GuiCanvas, _global.
        Assert.Same(global, splash.Transform.Find("../../..")?.SceneObject);
        // The canvas exists but is nested and inactive; its bare name does not reach it, while the
        // full path above does.
        Assert.Null(host.Scene.Find("GuiCanvas"));
        Assert.Null(host.Scene.Find("/_global/Nothing"));
    }

    [Fact]
    public void NonFiniteValuesAreRefusedAndLogged()
    {
        var o = new SceneObject("A");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.Position = new Vector3(float.NaN, 0, 0);
        // A zero quaternion has finite components but no length to normalise by, so the rotation
        // must still be finite afterwards.
        o.Transform.LocalRotation = new Quaternion(0, 0, 0, 0);
        Near(new Vector3(1, 2, 3), o.Transform.Position);
        Assert.True(Guard.IsFinite(o.Transform.Rotation));
        Assert.True(Log.Contains("Refused a non-finite position"));
    }

    /// <summary>Components so large that the squared length overflows would normalise to a rotation of zero.</summary>
    [Theory]
    [InlineData(1e30f, 0f, 0f, 1f)]
    [InlineData(0f, -3e19f, 0f, 0f)]
    public void ARotationTooLargeToNormaliseIsRefusedAndTheLastOneKept(float x, float y, float z, float w)
    {
        var o = new SceneObject("A");
        Quaternion before = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        o.Transform.Rotation = before;
        // Every component here is finite, so looking at the components alone would not catch it.
        // Even 3e19 squared is 9e38, above the float maximum of about 3.4e38.
        o.Transform.Rotation = new Quaternion(x, y, z, w);
        Assert.Equal(before, o.Transform.Rotation);
        Assert.True(Log.Contains("Refused a non-finite rotation"));
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        b.Transform.SetParent(a.Transform);
        // This would close a loop of parents. The call is expected to leave both links as they
        // were, without throwing.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.Same(a.Transform, b.Transform.Parent);
    }
}
