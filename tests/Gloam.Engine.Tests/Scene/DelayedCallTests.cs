/*
 * Tests calls that a behaviour schedules by method name with a delay. Each test puts a Recorder on
 * an object, schedules calls, steps the host in frames of 0.01 s and counts the journal entries
 * those calls left. The journal is static, so the constructor empties it before each test.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Scenes;

public sealed class DelayedCallTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameTime = 0.01f };

    public DelayedCallTests()
    {
        Recorder.Journal.Clear();
        host.NewScene();
    }

    public void Dispose() => host.Dispose();

    private int Count(string e) => Recorder.Journal.Count(x => x == e);

    [Fact]
    public void ACallFallsDueInScaledTime()
    {
        var r = new SceneObject("A").AddComponent<Recorder>();
        Time.TimeScale = 0.1f;
        r.CallLater(nameof(Recorder.Later), 0.3f);
        // At a scale of 0.1 a delay of 0.3 s takes 3 s of frame time: 2.9 s gives 0.29 and is too
        // early, 3.1 s gives 0.31 and is due.
        host.StepSeconds(2.9f);
        Assert.Equal(0, Count("r:Later"));
        host.StepSeconds(0.2f);
        Assert.Equal(1, Count("r:Later"));
    }

    [Fact]
    public void CancelDropsEveryPendingCallAndDuplicatesAllRun()
    {
        var r = new SceneObject("A").AddComponent<Recorder>();
        for (int i = 0; i < 5; i++) r.CallLater(nameof(Recorder.Later), 0.05f);
        host.StepSeconds(0.1f);
        Assert.Equal(5, Count("r:Later"));
        r.CallLater(nameof(Recorder.Later), 0.05f);
        r.CallLater(nameof(Recorder.Ping), 0.05f);
        r.CancelCalls();
        host.StepSeconds(0.1f);
        // Still the five from the first batch, since the journal was not cleared; a surviving call
        // would make it six.
        Assert.Equal(5, Count("r:Later"));
        Assert.Equal(0, Count("r:Ping"));
    }

    [Fact]
    public void ADestroyedOwnersCallsAreDroppedAndAnUnknownMethodIsLogged()
    {
        var r = new SceneObject("A").AddComponent<Recorder>();
        r.CallLater(nameof(Recorder.Later), 0.2f);
        r.CallLater("NoSuchMethod", 0.1f);
        // The owner is gone at the end of the first frame, before either delay has run out.
        host.Scene.Destroy(r.SceneObject);
        host.StepSeconds(0.5f);
        Assert.Equal(0, Count("r:Later"));
        Assert.Equal(0, host.Scene.DelayedCalls.Count);
        Assert.True(Log.Contains("has no such method"));
    }

    [Fact]
    public void CallsRunEvenWhileTheOwnerIsDisabled()
    {
        var r = new SceneObject("A").AddComponent<Recorder>();
        r.CallLater(nameof(Recorder.Later), 0.05f);
        r.Enabled = false;
        host.StepSeconds(0.1f);
        Assert.Equal(1, Count("r:Later"));
    }
}
