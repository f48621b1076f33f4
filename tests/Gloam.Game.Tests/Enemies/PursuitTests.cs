using System.Numerics;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class PursuitTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>The chase runs at a point 0.2 along the player's right, whichever way he faces and wherever the spider
    /// comes from, and ends in a bite.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(200f, 6f)]
    public void APursuingSpiderRunsAtThePlayersRightSideAndBites(float playerYaw, float spiderX)
    {
        arena.PlacePlayer(new Vector3(0, 0, 6), playerYaw);
        Spider spider = arena.Spider("Spider", new Vector3(spiderX, 0, -4), setup: s => s.makeInstantAttack(true));
        arena.Host.StepSeconds(0.3f);

        Vector3 right = arena.Player.Transform.Right;
        Vector3 wanted = arena.Player.Transform.Position + right * 0.2f;
        Assert.True(Vector3.Distance(wanted, spider.navAgent!.Destination) < 0.05f, $"the agent runs at {spider.navAgent.Destination}, not {wanted}");
        Assert.True(arena.Host.StepUntil(() => spider.currentAction == spider.MakingAttack, 4f), $"the spider is at {spider.Transform.Position}");
        Assert.True(SpiderArena.FlatDistance(spider.Transform.Position, arena.Player.Transform.Position) < Spider.BiteDistance);
    }

    /// <summary>A bite knocks the player back a step, which keeps the spider in front of him; with his back to a wall
    /// nothing does, and a spider that crept on after each bite ended up inside his legs, out of sight and out of
    /// reach of a shot. It bites on from outside them, facing him or not.</summary>
    [Theory]
    [InlineData(180f)]
    [InlineData(0f)]
    public void ASpiderBitingAPlayerWithHisBackToAWallStaysOutsideHisLegs(float playerYaw)
    {
        arena.Box("Wall", new Vector3(0, 1.5f, 6.6f), new Vector3(10, 3, 0.3f));
        arena.PlacePlayer(new Vector3(0, 0, 6.1f), playerYaw);
        Spider spider = arena.Spider("Spider", new Vector3(0, 0, -2), setup: s => s.makeInstantAttack(true));
        float before = arena.PlayerHealth.health + arena.PlayerHealth.armor;

        float nearest = float.MaxValue;
        for (int i = 0; i < 500; i++)
        {
            arena.Host.Step();
            if (arena.Pursuing(spider))
                nearest = MathF.Min(nearest, SpiderArena.FlatDistance(spider.Transform.Position, arena.Player.Transform.Position));
        }

        Assert.True(nearest > Spider.ClosestToPrey - 0.05f, $"the spider came within {nearest:0.00} of the player");
        Assert.True(arena.PlayerHealth.health + arena.PlayerHealth.armor < before - 30f, "the spider stopped biting");
    }

    public enum Hang { Unaware, Spotted, Heard }

    /// <summary>A hanging spider that is shot drops at once whether or not it knew of the player, and one that knew
    /// (it saw him and waits to drop, or heard him and is about to) does not drop a second time later.</summary>
    [Theory]
    [InlineData(Hang.Unaware)]
    [InlineData(Hang.Spotted)]
    [InlineData(Hang.Heard)]
    public void AHangingSpiderThatIsShotDropsAtOnceAndChasesOnLanding(Hang hang)
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero, mode: SpiderSpawnAction.onCeiling);
        arena.PlacePlayer(hang == Hang.Spotted ? new Vector3(0, 0, 5) : new Vector3(0, 0, -8), 180f);
        arena.Host.Step(2);
        if (hang == Hang.Heard) Noise.Make(arena.Player.Transform, 20f);
        Assert.True(hang switch
        {
            Hang.Unaware => spider.currentAction == spider.CheckIfNeedFallDown,
            Hang.Spotted => spider.currentAction == spider.WaitForFallingDown,
            _ => spider.currentAction == spider.Wait && spider.IsCallPending(nameof(Spider.FallDown)),
        });

        arena.Shoot(spider, 5f);
        Assert.True(spider.currentAction == spider.Falling);
        Assert.False(spider.IsCallPending(nameof(Spider.FallDown)));
        Assert.True(arena.Host.StepUntil(() => arena.Pursuing(spider), 1.5f), $"the spider is at {spider.Transform.Position}");
        Assert.Same(arena.Player.Transform, spider.targetObject);
    }

    [Fact]
    public void AFallingSpiderThatIsShotChasesThePlayerOnLanding()
    {
        Spider spider = arena.Spider("Spider", new Vector3(0, 3.5f, 0), mode: SpiderSpawnAction.fall);
        arena.PlacePlayer(new Vector3(0, 0, -8));
        arena.Host.Step(2);
        Assert.True(spider.currentAction == spider.Falling);
        arena.Shoot(spider, 5f);
        Assert.Same(arena.Player.Transform, spider.targetObject);
        Assert.True(arena.Host.StepUntil(() => arena.Pursuing(spider), 1.5f), $"the spider is at {spider.Transform.Position}");
    }

    /// <summary>While the monsters are held back (a continue from a save), a spider at the player's feet neither
    /// starts a bite nor lands one it had started; once the hold is over it bites.</summary>
    [Fact]
    public void NoSpiderBitesWhileAttacksAreHeldBack()
    {
        arena.PlacePlayer(new Vector3(0, 0, 1.5f), 180f);
        Spider spider = arena.Spider("Spider", Vector3.Zero, setup: s => s.makeInstantAttack(true));
        ProtoEnemy.HoldAttacks(arena.Scene, ProtoEnemy.ContinueHold);
        float before = arena.PlayerHealth.health + arena.PlayerHealth.armor;
        arena.Host.StepSeconds(ProtoEnemy.ContinueHold - 0.1f);
        Assert.True(spider.currentAction == spider.Pursuiting);
        spider.targetObject = arena.Player.Transform;
        spider.HurtTarget(30f);
        Assert.Equal(before, arena.PlayerHealth.health + arena.PlayerHealth.armor);

        Assert.True(arena.Host.StepUntil(() => arena.PlayerHealth.health + arena.PlayerHealth.armor < before, 2f));
    }
}
