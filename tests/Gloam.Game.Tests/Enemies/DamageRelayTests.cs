/*
 * Tests how a DamageReciever on a limb passes hits to the monster's root, and that the blast
 * falloff stays finite. Monster builds a root with a recording Victim and a leg with the relay,
 * Hit makes a damage record from a source with a given tag, and the test reads what reached the
 * Victim. A headless host with an empty scene is enough, as no shipped creature is involved.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class DamageRelayTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);

    public DamageRelayTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Stands in for a monster and records what arrives. It shares no interface with the relay, so
    /// its methods are reached by name; renaming them would cut it off.
    /// </summary>
    private sealed class Victim : Behaviour
    {
        public readonly List<float> taken = new();
        public int hits;
        public void GetDamage(DamageParams d) => taken.Add(d.damage);
        public void GetHit(Transform source) => hits++;
    }

    private static (Victim owner, DamageReciever relay) Monster(bool forwarding, float multiplier = 1f)
    {
        var root = new SceneObject("Spider") { Tag = "Enemy" };
        Victim owner = root.AddComponent<Victim>();
        var leg = new SceneObject("Leg");
        leg.Transform.SetParent(root.Transform);
        DamageReciever relay = leg.AddComponent<DamageReciever>();
        relay.sendMessageMode = forwarding;
        relay.mainReciever = root;
        relay.damageMultiplyer = multiplier;
        return (owner, relay);
    }

    private static DamageParams Hit(string sourceTag, float damage)
    {
        var source = new SceneObject("Shooter") { Tag = sourceTag };
        return new DamageParams(source.Transform, Vector3.One, 5f, damage);
    }

    [Fact]
    public void AForwardingRelayMultipliesIntoANewRecordAndLeavesTheOneItGotAlone()
    {
        var (owner, relay) = Monster(forwarding: true, multiplier: 2f);
        DamageParams hit = Hit("Player", 30f);
        relay.GetDamage(hit);
        Assert.Equal([60f], owner.taken);
        // The record is a shared argument: had the relay doubled it in place, other holders of the
        // same hit would see 60.
        Assert.Equal(30f, hit.damage);
    }

    /// <summary>
    /// A forwarding relay passes damage from an Enemy source but not from MainCamera. The other
    /// mode ignores both and answers a Player hit with GetHit alone, never with GetDamage.
    /// </summary>
    [Theory]
    [InlineData(true, "MainCamera", 0, 0)]
    [InlineData(false, "MainCamera", 0, 0)]
    [InlineData(false, "Enemy", 0, 0)]
    [InlineData(true, "Enemy", 1, 0)]
    [InlineData(false, "Player", 0, 1)]
    public void TheSourceTagDecidesWhetherAHitCounts(bool forwarding, string sourceTag, int damaged, int notified)
    {
        var (owner, relay) = Monster(forwarding);
        relay.GetDamage(Hit(sourceTag, 10f));
        Assert.Equal((damaged, notified), (owner.taken.Count, owner.hits));
    }

    [Fact]
    public void ARootNotifyRelayRemembersThePushForOneFrame()
    {
        var (_, relay) = Monster(forwarding: false);
        host.Step();
        relay.GetDamage(Hit("Player", 10f));
        Assert.Equal(5f, relay.newForce);
        // The push of 5 comes from the record made in Hit and has to be gone after one step, so it
        // cannot act twice.
        host.Step();
        Assert.Equal(0f, relay.newForce);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain "less
    /// than the minimum" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ABlastAtZeroDistanceStaysFinite(float d)
    {
        Assert.True(float.IsFinite(BlastFalloff.Push(d)));
        Assert.True(float.IsFinite(BlastFalloff.Damage(d, 0f)));
        Assert.Equal(BlastFalloff.Damage(BlastFalloff.MinDistance, 1f), BlastFalloff.Damage(d, 1f));
    }

    [Fact]
    public void ARelayPointingAtItsOwnObjectOrAtAnotherThatPointsBackPassesAHitOnOnce()
    {
        var (owner, relay) = Monster(forwarding: true);
        // Two relays now sit on the leg and both point at the leg, so an unguarded hit would go
        // round until the stack overflows.
        var loop = relay.SceneObject.AddComponent<DamageReciever>();
        loop.sendMessageMode = true;
        loop.mainReciever = relay.SceneObject;
        relay.mainReciever = relay.SceneObject;
        relay.GetDamage(Hit("Player", 10f));
        Assert.Empty(owner.taken);

        // The second relay still points back at the leg, but the first leads to the owner again.
        // The hit must arrive exactly once, which also shows that the earlier loop left nothing
        // blocked.
        relay.mainReciever = owner.SceneObject;
        relay.GetDamage(Hit("Player", 10f));
        Assert.Equal([10f], owner.taken);
    }
}
