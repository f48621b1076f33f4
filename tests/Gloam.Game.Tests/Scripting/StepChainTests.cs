/*
 * Checks how mission steps hand control to one another inside a single call, without stepping any
 * frames. Steps that count their runs are linked through nextMissionTrigger, and the first one is
 * fired. One test lets the chain run out, the other closes it into a loop that the depth limit has
 * to cut.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Scripting;

public sealed class StepChainTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);

    public StepChainTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Hands on at once, inside its own call, so each link nests one call deeper; this is what
    /// makes an unbroken loop dangerous to the stack.
    /// </summary>
    private sealed class CountingStep : MissionTrigger
    {
        public int runs;
        public override void MakeAction()
        {
            runs++;
            RunNextMissionTrigger();
        }
    }

    private static CountingStep[] Chain(int length)
    {
        var steps = new CountingStep[length];
        for (int i = 0; i < length; i++) steps[i] = new SceneObject("Step" + i).AddComponent<CountingStep>();
        // Linked in a second pass because each step needs its successor to exist; the last one
        // keeps no successor.
        for (int i = 0; i + 1 < length; i++) steps[i].nextMissionTrigger = steps[i + 1];
        return steps;
    }

    [Fact]
    public void AChainOfThreeStepsCompletesWithinTheFirstCallAndTheLastEndsSilently()
    {
        CountingStep[] steps = Chain(3);
        steps[0].MakeAction();
        Assert.All(steps, s => Assert.Equal(1, s.runs));
        steps[2].CancelMissionTrigger();
        steps[2].RunPreAction();
        steps[0].Skip();
        steps[0].CancelAction();
    }

    [Fact]
    public void ALoopWithoutAWaitingStepIsStoppedAndLoggedInsteadOfOverflowingTheStack()
    {
        CountingStep[] steps = Chain(2);
        steps[1].nextMissionTrigger = steps[0];
        steps[0].MakeAction();
        // Both steps share the depth limit, so their runs are added up; the range allows one extra
        // run at the cut.
        Assert.InRange(steps[0].runs + steps[1].runs, MissionTrigger.MaxChainDepth, MissionTrigger.MaxChainDepth + 1);
        Assert.True(Log.Contains("Step chain stopped: it loops without a waiting step through"));
        Assert.True(Log.Contains("Step0 > Step1"));
        // With the loop opened again, a fresh call must run normally, which shows the depth count
        // does not stay raised after a stop.
        steps[1].nextMissionTrigger = null;
        steps[0].runs = 0;
        steps[0].MakeAction();
        Assert.Equal(1, steps[0].runs);
    }
}
