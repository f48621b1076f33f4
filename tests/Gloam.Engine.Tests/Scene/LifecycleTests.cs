/*
 * Pins when a component's callbacks run, from creation to destruction. The tests change objects,
 * step the host and compare the journal that Recorder writes; most leave out PhysicsStep entries,
 * whose number depends on frame length and not on the lifecycle. The journal is static, so it is
 * cleared before each test and again wherever the set-up's own entries would get in the way.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LifecycleTests()
    {
        Recorder.Journal.Clear();
        host.NewScene();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void CreationRunsInsideAddComponentAndStartWaitsForTheNextFrameBeforeTheFirstUpdate()
    {
        var o = new SceneObject("A");
        // The label is set after AddComponent has returned, so Created and Enabled carry the
        // default "r" and later entries carry "a".
        o.AddComponent<Recorder>().label = "a";
        Assert.Equal(["r:Created", "r:Enabled"], Recorder.Journal);
        Recorder.Journal.Clear();
        host.Step();
        Assert.Equal(["a:Start", "a:Update", "a:LateUpdate"], Recorder.Journal.Where(e => !e.EndsWith("PhysicsStep")));
    }

    [Fact]
    public void ComponentsBuiltTogetherAllHaveTheirFieldsBeforeAnyCreationCall()
    {
        string? seen = null;
        // Build holds back creation callbacks until the action returns. Without it the first
        // OnCreated would run inside AddComponent, before the second component exists.
        host.Scene.Build(() =>
        {
            var o = new SceneObject("A");
            var first = o.AddComponent<Recorder>();
            var second = o.AddComponent<Recorder>();
            first.onCreated = _ => seen = second.label;
            second.label = "set-before-creation";
        });
        Assert.Equal("set-before-creation", seen);
    }

    [Fact]
    public void AnInactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        var o = new SceneObject("Sector");
        // Activity is inherited: the child is active itself, but under an inactive parent its
        // component gets no creation call until the parent is switched on.
        o.SetActive(false);
        var child = new SceneObject("Inside");
        child.Transform.SetParent(o.Transform);
        child.AddComponent<Recorder>();
        host.Step(2);
        Assert.Empty(Recorder.Journal);
        o.SetActive(true);
        host.Step();
        Assert.Equal(["r:Created", "r:Enabled", "r:Start", "r:Update", "r:LateUpdate"], Recorder.Journal.Where(e => !e.EndsWith("PhysicsStep")));
    }

    [Fact]
    public void DisabledComponentsGetNoPerFrameCallsAndStartRunsOnlyOnce()
    {
        var r = new SceneObject("A").AddComponent<Recorder>();
        host.Step();
        r.Enabled = false;
        Recorder.Journal.Clear();
        host.Step(3);
        Assert.Empty(Recorder.Journal);
        r.Enabled = true;
        host.Step();
        // Enabled runs again after the pause but Start does not, having run in the first frame.
        Assert.Equal(["r:Enabled", "r:Update", "r:LateUpdate"], Recorder.Journal.Where(e => !e.EndsWith("PhysicsStep")));
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameIdempotentAndTheObjectComparesAsMissing()
    {
        var o = new SceneObject("A");
        var r = o.AddComponent<Recorder>();
        host.Step();
        Recorder.Journal.Clear();
        // Asks twice from inside Update. LateUpdate still runs in that frame, and Disabled and
        // Destroyed follow once.
        r.onUpdate = self => { Behaviour.Destroy(self.SceneObject); Behaviour.Destroy(self.SceneObject); };
        host.Step();
        Assert.Equal(["r:Update", "r:LateUpdate", "r:Disabled", "r:Destroyed"], Recorder.Journal.Where(e => !e.EndsWith("PhysicsStep")));
        Assert.False(EngineObject.IsAlive(r));
        Assert.Equal("A", o.Name);
        // Uses the type's own equality, which treats a destroyed object as null. The reference
        // itself is still set, which is why Name could be read above.
        Assert.True(o == null);
        Assert.Null(host.Scene.Find("A"));
        Recorder.Journal.Clear();
        host.Step(2);
        Assert.Empty(Recorder.Journal);
    }

    [Fact]
    public void DestroyAfterADelayCountsScaledTime()
    {
        var o = new SceneObject("A");
        host.Scene.Destroy(o, 1f);
        Time.TimeScale = 0.5f;
        // At half speed 1.5 s counts as 0.75, short of the delay of 1; another 0.6 s brings it to
        // 1.05.
        host.StepSeconds(1.5f);
        Assert.True(o != null);
        host.StepSeconds(0.6f);
        Assert.True(o == null);
    }

    [Fact]
    public void DestroyingAParentDestroysChildrenFirst()
    {
        var parent = new SceneObject("P");
        parent.AddComponent<Recorder>().label = "p";
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>().label = "c";
        Recorder.Journal.Clear();
        host.Scene.Destroy(parent);
        // The child is already due to go with its parent; asking for it as well must not repeat
        // its callbacks.
        host.Scene.Destroy(child);
        host.Step();
        Assert.Equal(["c:Disabled", "c:Destroyed", "p:Disabled", "p:Destroyed"], Recorder.Journal.Where(e => e.Contains("Dis") || e.Contains("Destr")));
        Assert.True(child == null);
    }
}
