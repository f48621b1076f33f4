/*
 * Checks that ignoring a pair of layers lets a body pass through a floor, and that lifting the
 * rule restores contact for bodies already in the scene. Both tests build a floor and a box on an
 * ignored pair, step the host and judge by the box's height. The floor's top is at y = 0 and the
 * box is 0.5 high, so a box that has landed sits at 0.25.
 */
using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Physics;

/// <summary>Layers that never touch are kept out of the broadphase's pairs; a change of layer or of the matrix must
/// bring the pairs back, or a body would fall through a floor it is meant to land on.</summary>
public class LayerPairTests
{
    [Theory]
    [InlineData("matrix")]
    [InlineData("layer")]
    public void ABodyThatMayTouchTheFloorAgainLandsOnIt(string change)
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        var floor = new SceneObject("Floor", scene) { Layer = 9 };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var box = new SceneObject("Box", scene) { Layer = 12 };
        box.Transform.Position = new Vector3(0, 0.25f, 0);
        box.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();
        world.Layers.Ignore(12, 9);
        var rb = box.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // With gravity off the box hovers exactly at resting height while the ignored pair is in
        // force, so the change below meets a world that has already been simulating without that
        // contact.
        host.Step(5);

        if (change == "matrix") world.Layers.SetCollides(12, 9, true);
        else box.Layer = 13;
        rb.useGravity = true;
        host.StepSeconds(1.5f);
        // Without the restored contact, 1.5 s of free fall would take the box some 11 m down.
        Assert.InRange(box.Transform.Position.Y, 0.15f, 0.35f);
    }

    [Fact]
    public void ABodyOnALayerThatTouchesNothingFallsThrough()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        var floor = new SceneObject("Floor", scene) { Layer = 9 };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var box = new SceneObject("Box", scene) { Layer = 12 };
        box.Transform.Position = new Vector3(0, 1f, 0);
        box.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        scene.GetSystem<PhysicsWorld>().Layers.Ignore(12, 9);
        box.AddComponent<Rigidbody>();
        host.StepSeconds(1.5f);
        // A floor that still stopped the box would hold it at 0.25.
        Assert.True(box.Transform.Position.Y < -1f);
    }
}
