/*
 * Drives the camera fly-over, flashlight and skin steps through a headless player rig and checks
 * what they do to the player's state and to the step chained after them. xUnit builds a new
 * instance for each test case, so the constructor supplies a fresh player, a counting step and the
 * HUD, and Dispose undoes them. A test switches its step on, runs a frame, calls MakeAction or
 * moves the player into a volume, then advances simulated time. LevelControl.gameGui is static and
 * therefore outlives the instance unless it is cleared.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Scripting;
using Gloam.Game.Tests.Player;

namespace Gloam.Game.Tests.Scripting;

public sealed class CameraAndPlayerStepTests : IDisposable
{
    private readonly TestPlayer p = new(Vector3.Zero);
    private readonly DoorTests.Probe after;

    public CameraAndPlayerStepTests()
    {
        // Chained as nextMissionTrigger by the tests; its runs counter tells both whether and how
        // often a step handed over.
        after = new SceneObject("After", p.scene).AddComponent<DoorTests.Probe>();
        LevelControl.gameGui = p.psm.inGameGui;
        // Lets the player settle for a fifth of a second before a test takes its first reading.
        p.Seconds(0.2f);
    }

    public void Dispose()
    {
        // The field is static, so a HUD left here would still be seen by the next test after its
        // scene is gone.
        LevelControl.gameGui = null;
        p.Dispose();
    }

    /// <summary>
    /// Builds a fly-over with 1 s of flight and 2 s of hold, chained to the counting step. With a
    /// volume given, the step goes on that collider's own object, so that walking into it can start
    /// the move; otherwise it gets an object of its own and is started by MakeAction.
    /// </summary>
    private CameraMoveTrigger Move(float delay, bool canSkip = false, BoxCollider? volume = null)
    {
        var o = volume?.SceneObject ?? new SceneObject("FlyOver", p.scene);
        // Switched off while built, so that its creation call sees the designer's times, as a scene load would.
        o.SetActive(false);
        var view = new SceneObject("View", p.scene).Transform;
        view.Position = new Vector3(6, 4, 6);
        var step = o.AddComponent<CameraMoveTrigger>();
        step.destinationObj = view;
        step.moveTime = 1f;
        step.holdTime = 2f;
        step.activationDelay = delay;
        step.canSkip = canSkip;
        step.nextMissionTrigger = after;
        o.SetActive(true);
        p.host.Step();
        return step;
    }

    [Fact]
    public void AShortDelayRunsTheNextStepAtOnce()
    {
        CameraMoveTrigger step = Move(0.1f);
        step.MakeAction();
        Assert.Equal(1, after.runs);
        Assert.True(p.psm.lockedState);
        // Flight out, hold and flight back take 1 + 2 + 1 = 4 s, so 4.5 s reaches past the end,
        // where the lock must be gone and the count unchanged.
        p.Seconds(4.5f);
        Assert.Equal(1, after.runs);
        Assert.False(p.psm.lockedState);
    }

    /// <summary>
    /// With a 3 s delay the next step is still due after 1 s. Unskipped, it has run by 1 + 2.1 =
    /// 3.1 s; skipped, it runs inside the SkipCutscene call, and passing the 3 s mark afterwards
    /// must not run it again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALongDelayRunsTheNextStepLaterOrAtTheSkipAndOnlyOnce(bool skip)
    {
        CameraMoveTrigger step = Move(3f, canSkip: true);
        step.MakeAction();
        Assert.True(step.needToSkip);
        p.Seconds(1f);
        Assert.Equal(0, after.runs);
        if (skip)
        {
            p.psm.inGameGui!.SkipCutscene();
            Assert.Equal(1, after.runs);
            Assert.False(p.psm.lockedState);
            // The skip has to hang the camera back on the player's holder in the same call,
            // without waiting for a frame.
            Assert.Same(MotorMotionInput.cameraHolder, MotorMotionInput.cameraObject!.Parent);
        }
        p.Seconds(2.1f);
        Assert.Equal(1, after.runs);
        // Brings the total to 6.1 s, beyond both the delay and the 4 s flight, so a late second
        // run would show here.
        p.Seconds(3f);
        Assert.Equal(1, after.runs);
        Assert.False(step.needToSkip);
    }

    [Fact]
    public void OnlyThePlayerWalkingInStartsTheMoveAndOnlyOnce()
    {
        var o = new SceneObject("Volume", p.scene);
        o.Transform.Position = new Vector3(0, 1, 4);
        var volume = o.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Centred on (0, 1, 4), the box spans z from 3 to 5, which leaves the player at the origin
        // outside until he is moved.
        volume.size = new Vector3(3, 2, 2);
        CameraMoveTrigger step = Move(0f, volume: volume);
        // A kinematic body placed at the volume's centre makes the contact real, so the step has
        // to reject it by what it is.
        var monster = new SceneObject("Monster", p.scene) { Layer = Layers.EnemyRoot };
        monster.Transform.Position = new Vector3(0, 1, 4);
        monster.AddComponent<SphereCollider>().radius = 0.4f;
        monster.AddComponent<Rigidbody>().isKinematic = true;
        p.Seconds(0.5f);
        Assert.Equal(0, after.runs);
        Assert.False(p.psm.lockedState);

        p.psm.Transform.Position = new Vector3(0, 0, 4);
        p.Seconds(0.2f);
        Assert.Equal(1, after.runs);
        Assert.True(p.psm.lockedState);
        // The disabled collider stands for the once-only rule: with it off, walking in again makes
        // no new contact.
        Assert.False(volume.Enabled);
        _ = step;
    }

    [Fact]
    public void TheFlashlightStepSwitchesItEitherWay()
    {
        var on = new SceneObject("On", p.scene).AddComponent<FlashlightTrigger>();
        on.turn = true;
        on.nextMissionTrigger = after;
        // Leaves turn at its default, which switches the light off, and has no next step chained.
        var off = new SceneObject("Off", p.scene).AddComponent<FlashlightTrigger>();
        p.host.Step();
        on.MakeAction();
        Assert.True(p.psm.flashlightOn);
        Assert.Equal(1, after.runs);
        off.MakeAction();
        Assert.False(p.psm.flashlightOn);
    }

    [Fact]
    public void TheSkinStepDressesThePlayerAndAnEmptyOneUndressesHim()
    {
        var skinMat = new Material { name = "Hazmat" };
        var suit = new Rig { name = "Suit" };
        var spine1 = new RigBoneDef { name = "Spine1" };
        // One capsule part on Spine1 is enough: its shape and size should turn up as the body
        // renderer's mesh and local scale.
        spine1.parts.Add(new RigPartDef { shape = PrimitiveMesh.Capsule, size = new Vector3(0.5f, 0.4f, 0.3f) });
        suit.bones.Add(spine1);
        var dress = new SceneObject("Dress", p.scene).AddComponent<ChangeSkinTrigger>();
        dress.skinMesh = suit;
        dress.skinMat = skinMat;
        dress.nextMissionTrigger = after;
        var undress = new SceneObject("Undress", p.scene).AddComponent<ChangeSkinTrigger>();
        MeshRenderer body = p.scene.Find("Player")!.Transform.FindDeep("Body")!.SceneObject.GetComponent<MeshRenderer>()!;
        p.host.Step();

        dress.MakeAction();
        Assert.Equal((PrimitiveMesh.Capsule, skinMat, new Vector3(0.5f, 0.4f, 0.3f)), (body.mesh, body.material, body.Transform.LocalScale));
        Assert.Equal(1, after.runs);
        // With neither a mesh nor a material set, the step must restore the starting look, which
        // is a box at unit scale in the player's own material.
        undress.MakeAction();
        Assert.Equal((PrimitiveMesh.Box, p.bodyMat, Vector3.One), (body.mesh, body.material, body.Transform.LocalScale));
    }
}
