/*
 * Checks how ClipPlayer combines several playing clips into one pose: fades, layers, additive
 * clips, bone masks and synced time. Each test builds a figure, adds clips whose keys make the
 * expected pose easy to compute, then either steps the host, which advances time and fades, or
 * calls Sample, which applies the times and weights just set. Results are read from the bones'
 * local position and yaw. The host and its empty scene are made anew for each test and disposed
 * after it.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using static Gloam.Engine.Tests.Animation.ClipFixtures;

namespace Gloam.Engine.Tests.Animation;

public sealed class ClipBlendingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ClipBlendingTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ACrossFadeMovesWeightsLinearlyOverTheFadeTimeAndStopsTheOthers()
    {
        ClipPlayer player = Figure(out Transform rig);
        // Both clips hold still, A at X 0 and B at X 10, so the hips' X is ten times B's weight.
        player.AddClip(Slide("Hips", ClipWrap.Loop, Interpolation.Linear, (0f, 0f), (1f, 0f)), "A");
        player.AddClip(Slide("Hips", ClipWrap.Loop, Interpolation.Linear, (0f, 10f), (1f, 10f)), "B");
        player.Play("A");
        player.CrossFade("B", 0.5f);
        host.FrameTime = 0.1f;
        // Each step covers 0.1 of the 0.5 s fade, a fifth of it. After frame 3, B weighs 0.6, A
        // weighs 0.4 and X is 6.
        for (int frame = 1; frame <= 4; frame++)
        {
            host.Step();
            Assert.Equal(0.2f * frame, player["B"]!.Weight, 4);
            Assert.Equal(1f - 0.2f * frame, player["A"]!.Weight, 4);
            Assert.Equal(2f * frame, rig.Find("Hips")!.LocalPosition.X, 3);
        }
        // The fifth step completes the fade: A stops playing and B rests at exactly 1.
        host.Step();
        Assert.False(player.IsPlaying("A"));
        Assert.Equal(1f, player["B"]!.Weight);
    }

    [Fact]
    public void BlendChangesOnlyThatStateAndLeavesItEnabledAtZero()
    {
        ClipPlayer player = Figure(out _);
        player.AddClip(Slide("Hips", ClipWrap.Loop, Interpolation.Linear, (0f, 0f), (1f, 0f)), "A");
        player.AddClip(Slide("Hips", ClipWrap.Loop, Interpolation.Linear, (0f, 10f), (1f, 10f)), "B");
        player.Play("A");
        player.Play("B");
        // On a layer of its own, B keeps running when A is played again, so Blend acts while both
        // states play.
        player["B"]!.Layer = 1;
        player.Play("A");
        player.Blend("B", 0f, 0.2f);
        host.FrameTime = 0.1f;
        host.Step();
        // Half of the 0.2 s fade has passed, so B has gone from 1 to 0.5.
        Assert.Equal(0.5f, player["B"]!.Weight, 4);
        host.Step(2);
        Assert.Equal(0f, player["B"]!.Weight);
        // Unlike the state faded out by CrossFade, this one goes on playing at weight 0.
        Assert.True(player.IsPlaying("B"));
        Assert.Equal(1f, player["A"]!.Weight);
    }

    [Theory]
    [InlineData(1f, 3f, 50f)]
    [InlineData(0.5f, 2f, 40f)]
    public void AnAdditiveLayerAddsItsChangeToTheBasePose(float weight, float expectedX, float expectedYaw)
    {
        ClipPlayer player = Figure(out Transform rig);
        AnimationClip basePose = Slide("Hips", ClipWrap.Loop, Interpolation.Linear, (0f, 1f), (1f, 1f));
        // A rotation key holds its time first and then the angles in degrees about X, Y and Z, so
        // this is a yaw of 30 at time 0.
        basePose.curves[0].rotation.Add(new Vector4(0f, 0f, 30f, 0f));
        basePose.Prepare();
        // Moves X from 5 to 7 and, with the keys below, yaw from 10 to 30. ClampForever holds the
        // last key at time 1, where a loop could wrap to the first.
        AnimationClip flinch = Slide("Hips", ClipWrap.ClampForever, Interpolation.Linear, (0f, 5f), (1f, 7f));
        flinch.curves[0].rotation.Add(new Vector4(0f, 0f, 10f, 0f));
        flinch.curves[0].rotation.Add(new Vector4(1f, 0f, 30f, 0f));
        flinch.Prepare();
        player.AddClip(basePose, "Base", 0);
        ClipState add = player.AddClip(flinch, "Flinch", 99)!;
        // An additive state contributes its change since its first key, here 2 in X and 20 in yaw.
        // Over the base of 1 and 30, full weight gives 3 and 50, half weight 2 and 40.
        add.Blend = ClipBlend.Additive;
        player.Play("Base");
        player.Play("Flinch");
        // Set after Play, and applied by Sample without a host step, so no time passes between
        // setting and reading.
        add.Weight = weight;
        add.Time = 1f;
        player.Sample();
        Transform hips = rig.Find("Hips")!;
        Assert.Equal(expectedX, hips.LocalPosition.X, 3);
        Assert.Equal(expectedYaw, Yaw(hips), 2);
    }

    [Fact]
    public void AStateWithAMixingTransformMovesOnlyThatBoneAndItsChildren()
    {
        ClipPlayer player = Figure(out Transform rig);
        string[] all = ["Hips", "Hips/Spine", "Hips/Spine/Chest", "Hips/Leg"];
        player.AddClip(Turn("Walk", ClipWrap.Loop, all, (0f, 10f), (1f, 10f)), "Walk", 0);
        ClipState aim = player.AddClip(Turn("Aim", ClipWrap.Loop, all, (0f, 60f), (1f, 60f)), "Aim", 10)!;
        // Aim has keys for all four bones and the higher layer; this limits it to the spine and
        // below, leaving hips and leg to Walk.
        aim.AddMixingTransform(rig.Find("Hips/Spine")!);
        player.Play("Walk");
        player.Play("Aim");
        host.Step();
        Assert.Equal(10f, Yaw(rig.Find("Hips")!), 2);
        Assert.Equal(10f, Yaw(rig.Find("Hips/Leg")!), 2);
        Assert.Equal(60f, Yaw(rig.Find("Hips/Spine")!), 2);
        Assert.Equal(60f, Yaw(rig.Find("Hips/Spine/Chest")!), 2);
    }

    [Fact]
    public void AHalfWeightUpperLayerMixesHalfwayOverTheLowerOne()
    {
        ClipPlayer player = Figure(out Transform rig);
        player.AddClip(Turn("Low", ClipWrap.Loop, ["Hips"], (0f, 0f), (1f, 0f)), "Low", 0);
        ClipState high = player.AddClip(Turn("High", ClipWrap.Loop, ["Hips"], (0f, 40f), (1f, 40f)), "High", 1)!;
        player.Play("Low");
        player.Play("High");
        // The upper layer takes half and leaves the other half to the lower one: 0.5 * 40 + 0.5 *
        // 0 = 20.
        high.Weight = 0.5f;
        player.Sample();
        Assert.Equal(20f, Yaw(rig.Find("Hips")!), 2);
    }

    [Fact]
    public void ASyncedLayerKeepsItsStatesAtOneNormalisedTime()
    {
        ClipPlayer player = Figure(out _);
        ClipState walk = player.AddClip(Slide("Hips", ClipWrap.Loop, Interpolation.Linear, (0f, 0f), (1f, 1f)), "Walk", 2)!;
        // Twice as long as Walk, so without syncing its normalised time would advance at half the
        // rate.
        ClipState swap = player.AddClip(Slide("Hips", ClipWrap.Loop, Interpolation.Linear, (0f, 0f), (2f, 1f)), "WalkSwap", 2)!;
        player.SyncLayer(2);
        player.Play("Walk");
        walk.Time = 0.5f;
        player.Blend("WalkSwap", 1f, 0f);
        swap.Weight = 1f;
        host.FrameTime = 0.1f;
        host.Step();
        Assert.Equal(walk.NormalizedTime, swap.NormalizedTime, 4);
        // The shared rate is the weighted mean of 1 and 0.5. At equal weights that is 0.75, so 0.1
        // s moves 0.5 to 0.575.
        Assert.Equal(0.5f + 0.1f * (1f + 0.5f) / 2f, walk.NormalizedTime, 4);
    }

    [Fact]
    public void AnAfterUpdateOverrideIsWhatRemainsForDrawing()
    {
        ClipPlayer player = Figure(out Transform rig);
        player.AddClip(Turn("Walk", ClipWrap.Loop, ["Hips/Spine"], (0f, 0f), (1f, 90f)), "Walk");
        player.Play("Walk");
        SpineTwist twist = player.SceneObject.AddComponent<SpineTwist>();
        twist.spine = rig.Find("Hips/Spine");
        host.FrameTime = 0.25f;
        host.Step(2);
        // Two steps of 0.25 s reach the middle of the turn to 90, so the script reads 45, and the
        // -30 it then writes is what stays.
        Assert.Equal(45f, twist.animatedYaw, 2);
        Assert.Equal(-30f, Yaw(rig.Find("Hips/Spine")!), 2);
    }

    /// <summary>Reads the animated spine after sampling and turns it elsewhere, as an aiming script does.</summary>
    public sealed class SpineTwist : Behaviour
    {
        /// <summary>
        /// Must be assigned before the first step, since OnLateUpdate uses it without a null check.
        /// </summary>
        public Transform? spine;
        public float animatedYaw;

        protected internal override void OnLateUpdate()
        {
            // Read before the write below; the other order would record the script's own -30 and
            // not the clip's angle.
            animatedYaw = Yaw(spine!);
            spine!.LocalRotation = Rotations.Euler(0f, -30f, 0f);
        }
    }
}
