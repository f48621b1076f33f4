/*
 * Drives a spear-throwing enemy through its choice of attack, its stab, its thrown spear and its
 * death, inside the headless room of SpiderArena. Each test places the player, makes a thrower at
 * the origin and steps the host twice before driving it. Chase runs the pursuit rules by hand; the
 * throw tests turn the thrower's back to the player and call CreateSpear themselves. Outcomes are
 * read from the enemy's action delegates, the player's health and the spear's parent and collision
 * flag.
 */
using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Enemies;

public sealed class SpearTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    private Spear Thrower(Vector3 at, float yaw = 0f) => HeavyTests.Make<Spear>(arena, "Prefabs/Enemies/Spear", at, yaw);

    /// <summary>A thrower facing away from the player, who does nothing of its own accord while a test drives it.</summary>
    private Spear Unaware(Vector3 at) => Thrower(at, 180f);

    /// <summary>Runs the chase rules once with the player where he stands.</summary>
    private void Chase(Spear s)
    {
        // The target is set by hand, so the thrower need not notice the player first. StartPursuit
        // must come before Pursuiting, whose single run leaves its choice in currentAction.
        s.targetObject = arena.Player.Transform;
        s.StartPursuit();
        s.Pursuiting();
    }

    /// <summary>
    /// A distance of 5 is inside the throwing band, 2.5 too near and 9 too far. The second row
    /// keeps 5 and adds the wall, so the blocked line alone accounts for its different answer.
    /// </summary>
    [Theory]
    [InlineData(5f, false, true)]
    [InlineData(5f, true, false)]
    [InlineData(2.5f, false, false)]
    [InlineData(9f, false, false)]
    public void ItThrowsOnlyAtMiddleRangeWithAClearLine(float distance, bool lowWall, bool throws)
    {
        arena.PlacePlayer(new Vector3(0, 0, distance), 180f);
        // The box is centred at 0.75 and 1.5 high, so it stands on the floor half-way to the
        // player, at z 2.5 for a distance of 5.
        if (lowWall) arena.Box("LowWall", new Vector3(0, 0.75f, distance / 2f), new Vector3(3f, 1.5f, 0.2f));
        Spear s = Thrower(Vector3.Zero);
        arena.Host.Step(2);
        Chase(s);
        Assert.Equal(throws, s.currentAction == s.throwingSpear);
        // Holds for the 2.5 row too: that distance is too near for a throw and still too far for a
        // stab.
        Assert.False(s.currentAction == s.makingAttack);
    }

    [Fact]
    public void CloseInItStabsAndTheStabAlwaysDealsItsOwnDamage()
    {
        arena.PlacePlayer(new Vector3(0, 0, 1.5f), 180f);
        Spear s = Thrower(Vector3.Zero);
        arena.Host.Step(2);
        Chase(s);
        Assert.True(s.currentAction == s.makingAttack);
        arena.PlayerHealth.armor = 0f;
        float before = arena.PlayerHealth.health;
        // The two arguments differ widely, yet the losses must match, which shows that the damage
        // passed in is not what the stab deals.
        s.HurtTarget(999f);
        float first = before - arena.PlayerHealth.health;
        s.HurtTarget(1f);
        // Taking the first loss off the starting health gives the health between the blows: with
        // 100, 90 and 80 this is 100 - 10 - 80 = 10.
        float second = before - first - arena.PlayerHealth.health;
        Assert.True(first > 0f);
        Assert.Equal(first, second, 3);
    }

    [Fact]
    public void AThrownSpearFliesAtTheChestSticksInThePlayerAndANewOneGrowsIntoTheHand()
    {
        arena.PlacePlayer(new Vector3(0, 0, 6f), 180f);
        Spear s = Unaware(Vector3.Zero);
        arena.Host.Step(2);
        arena.PlayerHealth.armor = 0f;
        float before = arena.PlayerHealth.health;
        s.targetObject = arena.Player.Transform;
        FlyingSpear flying = s.CreateSpear()!;
        Assert.False(s.HoldsSpear);
        Vector3 aim = Vector3.Normalize(arena.Player.Transform.Position + new Vector3(0, Spear.AimHeight, 0) - flying.Transform.Position);
        // Both vectors have unit length, so a dot product above 0.999 means the spear's Up axis
        // lies within about 2.6 degrees of the line to the aim point.
        Assert.True(Vector3.Dot(flying.Transform.Up, aim) > 0.999f);
        arena.Host.StepSeconds(0.6f);
        Assert.False(flying.checkForCollision);
        Assert.Same(arena.Player.Transform, flying.Transform.Parent);
        Assert.True(arena.PlayerHealth.health < before);

        s.ShowSpear();
        Assert.True(s.HoldsSpear);
        // The new spear starts half dissolved and must be near 0.25 after half a second, which
        // fits a fall of 0.5 a second. It is then whole after one second, and the 1.2 seconds
        // stepped in all leave a margin.
        Assert.Equal(0.5f, s.spearMat!.GetFloat(FlyingSpear.DissolveProperty));
        arena.Host.StepSeconds(0.5f);
        float half = s.spearMat.GetFloat(FlyingSpear.DissolveProperty);
        Assert.InRange(half, 0.2f, 0.3f);
        arena.Host.StepSeconds(0.7f);
        Assert.Equal(0f, s.spearMat.GetFloat(FlyingSpear.DissolveProperty));
        Assert.True(s.spearAction == s.Wait);
    }

    [Fact]
    public void AFastSpearNeverSlipsThroughAThinWall()
    {
        arena.PlacePlayer(new Vector3(0, 0, 8f), 180f);
        // The sheet is 0.04 thick. A spear that crosses some 6 units in 0.6 seconds moves about
        // 0.2 in a frame of 1/50 second, so testing its position once a frame could miss the wall.
        arena.Box("Sheet", new Vector3(0, 1.5f, 4f), new Vector3(4f, 3f, 0.04f));
        Spear s = Unaware(Vector3.Zero);
        arena.Host.Step(2);
        arena.PlayerHealth.armor = 0f;
        float before = arena.PlayerHealth.health;
        s.targetObject = arena.Player.Transform;
        FlyingSpear flying = s.CreateSpear()!;
        arena.Host.StepSeconds(1f);
        Assert.False(flying.checkForCollision);
        Assert.InRange(flying.Transform.Position.Z, 3.5f, 4.05f);
        Assert.Equal(before, arena.PlayerHealth.health);
    }

    [Fact]
    public void AKilledThrowerDissolvesAndGoesOnThePileWhileItsSpearFliesOn()
    {
        arena.PlacePlayer(new Vector3(0, 0, 6f), 180f);
        Spear s = Unaware(Vector3.Zero);
        arena.Host.Step(2);
        s.targetObject = arena.Player.Transform;
        FlyingSpear flying = s.CreateSpear()!;
        // One point more than the total health is needed, because a monster left at exactly zero
        // lives on.
        s.GetDamage(new DamageParams(arena.Player.Transform, s.Transform.Position, 1f, s.totalHealth + 1f));
        arena.Host.StepSeconds(0.6f);
        Assert.True(s.dead);
        Assert.True(s.currentAction == s.Dissolving);
        Assert.False(flying.checkForCollision);
        Assert.Same(arena.Player.Transform, flying.Transform.Parent);
        // With the 0.6 seconds above this makes 3.4, past the three seconds a corpse dissolves
        // before it is handed to the pile.
        arena.Host.StepSeconds(2.8f);
        Assert.Contains(LevelControl.pileOfCorpses, c => c.body == s.SceneObject);
        MeshRenderer skin = s.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
        Assert.True(skin.material!.GetFloat(EnemyDissolve.Property) > 0.3f);
    }
}
