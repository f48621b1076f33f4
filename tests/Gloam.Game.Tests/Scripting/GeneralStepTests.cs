/*
 * Runs the general mission steps one at a time: counter, fork, wait, activator, starter and actor
 * walk. The generic Step helper puts a step on an object of its own and links it to a Probe, whose
 * count shows whether and how often the chain went on. Steps that act at once are checked straight
 * after MakeAction; those that need time are followed by counted frames.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;
using Activator = Gloam.Game.Scripting.Activator;

namespace Gloam.Game.Tests.Scripting;

public sealed class GeneralStepTests : IDisposable
{
    /// <summary>
    /// One sixteenth is exact in binary, so 16 frames add up to 1 s with no rounding error and a
    /// test can tell "at" from "past" a time.
    /// </summary>
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.0625f };

    public GeneralStepTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    public sealed class Probe : MissionTrigger
    {
        public int runs;
        public override void MakeAction() => runs++;
    }

    private static T Step<T>(string name, Probe? next = null) where T : MissionTrigger, new()
    {
        T step = new SceneObject(name).AddComponent<T>();
        step.nextMissionTrigger = next;
        return step;
    }

    /// <summary>
    /// Five calls are made whatever the count. With a count of 2 the probe reads 0, 1, 1, 1, 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void ACounterRunsItsNextStepOnTheCountedCallAndNeverAgain(int count, int firingCall)
    {
        var probe = Step<Probe>("Door");
        var counter = Step<CounterTrigger>("Valves", probe);
        counter.count = count;
        for (int call = 1; call <= 5; call++)
        {
            counter.MakeAction();
            Assert.Equal(call >= firingCall ? 1 : 0, probe.runs);
        }
        // The spelling has to match the message the counter logs.
        Assert.True(Log.Contains("Valves is ativated"));
    }

    [Fact]
    public void AForkStartsEveryBranchInOrderButNotItsOwnNextStep()
    {
        var a = Step<Probe>("A");
        var b = Step<Probe>("B");
        var own = Step<Probe>("Own");
        var fork = Step<ForkTrigger>("Fork", own);
        fork.MakeAction();
        // The list is not set yet, so this call must pass quietly and start nothing.
        Assert.Equal(0, a.runs);
        fork.triggerList = [a, b];
        fork.MakeAction();
        Assert.Equal((1, 1, 0), (a.runs, b.runs, own.runs));
    }

    [Fact]
    public void AWaitRunsOnTheFirstFrameStrictlyPastItsTimeRestartsWhenAskedAgainAndStopsWhilePaused()
    {
        var probe = Step<Probe>("Next");
        var wait = Step<WaitAction>("Wait", probe);
        host.Step();
        wait.MakeAction();
        // Sixteen frames make exactly one second, the length the wait has by default, and it must
        // not run until the seventeenth.
        host.Step(16);
        Assert.Equal(0, probe.runs);
        host.Step();
        Assert.Equal(1, probe.runs);

        wait.MakeAction();
        host.Step(12);
        // The restart drops the 0.75 s already counted; otherwise the next 8 frames would bring it
        // to 1.25 s and run the step early.
        wait.MakeAction();
        host.Step(8);
        // A hundred frames at this scale add only 100 x 0.0625 x 0.01 = 0.0625 s. With the 0.5 s
        // before and the 0.5 s after, that makes 1.0625 s, just past the limit.
        Time.TimeScale = 0.01f;
        host.Step(100);
        Assert.Equal(1, probe.runs);
        Time.TimeScale = 1f;
        host.Step(8);
        Assert.Equal(2, probe.runs);
    }

    [Fact]
    public void AnActivatorSwitchesItsListsRunsItsChainAndThenItselfOff()
    {
        var door = new SceneObject("Door");
        door.SetActive(false);
        var wall = new SceneObject("Wall");
        var probe = Step<Probe>("Next");
        var activator = Step<Activator>("Activator", probe);
        activator.toActivate = [door];
        activator.toDeactivate = [wall];
        activator.MakeAction();
        Assert.Equal((true, false, 1, false), (door.ActiveSelf, wall.ActiveSelf, probe.runs, activator.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AStarterRunsItsStepOnceWhenTheLevelStarts()
    {
        var probe = Step<Probe>("First");
        new SceneObject("Starter").AddComponent<TriggerStarter>().trigger = probe;
        host.Step(3);
        Assert.Equal(1, probe.runs);
    }

    [Fact]
    public void ActorStepsWalkTheActorAndGoOnAtOnceEvenWithoutOne()
    {
        var probe = Step<Probe>("Next");
        var walk = Step<ActorWalkStart>("Walk", probe);
        walk.MakeAction();
        Assert.Equal(1, probe.runs);
        Assert.True(Log.Contains("You have to assign an actor first"));

        DialogActor actor = new SceneObject("Guard").AddComponent<DialogActor>();
        actor.walkSpeed = 2f;
        actor.walkTime = 1f;
        walk.actor = actor;
        host.Step();
        walk.MakeAction();
        host.StepSeconds(1.5f);
        // Speed 2 for 1 s gives 2 units; the upper bound allows for two extra frames of 0.125
        // each.
        Assert.InRange(actor.Transform.Position.Z, 1.9f, 2.3f);
        Assert.Equal(2, probe.runs);
    }
}
