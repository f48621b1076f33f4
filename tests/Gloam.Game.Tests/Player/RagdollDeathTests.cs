using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Tests.Enemies;

namespace Gloam.Game.Tests.Player;

/// <summary>The player's template in a level: at death his limbs fall as a ragdoll where he stood, and neither his
/// clips nor his capsule hold them any longer.</summary>
public sealed class RagdollDeathTests : LevelTest
{
    [Fact]
    public void ThePlayerDiesAsARagdollOfLimbBodiesWithHisClipsStopped()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("SpiderArena");
        host.StepSeconds(0.5f);
        SceneObject player = LevelControl.player!;
        var bodies = new List<Rigidbody>();
        player.CollectInChildren(bodies, includeInactive: true);
        Assert.True(bodies.Count >= 6, $"the player has {bodies.Count} limb bodies");
        Assert.All(bodies, b => Assert.True(b.isKinematic && !b.useGravity));
        Transform head = player.Transform.Find("metarig/Hips/Spine/Spine1/Spine2/Neck/Head")!;
        float standing = head.Position.Y;
        Vector3 feet = player.Transform.Position;

        LevelControl.playerDamage!.Kill();
        host.StepSeconds(2f);

        Assert.False(player.GetComponent<ClipPlayer>()!.Enabled);
        Assert.All(bodies, b => Assert.True(!b.isKinematic && b.useGravity && b.SceneObject.Layer == Layers.DeadPlayer, b.Name));
        Assert.All(bodies, b => Assert.True(Guard.IsFinite(b.Transform.Position), b.Name));
        Assert.True(head.Position.Y < 0.6f, $"the head stood at {standing} and lies at {head.Position.Y}");
        Assert.All(bodies, b => Assert.InRange(b.Transform.Position.Y, -0.05f, 1.2f));
        // he crumples where he stood, not shoved off by his own capsule
        Assert.All(bodies, b => Assert.True(SpiderArena.FlatDistance(b.Transform.Position, feet) < 1.5f, $"{b.Name} lies at {b.Transform.Position}"));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("non-finite") || l.Contains("EXCEPTION"));
    }
}
