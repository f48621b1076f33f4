/*
 * Checks what a spider does on hearing a noise. A hanging spider takes the player as its target
 * and drops after a delay, a dashing one changes its destination but keeps running, and its own
 * noise does nothing. The spiders, the player and the stepping all come from a SpiderArena.
 */
using System.Numerics;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class HearingTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    [Theory]
    [InlineData(4f, 5f, true)]
    [InlineData(6f, 5f, false)]
    public void AHangingSpiderThatHearsANoiseDropsSoonAfter(float distance, float radius, bool hears)
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero, mode: SpiderSpawnAction.onCeiling);
        arena.PlacePlayer(new Vector3(0, 0, -8));
        arena.Host.Step(2);
        Assert.True(spider.currentAction == spider.CheckIfNeedFallDown);

        // A shot fired level with the spider's hearing sphere (0.4 across, 0.4 above its root), the given distance off.
        var gun = new Gloam.Engine.SceneGraph.SceneObject("Gun", arena.Scene);
        // Six units off, the near side of the hearing sphere is still 5.8 away, beyond a radius of
        // 5. Four units off is well inside it.
        gun.Transform.Position = spider.Transform.Position + new Vector3(distance, 0.4f, 0);
        Noise.Make(gun.Transform, radius);
        Assert.Equal(hears, spider.IsCallPending(nameof(Spider.FallDown)));
        // The noise comes from the gun object, yet the target is the player's own transform.
        Assert.Equal(hears, spider.targetObject == arena.Player.Transform);

        // Long enough for the pending FallDown call to run and replace the waiting action.
        arena.Host.StepSeconds(1.6f);
        Assert.Equal(hears, spider.currentAction != spider.CheckIfNeedFallDown);
    }

    [Fact]
    public void ASpiderIgnoresItsOwnNoise()
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero, mode: SpiderSpawnAction.onCeiling);
        arena.Host.Step(2);
        spider.LoudSphere(3f);
        Assert.True(spider.currentAction == spider.CheckIfNeedFallDown);
        Assert.False(spider.IsCallPending(nameof(Spider.FallDown)));
    }

    [Fact]
    public void ADashingSpiderThatHearsThePlayerHeadsForWhereHeStood()
    {
        var points = new Gloam.Engine.SceneGraph.SceneObject("Points", arena.Scene);
        var p0 = new Gloam.Engine.SceneGraph.SceneObject("P0", arena.Scene);
        p0.Transform.SetParent(points.Transform, keepWorldPose: false);
        p0.Transform.Position = new Vector3(10, 0, 0);
        Spider spider = arena.Spider("Spider", Vector3.Zero, yaw: 90f, setup: s => s.patrolPoints = points);
        arena.PlacePlayer(new Vector3(-6, 0, -6));
        arena.Host.Step(2);
        Assert.True(spider.currentAction == spider.ShortRun);

        // The player is about 8.5 units from the spider's start, well within the radius of 20.
        Noise.Make(arena.Player.Transform, 20f);
        Assert.Same(arena.Player.Transform, spider.targetObject);
        // The destination is a position, while targetObject holds the transform itself. The player
        // has not moved since the noise, so the two agree here.
        Assert.Equal(arena.Player.Transform.Position, spider.destinationPosition);
        Assert.True(spider.currentAction == spider.ShortRun);
    }
}
