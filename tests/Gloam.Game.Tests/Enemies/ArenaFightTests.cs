using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;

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

    /// <summary>The player fights as a gun would: every fifth of a second a 20-point shot at the nearest living
    /// spider, delivered to the relay of the part it strikes, and the shot's noise.</summary>
    [Fact]
    public void ThePlayerKillsThreeSpidersWithoutAFault()
    {
        Scene scene = host.LoadScene("SpiderArena");
        SceneObject player = scene.Find("Player")!;
        player.GetComponent<PlayerDamageReciever>()!.temporaryInvincible = true;
        Transform camera = scene.Find("MainPlayerCam")!.Transform;
        var spiders = scene.FindAll<Spider>();
        Assert.Equal(5, spiders.Length);
        string[] parts = ["Rig/Thorax", "Rig/Thorax/Abdomen", "Rig/Thorax/Head"];
        int shot = 0;

        bool won = host.StepUntil(() =>
        {
            if (Time.FrameCount % 10 == 0)
            {
                Spider? target = Nearest(spiders, player.Transform.Position);
                if (target is not null)
                {
                    Transform part = target.Transform.Find(parts[shot++ % parts.Length])!;
                    camera.LookAt(part.Position);
                    part.SceneObject.GetComponent<DamageReciever>()!.GetDamage(new DamageParams(player.Transform, part.Position, 5f, 20f));
                    Noise.Make(player.Transform, 15f);
                }
            }
            foreach (Spider s in spiders)
                if (s.SceneObject != null) Assert.True(Guard.IsFinite(s.Transform.Position) && float.IsFinite(s.health), s.Name);
            return Array.FindAll(spiders, s => s.dead).Length >= 3;
        }, 30f);

        Assert.True(won, string.Join("; ", Array.ConvertAll(spiders, s => $"{s.Name} {s.health} {s.currentAction?.Method.Name}")));
        host.StepSeconds(4f);
        Assert.True(Guard.IsFinite(player.Transform.Position));
        foreach (Spider s in spiders)
            if (s.SceneObject != null) Assert.True(Guard.IsFinite(s.Transform.Position), s.Name);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("non-finite") || l.Contains("Exception"));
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
