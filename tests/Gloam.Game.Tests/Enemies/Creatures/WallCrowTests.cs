/*
 * Tests the WallCrow, a creature placed 1.7 m up that strikes at a player in front of it. The
 * tests cover when it starts a strike, the pause between strikes, the reach of the blow, the limit
 * of its lean and its death. Strikes are seen from outside by comparing the current action with
 * MakingAttack after a step, while reach and death are tested by direct calls.
 */
using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Game.Common;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class WallCrowTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    private WallCrow Crow() => Creature.Place<WallCrow>(arena, "WallCrow", new Vector3(0, 1.7f, 0));

    /// <summary>
    /// The angle is measured from positive Z, which the crow faces. The side limit lies between 70
    /// and 80 degrees, and 20.5 m straight ahead is already too far.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, true)]
    [InlineData(70f, 15f, true)]
    [InlineData(80f, 10f, false)]
    [InlineData(180f, 5f, false)]
    [InlineData(0f, 20.5f, false)]
    public void ItStrikesOnlyAtAPlayerInFrontOfItAndWithinReachOfItsSight(float angle, float distance, bool strikes)
    {
        Vector3 dir = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, angle, 0));
        arena.PlacePlayer(dir * distance + new Vector3(0, 0, 0));
        arena.PlayerHealth.inv = true;
        WallCrow c = Crow();
        bool struck = arena.Host.StepUntil(() => c.currentAction == c.MakingAttack, 2f);
        Assert.Equal(strikes, struck);
    }

    [Fact]
    public void StrikesFollowOneAnotherWithAPauseOfHalfASecondToOne()
    {
        arena.PlacePlayer(new Vector3(0, 0, 2));
        arena.PlayerHealth.inv = true;
        WallCrow c = Crow();
        var starts = new List<double>();
        bool striking = false;
        for (int i = 0; i < 50 * 8; i++)
        {
            arena.Host.Step();
            bool now = c.currentAction == c.MakingAttack;
            // Only the change into the attack is recorded, so a strike lasting many steps gives
            // one start.
            if (now && !striking) starts.Add(Gloam.Engine.Core.Time.Seconds);
            striking = now;
        }
        Assert.True(starts.Count >= 3, $"{starts.Count} strikes");
        for (int i = 1; i < starts.Count; i++)
        {
            // Start to start includes the strike itself; taking off the clip's length leaves the
            // pause. The limits are wider than half a second to one to allow for steps and
            // transitions.
            float gap = (float)(starts[i] - starts[i - 1]) - c.thisAni!["Attack" + 1]!.Length;
            Assert.InRange(gap, 0.3f, 1.4f);
        }
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(3.1f, false)]
    public void AStrikeLandsOnlyOnAPlayerStillWithinThreeMetres(float distance, bool lands)
    {
        arena.PlacePlayer(new Vector3(0, 0, distance));
        WallCrow c = Crow();
        arena.Host.Step(2);
        c.HurtTarget(10f);
        Assert.Equal(lands, arena.PlayerHealth.health < 100f);
    }

    /// <summary>
    /// The weight is the angle divided by 60 and capped at 1: 30 gives 0.5, and 180 gives 1 and not
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0.5f)]
    [InlineData(60f, 1f)]
    [InlineData(180f, 1f)]
    public void ALeanNeverGoesPastAFullLean(float angle, float weight) => Assert.Equal(weight, WallCrow.LeanWeight(angle), 3);

    [Fact]
    public void ACrowAtExactlyNoHealthLivesAndTheNextHitBurstsIt()
    {
        arena.PlacePlayer(new Vector3(0, 0, -15));
        WallCrow c = Crow();
        arena.Host.Step(2);
        Assert.InRange(c.randomFoundSound, 5f, 10f);
        // 100 points bring the crow to exactly zero, which still counts as alive; only a value
        // below zero kills.
        c.GetDamage(Creature.Hit(arena, c.Transform.Position, 100f));
        arena.Host.Step();
        Assert.True(c.SceneObject.IsAlive());
        c.GetDamage(Creature.Hit(arena, c.Transform.Position, 0.01f));
        arena.Host.Step();
        Assert.False(c.SceneObject.IsAlive());
        Assert.Equal(1, Creature.Named(arena, "FleshBurst"));
    }
}
