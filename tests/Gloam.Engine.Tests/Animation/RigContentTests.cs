/*
 * Loads rigs and clips from content and checks both the objects they build and the errors that bad
 * files give. The mannequin tests build a RigModel inside Scene.Build, then look bones up by path
 * and step the host to see them move. The malformed-file tests write one YAML file to scratch
 * content, open a host on it and expect a ContentException. That exception must name the file and
 * the fault, so a change to the wording of the messages can break them.
 */
using Gloam.Engine.Animation;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Animation;

public sealed class RigContentTests
{
    [Fact]
    public void TheMannequinBuildsItsBonesAndWalksWithEveryCurveBound()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        var hero = new SceneObject("Hero");
        // The rig is assigned inside the Build callback, and the bones are looked up only once
        // Build has returned.
        host.Scene.Build(() => hero.AddComponent<RigModel>().rig = Resources.LoadOrThrow<Rig>("Models/Mannequin"));
        ClipPlayer player = hero.AddComponent<ClipPlayer>();
        player.AddClip(Resources.LoadOrThrow<AnimationClip>("Models/Mannequin/Clips/Walk"));
        player.Play("Walk");

        Transform? hand = hero.Transform.Find("Rig/Hips/Spine/Chest/RightShoulder/RightArm/RightForearm/RightHand");
        Assert.NotNull(hand);
        // Palm is a drawn part hanging under the hand bone; CountBones relies on such parts having
        // a MeshRenderer.
        Assert.NotNull(hand.Find("Palm")!.SceneObject.GetComponent<MeshRenderer>());
        Assert.Equal(22, CountBones(hero.Transform.Find("Rig")!));
        Assert.Equal(11, hero.GetComponentsInChildren<RigBone>().Length);

        Transform left = hero.Transform.Find("Rig/Hips/LeftThigh/LeftShin/LeftFoot")!;
        Transform right = hero.Transform.Find("Rig/Hips/RightThigh/RightShin/RightFoot")!;
        host.FrameTime = 0.05f;
        host.Step();
        // The feet are compared along Z with a margin of 0.2, so a figure standing still with its
        // feet level would fail.
        Assert.True(left.Position.Z > right.Position.Z + 0.2f, "the left foot leads at the start of the stride");
        // Ten more frames of 0.05 s move the walk on by half a second, by which time the feet have
        // changed places.
        host.Step(10);
        Assert.True(right.Position.Z > left.Position.Z + 0.2f, "the right foot leads half a stride later");
        // Looks in the log for a complaint about a missing bone, since a curve that binds to
        // nothing could otherwise go unnoticed here.
        Assert.DoesNotContain(Log.Lines, l => l.Contains("does not have"));
    }

    [Fact]
    public void ARigWithBodiesIsHeldByItsClipsAndFallsAsARagdollWhenReleased()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        var hero = new SceneObject("Hero");
        host.Scene.Build(() =>
        {
            RigModel model = hero.AddComponent<RigModel>();
            model.rig = Resources.LoadOrThrow<Rig>("Models/Mannequin");
            model.bodies = true;
        });
        Rigidbody[] bodies = hero.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(11, bodies.Length);
        // The bodies start kinematic, without gravity and with trigger colliders, so physics
        // neither pulls the figure down nor pushes it about.
        Assert.All(bodies, b => Assert.True(b.isKinematic && !b.useGravity));
        Assert.All(hero.GetComponentsInChildren<Collider>(), c => Assert.True(c.isTrigger));
        // The joint sits on the lower bone and connects to the body of the bone above it, here
        // forearm to upper arm.
        BallSocketJoint elbow = hero.Transform.Find("Rig/Hips/Spine/Chest/LeftShoulder/LeftArm/LeftForearm")!.SceneObject.GetComponent<BallSocketJoint>()!;
        Assert.Same(hero.Transform.Find("Rig/Hips/Spine/Chest/LeftShoulder/LeftArm")!.SceneObject.GetComponent<Rigidbody>(), elbow.connectedBody);
        Transform head = hero.Transform.Find("Rig/Hips/Spine/Chest/Neck/Head")!;
        float standing = head.Position.Y;
        host.Step(30);
        Assert.Equal(standing, head.Position.Y, 3);
        // Letting go takes all three changes: a kinematic body ignores forces, gravity has to be
        // on for it to fall, and a trigger collider would not be stopped by anything.
        foreach (Rigidbody b in bodies) { b.isKinematic = false; b.useGravity = true; }
        foreach (Collider c in hero.GetComponentsInChildren<Collider>()) c.isTrigger = false;
        host.Step(60);
        // The half-unit margin tells a real fall from a small settling of the joints.
        Assert.True(head.Position.Y < standing - 0.5f, $"the released head fell from {standing} to {head.Position.Y}");
    }

    /// <summary>
    /// Each file has one fault: an unknown collider shape, a child reusing its parent's name, an
    /// extruded part with no outline, and a field that bones do not have.
    /// </summary>
    [Theory]
    [InlineData("Models/Bad.yaml", "bones:\n  - name: Hips\n    collider: Cone\n", "'Cone' collider")]
    [InlineData("Models/Bad.yaml", "bones:\n  - name: Hips\n    children:\n      - name: Hips\n", "used twice")]
    [InlineData("Models/Bad.yaml", "bones:\n  - name: Hips\n    parts:\n      - { shape: Extruded }\n", "outline")]
    [InlineData("Models/Bad.yaml", "bones:\n  - name: Hips\n    wings: 2\n", "no field 'wings'")]
    public void AMalformedRigNamesTheFileAndTheFault(string path, string yaml, string reason)
    {
        // The file is written before the host opens on it. Using declarations are disposed in
        // reverse, so the host closes before the scratch content goes.
        using var content = new ScratchContent().With(path, yaml);
        using HeadlessHost host = content.Host();
        var e = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<Rig>("Models/Bad"));
        Assert.Contains("Bad.yaml", e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// The faults in turn are two keys both at time 0, a key of three numbers where four are
    /// needed, an event at 2 s in a 1 s clip, and an unknown wrap name.
    /// </summary>
    [Theory]
    [InlineData("curves:\n  - bone: Hips\n    position: [[0, 0, 0, 0], [0, 1, 0, 0]]\n", "not later")]
    [InlineData("curves:\n  - bone: Hips\n    position: [[0, 0, 0]]\n", "4 numbers")]
    [InlineData("length: 1\nevents:\n  - { time: 2, method: Bite }\n", "outside the clip")]
    [InlineData("wrap: Sometimes\n", "not one of")]
    public void AMalformedClipNamesTheFileAndTheFault(string yaml, string reason)
    {
        using var content = new ScratchContent().With("Models/Clips/Bad.yaml", yaml);
        using HeadlessHost host = content.Host();
        var e = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<AnimationClip>("Models/Clips/Bad"));
        Assert.Contains("Bad.yaml", e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Counts the bones below t, leaving out t itself. A child with a MeshRenderer is taken for a
    /// drawn part and skipped along with everything under it, so a bone given its own renderer
    /// would drop out of the count.
    /// </summary>
    private static int CountBones(Transform t)
    {
        int n = 0;
        foreach (Transform c in t.Children)
            if (c.SceneObject.GetComponent<MeshRenderer>() is null) n += 1 + CountBones(c);
        return n;
    }
}
