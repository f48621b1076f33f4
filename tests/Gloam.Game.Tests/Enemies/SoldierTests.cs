/*
 * Drives a SoldierMonster through its volleys, pursuits and deaths in a SpiderArena. Most tests
 * call the soldier's own entry points, such as StartStandingFire or StartPursuit, and then step
 * the host and watch currentAction. Shots are counted by their effect: Run steps frame by frame
 * and Hits looks at the player's health after each one. Deaths go through Kill, which spreads the
 * damage over two frames, except where a burst or the random draw itself is under test.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Enemies;

public sealed class SoldierTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>A soldier facing away from the player, so it does nothing of its own accord while a test drives it;
    /// its shots go straight, so every one reaches what it is turned to.</summary>
    private SoldierMonster Soldier(Vector3 at, float yaw = 180f)
    {
        SoldierMonster s = HeavyTests.Make<SoldierMonster>(arena, "Prefabs/Enemies/SoldierMonster", at, yaw);
        s.disaccuracy = 0f;
        return s;
    }

    /// <summary>Counts the shots that reach the player: each takes the same bite out of his health.</summary>
    private sealed class Hits(SpiderArena arena)
    {
        private float last = arena.PlayerHealth.health;
        public int Count;

        /// <summary>
        /// Must be called after each frame, since however many shots land between two calls, they
        /// count as one. The first call only sets the baseline: it compares the health with the
        /// value read at construction, then fills it to 100.
        /// </summary>
        public void Look()
        {
            // With no armour left, the next shot shows fully in the health.
            arena.PlayerHealth.armor = 0f;
            // A reading below 50 is lifted to 50, which is still under the 100 of the last look,
            // so a heavy hit counts like a light one.
            arena.PlayerHealth.health = MathF.Max(arena.PlayerHealth.health, 50f);
            if (arena.PlayerHealth.health < last - 0.01f) Count++;
            // Refilling on each look keeps the player from being worn down over a long run and
            // makes 100 the value the next look compares with.
            arena.PlayerHealth.health = last = 100f;
        }
    }

    /// <summary>A kill in two frames, so that no one frame's damage bursts the soldier.</summary>
    private void Kill(SoldierMonster s)
    {
        // With a totalHealth of 100 this deals 90 and leaves 10, and the 20 of the next frame
        // kills. Without the step between them both hits would fall into one frame.
        s.GetDamage(new DamageParams(arena.Player.Transform, s.Transform.Position, 1f, s.totalHealth - 10f));
        arena.Host.Step();
        s.GetDamage(new DamageParams(arena.Player.Transform, s.Transform.Position, 1f, 20f));
    }

    /// <summary>
    /// Steps at most the given time, counted at 50 frames a second, and returns the hits. The
    /// condition is checked before each step, so the frame that makes it true has already been
    /// looked at.
    /// </summary>
    private int Run(SoldierMonster s, float seconds, Func<bool>? until = null)
    {
        var hits = new Hits(arena);
        hits.Look();
        for (float t = 0f; t < seconds && (until is null || !until()); t += 1f / 50f)
        {
            arena.Host.Step();
            hits.Look();
        }
        return hits.Count;
    }

    [Fact]
    public void AStandingVolleyIsTheClipsThreeShotsThenItStartsOver()
    {
        arena.PlacePlayer(new Vector3(0, 0, 10f), 180f);
        SoldierMonster s = Soldier(Vector3.Zero, 0f);
        arena.Host.Step(2);
        // The target is set by hand, so the volley doesn't depend on the soldier having spotted
        // the player first.
        s.targetObject = arena.Player.Transform;
        s.StartStandingFire();
        Assert.True(s.currentAction == s.awaitStayShoot);
        // Leaving both shooting states ends the count, so shots of a following volley are not
        // added to the three.
        int shots = Run(s, 4f, () => s.currentAction != s.awaitStayShoot && s.currentAction != s.awaitStayShootEnd);
        Assert.Equal(3, shots);
    }

    [Fact]
    public void ACrouchingBurstFiresAboutTenShotsASecondAndStandsUp()
    {
        arena.PlacePlayer(new Vector3(0, 0, 10f), 180f);
        SoldierMonster s = Soldier(Vector3.Zero, 0f);
        arena.Host.Step(2);
        s.targetObject = arena.Player.Transform;
        s.StartCrouchingFire();
        int shots = Run(s, 5f, () => s.currentAction == s.standingUp);
        Assert.True(s.currentAction == s.standingUp);
        Assert.InRange(shots, 8, 21);
    }

    [Fact]
    public void CoverRightInFrontMakesTheCrouchWaitAndStandUpWithoutFiring()
    {
        arena.PlacePlayer(new Vector3(0, 0, 10f), 180f);
        // The box reaches from the floor to 2 units up, less than a unit in front of the soldier
        // and across his line to the player.
        arena.Box("Cover", new Vector3(0, 1f, 1f), new Vector3(3f, 2f, 0.3f));
        SoldierMonster s = Soldier(Vector3.Zero, 0f);
        arena.Host.Step(2);
        s.targetObject = arena.Player.Transform;
        s.StartCrouchingFire();
        int shots = Run(s, 5f, () => s.currentAction == s.standingUp);
        Assert.True(s.currentAction == s.standingUp);
        Assert.Equal(0, shots);
        Assert.InRange(s.randomWaitTime, 1.5f, 2.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SomePursuitsBreakOffToARandomPatrolPointButOnlyWithPatrolPoints(bool withPoints)
    {
        // The seed makes the draws the same on each run, so the count below can't drift out of its
        // range by chance.
        Chance.Seed(3);
        var points = new SceneObject("Points", arena.Scene);
        foreach (Vector3 p in new[] { new Vector3(5, 0, 5), new Vector3(-5, 0, 5) })
        {
            var c = new SceneObject("P", arena.Scene);
            c.Transform.SetParent(points.Transform, keepWorldPose: false);
            c.Transform.Position = p;
        }
        SoldierMonster s = Soldier(Vector3.Zero);
        if (withPoints) s.patrolPoints = points;
        arena.Host.Step(2);
        s.targetObject = arena.Player.Transform;
        int breaks = 0;
        for (int i = 0; i < 1000; i++)
        {
            // Each call draws anew, whatever state the last one left; 100 to 190 breaks in 1000
            // means 10 to 19 in a hundred.
            s.StartPursuit();
            if (s.currentAction == s.runningToRandomPP) breaks++;
        }
        if (withPoints) Assert.InRange(breaks, 100, 190);
        else Assert.Equal(0, breaks);
    }

    [Fact]
    public void AHeavyFrameOfDamageBurstsItAtOnce()
    {
        SoldierMonster s = Soldier(Vector3.Zero);
        arena.Host.Step(2);
        // Both amounts arrive in one frame, so the soldier is removed by the next step and leaves
        // no corpse, unlike after Kill.
        s.GetDamage(new DamageParams(arena.Player.Transform, s.Transform.Position, 1f, s.totalHealth + s.damageToExplode));
        arena.Host.Step();
        Assert.True(s.dead);
        Assert.False(s.SceneObject.IsAlive());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EachDeathClipEndsInABurstOrACorpse(int death)
    {
        SoldierMonster s = Soldier(Vector3.Zero);
        arena.Host.Step(2);
        Kill(s);
        arena.Host.Step();
        Assert.True(s.currentAction == s.deathProcess);
        // Set only once deathProcess is running, so that the case's number replaces the one the
        // death came with.
        s.randomDeath = death;
        arena.Host.StepSeconds(2f);
        if (death == 1)
        {
            Assert.False(s.SceneObject.IsAlive());
            return;
        }
        // Deaths 2 and 3 leave the body waiting first; it is in pileOfCorpses only after the
        // further 3.2 seconds.
        Assert.True(s.currentAction == s.Wait);
        arena.Host.StepSeconds(3.2f);
        Assert.Contains(LevelControl.pileOfCorpses, c => c.body == s.SceneObject);
    }

    [Fact]
    public void TheDeathDrawGivesTheFirstClipFifteenInAHundred()
    {
        Chance.Seed(11);
        var counts = new int[4];
        for (int i = 0; i < 300; i++)
        {
            // Lays the soldiers out in rows of 20: number 45 stands at x = -5, z = -8.
            SoldierMonster s = Soldier(new Vector3(i % 20 - 10, 0, i / 20 - 10));
            s.SimpleKill();
            counts[s.randomDeath]++;
            Behaviour.Destroy(s.SceneObject);
            if (i % 20 == 19) arena.Host.Step();
        }
        // Fifteen in a hundred of 300 is 45; the range leaves room for the spread of the draw.
        Assert.InRange(counts[1], 25, 70);
        Assert.InRange(counts[2], 105, 165);
        Assert.InRange(counts[3], 90, 150);
    }

    [Fact]
    public void ADeadSoldierNeverFiresAndItsFlashNeverCancelsTheCorpseHandOff()
    {
        arena.PlacePlayer(new Vector3(0, 0, 10f), 180f);
        SoldierMonster s = Soldier(Vector3.Zero, 0f);
        arena.Host.Step(2);
        s.randomDeath = 2;
        s.Fire();
        Assert.True(s.IsFlashing);
        Kill(s);
        arena.Host.Step();
        // Set again because the death may have changed it, and a 1 would burst the soldier,
        // leaving no hand-off to check.
        s.randomDeath = 2;
        arena.Host.StepSeconds(2f);
        Assert.True(s.IsCallPending(nameof(WalkingMonster.PutInTheDeadCart)));
        // A shot asked of the corpse must neither light the flash nor touch the pending
        // PutInTheDeadCart call.
        s.Fire();
        Assert.False(s.IsFlashing);
        Assert.True(s.IsCallPending(nameof(WalkingMonster.PutInTheDeadCart)));
    }
}
