/*
 * Tests how a spider dies: by bursting or as a ragdoll, what the ragdoll does afterwards, and when
 * the corpse is removed. Each test shoots the spider and steps the host, since death is settled in
 * the step after the shots and not in the shot itself. The corpse tests also read the static pile
 * in LevelControl, which must be empty at the start for their checks to hold.
 */
using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Enemies;

public sealed class DeathTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>Hits of one frame are listed with "+", frames with ",".</summary>
    [Theory]
    [InlineData(100f, "101", true)]
    [InlineData(5f, "6", false)]
    [InlineData(5f, "6+6", true)]
    [InlineData(5f, "6,6", false)]
    [InlineData(9.5f, "10", false)]
    public void OneFramesDamageDecidesBetweenBurstAndRagdoll(float health, string hits, bool bursts)
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero, setup: s => s.totalHealth = health);
        arena.Host.Step(2);
        foreach (string frame in hits.Split(','))
        {
            // The invariant culture makes "9.5" style text read the same on machines that use a
            // decimal comma.
            foreach (string hit in frame.Split('+')) arena.Shoot(spider, float.Parse(hit, System.Globalization.CultureInfo.InvariantCulture));
            arena.Host.Step();
        }
        SceneObject root = spider.SceneObject;
        Assert.True(spider.dead);
        // A destroyed object compares equal to null although the variable still refers to it.
        Assert.Equal(bursts, root == null);
        if (bursts) return;
        Rigidbody thorax = spider.Transform.Find("Rig/Thorax")!.SceneObject.GetComponent<Rigidbody>()!;
        Assert.NotNull(thorax);
        Assert.False(thorax.isKinematic);
        Assert.Equal(Layers.Ragdoll, thorax.SceneObject.Layer);
        Assert.Equal(Layers.Ragdoll, root!.Layer);
    }

    /// <summary>
    /// 10 - 10 leaves exactly 0 and life; the extra 0.5 takes it below zero.
    /// </summary>
    [Fact]
    public void ASpiderAtExactlyZeroHealthIsStillAlive()
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero, setup: s => s.totalHealth = 10f);
        arena.Host.Step(2);
        arena.Shoot(spider, 10f);
        arena.Host.Step();
        Assert.False(spider.dead);
        arena.Shoot(spider, 0.5f);
        arena.Host.Step();
        Assert.True(spider.dead);
    }

    [Fact]
    public void TheRagdollIsThrownByTheKillingBlowAndFreezesFiveSecondsLater()
    {
        Spider spider = arena.Spider("Spider", new Vector3(0, 0, -5), setup: s => s.totalHealth = 5f);
        arena.Host.Step(2);
        Transform thorax = spider.Transform.Find("Rig/Thorax")!;
        Vector3 start = thorax.Position;
        arena.Shoot(spider, 6f, push: 8f);
        arena.Host.StepSeconds(0.5f);
        // The shot pushes towards positive Z, so only movement along that axis counts.
        Assert.True(thorax.Position.Z - start.Z > 0.3f, $"the body moved from {start} to {thorax.Position}");
        Assert.True(Guard.IsFinite(thorax.Position));

        arena.Host.StepSeconds(5f);
        Rigidbody body = thorax.SceneObject.GetComponent<Rigidbody>()!;
        // 5.5 s after the shot the body no longer moves by physics, and its parts are back on the
        // enemy layers instead of Ragdoll.
        Assert.True(body.isKinematic);
        Assert.Equal(Layers.EnemyParts, thorax.SceneObject.Layer);
        Assert.Equal(Layers.EnemyRoot, spider.SceneObject.Layer);
    }

    [Fact]
    public void TheCorpseGoesOnThePileAndBurnsOnceOutOfTheCamerasCone()
    {
        arena.Camera.fieldOfView = 60f;
        arena.PlacePlayer(new Vector3(0, 0, -8));
        Spider spider = arena.Spider("Spider", Vector3.Zero, setup: s => s.totalHealth = 5f);
        arena.Host.Step(2);
        arena.Shoot(spider, 6f);
        arena.Host.StepSeconds(2.9f);
        // The corpse joins the pile about three seconds after death: not yet at 2.9 s, but at 3.1
        // s.
        Assert.Empty(LevelControl.pileOfCorpses);

        arena.Host.StepSeconds(0.2f);
        DeadBody corpse = Assert.Single(LevelControl.pileOfCorpses);
        Assert.Same(spider.SceneObject, corpse.body);
        Assert.Same(spider.boneToWatch, corpse.watchPart);
        arena.Host.StepSeconds(1f);
        // One second on the pile changes nothing while the camera still looks at the body.
        Assert.True(spider.SceneObject != null);

        // Same place, turned half round: only the view changes, so the removal must come from the
        // corpse leaving the cone.
        arena.PlacePlayer(new Vector3(0, 0, -8), 180f);
        arena.Host.Step(2);
        Assert.True(spider.SceneObject == null);
        Assert.Empty(LevelControl.pileOfCorpses);
    }

    [Fact]
    public void ABurstSpiderLeavesNoCorpseAndNoPendingCalls()
    {
        Spider spider = arena.Spider("Spider", Vector3.Zero);
        arena.Host.Step(2);
        arena.Shoot(spider, 150f);
        // Four seconds is past the moment a corpse would join the pile, so a delayed call left
        // over from the burst would show here.
        arena.Host.StepSeconds(4f);
        Assert.Empty(LevelControl.pileOfCorpses);
        Assert.True(spider.SceneObject == null);
    }
}
