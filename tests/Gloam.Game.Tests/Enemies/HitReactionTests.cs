/*
 * Checks how monsters react to being shot: turning on the shooter, flinching, double damage to the
 * head, and keeping on with a bite already begun. Most tests shoot a spider in a SpiderArena and
 * read its health, action and target. The flinch test uses a bare ClipPlayer instead, and the last
 * test checks the player template, whose single collider on the root is what lets a spider
 * recognise the player it has seen.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class HitReactionTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void ASpiderShotFromBehindTurnsOnThePlayer()
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero);
        arena.PlacePlayer(new Vector3(0, 0, -8));
        // The player is 8 units behind the spider, and it is still idle after five frames, so the
        // pursuit that follows comes from the shot.
        arena.Host.Step(5);
        Assert.True(spider.currentAction == spider.Idling);

        arena.Shoot(spider, 10f, "Rig/Thorax/Abdomen");
        Assert.Equal(90f, spider.health);
        Assert.True(spider.currentAction == spider.Pursuiting);
        Assert.Same(arena.Player.Transform, spider.targetObject);

        arena.Host.StepSeconds(1f);
        Vector3 toPlayer = Vector3.Normalize(arena.Player.Transform.Position - spider.Transform.Position);
        // A dot product above 0.8 allows the spider to be up to about 37 degrees off the player.
        Assert.True(Vector3.Dot(spider.Transform.Forward, toPlayer) > 0.8f, $"the spider faces {spider.Transform.Forward}");
    }

    [Fact]
    public void AHitReactionCutsTheRunningFlinchAndFadesInOneOfTwo()
    {
        var body = new SceneObject("Walker", arena.Scene);
        var ani = body.AddComponent<Gloam.Engine.Animation.ClipPlayer>();
        ani.bonesRoot = "";
        foreach (string name in new[] { ProtoEnemy.GetHit0, ProtoEnemy.GetHit1 })
        {
            var clip = new Gloam.Engine.Animation.AnimationClip { name = name, length = 0.5f, wrap = Gloam.Engine.Animation.ClipWrap.Once };
            clip.Prepare();
            ani.AddClip(clip, name, 4)!.Blend = Gloam.Engine.Animation.ClipBlend.Additive;
        }
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            ProtoEnemy.PlayHitReaction(ani);
            bool zero = ani.IsPlaying(ProtoEnemy.GetHit0), one = ani.IsPlaying(ProtoEnemy.GetHit1);
            // Exactly one flinch may play. Only one frame passes between calls, far less than the
            // clip, so the earlier flinch would still be running if the new one did not cut it.
            Assert.True(zero ^ one);
            seen.Add(zero ? ProtoEnemy.GetHit0 : ProtoEnemy.GetHit1);
            arena.Host.Step();
        }
        // With an even choice between two clips, forty calls practically never give the same one
        // throughout.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void AHeadShotCountsDouble()
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero);
        arena.Host.Step(2);
        arena.Shoot(spider, 10f, "Rig/Thorax/Head");
        // A hit of 10 on the head takes 20 from the spider's 100.
        Assert.Equal(80f, spider.health);
    }

    /// <summary>The sight test hands over the collider it saw; with the player's one collider on its root, what the
    /// spider saw is the player himself and further hits leave its bite alone.</summary>
    [Fact]
    public void HitsOnABitingSpiderThatSawThePlayerDoNotRestartItsPursuit()
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero);
        arena.PlacePlayer(new Vector3(0, 0, 3), 180f);
        // The spider has to see the player by itself here, because the target under test is the
        // one its sight hands over.
        Assert.True(arena.Host.StepUntil(() => spider.currentAction == spider.MakingAttack, 3f));

        arena.Shoot(spider, 5f);
        arena.Host.Step();
        arena.Shoot(spider, 5f);
        Assert.True(spider.currentAction == spider.MakingAttack);
    }

    [Fact]
    public void ThePlayerTemplateHasExactlyOneSeenColliderAndItIsOnItsRoot()
    {
        SceneObject player = arena.Scene.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Player"));
        arena.Host.Step(2);
        var colliders = new List<Collider>();
        // Inactive children are included, so a second matching collider on a switched-off part
        // would be found too.
        player.CollectInChildren(colliders, includeInactive: true);
        List<Collider> seen = colliders.FindAll(c => c.SceneObject.Layer == Layers.Player && c.SceneObject.CompareTag(Layers.PlayerTag));
        Assert.Single(seen);
        Assert.Same(player, seen[0].SceneObject);
    }
}
