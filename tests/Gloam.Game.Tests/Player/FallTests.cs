/*
 * Tests what a fall does to the player, from the damage formula to the landing sequence. The
 * player is dropped from a height, and the static currentAction2 is followed from CheckForFalling
 * through CheckRealFallTime to UnlockingFall and back. Without a floor, maxFallTime has to end the
 * fall, by death or by a landing.
 */
using System.Numerics;
using Gloam.Game.Player;

namespace Gloam.Game.Tests.Player;

public sealed class FallTests
{
    /// <summary>
    /// Up to 3 units a fall is free; beyond that the whole height counts, not just the part above
    /// 3: 3.5 * 6 = 21. Exactly 100 damage kills but does not yet play the death fall, which 120
    /// does.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, false, false)]
    [InlineData(3f, 0f, false, false)]
    [InlineData(3.5f, 21f, false, false)]
    [InlineData(10f, 60f, false, false)]
    [InlineData(100f / 6f, 100f, true, false)]
    [InlineData(20f, 120f, true, true)]
    public void AFallCostsSixAUnitAboveThreeAndKillsAtAHundred(float height, float damage, bool kills, bool deathFall)
    {
        float d = FallDamage.ForHeight(height);
        Assert.Equal(damage, d, 3);
        Assert.Equal(kills, FallDamage.Kills(d));
        Assert.Equal(deathFall, FallDamage.PlaysDeathFall(d));
    }

    [Fact]
    public void ALongDropCostsHealthByTheHeightFromWhereTheFallBeganAndLocksUntilASecondAfterLanding()
    {
        using var p = new TestPlayer(new Vector3(0f, 12f, 0f));
        // More than half a second passes before the drop counts as a real fall and the player is
        // locked.
        Assert.True(p.SecondsUntil(() => PlayerStateMachine.currentAction2 == p.psm.CheckRealFallTime, 2f) > 0.5f);
        Assert.True(p.psm.lockedState);
        Assert.False(p.motor.canControl);
        Assert.True(p.clips.IsPlaying("Falling"));
        // The starting height is read while still in the air, so the expected damage can be worked
        // out from the landing height afterwards.
        float fallFrom = p.psm.fallPosition.Y;

        p.SecondsUntil(() => PlayerStateMachine.currentAction2 == p.psm.UnlockingFall, 3f);
        float expected = FallDamage.ForHeight(fallFrom - p.psm.Transform.Position.Y);
        // The upper bound is the full drop of 12 * 6 = 72; the lower one stands for a counted
        // height of 5.
        Assert.InRange(expected, 30f, 72f);
        Assert.Equal(100f - expected, p.health.health, 1);
        Assert.True(p.psm.lockedState);

        float unlocked = p.SecondsUntil(() => !p.psm.lockedState, 2f);
        Assert.InRange(unlocked, 1f, 1.06f);
        Assert.True(p.motor.canControl);
        Assert.True(PlayerStateMachine.currentAction2 == p.psm.CheckForFalling);
    }

    [Fact]
    public void AShortDropHurtsNothingButStillLandsWithTheLandingSequence()
    {
        using var p = new TestPlayer(new Vector3(0f, 2.5f, 0f));
        p.SecondsUntil(() => PlayerStateMachine.currentAction2 == p.psm.UnlockingFall, 2f);
        Assert.Equal(100f, p.health.health);
        // Even a harmless landing takes control away for a while.
        Assert.False(p.motor.canControl);
        p.SecondsUntil(() => p.motor.canControl, 2f);
    }

    [Fact]
    public void ADeadlyDropKillsOnLanding()
    {
        using var p = new TestPlayer(new Vector3(0f, 40f, 0f));
        p.SecondsUntil(() => p.health.dead, 5f);
        Assert.True(p.psm.fallDamage >= 100f);
        Assert.True(p.clips.IsPlaying("FallingToDeath"));
        // Death switches the state machine off, so no landing sequence follows. The drop of 40
        // units is far beyond the 17 or so that kill.
        Assert.False(p.psm.Enabled);
    }

    [Fact]
    public void AFallOutOfTheWorldEndsInDeathInsteadOfFallingForEver()
    {
        using var p = new TestPlayer(new Vector3(0f, 1f, 0f), floor: false);
        float died = p.SecondsUntil(() => p.health.dead, 8f);
        // With nothing to land on, only the time limit can end the fall, so death comes within a
        // second after it.
        Assert.InRange(died, p.psm.maxFallTime, p.psm.maxFallTime + 1f);
        Assert.True(Engine.Core.Log.Contains("Player fell out of the world"));
    }

    [Fact]
    public void ASlowFallThatNeverLandsEndsAsALandingInsteadOfLockingThePlayerForEver()
    {
        using var p = new TestPlayer(new Vector3(0f, 1f, 0f), floor: false);
        // At 1 unit a second the player covers too little height in the time limit to die, so the
        // same limit ends in a landing.
        p.motor.maxFallSpeed = 1f;
        p.SecondsUntil(() => PlayerStateMachine.currentAction2 == p.psm.UnlockingFall, p.psm.maxFallTime + 2f);
        Assert.False(p.health.dead);
        // The height fallen is still paid for: at 6 a unit, a loss of 50 would be a little over 8
        // units.
        Assert.InRange(p.health.health, 50f, 99f);
        p.SecondsUntil(() => !p.psm.lockedState, 1.2f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ALaunchWhileIdleIsCutButNotDuringAnAction(bool inAction, bool cut)
    {
        using var p = new TestPlayer(Vector3.Zero);
        p.Seconds(0.2f);
        // The action lasts 5 s, far longer than the two frames tested, so the player is still busy
        // when the speed is read.
        if (inAction) p.psm.StartLongAction(TestPlayer.Clip("Crank"), 5f, p.psm.SceneObject, false);
        p.motor.Velocity = new Vector3(0f, 9f, 0f);
        p.host.Step(2);
        // Gravity alone does not bring a speed of 9 under the cap in two frames, as the case with
        // an action shows, so a lower value means the launch was cut.
        Assert.Equal(cut, p.motor.Velocity.Y <= PlayerStateMachine.LaunchCap);
    }
}
