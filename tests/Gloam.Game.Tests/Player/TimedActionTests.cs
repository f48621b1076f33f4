/*
 * Tests how PlayerStateMachine locks the player for timed actions, releases him and refuses input
 * meanwhile. Each test gets a new TestPlayer and an ActionCaller on a "Door" object that counts
 * the end calls it receives. Most tests start an action, check the lock, then step to just before
 * and just after the moment it should end. At 0.02 s a frame those two checks lie a few frames
 * apart, so a change in timing shows up.
 */
using System.Numerics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Player;

namespace Gloam.Game.Tests.Player;

public sealed class TimedActionTests : IDisposable
{
    private readonly TestPlayer p = new(Vector3.Zero);
    private readonly ActionCaller caller;

    public TimedActionTests()
    {
        caller = new SceneObject("Door", p.scene).AddComponent<ActionCaller>();
        p.Seconds(0.1f);
    }

    public void Dispose() => p.Dispose();

    [Fact]
    public void AnExternalActionLocksForItsTimeThenSendsEndActionAndTheCallerGivesTheMotorBack()
    {
        p.psm.ExternalAction(TestPlayer.Clip("OpenDoor"), 0.5f, caller.SceneObject, hideWeapon: true);
        Assert.True(p.psm.lockedState);
        Assert.False(p.motor.canControl);
        Assert.False(p.gun.SceneObject.ActiveSelf);
        Assert.Equal(PlayerClipTable.ActionLayer, p.clips["OpenDoor"]!.Layer);

        // 23 frames reach 0.46 s, and the next three reach 0.52 s, which brackets the action's 0.5
        // s.
        p.Seconds(0.46f);
        Assert.Equal(0, caller.endActions);
        p.Seconds(0.06f);
        Assert.Equal(1, caller.endActions);
        Assert.False(p.psm.lockedState);
        // The end of the time lifts the lock but leaves the motor off; control returns only when
        // EndExternalAction is called.
        Assert.False(p.motor.canControl);

        p.psm.EndExternalAction(true);
        Assert.True(p.motor.canControl);
        Assert.True(p.gun.SceneObject.ActiveSelf);
        p.Seconds(1f);
        Assert.Equal(1, caller.endActions);
    }

    [Fact]
    public void ALongActionEndsAfterItsTimeWithEndActionAndIsRefusedWhileLocked()
    {
        // A long action asked for under a lock is dropped and not queued, so the same call has to
        // be made again after unlocking.
        p.psm.LockState();
        p.psm.StartLongAction(TestPlayer.Clip("Search"), 1f, caller.SceneObject, false);
        Assert.False(p.psm.semiLockedState);
        p.psm.UnlockState();

        p.psm.StartLongAction(TestPlayer.Clip("Search"), 1f, caller.SceneObject, false);
        Assert.True(p.psm.semiLockedState);
        // Delegates are equal when target and method both match, so this also shows that the
        // static action belongs to this player.
        Assert.True(PlayerStateMachine.currentAction == p.psm.MakingLongAction);
        p.Seconds(0.96f);
        Assert.Equal(0, caller.endActions);
        p.Seconds(0.08f);
        Assert.Equal(1, caller.endActions);
        Assert.False(p.psm.semiLockedState);
        Assert.True(PlayerStateMachine.currentAction == p.psm.Wait);
    }

    /// <summary>Only a long action started with its state locked keeps the player from firing.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void FiringDuringALongActionIsRefusedOnlyWhenItLockedThePlayer(bool lockState, int shots)
    {
        // The semi-lock is on in both cases; only the last argument decides whether the shot goes
        // through.
        p.psm.StartLongAction(TestPlayer.Clip("Search"), 1f, caller.SceneObject, false, lockState);
        p.Seconds(0.1f);
        p.psm.FireState();
        Assert.Equal(shots, p.gun.shots);
        Assert.True(p.psm.semiLockedState);
    }

    [Fact]
    public void ADropThatCancelsThePendingEndOfAnActionStillReleasesThePlayer()
    {
        p.psm.ExternalActionForced(TestPlayer.Clip("Lever"), 0.5f, caller.SceneObject, hideWeapon: true);
        p.psm.DropItem("Key");
        // Covers the 1.2 s pick-up clip, the 0.4 s before release and three frames of slack. The
        // lever's 0.5 s would have passed long before, so a count of zero shows that its end was
        // cancelled.
        p.Seconds(1.2f + 0.4f + 0.06f);
        Assert.Equal(0, caller.endActions);
        Assert.False(p.psm.lockedState);
        Assert.True(p.motor.canControl);
        Assert.True(p.gun.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADropDuringAnAnimatedHealGivesMovementAndLookBack()
    {
        Engine.Core.Prefs.SetInt("Difficulty", 1);
        p.health.health = 50f;
        p.psm.SmallHealing();
        Assert.True(p.psm.lockedState);
        Assert.False(p.motion.Enabled);
        // The 30 points are there at once, before any frame of the heal has run.
        Assert.Equal(80f, p.health.health);

        p.psm.DropItem("Medkit");
        // Shorter than the 2 s heal clip, so the release must come from the drop and not from the
        // heal running out.
        p.Seconds(1.7f);
        Assert.False(p.psm.lockedState);
        Assert.True(p.motion.Enabled);
    }

    [Fact]
    public void APickUpLocksForTheClipTakesTheThingAndReleasesFourTenthsLater()
    {
        int taken = 0;
        // Stands for taking the thing; the count shows when the state machine calls it, between
        // 1.16 s and 1.22 s.
        p.weapons.action = () => taken++;
        p.psm.ActionState();
        Assert.True(p.psm.lockedState);
        Assert.False(p.motor.canControl);
        Assert.True(p.clips.IsPlaying("PickUpStay"));
        Assert.True(PlayerStateMachine.aimModeDetection == p.psm.Wait);

        p.Seconds(1.16f);
        Assert.Equal(0, taken);
        p.Seconds(0.06f);
        Assert.Equal(1, taken);
        Assert.True(p.psm.lockedState);
        float released = p.SecondsUntil(() => !p.psm.lockedState, 1f);
        // Counted from the check after the taking, which may be a frame late, so slightly under
        // 0.4 s is expected.
        Assert.InRange(released, 0.3f, 0.42f);
        Assert.True(p.motor.canControl);
        Assert.True(PlayerStateMachine.aimModeDetection == p.psm.CheckForDisaim);
    }

    [Theory]
    [InlineData(45f, true)]
    [InlineData(90f, true)]
    [InlineData(120f, false)]
    public void AMeleeSnapTurnsOnlyTowardsAMonsterWithinNinetyDegrees(float bearing, bool turns)
    {
        var enemy = new SceneObject("Spider", p.scene) { Layer = Gloam.Game.Common.Layers.EnemyRoot };
        // Turns a point 3 ahead about the vertical axis: a bearing of 90° puts the enemy at (3, 0,
        // 0), to the player's right.
        enemy.Transform.Position = Vector3.Transform(new Vector3(0f, 0f, 3f), Engine.Mathematics.Rotations.Euler(0f, bearing, 0f));
        p.psm.SnapToEnemy(enemy.Transform);
        p.Seconds(0.6f);
        float yaw = p.psm.Transform.EulerAngles.Y;
        Assert.Equal(turns ? bearing : 0f, yaw, 0);
        Assert.True(PlayerStateMachine.currentAction == p.psm.Wait);
    }

    [Theory]
    [InlineData("LockState")]
    [InlineData("Reload")]
    [InlineData("ExternalAction")]
    [InlineData("MotorOff")]
    [InlineData("Fall")]
    public void ABusyPlayerNeitherFiresNorSwitches(string busy)
    {
        // The same gun fills both slots, so slot 2 can be selected and its counter catches a shot
        // from either.
        p.weapons.weapons[2] = p.gun;
        switch (busy)
        {
            case "LockState": p.psm.LockState(); break;
            case "Reload": p.psm.ReloadState(); break;
            case "ExternalAction": p.psm.ExternalAction(TestPlayer.Clip("Use"), 5f, caller.SceneObject, false); break;
            case "MotorOff": p.motor.canControl = false; break;
            case "Fall": p.psm.FallState(); break;
        }
        // No frame is stepped in this test, so none of the busy states can run out before the
        // refusals are checked.
        p.psm.FireState();
        p.psm.WeaponSwitchState(2);
        Assert.Equal(0, p.gun.shots);
        Assert.Equal(1, p.weapons.currentWeapon);

        // Both releases are made in each case: unlocking alone would leave the motor off where it
        // was switched off directly. The same two calls must then succeed, which proves that being
        // busy was what blocked them.
        p.psm.UnlockState();
        p.motor.canControl = true;
        p.psm.FireState();
        p.psm.WeaponSwitchState(2);
        Assert.Equal(1, p.gun.shots);
        Assert.Equal(2, p.weapons.currentWeapon);
    }
}
