using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Enemies;

public sealed class ArenaFightTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostSettings { Assemblies = [GameAssembly.Assembly], FrameTime = 1f / 50f });

    public void Dispose() => host.Dispose();

    [Fact]
    public void EverySpiderOfTheArenaStartsInItsMode()
    {
        Scene scene = host.LoadScene("SpiderArena");
        host.StepSeconds(0.5f);
        Spider S(string name) => scene.Find("/Arena/" + name)!.GetComponent<Spider>()!;

        Assert.True(S("WaitingSpider").currentAction == S("WaitingSpider").Idling);
        Assert.True(S("PatrolSpider").currentAction == S("PatrolSpider").ShortRun || S("PatrolSpider").currentAction == S("PatrolSpider").Patroling);
        Assert.True(S("CeilingSpider").currentAction == S("CeilingSpider").CheckIfNeedFallDown);
        Assert.Equal(4f - Spider.HangBelowCeiling, S("CeilingSpider").Transform.Position.Y, 2);
        Assert.True(S("InstantSpider").currentAction == S("InstantSpider").Pursuiting);
        Assert.True(host.StepUntil(() => S("FallingSpider").currentAction == S("FallingSpider").Pursuiting, 2f));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("no layer-9 floor"));
    }

    /// <summary>The player fights as his gun would: every fifth of a second a 20-point ray from his camera at the
    /// nearest living spider, with the gun's layer mask, delivered to the relay of whatever part it strikes, and the
    /// shot's noise.</summary>
    [Fact]
    public void ThePlayerKillsThreeSpidersWithoutAFault()
    {
        Scene scene = host.LoadScene("SpiderArena");
        SceneObject player = scene.Find("Player")!;
        player.GetComponent<PlayerDamageReciever>()!.temporaryInvincible = true;
        Transform camera = scene.Find("MainPlayerCam")!.Transform;
        var spiders = scene.FindAll<Spider>();
        Assert.Equal(5, spiders.Length);
        int hits = 0;

        bool won = host.StepUntil(() =>
        {
            if (Time.FrameCount % 10 == 0 && Nearest(spiders, player.Transform.Position) is { } target)
            {
                Vector3 aim = target.Transform.Position + new Vector3(0, 0.4f, 0);
                PhysicsWorld world = PhysicsWorld.Active!;
                if (world.Raycast(camera.Position, aim - camera.Position, out RaycastHit hit, 60f, ProtoFirearms.ShotMask)
                    && hit.SceneObject!.GetComponent<DamageReciever>() is { } relay)
                {
                    relay.GetDamage(new DamageParams(player.Transform, hit.Point, 5f, 20f));
                    hits++;
                }
                Noise.Make(player.Transform, 15f);
            }
            foreach (Spider s in spiders)
                if (s.SceneObject != null) Assert.True(Guard.IsFinite(s.Transform.Position) && float.IsFinite(s.health), s.Name);
            return Array.FindAll(spiders, s => s.dead).Length >= 3;
        }, 30f);

        Assert.True(won, $"{hits} hits; " + string.Join("; ", Array.ConvertAll(spiders, s => $"{s.Name} {s.health} {s.currentAction?.Method.Name}")));
        host.StepSeconds(4f);
        Assert.True(Guard.IsFinite(player.Transform.Position));
        foreach (Spider s in spiders)
            if (s.SceneObject != null) Assert.True(Guard.IsFinite(s.Transform.Position), s.Name);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("non-finite") || l.Contains("Exception"));
    }

    /// <summary>A gun's ray from any side meets a body part with a relay, never the hearing sphere at the root.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void AShotFromAnySideStrikesABodyPart(float bearing)
    {
        Scene scene = host.LoadScene("SpiderArena");
        host.StepSeconds(0.2f);
        Spider spider = scene.Find("/Arena/WaitingSpider")!.GetComponent<Spider>()!;
        Vector3 centre = spider.Transform.Position + new Vector3(0, 0.35f, 0);
        Vector3 from = centre + Vector3.Transform(new Vector3(0, 0.4f, 4f), Rotations.Euler(0, bearing, 0));
        Assert.True(PhysicsWorld.Active!.Raycast(from, centre - from, out RaycastHit hit, 10f, ProtoFirearms.ShotMask));
        Assert.NotNull(hit.SceneObject!.GetComponent<DamageReciever>());
    }

    /// <summary>A spider coming for the player is heard on its way: its cry when it sets off and its steps reach him
    /// at a fair share of their loudness from ten metres, the far side of a room.</summary>
    [Fact]
    public void AChasingSpiderIsHeardComing()
    {
        Scene scene = host.LoadScene("SpiderArena");
        host.StepSeconds(0.1f);
        Spider spider = scene.Find("/Arena/InstantSpider")!.GetComponent<Spider>()!;
        Assert.True(spider.aud!.OneShotCount > 0, "no cry when the chase starts");
        host.StepSeconds(0.5f);
        Assert.True(spider.stepTimer.Seconds() < 0.3f, "no steps while it runs");
        Assert.True(0.5f * spider.aud.Falloff(10f) >= 0.15f, $"its steps reach ten metres at {0.5f * spider.aud.Falloff(10f):0.00}");
    }

    /// <summary>A shot at any of the big parts the spider is drawn with (its body, head and abdomen, each thigh and
    /// shin), from above or from the side, meets one of its relays: nothing it shows lets bullets through.</summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(120f, 60f)]
    [InlineData(240f, 25f)]
    public void EveryBigDrawnPartHasAHitShape(float bearing, float elevation)
    {
        Scene scene = host.LoadScene("SpiderArena");
        host.StepSeconds(0.2f);
        Spider spider = scene.Find("/Arena/WaitingSpider")!.GetComponent<Spider>()!;
        string[] big = ["Carapace", "Skull", "Sac", "Femur", "Tibia"];
        var missed = new List<string>();
        foreach (MeshRenderer part in spider.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (Array.IndexOf(big, part.Name) < 0) continue;
            Vector3 at = part.Transform.Position;
            Vector3 from = at + Vector3.Transform(new Vector3(0, 0, 3f), Rotations.Euler(-elevation, bearing, 0));
            bool struck = PhysicsWorld.Active!.Raycast(from, at - from, out RaycastHit hit, 6f, ProtoFirearms.ShotMask)
                && hit.SceneObject!.GetComponent<DamageReciever>() is { } relay && relay.mainReciever == spider.SceneObject;
            if (!struck) missed.Add(part.Transform.Path);
        }
        Assert.True(missed.Count == 0, "shots pass through " + string.Join(", ", missed));
    }

    private static Spider? Nearest(Spider[] spiders, Vector3 from)
    {
        Spider? best = null;
        foreach (Spider s in spiders)
        {
            if (s.dead || s.SceneObject == null) continue;
            if (best is null || Vector3.Distance(s.Transform.Position, from) < Vector3.Distance(best.Transform.Position, from)) best = s;
        }
        return best;
    }
}
