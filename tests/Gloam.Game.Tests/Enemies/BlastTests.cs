/*
 * Sets off blasts around a bare bomb object and checks who is hit, how often and how hard. Target
 * places an object with a Probe that records the damage it is given, and each test compares those
 * records with the blast's parameters. The cases cover falloff with distance, the radius, the
 * layer mask, sparing the source, even shocks, and a blast set off from inside another. The host
 * is stepped after objects are placed and before any blast is dealt.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class BlastTests : IDisposable
{
    private const float Radius = 5f;
    /// <summary>
    /// EnemyRoot is left out on purpose: the row for a layer the blast does not reach depends on
    /// it.
    /// </summary>
    private static readonly int Mask = Layers.Mask(Layers.EnemyParts) | Layers.Mask(Layers.Player);

    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    private readonly SceneObject bomb;

    private sealed class Probe : Behaviour
    {
        public readonly List<(float damage, float push, Vector3 at, Transform source)> hits = new();
        public void GetDamage(DamageParams d) => hits.Add((d.damage, d.pushForce, d.hitPoint, d.shootSource));
    }

    public BlastTests()
    {
        host.NewScene();
        bomb = new SceneObject("Bomb");
        bomb.Transform.Position = new Vector3(3f, 1f, -2f);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private Probe Target(Vector3 offset, int colliders, bool ownPart, int layer)
    {
        var o = new SceneObject("Target") { Layer = layer };
        // The parent is set before the world position, so a part of the bomb ends at the same
        // offset as a free target.
        if (ownPart) o.Transform.SetParent(bomb.Transform, keepWorldPose: false);
        o.Transform.Position = bomb.Transform.Position + offset;
        for (int i = 0; i < colliders; i++)
        {
            SphereCollider c = o.AddComponent<SphereCollider>();
            c.radius = 0.05f;
            // Stacks the spheres 0.1 m apart, so that one object offers several colliders within
            // the same reach.
            c.center = new Vector3(0f, 0.1f * i, 0f);
            c.isTrigger = true;
        }
        Probe p = o.AddComponent<Probe>();
        host.Step();
        return p;
    }

    /// <summary>
    /// Expected damage is 150 / (distance x 1.5) and push is 10 / distance: at 2 m that gives 50
    /// and 5, at 1 m 100 and 10. At the centre, 400 and 40 are the values for 0.25 m, the least
    /// distance the formula uses. The 150 and 10 are the blast's defaults, as the test sets only
    /// falloff and spared.
    /// </summary>
    [Theory]
    [InlineData("behind the centre", 0f, -2f, 1, false, false, Layers.EnemyParts, 1, 50f, 5f)]
    [InlineData("at the centre, clamped", 0f, 0f, 1, false, false, Layers.EnemyParts, 1, 400f, 40f)]
    [InlineData("at the edge", 4.9f, 0f, 1, false, false, Layers.Player, 1, 150f / (4.9f * 1.5f), 10f / 4.9f)]
    [InlineData("beyond the radius", 0f, 5.5f, 1, false, false, Layers.EnemyParts, 0, 0f, 0f)]
    [InlineData("on a layer it does not reach", 1f, 0f, 1, false, false, Layers.EnemyRoot, 0, 0f, 0f)]
    [InlineData("with two colliders, hit once", 2f, 0f, 2, false, false, Layers.EnemyParts, 1, 50f, 5f)]
    [InlineData("a part of the source, spared", 1f, 0f, 1, true, true, Layers.EnemyParts, 0, 0f, 0f)]
    [InlineData("a part of the source, not spared", 1f, 0f, 1, true, false, Layers.EnemyParts, 1, 100f, 10f)]
    public void AnExplosionHitsEachObjectInReachOnceWithItsFalloff(string what, float x, float z, int colliders, bool ownPart,
        bool spareSource, int layer, int hits, float damage, float push)
    {
        Probe p = Target(new Vector3(x, 0f, z), colliders, ownPart, layer);
        var blast = new BlastParams(bomb.Transform, bomb.Transform.Position, Radius, Mask)
        {
            falloff = 1.5f,
            spared = spareSource ? bomb.Transform : null,
        };

        int dealt = new Blast().Deal(blast);

        Assert.True(hits == p.hits.Count, what);
        Assert.Equal(hits, dealt);
        // A target that was missed has no record to index.
        if (hits == 0) return;
        Assert.Equal(damage, p.hits[0].damage, 3);
        Assert.Equal(push, p.hits[0].push, 3);
        // The reported hit point is the target's own position, not a point on its collider's
        // surface.
        Assert.Equal(p.Transform.Position, p.hits[0].at);
        Assert.Same(bomb.Transform, p.hits[0].source);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void AnEvenShockGivesEveryObjectTheSameWhateverItsDistance(float distance)
    {
        Probe p = Target(new Vector3(distance, 0f, 0f), 1, false, Layers.EnemyParts);

        // Both distances lie inside the 3.5 m radius. With falloff the nearer target would take
        // six times as much, while an even blast hands out 20 and 12.5 unchanged.
        new Blast().Deal(new BlastParams(bomb.Transform, bomb.Transform.Position, 3.5f, Mask) { even = true, push = 12.5f, damage = 20f });

        Assert.Equal((20f, 12.5f), (p.hits.Single().damage, p.hits.Single().push));
    }

    [Fact]
    public void APropThatBlowsUpInsideABlastLeavesTheRestOfTheBlastWhole()
    {
        Probe first = Target(new Vector3(1f, 0f, 0f), 1, false, Layers.EnemyParts);
        Probe last = Target(new Vector3(-1f, 0f, 0f), 1, false, Layers.EnemyParts);
        var chained = first.SceneObject.AddComponent<Chain>();
        // The targets stand 2 m apart, so the inner radius of 2.5 m reaches the other one.
        chained.blast = new BlastParams(first.Transform, first.Transform.Position, 2.5f, Mask);

        new Blast().Deal(new BlastParams(bomb.Transform, bomb.Transform.Position, Radius, Mask));

        Assert.Single(first.hits);
        // One hit comes from the outer blast and one from the chained blast, whichever target the
        // outer blast visits first. The first target has a single hit because its own blast spares
        // it.
        Assert.Equal(2, last.hits.Count);
    }

    /// <summary>Sets off a blast of its own when hit, as an explosive prop does.</summary>
    private sealed class Chain : Behaviour
    {
        public BlastParams blast;
        /// <summary>
        /// The inner blast runs while the outer Deal is still going through its targets, and here
        /// it has a Blast instance of its own.
        /// </summary>
        private readonly Blast own = new();
        private bool spent;

        public void GetDamage(DamageParams d)
        {
            if (spent) return;
            // Set before dealing, so a hit that came back during its own blast would return at
            // once instead of recursing.
            spent = true;
            own.Deal(blast with { spared = Transform });
        }
    }
}
