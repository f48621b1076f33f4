/*
 * Sends five spiders at one player and checks that they all arrive, keep pursuing and do not end
 * up inside one another.
 */
using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class PackTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void APackOfFiveReachesThePlayerWithoutStacking()
    {
        arena.PlacePlayer(new Vector3(0, 0, 8), 180f);
        // The player must outlive the bites of the whole pack while the test runs on for two more
        // seconds.
        arena.PlayerHealth.temporaryInvincible = true;
        var pack = new Spider[5];
        for (int i = 0; i < pack.Length; i++)
            pack[i] = arena.Spider("Spider" + i, new Vector3(-4 + 2 * i, 0, -6), setup: s => s.makeInstantAttack(true));

        bool reached = arena.Host.StepUntil(() => Array.TrueForAll(pack, s => SpiderArena.FlatDistance(s.Transform.Position, arena.Player.Transform.Position) < 1.6f), 10f);
        string where = string.Join(", ", Array.ConvertAll(pack, s => s.Transform.Position.ToString()));
        Assert.True(reached, where);

        arena.Host.StepSeconds(2f);
        for (int i = 0; i < pack.Length; i++)
        {
            Assert.True(Guard.IsFinite(pack[i].Transform.Position));
            Assert.True(arena.Pursuing(pack[i]));
            // Starting at i + 1 compares each pair once and never a spider with itself.
            for (int k = i + 1; k < pack.Length; k++)
                Assert.True(SpiderArena.FlatDistance(pack[i].Transform.Position, pack[k].Transform.Position) > 0.45f, where);
        }
    }
}
