/*
 * Runs Level1 from its start, moves the player along fixed points until the nest's spiders are
 * active, then wounds the first of them while all three are still aloft. The host is stepped until
 * each spider is in Pursuiting or MakingAttack, which must happen within 6 seconds. Three more
 * seconds then have to leave them all at floor height and close to the player.
 */
using System.Numerics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Enemies;

/// <summary>The first level's pump hall: the player walks under its nests, and every spider they bear comes down to
/// the floor and hunts him, also one shot while it is still up in its nest.</summary>
public sealed class PumpHallNestTests : LevelTest
{
    private static readonly string[] Brood = ["SpiderBirthA", "SpiderBirthB", "SpiderBirthC"];

    [Fact]
    public void EveryNewbornReachesTheFloorAndHuntsThePlayer()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("Level1");
        host.StepSeconds(2.5f);
        SceneObject player = LevelControl.player!;
        LevelControl.playerDamage!.inv = true;
        Place(player, 3, 20.5f, 22f, 23f);
        Place(player, 11, 50.5f, 52f, 53f);
        Place(player, 11, 56.5f, 57.4f, 58.5f, 61f, 62.5f);
        Assert.True(host.Scene.Find("/Sectors/Sector2/NestSpiders")!.ActiveSelf, "the nests hatch");
        Spider[] brood = Array.ConvertAll(Brood, n => host.Scene.Find("/Sectors/Sector2/NestSpiders/" + n)!.GetComponent<Spider>()!);
        Assert.All(brood, s => Assert.True(s.IsAloft));
        brood[0].GetDamage(new DamageParams(player.Transform, brood[0].Transform.Position, 1f, 5f));

        float highest = 0f;
        bool hunting = host.StepUntil(() =>
        {
            // The peak is sampled inside the condition, so it covers the whole wait for the hunt
            // and would show a spider rising on its way down.
            foreach (Spider s in brood) highest = MathF.Max(highest, s.Transform.Position.Y);
            return Array.TrueForAll(brood, s => s.currentAction == s.Pursuiting || s.currentAction == s.MakingAttack);
        }, 6f);

        Assert.True(hunting, string.Join("; ", Array.ConvertAll(brood, s => $"{s.Name} at {s.Transform.Position}: {s.currentAction?.Method.Name}")));
        Assert.InRange(highest, 0f, 4.91f);
        host.StepSeconds(3f);
        foreach (Spider s in brood)
        {
            Assert.InRange(s.Transform.Position.Y, -0.05f, 0.05f);
            Assert.True(Vector3.Distance(s.Transform.Position, player.Transform.Position) < 3f, $"{s.Name} stays at {s.Transform.Position}");
        }
    }

    /// <summary>
    /// Stops at each z in turn and runs the scene for 0.1 s there, so the level gets frames with
    /// him at every point; the third call, with five values, takes 0.5 s.
    /// </summary>
    private void Place(SceneObject player, float x, params float[] zs)
    {
        foreach (float z in zs)
        {
            player.Transform.Position = new Vector3(x, 0.05f, z);
            host.StepSeconds(0.1f);
        }
    }
}
