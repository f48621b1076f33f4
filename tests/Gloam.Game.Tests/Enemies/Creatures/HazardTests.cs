/*
 * Tests the exploder, the blast falloff, the floating head, the spider nest and the killing wood,
 * using the shipped templates in a fresh arena per test. Each creature is placed near or far from
 * the player, the host is stepped for a set time, and the state of creature, player and scene is
 * read. Brood and CountLines collect what the creatures leave behind: spiders among the scene's
 * roots and messages in the shared log.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Enemies;

public sealed class HazardTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// The middle case keeps the 3 m of the first and adds a wall halfway, so only the blocked
    /// sight can keep the fuse unlit; the last has free sight but is too far away.
    /// </summary>
    [Theory]
    [InlineData(3f, false, true)]
    [InlineData(3f, true, false)]
    [InlineData(6f, false, false)]
    public void AnExploderLightsItsFuseForAPlayerNearItInSight(float distance, bool wall, bool lit)
    {
        arena.PlacePlayer(new Vector3(0, 0, -distance));
        arena.PlayerHealth.inv = true;
        if (wall) arena.Box("Wall", new Vector3(0, 1.5f, -1.5f), new Vector3(4, 3, 0.2f));
        Exploder x = Creature.Place<Exploder>(arena, "Exploder", Vector3.Zero);
        arena.Host.StepSeconds(0.5f);
        Assert.Equal(lit, x.explosionProcess);
    }

    [Fact]
    public void AShotExploderSwellsForTwoSecondsThenBurstsOnceWithoutMeetingItself()
    {
        arena.PlacePlayer(new Vector3(0, 0, -12));
        Exploder x = Creature.Place<Exploder>(arena, "Exploder", Vector3.Zero);
        arena.Host.Step(2);
        x.GetDamage(Creature.Hit(arena, x.Transform.Position, 5f));
        arena.Host.StepSeconds(1f);
        float fuse = x.explodeTimer.lastTimerReset;
        x.GetDamage(Creature.Hit(arena, x.Transform.Position, 5f));
        // A second hit while the fuse burns must not restart it, or steady fire would put off the
        // burst without end.
        Assert.Equal(fuse, x.explodeTimer.lastTimerReset);
        Assert.True(x.exploderMat!.GetFloat(Exploder.InflateProperty) > 1f);
        // This brings the time since the first hit to 2.1 s, just past the two-second fuse.
        arena.Host.StepSeconds(1.1f);
        Assert.True(x.dead);
        Assert.Equal(2f, x.exploderMat.GetFloat(Exploder.InflateProperty));
        Assert.False(x.exploderMR!.Enabled);
        Assert.Equal(100f, arena.PlayerHealth.health);
    }

    /// <summary>
    /// The rows follow 5000 / distance for damage and 10 / distance for push. At distance 0 the
    /// results are those of 0.25 m: 5000 / 0.25 = 20000 and 10 / 0.25 = 40, so nothing divides by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(2f, 2500f, 5f)]
    [InlineData(5f, 1000f, 2f)]
    [InlineData(0f, 20000f, 40f)]
    public void AnExplodersBlastFallsOffWithDistanceAndStaysFiniteAtItsCentre(float distance, float damage, float push)
    {
        Assert.Equal(damage, BlastFalloff.Damage(distance, 1.5f, 50f), 1);
        Assert.Equal(push, BlastFalloff.Push(distance), 3);
    }

    [Fact]
    public void AFloatingHeadBurnsOnlyWhileThePlayerStaysInItsLine()
    {
        arena.PlacePlayer(new Vector3(0, 0, -8));
        FloatingHead h = Creature.Place<FloatingHead>(arena, "FloatingHead", new Vector3(0, 2, 0));
        Assert.True(arena.Host.StepUntil(() => h.doDamage, 3f), "it notices the player before its face");
        Assert.True(arena.Host.StepUntil(() => arena.PlayerHealth.health < 100f, 3f), "and burns him");
        arena.Box("Cover", new Vector3(0, 1f, -6f), new Vector3(3, 3, 0.3f));
        // Read after the cover is up but before another step, so burning that goes on behind the
        // cover would show as a difference.
        float health = arena.PlayerHealth.health;
        arena.Host.StepSeconds(2.5f);
        Assert.Equal(health, arena.PlayerHealth.health);
        Assert.False(h.doDamage);
        // The message about missing curves may appear once, however many steps the head has burned
        // for.
        Assert.Equal(1, CountLines("no normalCurves or hurtCurves"));
    }

    [Fact]
    public void ANestBearsFiveSpidersInItsFirstSecondsAndReplacesOneThatDies()
    {
        arena.PlacePlayer(new Vector3(0, 0, -19));
        arena.PlayerHealth.inv = true;
        Nest n = Creature.Place<Nest>(arena, "Nest", new Vector3(0, 3, 0));
        arena.Host.StepSeconds(0.1f);
        Assert.InRange(n.Transform.Position.Y, 3.0f, 3.1f);
        arena.Host.StepSeconds(4.5f);
        // birthLimit counts the births still allowed: 0 once five spiders live, and back to 1 when
        // one of them dies.
        Assert.Equal(0, n.birthLimit);
        List<Spider> brood = Brood();
        Assert.Equal(5, brood.Count);
        arena.Host.StepSeconds(3f);
        Assert.Equal(5, Brood().Count);
        // Health below zero is set directly; the spider dies in the following steps and its nest
        // gets the free place back.
        brood[0].health = -1f;
        arena.Host.Step(2);
        Assert.Equal(1, n.birthLimit);
        arena.Host.StepSeconds(6.5f);
        // The replacement is not there after 6.5 s but is after 7.5 s. Dead spiders are filtered
        // out because a corpse may still be among the roots.
        Assert.Equal(4, Brood().Count(s => !s.dead));
        arena.Host.StepSeconds(1f);
        Assert.Equal(5, Brood().Count(s => !s.dead));
    }

    [Fact]
    public void ANestBurstsPastAHundredAndFiftyPointsIntoTwoSpidersThatAttackAtOnce()
    {
        arena.PlacePlayer(new Vector3(0, 0, -6));
        arena.PlayerHealth.inv = true;
        Nest n = Creature.Place<Nest>(arena, "Nest", new Vector3(0, 3, 0));
        arena.Host.StepSeconds(1.5f);
        Spider early = Brood()[0];
        // Exactly 150 points leave the nest alive; the single point after it brings the total to
        // 151 and bursts it.
        n.GetDamage(Creature.Hit(arena, n.Transform.Position, 150f));
        Assert.False(n.dead);
        n.GetDamage(Creature.Hit(arena, n.Transform.Position, 1f));
        arena.Host.Step();
        Assert.True(n.dead);
        Assert.False(n.SceneObject.IsAlive());
        // The pattern "is null" tests the reference itself, so a spider that still refers to the
        // destroyed nest is not taken for a newborn.
        List<Spider> newborn = Brood().Where(s => s != early && s.birthNest is null).ToList();
        Assert.True(newborn.Count >= 2);
        Assert.All(newborn, s => Assert.Equal(arena.Player.Transform, s.targetObject));
        Assert.False(early.birthNest.IsAlive());
        // A spider that outlives its nest must still be able to die, although there is no nest
        // left to report to.
        early.health = -1f;
        arena.Host.Step(2);
        Assert.True(early.dead);
    }

    [Fact]
    public void KillingWoodKillsThePlayerOnceAndLeavesAMonsterStanding()
    {
        // The counter is static and carries over between tests, so only its growth is compared.
        int deaths = LevelStats.deaths;
        arena.PlacePlayer(new Vector3(0, 0, -6));
        SceneObject_Wood(new Vector3(0, 0, 0));
        Walker w = Walker.In(arena, "Walker", new Vector3(6, 0, 0));
        arena.Host.Step(2);
        w.Transform.Position = new Vector3(0, 0, 0.5f);
        arena.Host.Step(3);
        Assert.False(w.dead);
        Assert.True(CountLines("Kill has no receiver") >= 1);
        arena.PlacePlayer(new Vector3(0, 0, 0));
        // The player stays in the wood for three steps, yet the death may be counted only once.
        arena.Host.Step(3);
        Assert.True(arena.PlayerHealth.dead);
        Assert.Equal(deaths + 1, LevelStats.deaths);
    }

    private void SceneObject_Wood(Vector3 at) => Creature.Place(arena, "KillingWood", at);

    /// <summary>
    /// Looks only at root objects and does not filter by life or activity, so callers that want
    /// living spiders check dead themselves.
    /// </summary>
    private List<Spider> Brood()
    {
        var list = new List<Spider>();
        foreach (var o in arena.Scene.Roots)
            if (o.GetComponent<Spider>() is { } s) list.Add(s);
        return list;
    }

    private static int CountLines(string fragment)
    {
        int n = 0;
        foreach (string line in Log.Lines)
            if (line.Contains(fragment)) n++;
        return n;
    }
}
