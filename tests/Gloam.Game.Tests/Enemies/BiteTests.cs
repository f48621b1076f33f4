/*
 * Checks when a spider's bite lands, how far it reaches, how its damage arrives at the player's
 * weapons and how the spider turns while biting. Two tests let the spider find the player and
 * enter MakingAttack by itself; the other two set its target by hand and call HurtTarget directly,
 * so no clip timing is involved. The shared arena supplies the player, his health and the weapons'
 * record of the enemy that struck.
 */
using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class BiteTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void TheBiteLandsAtItsClipEventAndNotBefore()
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero, biteAt: 0.4f, biteDamage: 30f);
        arena.PlacePlayer(new Vector3(0, 0, 2.5f), 180f);
        Assert.True(arena.Host.StepUntil(() => spider.currentAction == spider.MakingAttack, 3f));
        // Health and armour are added together so that a loss from either counts as a hit.
        float before = arena.PlayerHealth.health + arena.PlayerHealth.armor;

        // The bite is set at 0.4 s: 0.3 s into the attack nothing may have landed, and 0.2 s
        // later, at 0.5 s, it must have.
        arena.Host.StepSeconds(0.3f);
        Assert.Equal(before, arena.PlayerHealth.health + arena.PlayerHealth.armor);
        Assert.Null(arena.Weapons.enemy);

        arena.Host.StepSeconds(0.2f);
        Assert.True(arena.PlayerHealth.health + arena.PlayerHealth.armor < before);
        Assert.Same(spider.SceneObject, arena.Weapons.enemy);

        // The spider either chases again or has begun another bite. The timer limit tells a new
        // bite from the first, which is already half a second old.
        Assert.True(arena.Host.StepUntil(() => spider.currentAction == spider.Pursuiting || spider.currentAction == spider.MakingAttack && spider.lastActionTimer.Seconds() < 0.1f, 1f));
    }

    /// <summary>The weapons ignore strikes below 25: 24.5 rounds to 24 (halves go to the even neighbour) and is ignored.</summary>
    [Theory]
    [InlineData(24.5f, false)]
    [InlineData(25.5f, true)]
    public void TheStrikeReachesTheWeaponsRoundedHalfToEven(float damage, bool staggers)
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero);
        arena.PlacePlayer(new Vector3(0, 0, 1.5f), 180f);
        arena.Host.Step(2);
        spider.targetObject = arena.Player.Transform;
        spider.HurtTarget(damage);
        Assert.Equal(staggers, arena.Weapons.enemy == spider.SceneObject);
    }

    [Fact]
    public void ABiteOutOfReachDoesNothing()
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero);
        arena.PlacePlayer(new Vector3(0, 0, 2.5f), 180f);
        arena.Host.Step(2);
        spider.targetObject = arena.Player.Transform;
        float before = arena.PlayerHealth.health + arena.PlayerHealth.armor;
        // The strike test's distance is 1.5 m; here it is 2.5 m, so 40 damage must leave both
        // health and armour as they were.
        spider.HurtTarget(40f);
        Assert.Equal(before, arena.PlayerHealth.health + arena.PlayerHealth.armor);
    }

    [Fact]
    public void ABitingSpiderTurnsOnlyAboutTheVerticalAxis()
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero);
        arena.PlacePlayer(new Vector3(0, 0, 2.5f), 180f);
        Assert.True(arena.Host.StepUntil(() => spider.currentAction == spider.MakingAttack, 2f));
        float yaw = spider.Transform.EulerAngles.Y;
        // The new place is about 50 degrees off the forward axis (atan2 of 0.6 and 0.5) and 1.5 m
        // up, so a spider that looked straight at the player would tilt.
        arena.PlacePlayer(spider.Transform.Position + new Vector3(0.6f, 1.5f, 0.5f), 180f);
        arena.Host.StepSeconds(0.3f);
        Vector3 e = spider.Transform.EulerAngles;
        // Takes the signed shortest turn since the attack began, so a yaw that wraps from 350 to
        // 10 counts as 20 degrees.
        e.Y = Rotations.DeltaAngle(yaw, e.Y);
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
        Assert.InRange(e.Y, 10f, 60f);
    }
}
