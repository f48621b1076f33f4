/*
 * Checks the Heavy monster's blows, staggers, meat drops and death. Each test builds one from its
 * template in a SpiderArena and steps a few frames before acting on it. Blows are made by calling
 * HurtTarget and hits by calling GetDamage, so no test waits for the monster to walk up and
 * attack. Where chance would disturb a result, the test turns staggering off or sets the health
 * out of reach.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Enemies;

public sealed class HeavyTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Places a template in the arena's scene and returns its component. LoadOrThrow stops the test
    /// on a missing template, but a template without a T comes back as null despite the signature.
    /// </summary>
    internal static T Make<T>(SpiderArena arena, string template, Vector3 at, float yaw = 0f) where T : class
    {
        SceneObject o = arena.Scene.Instantiate(Resources.LoadOrThrow<Template>(template), null, at, Rotations.Euler(0, yaw, 0));
        return o.GetComponent<T>()!;
    }

    private static void Hit(WalkingMonster m, Transform source, float damage) =>
        m.GetDamage(new DamageParams(source, m.Transform.Position + Vector3.UnitY, 5f, damage));

    [Fact]
    public void ABlowInReachKnocksThePlayerBackWithFullForceAndHurtsHim()
    {
        arena.PlacePlayer(new Vector3(0, 0, 2.5f), 180f);
        Heavy heavy = Make<Heavy>(arena, "Prefabs/Enemies/Heavy", Vector3.Zero);
        arena.Host.Step(2);
        // Health and armor are added together, so the loss shows whichever of the two takes the
        // blow.
        float before = arena.PlayerHealth.health + arena.PlayerHealth.armor;
        heavy.targetObject = arena.Player.Transform;
        heavy.HurtTarget(0f);
        Assert.Same(heavy.SceneObject, arena.Weapons.enemy);
        Assert.True(arena.Weapons.IsStaggering);
        Assert.True(arena.PlayerHealth.health + arena.PlayerHealth.armor < before);
        Assert.Equal(1, heavy.blowsLanded);
    }

    [Fact]
    public void ABlowAtATargetFourUnitsAwayOnlyShakesTheMonstersAroundButNeverTheHeavy()
    {
        arena.PlacePlayer(new Vector3(0, 0, 4f), 180f);
        Heavy heavy = Make<Heavy>(arena, "Prefabs/Enemies/Heavy", Vector3.Zero);
        // The heavy stands at the origin, so this spider is 2 units from it and the other 6. Only
        // the nearer one is shaken.
        Spider near = arena.Spider("Near", new Vector3(2f, 0, 0));
        Spider far = arena.Spider("Far", new Vector3(-6f, 0, 0));
        arena.Host.Step(2);
        float player = arena.PlayerHealth.health + arena.PlayerHealth.armor;
        heavy.targetObject = arena.Player.Transform;
        heavy.HurtTarget(0f);
        Assert.Equal(player, arena.PlayerHealth.health + arena.PlayerHealth.armor);
        Assert.Equal(0, heavy.blowsLanded);
        Assert.Equal(100f - Heavy.SplashDamage, near.health);
        Assert.Equal(100f, far.health);
        Assert.Equal(heavy.totalHealth, heavy.health);
        // At 2 units the expected push is a quarter of SplashPush, which fits a force falling with
        // the square of the distance: 2 times 2 is 4.
        Assert.Equal(Heavy.SplashPush / 4f, near.shootForceVector.Length(), 1);
    }

    [Fact]
    public void AboutOneHitInFiveStaggersAndAHitDuringAStaggerNeverRestartsIt()
    {
        Chance.Seed(7);
        Heavy heavy = Make<Heavy>(arena, "Prefabs/Enemies/Heavy", Vector3.Zero);
        // A thousand hits of 1 cannot use up a million health, and a drop point of -1 is never
        // passed, so neither death nor meat interferes with the count.
        heavy.totalHealth = heavy.health = 1e6f;
        heavy.nextMeatDrop = -1f;
        arena.Host.Step(2);
        int staggers = 0;
        for (int i = 0; i < 1000; i++)
        {
            // A hit during a stagger cannot start another, so the heavy is put back into pursuit
            // before each hit to make every one a fresh draw.
            heavy.StartPursuit();
            Hit(heavy, arena.Player.Transform, 1f);
            if (heavy.currentAction == heavy.makingStun) staggers++;
        }
        // One in five of 1000 is 200, with 50 either way left for chance.
        Assert.InRange(staggers, 150, 250);

        heavy.MakeStun();
        arena.Host.StepSeconds(0.5f);
        float begun = heavy.lastActionTimer.lastTimerReset;
        // If these hits could restart the stagger at one in five, the chance of all fifty missing
        // would be about 1 in 70,000.
        for (int i = 0; i < 50; i++) Hit(heavy, arena.Player.Transform, 1f);
        Assert.True(heavy.currentAction == heavy.makingStun);
        Assert.Equal(begun, heavy.lastActionTimer.lastTimerReset);
    }

    [Fact]
    public void MeatFliesFromTheSecondHitAndThenEachTimeHealthPassesTheNextDropPoint()
    {
        Heavy heavy = Make<Heavy>(arena, "Prefabs/Enemies/Heavy", Vector3.Zero);
        heavy.totalHealth = heavy.health = heavy.nextMeatDrop = 100f;
        heavy.dropMeatEvery = 10f;
        heavy.chanceOfStun = 0;
        arena.Host.Step(2);
        var drops = new List<float>();
        for (int i = 0; i < 7; i++)
        {
            float mark = heavy.nextMeatDrop;
            Hit(heavy, arena.Player.Transform, 4f);
            // A drop shows as nextMeatDrop moving down. The 4 just lost is added back to record
            // the health before the hit.
            if (heavy.nextMeatDrop < mark) drops.Add(heavy.health + 4f);
        }
        // Health before each hit: 100, 96, 92, 88, 84, 80, 76: below 100 on the second, below 90 on the fourth, below 80
        // (not at it) on the seventh.
        Assert.Equal([96f, 88f, 76f], drops);
        // Seven hits of 4 take 28 from 100, so the wound level is 0.28.
        Assert.Equal(1f - 72f / 100f, heavy.woundLevel, 3);
    }

    [Fact]
    public void AKilledHeavyDissolvesStopsItsBlowsAndGoesOnThePile()
    {
        Heavy heavy = Make<Heavy>(arena, "Prefabs/Enemies/Heavy", Vector3.Zero);
        heavy.chanceOfStun = 0;
        arena.Host.Step(2);
        heavy.targetObject = arena.Player.Transform;
        heavy.thisAni!.CrossFade("Attack1", 0.1f);
        Hit(heavy, arena.Player.Transform, heavy.totalHealth + 1f);
        arena.Host.Step();
        Assert.True(heavy.dead);
        Assert.False(heavy.thisAni.IsPlaying("Attack1"));
        Assert.True(heavy.currentAction == heavy.Dissolving);
        // Death does not destroy the body at once: it dissolves first and is on the pile of
        // corpses some three seconds later.
        Assert.True(heavy.SceneObject.IsAlive());
        arena.Host.StepSeconds(3.2f);
        Assert.Contains(LevelControl.pileOfCorpses, c => c.body == heavy.SceneObject);
    }
}
