/*
 * Runs the frame loop with exception catching on and checks what a fault costs. A behaviour that
 * throws is logged with its object path and switched off, while a scene system that throws is
 * called again on later frames and logged once per callback. Healthy counters beside the broken
 * parts show that the loop goes on, and Callbacks.FaultCount tells how often something threw. A
 * last test covers a frame of zero length.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Tests.Animation;
using Gloam.Engine.Tests.Physics;

namespace Gloam.Engine.Tests.Scenes;

/// <summary>The shipped game's frame loop: a behaviour or a system that throws is logged and the game goes on.</summary>
public sealed class FaultGuardTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostSettings { CatchExceptions = true, FrameTime = 0.02f });

    public FaultGuardTests() => host.NewScene();

    public void Dispose()
    {
        // failIn is static and outlives the test, so it is reset before the host goes; callbacks
        // run during teardown then do not throw, and the next test starts without a fault.
        Faulty.failIn = "";
        host.Dispose();
    }

    /// <summary>Throws from the one callback named in <see cref="failIn"/>, which is class-wide so that the creation
    /// callback, run inside AddComponent, already sees it.</summary>
    public sealed class Faulty : Behaviour
    {
        public static string failIn = "";

        /// <summary>
        /// Each callback passes its own name and only the matching one throws, so a test case
        /// breaks a single callback while the rest of the component behaves.
        /// </summary>
        private static void Fail(string what)
        {
            if (failIn == what) throw new InvalidOperationException("broken " + what);
        }

        protected internal override void OnCreated() => Fail("created");
        protected internal override void OnEnabled() => Fail("enabled");
        protected internal override void OnStart() => Fail("start");
        protected internal override void OnUpdate() => Fail("update");
        protected internal override void OnLateUpdate() => Fail("late update");
        protected internal override void OnPhysicsStep() => Fail("physics step");
        protected internal override void OnTriggerEntered(Component other) => Fail("trigger");
        public void Later() => Fail("delayed call");
        public void Hit() => Fail("animation event");
    }

    public sealed class Counter : Behaviour
    {
        public int updates;
        protected internal override void OnUpdate() => updates++;
    }

    [Theory]
    [InlineData("created", "OnCreated")]
    [InlineData("enabled", "OnEnabled")]
    [InlineData("start", "OnStart")]
    [InlineData("update", "OnUpdate")]
    [InlineData("late update", "OnLateUpdate")]
    [InlineData("physics step", "OnPhysicsStep")]
    [InlineData("trigger", "OnTriggerEntered")]
    [InlineData("delayed call", "Later")]
    [InlineData("animation event", "Hit")]
    public void AFaultingBehaviourIsLoggedWithItsPathAndSwitchedOffAndTheRestGoesOn(string failIn, string callback)
    {
        Scene scene = host.Scene;
        TestLevel.Floor(scene);
        var room = new SceneObject("Room");
        ClipPlayer figure = ClipFixtures.Figure(out _);
        figure.Transform.SetParent(room.Transform, false);
        // The trigger box spans heights 0 to 1 around the figure, and the crate dropped from
        // height 3 falls into it, which raises the trigger callback.
        BoxCollider volume = figure.SceneObject.AddComponent<BoxCollider>();
        (volume.isTrigger, volume.center, volume.size) = (true, new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        Counter neighbour = new SceneObject("Neighbour").AddComponent<Counter>();
        // Must come before AddComponent, which runs the created and enabled callbacks itself.
        Faulty.failIn = failIn;
        Faulty faulty = figure.SceneObject.AddComponent<Faulty>();
        faulty.CallLater(nameof(Faulty.Later), 0.1f);
        AnimationClip clip = ClipFixtures.Slide("Hips", ClipWrap.Loop, Interpolation.Linear, (0f, 0f), (1f, 1f));
        // The clip lasts one second and loops, so within the two seconds stepped the event time is
        // passed at 0.5 and again at 1.5.
        clip.events.Add(new ClipEventDef { time = 0.5f, method = nameof(Faulty.Hit) });
        clip.Prepare();
        figure.AddClip(clip);
        figure.Play("Slide");
        BoxCollider crate = TestLevel.Box(scene, "Crate", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: 0);
        crate.SceneObject.AddComponent<Rigidbody>();

        host.StepSeconds(2f);

        // Switching off is what keeps this at one: an update that kept throwing would count 100
        // faults in 100 frames.
        Assert.Equal(1, Callbacks.FaultCount);
        Assert.True(Log.Contains($"EXCEPTION in Faulty.{callback} on /Room/Hero: System.InvalidOperationException: broken {failIn}"));
        Assert.True(Log.Contains("Faulty on /Room/Hero was switched off after the fault"));
        Assert.False(faulty.Enabled);
        // 2 s at 0.02 s a frame is 100 updates, so the neighbour missed none, even in the frame of
        // the fault.
        Assert.Equal(100, neighbour.updates);
        // The player sits on the same object as the broken behaviour, and its time still ran on
        // past the clip's one-second length.
        Assert.True(figure["Slide"]!.Time > 1.5f);
    }

    /// <summary>
    /// Throws from two different phases, so that each is seen to be caught and logged on its own.
    /// </summary>
    private sealed class BrokenSystem(Scene scene) : SceneSystem(scene)
    {
        public int steps;

        public override void PhysicsStep(float step)
        {
            // Counted before the throw, so the total shows that the system is still called after
            // it has failed.
            steps++;
            throw new InvalidOperationException("broken step");
        }

        public override void Animate() => throw new InvalidOperationException("broken animation");
    }

    [Fact]
    public void AFaultingSystemIsLoggedOnceAndCalledAgainWhileTheBehavioursGoOn()
    {
        BrokenSystem broken = host.Scene.GetSystem<BrokenSystem>();
        Counter counter = new SceneObject("Counter").AddComponent<Counter>();

        host.Step(50);

        Assert.Equal(50, broken.steps);
        Assert.Equal(50, counter.updates);
        // Each of the 50 frames has one physics step and one animation pass, and both throw: 100
        // faults, yet one log line for each phase.
        Assert.Equal(100, Callbacks.FaultCount);
        Assert.Single(Log.Lines, l => l.StartsWith("EXCEPTION in BrokenSystem.PhysicsStep: System.InvalidOperationException: broken step"));
        Assert.Single(Log.Lines, l => l.StartsWith("EXCEPTION in BrokenSystem.Animate: System.InvalidOperationException: broken animation"));
    }

    [Fact]
    public void AFirstFrameOfZeroLengthStepsNoPhysicsAndTheNextFramesFallAsUsual()
    {
        Scene scene = host.Scene;
        TestLevel.Floor(scene);
        BoxCollider crate = TestLevel.Box(scene, "Crate", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: 0);
        crate.SceneObject.AddComponent<Rigidbody>();
        host.FrameTime = 0f;

        host.Step();
        // Exact equality is meant: without a physics step the crate has not moved at all.
        Assert.Equal(3f, crate.Transform.Position.Y);
        host.FrameTime = 0.02f;
        host.StepSeconds(2f);

        // The crate is 0.5 high, so at rest on the floor its centre lies near 0.25.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(0, Callbacks.FaultCount);
    }
}
