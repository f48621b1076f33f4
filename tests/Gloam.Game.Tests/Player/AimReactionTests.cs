/*
 * Tests when the player raises and lowers a weapon by itself. TestPlayer supplies a player with a
 * gun, and the tests set the movement input, let time run and measure how long the state machine
 * takes to react. Two static delegates carry the state: aimModeAction is the raise or lowering in
 * progress, and aimModeDetection is the check that waits for the next change. Comparing them with
 * methods of p.psm also proves that they belong to this player.
 */
using System.Numerics;
using Gloam.Game.Player;

namespace Gloam.Game.Tests.Player;

public sealed class AimReactionTests : IDisposable
{
    private readonly TestPlayer p = new(Vector3.Zero);

    public void Dispose() => p.Dispose();

    [Fact]
    public void TheWeaponIsRaisedAtCreationAndTheRaiseEndsATenthOfASecondAfterTheAimTime()
    {
        p.Seconds(0.3f);
        Assert.True(PlayerStateMachine.aimModeAction == p.psm.AimingInMode);
        Assert.InRange(p.psm.aimModeNormalized, 0.5f, 0.99999f);
        // SecondsUntil counts from its own call, so the 0.3 s already played is added to get the
        // time since creation.
        float ends = p.SecondsUntil(() => PlayerStateMachine.aimModeAction == p.psm.Wait, 1f);
        Assert.InRange(0.3f + ends, 0.6f, 0.64f);
        Assert.Equal(1f, p.psm.aimModeNormalized);
    }

    [Fact]
    public void WalkingForwardLowersTheWeaponAfterTheReactionTimeAndStoppingRaisesItAtOnce()
    {
        // The opening raise is over by about 0.64 s, so after 2.1 s the weapon is fully up before
        // the walk begins.
        p.Seconds(2.1f);
        p.motion.movementVector = new Vector3(0f, 1f, 0f);
        float lowered = p.SecondsUntil(() => !p.psm.aimStarted, 2f);
        Assert.InRange(lowered, p.psm.aimReactionTime, p.psm.aimReactionTime + 0.12f);
        // The detection always waits for the opposite change: CheckForAim while the weapon is
        // down, CheckForDisaim while it is up.
        Assert.True(PlayerStateMachine.aimModeDetection == p.psm.CheckForAim);
        p.Seconds(0.7f);
        Assert.Equal(0f, p.psm.aimModeNormalized);

        p.motion.movementVector = Vector3.Zero;
        float raised = p.SecondsUntil(() => p.psm.aimStarted, 1f);
        Assert.InRange(raised, 0f, 0.2f);
        Assert.True(PlayerStateMachine.aimModeDetection == p.psm.CheckForDisaim);
    }

    [Fact]
    public void AShotKeepsTheWeaponUpForTwoSecondsWhileWalking()
    {
        p.Seconds(2.1f);
        p.motion.movementVector = new Vector3(0f, 1f, 0f);
        p.Seconds(0.2f);
        p.psm.FireState();
        Assert.Equal(1, p.gun.shots);
        // Time runs from the shot, not from the start of the walk 0.2 s earlier. The lower bound
        // gives way by 0.02 s for frame rounding.
        float lowered = p.SecondsUntil(() => !p.psm.aimStarted, 3f);
        Assert.InRange(lowered, 2f - 0.02f, 2.06f);
    }

    [Fact]
    public void SlowForwardWalkingNeverLowersTheWeapon()
    {
        p.Seconds(2.1f);
        p.motor.maxForwardSpeed = 0.4f;
        p.motion.movementVector = new Vector3(0f, 1f, 0f);
        p.Seconds(2f);
        // Shows that the slow walk did register as walking, so the weapon stays up because of the
        // speed and not because the player stood still.
        Assert.True(p.ani.walkForward);
        Assert.True(p.psm.aimStarted);
    }

    [Fact]
    public void TheAimDetectionStepFindsThePlayerAndSwitchesTheLoweringOffAndOn()
    {
        var step = new Engine.SceneGraph.SceneObject("NoAimDetection", p.scene).AddComponent<AimingDetection>();
        // The first call runs with the status left at its default and has to find the player's
        // state machine by itself; the second, with the status true, puts the check back.
        step.MakeAction();
        Assert.Same(p.psm, step.state);
        Assert.True(PlayerStateMachine.aimModeDetection == p.psm.Wait);
        step.aimingDetectionStatus = true;
        step.MakeAction();
        Assert.True(PlayerStateMachine.aimModeDetection == p.psm.CheckForDisaim);
        Assert.True(p.psm.aimStarted);
    }

    [Fact]
    public void InFirstPersonAFirearmStaysRaisedAndTheViewIsOnlyEnteredWhenNotBusy()
    {
        // A locked player cannot enter first person, but the end of this test shows that leaving
        // it works even while locked.
        p.psm.LockState();
        p.motion.SwitchFPSMode();
        Assert.False(p.motion.fpsMode);
        p.psm.UnlockState();
        p.motion.SwitchFPSMode();
        Assert.True(p.motion.fpsMode);

        p.Seconds(2.1f);
        p.motion.movementVector = new Vector3(0f, 1f, 0f);
        p.Seconds(2f);
        Assert.True(p.ani.walkForward);
        Assert.True(p.psm.aimStarted);
        Assert.Equal(1f, p.psm.aimModeNormalized);

        p.psm.LockState();
        p.motion.SwitchFPSMode();
        Assert.False(p.motion.fpsMode);
    }
}
