/*
 * Records one frame's phases in the shared journal and compares them with a fixed list. Probe
 * writes the system phases, Recorder writes the behaviour callbacks and the delayed call, and the
 * input hook writes its own entry, so their interleaving can be read from one sequence. The second
 * test counts physics steps for different frame lengths and time scales.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Scenes;

/// <summary>Pins the frame order that the engine README promises.</summary>
public sealed class FrameOrderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public FrameOrderTests()
    {
        Recorder.Journal.Clear();
        host.NewScene();
    }

    public void Dispose() => host.Dispose();

    private sealed class Probe(Scene scene) : SceneSystem(scene)
    {
        public override void PhysicsStep(float step) => Recorder.Journal.Add("sys:PhysicsStep");
        public override void BeforeUpdate() => Recorder.Journal.Add("sys:BeforeUpdate");
        public override void Animate() => Recorder.Journal.Add("sys:Animate");
        public override void AfterLateUpdate() => Recorder.Journal.Add("sys:AfterLateUpdate");
    }

    [Fact]
    public void OneFrameRunsItsPhasesInTheDocumentedOrder()
    {
        host.Scene.GetSystem<Probe>();
        host.Loop.ReadInput = () => Recorder.Journal.Add("input");
        var r = new SceneObject("A").AddComponent<Recorder>();
        // A delay of zero still waits for its phase, after Update in the coming frame.
        r.CallLater(nameof(Recorder.Later), 0f);
        Recorder.Journal.Clear();
        host.FrameTime = 0.02f;
        host.Step();
        Assert.Equal(
            ["input", "sys:PhysicsStep", "r:Start", "sys:BeforeUpdate", "r:Update", "r:Later", "sys:Animate", "r:LateUpdate", "sys:AfterLateUpdate"],
            Recorder.Journal);
    }

    [Theory]
    [InlineData(0.02f, 1f, 0.02f, 1)]
    [InlineData(0.05f, 1f, 0.02f, 2)]
    [InlineData(1f / 60f, 0.01f, 0.001f, 0)]
    [InlineData(1f, 1f, 0.02f, 5)]
    public void PhysicsStepsFollowScaledTimeAndCapALongFrame(float frame, float scale, float step, int expectedSteps)
    {
        new SceneObject("A").AddComponent<Recorder>();
        // A tiny warm-up frame gets the recorder started, so that it receives physics steps in the
        // measured frame, and adds almost nothing to the time carried over.
        host.FrameTime = 0.0001f;
        host.Step();
        Time.TimeScale = scale;
        Time.PhysicsStep = step;
        Recorder.Journal.Clear();
        host.FrameTime = frame;
        host.Step();
        Assert.Equal(expectedSteps, Recorder.Journal.Count(e => e == "r:PhysicsStep"));
        // The cap limits physics only: DeltaTime still reports the whole scaled frame.
        Assert.Equal(frame * scale, Time.DeltaTime, 5);
    }
}
