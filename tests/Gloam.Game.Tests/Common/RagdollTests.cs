/*
 * Builds a small limb hierarchy in an empty scene and runs it through the two states of Ragdoll:
 * held, then released. The same objects serve both halves, so Release has to undo what Hold did to
 * the colliders.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Tests.Common;

public sealed class RagdollTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);

    public RagdollTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    private static SceneObject Limb(string name, Transform? parent, float y)
    {
        var o = new SceneObject(name) { Layer = Layers.Player };
        if (parent is not null) o.Transform.SetParent(parent);
        // Set after the parent, as a world position: the arm stands at 5.5, not at 5 + 5.5.
        o.Transform.Position = new Vector3(0, y, 0);
        o.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        o.AddComponent<Rigidbody>();
        return o;
    }

    [Fact]
    public void AHeldBodyFollowsItsAnimationAndAReleasedOneFallsOffThePlayerLayer()
    {
        SceneObject root = Limb("Player", null, 5f);
        SceneObject arm = Limb("Arm", root.Transform, 5.5f);
        // Has neither collider nor body, to show that the layer change reaches plain children too.
        var hand = new SceneObject("Hand") { Layer = Layers.Player };
        hand.Transform.SetParent(arm.Transform);
        Ragdoll.Hold(root);
        host.Step(30);
        Assert.Equal(5.5f, arm.Transform.Position.Y, 3);
        Assert.True(arm.GetComponent<BoxCollider>()!.isTrigger);

        Ragdoll.Release(root, Vector3.Zero);
        host.Step(30);
        // Nothing lies beneath the limbs, so the arm falls freely from 5.5.
        Assert.True(arm.Transform.Position.Y < 5f);
        Assert.False(arm.GetComponent<BoxCollider>()!.isTrigger);
        Assert.Equal([Layers.DeadPlayer, Layers.DeadPlayer, Layers.DeadPlayer], new[] { root.Layer, arm.Layer, hand.Layer });
    }
}
