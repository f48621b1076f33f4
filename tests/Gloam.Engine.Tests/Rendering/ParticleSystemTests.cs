/*
 * Steps particle systems in a headless host at 0.1 s a frame and compares particle counts, motion
 * and looks with values worked out by hand. Two tests configure an emitter in code through a
 * shared helper; the third loads a template from scratch content with its own host, to see that a
 * finished effect removes its object.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ParticleSystemTests()
    {
        host.NewScene();
        host.FrameTime = 0.1f;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Fields are set inside Build, which holds back creation callbacks until the action ends, so
    /// the system starts with the caller's settings and not the defaults. It needs the active scene
    /// made in the constructor.
    /// </summary>
    private static ParticleSystem Emitter(Action<ParticleSystem> set)
    {
        ParticleSystem p = null!;
        SceneManager.Active!.Build(() =>
        {
            p = new SceneObject("Sparks").AddComponent<ParticleSystem>();
            set(p);
        });
        return p;
    }

    [Fact]
    public void BurstsAndRateEmitOverTheCycleAndParticlesDieAtTheirLifetime()
    {
        ParticleSystem p = Emitter(p =>
        {
            p.loop = false;
            p.duration = 1f;
            p.rate = 10f;
            p.bursts = [new ParticleBurst { time = 0f, count = 20 }, new ParticleBurst { time = 0.5f, count = 5 }];
            p.lifetime = new Vector2(0.35f, 0.35f);
        });
        host.Step();
        // The burst at time 0 gives 20 and the rate gives 10 × 0.1 = 1 more.
        Assert.Equal(21, p.Count);
        host.Step(3);
        Assert.InRange(p.Count, 23, 24);
        host.Step();
        // By 0.5 s the first 20 have outlived 0.35 s. The second burst adds 5, and the rate's last
        // three or four particles are still alive.
        Assert.InRange(p.Count, 8, 9);
        host.Step(6);
        // At 1.1 s the one-second cycle is over, but the last particles still live; only once they
        // die does IsRunning turn false.
        Assert.False(p.IsEmitting);
        host.Step(4);
        Assert.Equal(0, p.Count);
        Assert.False(p.IsRunning);
    }

    [Fact]
    public void ParticlesFallByGravityAndChangeSizeAndColourOverLife()
    {
        ParticleSystem p = Emitter(p =>
        {
            p.rate = 0f;
            p.playOnStart = false;
            p.shape = ParticleShape.Point;
            p.speed = new Vector2(0f, 0f);
            p.size = new Vector2(0.2f, 0.2f);
            p.sizeOverLife = Curve.Linear(0f, 1f, 1f, 3f);
            p.lifetime = new Vector2(1f, 1f);
            p.gravity = 1f;
            p.startColor = Color.White;
            p.endColor = new Color(1f, 0f, 0f, 0f);
        });
        p.Emit(1);
        host.Step(5);
        Particle one = p.Particles[0];
        // Half a second of gravity gives about 9.81 × 0.5 = 4.9 downwards.
        Assert.True(one.Velocity.Y < -4.8f && one.Position.Y < -1f, $"falls: {one.Velocity} at {one.Position}");
        // At half of its one-second life the curve from 1 to 3 reads 2, so 0.2 becomes 0.4; green
        // and alpha are halfway from 1 to 0.
        Assert.Equal(0.4f, one.Size, 3);
        Assert.Equal(0.5f, one.Color.g, 3);
        Assert.Equal(0.5f, one.Color.a, 3);
    }

    [Fact]
    public void ATemplateThatRemovesItselfIsGoneOnceItsLastParticleDies()
    {
        using var content = new ScratchContent().With("Prefabs/Particles/Puff.yaml", """
            name: Puff
            components:
              - ParticleSystem: { loop: false, duration: 0.2, rate: 0, bursts: [{ time: 0, count: 8 }], lifetime: [0.3, 0.3], destroyWhenDone: true }
            """);
        using HeadlessHost h = content.Host();
        Scene scene = h.NewScene();
        h.FrameTime = 0.1f;
        scene.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Particles/Puff"));
        h.Step(2);
        Assert.NotNull(scene.Find("Puff"));
        Assert.Equal(8, scene.Find("Puff")!.GetComponent<ParticleSystem>()!.Count);
        // Five frames make 0.5 s, past the 0.3 s lifetime of the burst, so the object and its
        // registry entry must both be gone.
        h.Step(3);
        Assert.Null(scene.Find("Puff"));
        Assert.Empty(EffectsRegistry.Of(scene)!.Particles);
    }
}
