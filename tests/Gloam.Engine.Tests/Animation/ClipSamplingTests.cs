/*
 * Checks the pose and the state that a clip player gives at chosen times. The interpolation and
 * wrap tests go through SampleAt, which sets a state's time and samples at once, so no frame moves
 * the clock. The tests of ending and of negative speed step the host instead, because they depend
 * on time passing. Results are read from the x position of a bone, since the clips slide bones
 * along that axis.
 */
using Gloam.Engine.Animation;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using static Gloam.Engine.Tests.Animation.ClipFixtures;

namespace Gloam.Engine.Tests.Animation;

public sealed class ClipSamplingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ClipSamplingTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The eased values follow from a cubic through the keys with end slopes 0 and middle slope (20
    /// - 0) / 2 = 10. At 0.5 that is 5 - 10/8 = 3.75, and at 1.5 it is 15 + 10/8 = 16.25. Step
    /// still holds 10 at 1.99.
    /// </summary>
    [Theory]
    // At keys every mode gives the key.
    [InlineData(Interpolation.Linear, 1f, 10f)]
    [InlineData(Interpolation.Smooth, 1f, 10f)]
    [InlineData(Interpolation.Step, 1f, 10f)]
    [InlineData(Interpolation.Smooth, 2f, 20f)]
    // Between keys: a line, a curve eased at the clip's start (flat end slope, middle slope 10), a hold.
    [InlineData(Interpolation.Linear, 0.5f, 5f)]
    [InlineData(Interpolation.Smooth, 0.5f, 3.75f)]
    [InlineData(Interpolation.Smooth, 1.5f, 16.25f)]
    [InlineData(Interpolation.Step, 0.5f, 0f)]
    [InlineData(Interpolation.Step, 1.99f, 10f)]
    public void InterpolationAtAndBetweenKeys(Interpolation mode, float time, float expected)
    {
        ClipPlayer player = Figure(out Transform rig);
        player.AddClip(Slide("Hips", ClipWrap.ClampForever, mode, (0f, 0f), (1f, 10f), (2f, 20f)));
        Assert.Equal(expected, SampleAt(player, "Slide", time, rig), 3);
    }

    /// <summary>
    /// The clip is 2 s long and x is ten times the clip time. Looping folds 2.5 to 0.5 and -0.5 to
    /// 1.5; ping-pong turns 2.5 back to 1.5 and starts afresh at 4, so 4.5 reads 0.5; clamping
    /// holds 7 at 2.
    /// </summary>
    [Theory]
    [InlineData(ClipWrap.Loop, 2.5f, 5f)]
    [InlineData(ClipWrap.Loop, -0.5f, 15f)]
    [InlineData(ClipWrap.PingPong, 2.5f, 15f)]
    [InlineData(ClipWrap.PingPong, 4.5f, 5f)]
    [InlineData(ClipWrap.ClampForever, 7f, 20f)]
    [InlineData(ClipWrap.Once, 1.5f, 15f)]
    public void WrapModesFoldTheStateTime(ClipWrap wrap, float time, float expected)
    {
        ClipPlayer player = Figure(out Transform rig);
        player.AddClip(Slide("Hips", wrap, Interpolation.Linear, (0f, 0f), (1f, 10f), (2f, 20f)));
        Assert.Equal(expected, SampleAt(player, "Slide", time, rig), 3);
    }

    [Fact]
    public void AOnceStateStopsAtItsEndHoldingTheLastPoseWhileALoopKeepsPlaying()
    {
        ClipPlayer player = Figure(out Transform rig);
        player.AddClip(Slide("Hips", ClipWrap.Once, Interpolation.Linear, (0f, 0f), (1f, 10f)), "Once", 0);
        // This clip moves the leg and the other moves the hips, so the two results can be read
        // apart while both states run.
        player.AddClip(Slide("Hips/Leg", ClipWrap.Loop, Interpolation.Linear, (0f, 0f), (1f, 10f)), "Loop", 1);
        player.Play("Once");
        player.Play("Loop");
        host.FrameTime = 0.3f;
        // Four frames of 0.3 s make 1.2 s: the once state has passed its end and holds 10, while
        // the loop is 0.2 s into its second pass at x = 2.
        host.Step(4);
        Assert.False(player.IsPlaying("Once"));
        Assert.Equal(10f, rig.Find("Hips")!.LocalPosition.X, 3);
        Assert.True(player.IsPlaying("Loop"));
        Assert.Equal(2f, rig.Find("Hips/Leg")!.LocalPosition.X, 2);
    }

    [Fact]
    public void NegativeSpeedRunsTheClipBackwards()
    {
        ClipPlayer player = Figure(out Transform rig);
        ClipState s = player.AddClip(Slide("Hips", ClipWrap.Loop, Interpolation.Linear, (0f, 0f), (1f, 10f)))!;
        player.Play("Slide");
        s.Speed = -1f;
        s.Time = 0.5f;
        host.FrameTime = 0.1f;
        // Two frames of 0.1 s at speed -1 take the time from 0.5 to 0.3, which is also the
        // normalized time because the clip lasts 1 s.
        host.Step(2);
        Assert.Equal(0.3f, s.NormalizedTime, 3);
        Assert.Equal(3f, rig.Find("Hips")!.LocalPosition.X, 3);
    }

    [Fact]
    public void StatesCanBeRenamedRemovedAndSampledAtOnce()
    {
        ClipPlayer player = Figure(out Transform rig);
        player.AddClip(Slide("Hips", ClipWrap.Loop, Interpolation.Linear, (0f, 0f), (1f, 10f)), "Stay", 0);
        Assert.True(player.Rename("Stay", "StayOld"));
        Assert.False(player.Has("Stay"));
        // Renaming a state that does not exist returns false and does not throw.
        Assert.False(player.Rename("Missing", "X"));
        player.Play("StayOld");
        player["StayOld"]!.Time = 0.4f;
        // Sample writes the pose at once, so the bone can be read without stepping the host.
        player.Sample();
        Assert.Equal(4f, rig.Find("Hips")!.LocalPosition.X, 3);
        // Removing the state while it plays must also stop it, or the player would still report
        // that it is playing.
        player.RemoveClip("StayOld");
        Assert.False(player.IsPlaying());
        Assert.Empty(player.States);
        // A clip that fails its checks is refused with null and a log line, not an exception, so
        // callers of AddClip have to allow for null.
        var broken = new AnimationClip { name = "Broken", curves = [new ClipCurveDef { bone = "" }] };
        Assert.Null(player.AddClip(broken));
        Assert.True(Gloam.Engine.Core.Log.Contains("curve 0 names no bone"));
    }

    /// <summary>
    /// Play comes first and the time is set on the running state; Sample then poses the bones at
    /// exactly that time. The state must already be on the player, and the clip must move Hips for
    /// the result to mean anything.
    /// </summary>
    private static float SampleAt(ClipPlayer player, string state, float time, Transform rig)
    {
        player.Play(state);
        player[state]!.Time = time;
        player.Sample();
        return rig.Find("Hips")!.LocalPosition.X;
    }
}
