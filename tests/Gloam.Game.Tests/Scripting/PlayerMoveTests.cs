/*
 * Puts a TestPlayer through ladders, a window and use actions, and checks where he ends up and
 * whether he gets control back. Helpers build the props from named marker objects before adding
 * the component, which is handed no references and has to find them itself. Tests start a move and
 * advance time until lockedState clears or a set time has passed. Probes show whether a use action
 * went on to its next step.
 */
using System.Numerics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Player;
using Gloam.Game.Scripting;
using Gloam.Game.Tests.Player;

namespace Gloam.Game.Tests.Scripting;

/// <summary>Ladders, windows and use actions, played through the player's own state machine.</summary>
public sealed class PlayerMoveTests : IDisposable
{
    private readonly TestPlayer p = new(new Vector3(0, 0, 0));

    public void Dispose() => p.Dispose();

    /// <summary>
    /// The position is set after parenting and is a world position, so a marker under another
    /// marker is not offset twice.
    /// </summary>
    private static Transform Marker(string name, Transform parent, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.Position = at;
        return o.Transform;
    }

    /// <summary>
    /// The upper floor has its top at the given height and starts at z = 2.5, right where
    /// FinalPoint lies, so the player has ground to stand on when he is released.
    /// </summary>
    private Ladder LadderUpTo(float top)
    {
        var o = new SceneObject("Ladder");
        Marker("LadderStart", o.Transform, new Vector3(0, 0, 1));
        Transform end = Marker("LadderEnd", o.Transform, new Vector3(0, top, 1));
        Marker("FinalPoint", end, new Vector3(0, top, 2.5f));
        Marker("DescentPoint", end, new Vector3(0, top - 1.5f, 1));
        p.Box("Upper", new Vector3(0, top - 0.5f, 6f), new Vector3(6f, 1f, 7f));
        return o.AddComponent<Ladder>();
    }

    [Fact]
    public void ALadderTakesThePlayerUpToItsFinalPointAndBackDownAndGivesControlBack()
    {
        Ladder ladder = LadderUpTo(5f);
        p.Seconds(0.2f);
        ladder.Ascend();
        Assert.True(p.psm.lockedState && p.psm.ignoreDamage);
        // SecondsUntil gives up at its limit, so a result below 10 means the lock really cleared.
        Assert.True(p.SecondsUntil(() => !p.psm.lockedState, 10f) < 10f);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 2.5f), p.psm.Transform.Position) < 0.3f, p.psm.Transform.Position.ToString());
        Assert.False(p.psm.ignoreDamage);
        Assert.True(p.motion.controlsAreEnabled);

        // Starts from where the climb left the player, so it depends on the first half of the
        // test.
        ladder.Descend();
        Assert.True(p.SecondsUntil(() => !p.psm.lockedState, 10f) < 10f);
        Assert.True(p.psm.Transform.Position.Y < 0.5f, p.psm.Transform.Position.ToString());
        Assert.True(p.motion.controlsAreEnabled);
    }

    [Fact]
    public void AWindowJumpLandsOnTheFarSide()
    {
        var o = new SceneObject("Window");
        Transform front = Marker("WindowFront", o.Transform, new Vector3(0, 0, 2));
        Marker("WindowBack", o.Transform, new Vector3(0, 0, 4));
        front.EulerAngles = Vector3.Zero;
        WindowJump window = o.AddComponent<WindowJump>();
        p.Seconds(0.2f);
        window.JumpFront();
        Assert.True(p.SecondsUntil(() => !p.psm.lockedState, 5f) < 5f);
        Assert.True(p.psm.Transform.Position.Z > 3.3f, p.psm.Transform.Position.ToString());
    }

    /// <summary>
    /// An actionTime of 0 makes a quick use that lasts as long as its animation; a larger one makes
    /// a long use that can be cancelled.
    /// </summary>
    private (UniversalActionTrigger use, DoorTests.Probe next) Valve(float actionTime, Vector3 at, Vector3 tilt)
    {
        var o = new SceneObject("Valve");
        o.Transform.Position = at;
        o.Transform.EulerAngles = tilt;
        new SceneObject("ObjectiveLight").Transform.SetParent(o.Transform, keepWorldPose: false);
        UniversalActionTrigger use = o.AddComponent<UniversalActionTrigger>();
        use.actionTime = actionTime;
        var next = new SceneObject("Next").AddComponent<DoorTests.Probe>();
        use.nextMissionTrigger = next;
        return (use, next);
    }

    [Fact]
    public void AQuickUseRunsTheChainWhenItEndsAndTurnsThePlayerOnlyAboutTheVertical()
    {
        var (use, next) = Valve(0f, new Vector3(2, 2.5f, 2), new Vector3(40, 0, 25));
        use.actionAnimation = TestPlayer.Clip("TurnValve", 1f, Engine.Animation.ClipWrap.Once);
        p.Seconds(0.2f);
        use.StartAction(p.psm.Transform);
        p.Seconds(0.28f);
        Assert.Equal(0, next.runs);
        Vector3 e = p.psm.Transform.EulerAngles;
        // The valve is above the player and tilted, yet he may only turn about the vertical. From
        // the origin to (2, 2) that is 45 degrees, while copying the valve's own heading would
        // give 0.
        Assert.True(e.X is < 0.5f or > 359.5f && e.Z is < 0.5f or > 359.5f, e.ToString());
        Assert.InRange(e.Y, 38f, 50f);
        p.Seconds(1f);
        Assert.Equal(1, next.runs);
        Assert.False(use.Transform.Find("ObjectiveLight")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ALongUseCancelledByUsingAgainRunsNoNextStepAndCanStartOver()
    {
        var (use, next) = Valve(2f, new Vector3(0, 1, 1), Vector3.Zero);
        p.Seconds(0.2f);
        use.StartAction(p.psm.Transform);
        p.Seconds(1f);
        // The second call while the action runs cancels it. The 2 s that follow go past the
        // original end, so a use that was still counting would show up in the probe.
        use.StartAction(p.psm.Transform);
        p.Seconds(2f);
        Assert.Equal(0, next.runs);
        Assert.False(use.actionStarted);
        Assert.False(p.psm.lockedState);

        use.StartAction(p.psm.Transform);
        p.Seconds(2.5f);
        Assert.Equal(1, next.runs);
    }

    [Fact]
    public void PushingTheMovementControlsDuringALongUseDoesNotCancelIt()
    {
        var (use, next) = Valve(2f, new Vector3(0, 1, 1), Vector3.Zero);
        p.Seconds(0.2f);
        use.StartAction(p.psm.Transform);
        p.Seconds(0.5f);
        // The push is held for 0.1 s and let go. The use must still be running then, and must
        // finish at its normal time.
        p.motion.movementVector = new Vector3(0, 1, 0);
        p.Seconds(0.1f);
        Assert.Equal((0, true, true), (next.runs, use.actionStarted, p.psm.semiLockedState));
        p.motion.movementVector = Vector3.Zero;
        p.Seconds(2.5f);
        Assert.Equal((1, false, false), (next.runs, use.actionStarted, p.psm.semiLockedState));
    }
}
