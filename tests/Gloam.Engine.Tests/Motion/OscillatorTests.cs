/*
 * Checks the swing, circle and spin an Oscillator gives its object. xUnit builds a new instance
 * for each case, so the constructor opens a fresh scene and Dispose ends the host. Place sets up
 * an object at Centre, the host is stepped in frames of 0.05 s, and the pose is compared with
 * values worked out by hand.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Motion;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Motion;

public sealed class OscillatorTests : IDisposable
{
    private static readonly Vector3 Centre = new(1, 2, 3);
    private readonly HeadlessHost host = new() { FrameTime = 0.05f };

    public OscillatorTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    private Oscillator Place(Vector3 amplitude, Vector3 axisPhase, float phase = 0f)
    {
        var o = new SceneObject("Lamp");
        o.Transform.Position = Centre;
        Oscillator osc = o.AddComponent<Oscillator>();
        osc.amplitude = amplitude;
        osc.axisPhase = axisPhase;
        osc.phase = phase;
        // At 0.25 swings a second one swing lasts 4 s, so each whole second is a quarter turn; the
        // expected values rest on this.
        osc.frequency = 0.25f;
        return osc;
    }

    /// <summary>The first update is at time zero of the swing; after n more frames of 0.05 s, 0.05 n seconds.</summary>
    private void RunSeconds(float seconds) => host.Step(1 + (int)MathF.Round(seconds / host.FrameTime));

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// X is 2 sin(90° × seconds + phase): 1 s gives 2, 3 s gives -2, and 1 s with a phase of 90°
    /// gives 2 sin 180° = 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 2f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(3f, 0f, -2f)]
    [InlineData(0f, 90f, 2f)]
    [InlineData(1f, 90f, 0f)]
    public void ASwingFollowsASineAboutThePlacedPosition(float seconds, float phase, float expectedX)
    {
        Oscillator osc = Place(new Vector3(2, 0, 0), Vector3.Zero, phase);
        RunSeconds(seconds);
        Near(Centre + new Vector3(expectedX, 0, 0), osc.Transform.Position);
    }

    [Fact]
    public void AxesAQuarterTurnApartTraceACircleAroundThePlacedPosition()
    {
        // X follows a sine and Z, 90° ahead, a cosine of the same size, so the offset stays 2
        // long.
        Oscillator osc = Place(new Vector3(2, 0, 2), new Vector3(0, 0, 90));
        for (int i = 0; i < 20; i++)
        {
            host.Step(3);
            Vector3 offset = osc.Transform.Position - Centre;
            Assert.Equal(2f, offset.Length(), 3);
            Assert.Equal(0f, offset.Y, 5);
        }
    }

    [Fact]
    public void PausedGameTimeHoldsItStillUnlessItRunsOnUnscaledTime()
    {
        Oscillator still = Place(new Vector3(2, 0, 0), Vector3.Zero);
        Oscillator moving = Place(new Vector3(2, 0, 0), Vector3.Zero);
        moving.unscaledTime = true;
        host.Step();
        // The step above used up the update at time zero, so the 20 frames below are 1 s unscaled,
        // a quarter swing to +2.
        Time.TimeScale = 0f;
        host.Step(20);
        Near(Centre, still.Transform.Position);
        Near(Centre + new Vector3(2, 0, 0), moving.Transform.Position);
    }

    [Fact]
    public void SpinTurnsAtTheGivenDegreesPerSecond()
    {
        Oscillator osc = Place(Vector3.Zero, Vector3.Zero);
        osc.spin = new Vector3(0, 45, 0);
        RunSeconds(2f);
        Near(Rotations.Right, osc.Transform.Forward);
        Near(Centre, osc.Transform.Position);
    }
}
