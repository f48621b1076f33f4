using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

/// <summary>Takes hits without keeping them, so that it adds nothing of its own to what a shot costs.</summary>
public sealed class HitCounter : Behaviour
{
    public int hits;
    public void GetDamage(DamageParams d) => hits++;
}

public sealed class ShotAllocationTests : IDisposable
{
    private readonly WeaponRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Once the first tracers, impact sounds and spent cases exist, a pistol firing into a monster takes them
    /// back from the pool: its shots, their hits, fading tracers and falling cases build nothing more.</summary>
    [Fact]
    public void ShotsAfterTheFirstAllocateNothing()
    {
        HitCounter counter = Target(new Vector3(0f, 0f, 6f));
        ProtoFirearms gun = rig.Pistol(12);
        gun.tracerGO = rig.Tracer;
        gun.impactSound = new SoundClip("Impact", 1000, 1, new float[300]);
        gun.fireRate = -1f;
        gun.shell = Resources.Load<Template>(WeaponRig.ShellPath)!;
        gun.shellPosition = gun.Transform;
        // Cases that meet one another start Jitter contacts, whose tables grow now and then: the bench counts those.
        rig.scene.GetSystem<PhysicsWorld>().Layers.Ignore(WeaponRig.ShellLayer, WeaponRig.ShellLayer);
        Volley(gun, 40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Volley(gun, 40);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(80, counter.hits);
        Assert.True(TemplatePool.Of(rig.scene).ParkedCount(rig.Tracer) > 0);
        Assert.True(TemplatePool.Of(rig.scene).ParkedCount(gun.shell) > 0);
        Assert.Equal(0L, spent);
    }

    /// <summary>A box on the monsters' part layer relaying hits to a counter.</summary>
    private HitCounter Target(Vector3 at)
    {
        var root = new SceneObject("Target", rig.scene);
        root.SetActive(false);
        root.Transform.Position = at;
        HitCounter counter = root.AddComponent<HitCounter>();
        var part = new SceneObject("Body", rig.scene) { Layer = 11 };
        part.Transform.SetParent(root.Transform, keepWorldPose: false);
        part.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 0.4f);
        DamageReciever relay = part.AddComponent<DamageReciever>();
        relay.sendMessageMode = true;
        relay.mainReciever = root;
        relay.generateParticles = false;
        root.SetActive(true);
        return counter;
    }

    /// <summary>A shot every 0.1 s, the magazine kept at one count so that the readout shows one text.</summary>
    private void Volley(ProtoFirearms gun, int shots)
    {
        for (int i = 0; i < shots; i++)
        {
            gun.bulletsInMag = 10;
            rig.controller.Fire();
            rig.host.Step(5);
        }
    }
}
