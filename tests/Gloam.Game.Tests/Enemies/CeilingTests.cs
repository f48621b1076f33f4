/*
 * Follows spiders that start overhead until they are down and after the player. A hanging spider
 * waits in CheckIfNeedFallDown with its navigation agent off, and either the player passing below
 * or a shot takes it to Falling; once landed, it pursues. Other cases start a ceiling spider with
 * an instant attack, and drop one where there is no floor. Each test steps the arena's host itself
 * and reads the spider's current action.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class CeilingTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void AHangingSpiderDropsWhenThePlayerPassesBelowAndGivesChase()
    {
        Spider spider = arena.Spider("Spider", new Vector3(0, 0, 0), mode: SpiderSpawnAction.onCeiling);
        arena.PlacePlayer(new Vector3(0, 0, -6));
        arena.Host.Step(3);
        // The spider was placed at height 0, so this height shows that it took itself up to the
        // ceiling when it started.
        Assert.Equal(SpiderArena.CeilingHeight - Spider.HangBelowCeiling, spider.Transform.Position.Y, 3);
        Assert.True(spider.currentAction == spider.CheckIfNeedFallDown);
        Assert.False(spider.navAgent!.Enabled);

        // The player walks in under it from the front.
        for (float z = 8f; z > 0.5f; z -= 0.1f)
        {
            // Moves the player 0.1 m a frame from 8 m out to about half a metre away, so the
            // spider sees an approach and not a jump.
            arena.PlacePlayer(new Vector3(0, 0, z), 180f);
            arena.Host.Step();
        }
        Assert.True(spider.currentAction == spider.WaitForFallingDown);
        Assert.InRange(spider.fallWaitTime, 2f, 5f);

        // The drawn wait is at most 5 s, so 5.1 s covers the longest one with a small margin.
        Assert.True(arena.Host.StepUntil(() => spider.currentAction == spider.Falling, 5.1f));
        Assert.True(arena.Host.StepUntil(() => arena.Pursuing(spider), 2f), $"the spider is at {spider.Transform.Position}");
        Assert.InRange(spider.Transform.Position.Y, -0.05f, 0.25f);
        Assert.True(spider.navAgent.Enabled);
    }

    [Fact]
    public void AHangingSpiderThatIsShotDropsAtOnce()
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero, mode: SpiderSpawnAction.onCeiling);
        arena.Host.Step(2);
        arena.Shoot(spider, 5f);
        // Checked without a step after the shot: the hit itself starts the fall and skips the wait
        // of 2 to 5 s.
        Assert.True(spider.currentAction == spider.Falling);
        Assert.True(arena.Host.StepUntil(() => arena.Pursuing(spider), 2f));
    }

    /// <summary>Spawned to attack at once, a ceiling spider attacks: it does not go up to hang when it starts.</summary>
    [Fact]
    public void AnInstantAttackCeilingSpiderAttacksInsteadOfHanging()
    {
        Spider spider = arena.Spider("Spider", new Vector3(0, 1.5f, 0), mode: SpiderSpawnAction.onCeiling);
        // Called before the first frame, so the order to attack is already in place when the
        // spider starts.
        spider.makeInstantAttack(true);
        arena.Host.Step(2);
        Assert.True(spider.currentAction != spider.CheckIfNeedFallDown);
        Assert.True(arena.Host.StepUntil(() => SpiderArena.FlatDistance(spider.Transform.Position, arena.Player.Transform.Position) < 1.2f, 6f),
            $"the spider is at {spider.Transform.Position}");
    }

    [Fact]
    public void ASpiderDroppedWhereThereIsNoFloorLandsOnTheNearestFloorAndTheDropPointIsReported()
    {
        Spider spider = arena.Spider("Dropper", new Vector3(24, 3, 0), mode: SpiderSpawnAction.fall);
        arena.Host.Step(2);
        Assert.Contains(Log.Lines, l => l.Contains("Dropper") && l.Contains("no layer-9 floor below its drop point"));

        Assert.True(arena.Host.StepUntil(() => arena.Pursuing(spider), 4f), $"the spider is at {spider.Transform.Position}");
        // Dropped at x = 24, the spider must come down some 4 m to the side, near x = 20, where
        // the nearest floor is.
        Assert.InRange(spider.Transform.Position.X, 19f, 20.1f);
        Assert.InRange(spider.Transform.Position.Y, -0.05f, 0.25f);
    }
}
