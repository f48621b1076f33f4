/*
 * Checks the rules that walking monsters share, using the plain Walker in the arena: patrol order,
 * the health at which they die, bursting, the handing over of corpses, hearing and the chase.
 * Tests set a walker up through its setup callback, step the host, and read the current action to
 * learn which state it is in. Timings rest on the arena's 50 frames a second.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Game.Common;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Enemies;

public sealed class WalkingSkeletonTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void APatrolOfThreePointsVisitsThemInChildOrderAndWraps()
    {
        var points = new SceneObject("Points", arena.Scene);
        Vector3[] at = [new(-4, 0, 4), new(4, 0, 4), new(4, 0, -2)];
        for (int i = 0; i < at.Length; i++)
        {
            var p = new SceneObject($"P{i}", arena.Scene);
            p.Transform.SetParent(points.Transform, keepWorldPose: false);
            p.Transform.Position = at[i];
        }
        // The player stays more than 13 units from the nearest patrol point, and sight is cut to
        // 5, so that no chase interrupts the round.
        arena.PlacePlayer(new Vector3(0, 0, -15), 180f);
        Walker w = Walker.In(arena, "Walker", new Vector3(-4, 0, 0), setup: m => { m.patrolPoints = points; m.viewDistance = 5f; });
        var visited = new List<int>();
        // Gives up after 60 seconds of game time, so a walker that gets stuck fails the test
        // instead of hanging it.
        for (int frame = 0; frame < 50 * 60 && visited.Count < 4; frame++)
        {
            arena.Host.Step();
            if (w.currentAction != w.WaitForNextPatrol) continue;
            // While the walker waits, lastPointId already names the next point, so this steps back
            // one. An id of 0 gives (0 + 2) % 3 = 2, and adding the length first keeps the result
            // from going negative.
            int reached = (w.lastPointId + at.Length - 1) % at.Length;
            // A wait lasts many frames; a point is noted once, until a different one is reached.
            if (visited.Count == 0 || visited[^1] != reached) visited.Add(reached);
        }
        Assert.Equal([0, 1, 2, 0], visited);
    }

    [Fact]
    public void AMonsterAtExactlyNoHealthLivesAndTheNextHitKillsIt()
    {
        Walker w = Walker.In(arena, "Walker", Vector3.Zero);
        arena.Host.Step(2);
        // Takes the health to exactly zero, which is not yet death; the 0.01 that follows carries
        // it below.
        w.Shoot(arena, 100f);
        arena.Host.Step();
        Assert.False(w.dead);
        w.Shoot(arena, 0.01f);
        arena.Host.Step();
        Assert.True(w.dead);
    }

    /// <summary>
    /// Both rows deal 80 and then 25, which kills at 105. In one frame the sum passes the limit of
    /// 30 and the body bursts; a frame apart, the killing frame holds just 25 and it does not.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyOneFramesDamageCountsTowardsABurst(bool sameFrame, bool bursts)
    {
        Walker w = Walker.In(arena, "Walker", Vector3.Zero, setup: m =>
        {
            m.damageToExplode = 30f;
            m.explodedVer = Resources.LoadOrThrow<Template>("Prefabs/Enemies/SpiderExploded");
        });
        arena.Host.Step(2);
        w.Shoot(arena, 80f);
        if (!sameFrame) arena.Host.Step();
        w.Shoot(arena, 25f);
        arena.Host.Step(2);
        Assert.True(w.dead);
        // A burst removes the walker's own object, whereas a plain death leaves it in the scene to
        // dissolve.
        Assert.Equal(bursts, !w.SceneObject.IsAlive());
    }

    [Fact]
    public void ASimpleDeathDissolvesAndHandsTheCorpseOverThreeSecondsLater()
    {
        Walker w = Walker.In(arena, "Walker", Vector3.Zero);
        arena.Host.Step(2);
        int before = LevelControl.pileOfCorpses.Count;
        w.Shoot(arena, 150f);
        arena.Host.Step();
        Assert.True(w.dead);
        Assert.True(w.currentAction == w.Dissolving);
        // Stops short of the three seconds, and the 0.4 that follows passes them, so the handover
        // is pinned between the two checks.
        arena.Host.StepSeconds(2.8f);
        Assert.Equal(before, LevelControl.pileOfCorpses.Count);
        arena.Host.StepSeconds(0.4f);
        Assert.Contains(LevelControl.pileOfCorpses, c => c.body == w.SceneObject);
        arena.Host.StepSeconds(6f);
        Assert.True(w.currentAction == w.Wait);
    }

    [Fact]
    public void AMonsterIgnoresItsOwnNoiseButChasesAfterOneItHears()
    {
        // The player stands 10 units behind the walker's back, so that hearing and not sight must
        // start the chase.
        arena.PlacePlayer(new Vector3(0, 0, -10), 0f);
        Walker w = Walker.In(arena, "Walker", Vector3.Zero);
        arena.Host.Step(2);
        Assert.True(w.currentAction == w.Idling);
        w.LoudSphere(5f);
        arena.Host.Step();
        Assert.True(w.currentAction == w.Idling);

        Noise.Make(arena.Player.Transform, 20f);
        arena.Host.Step();
        Assert.True(w.currentAction == w.Pursuiting);
        Assert.Same(arena.Player.Transform, w.targetObject);
    }

    [Fact]
    public void AChaserReachesThePlayerAndLandsItsBlow()
    {
        arena.PlacePlayer(new Vector3(0, 0, 6), 180f);
        Walker w = Walker.In(arena, "Walker", Vector3.Zero, setup: m => m.instantAttackMode = true);
        // Health and armour are added together, because a blow may be taken from either.
        float before = arena.PlayerHealth.health + arena.PlayerHealth.armor;
        arena.Host.StepSeconds(6f);
        Assert.True(w.blowsLanded > 0);
        Assert.True(arena.PlayerHealth.health + arena.PlayerHealth.armor < before);
    }
}
