/*
 * Checks when a spider notices the player: line of sight, view distance, view cone, and the chase
 * that follows. Each test builds its own SpiderArena, places a spider and the player, and steps
 * the host before it asks FoundEnemy or reads currentAction. The cone and arrival limits are also
 * tested directly on AIHelper, without a scene.
 */
using System.Numerics;
using Gloam.Game.Common;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class SightTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>The spider looks along +Z from the origin; the player stands 8 units ahead unless moved.</summary>
    [Theory]
    [InlineData("open floor", 0f, 8f, -1, true)]
    [InlineData("a layer-9 wall between", 0f, 8f, Layers.Level, false)]
    [InlineData("a wall on another layer", 0f, 8f, 0, true)]
    [InlineData("beyond the view distance", 0f, 21f, -1, false)]
    [InlineData("outside the view cone", 8f, 1f, -1, false)]
    [InlineData("inside the view cone, off to the side", 6f, 8f, -1, true)]
    public void TheSpiderSeesThePlayerOnlyAlongAClearLineInsideItsCone(string why, float x, float z, int wallLayer, bool seen)
    {
        // Layer 0 is a real layer, so only a negative number means no wall.
        if (wallLayer >= 0) arena.Box("Wall", new Vector3(0, 1.5f, 4), new Vector3(6, 3, 0.3f), wallLayer);
        Spider spider = arena.Spider("Spider", Vector3.Zero);
        // With no wall, (8, 1) is about 83 degrees off the spider's +Z and 8.1 units away, so only
        // the cone can reject it; (6, 8) is about 37 degrees off at 10 units and passes.
        arena.PlacePlayer(new Vector3(x, 0, z), 180f);
        arena.Host.Step(2);

        Assert.True(seen == spider.FoundEnemy(), why);
        if (seen) Assert.Same(arena.Player.Transform, spider.targetObject);
    }

    [Fact]
    public void AWallBelowTheSightLineDoesNotHideThePlayer()
    {
        // The wall's top is at 0.5. Where it stands, at z = 1.2, the line from (1.5 up, z = 8) to
        // the root is only about 0.23 high; from the eye at 1.2 it is about 1.23.
        arena.Box("LowWall", new Vector3(0, 0.25f, 1.2f), new Vector3(6, 0.5f, 0.3f));
        Spider spider = arena.Spider("Spider", Vector3.Zero, setup: s => s.enemyLinecastCenter = null);
        arena.PlacePlayer(new Vector3(0, 0, 8));
        arena.Host.Step(2);
        // The line runs from 1.5 above the player's feet down to the spider's root and meets the low wall near the spider;
        // from eyes raised above the wall it passes.
        Assert.False(spider.FoundEnemy());

        spider.enemyLinecastCenter = spider.Transform.Find("Eye");
        spider.Transform.Find("Eye")!.LocalPosition = new Vector3(0, 1.2f, 0.4f);
        Assert.True(spider.FoundEnemy());
    }

    [Fact]
    public void TheViewConeIsStrict()
    {
        // This direction is 45 degrees off +Z, so the limit is measured from the forward axis to
        // one side, not across the whole cone.
        Assert.True(AIHelper.InViewAngle(Vector3.UnitZ, new Vector3(1, 0, 1), 45.01f));
        Assert.False(AIHelper.InViewAngle(Vector3.UnitZ, new Vector3(1, 0, 1), 45f - 1e-4f));
        // A zero offset has no direction and counts as in view.
        Assert.True(AIHelper.InViewAngle(Vector3.UnitZ, Vector3.Zero, 1f));
        Assert.True(AIHelper.ArrivedAtPosition(Vector3.Zero, new Vector3(0, 0, 1.49f), 1.5f));
        Assert.False(AIHelper.ArrivedAtPosition(Vector3.Zero, new Vector3(0, 0, 1.5f), 1.5f));
    }

    [Fact]
    public void AnIdleSpiderThatSeesThePlayerGivesChase()
    {
        // Turned to -Z, the spider has the player behind it at z = 8 and keeps idling; moving him
        // to z = -8 puts him in its view.
        Spider spider = arena.Spider("Spider", Vector3.Zero, yaw: 180f);
        arena.PlacePlayer(new Vector3(0, 0, 8));
        arena.Host.Step(5);
        Assert.True(spider.currentAction == spider.Idling);

        arena.PlacePlayer(new Vector3(0, 0, -8));
        arena.Host.Step(2);
        Assert.True(arena.Pursuing(spider));
        Assert.True(arena.Host.StepUntil(() => SpiderArena.FlatDistance(spider.Transform.Position, arena.Player.Transform.Position) < 1.2f, 5f),
            $"the spider stopped at {spider.Transform.Position}");
    }
}
