/*
 * Sets off grenades among small receivers in a WeaponRig scene and checks who is hurt, who is
 * warned and who hears it. Victim records the damage it takes, Ear counts the sounds it hears, and
 * Runner counts the warnings. Most tests call Explode directly to leave time out of it; the last
 * throws the grenade and steps the host through the whole sequence.
 */
using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

public sealed class GrenadeTests : IDisposable
{
    private readonly WeaponRig rig = new();

    public void Dispose() => rig.Dispose();

    private Grenade Grenade(bool hurtPlayer = true)
    {
        var o = new SceneObject("Grenade", rig.scene);
        o.SetActive(false);
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        Grenade g = o.AddComponent<Grenade>();
        g.hurtPlayer = hurtPlayer;
        o.SetActive(true);
        return g;
    }

    /// <summary>
    /// The collider is a trigger of radius 0.01, so the given position is practically the distance
    /// the blast measures. Each receiver carries a Victim and an Ear.
    /// </summary>
    private Victim Receiver(Vector3 at, int layer, string tag = "Untagged")
    {
        var o = new SceneObject("Receiver", rig.scene) { Layer = layer, Tag = tag };
        o.SetActive(false);
        o.Transform.Position = at;
        SphereCollider c = o.AddComponent<SphereCollider>();
        c.radius = 0.01f;
        c.isTrigger = true;
        Victim v = o.AddComponent<Victim>();
        o.AddComponent<Ear>();
        o.SetActive(true);
        return v;
    }

    /// <summary>
    /// Damage is 100 divided by the distance, and push a tenth of that: 50 and 5 at distance 2. At
    /// the centre the division would be infinite, so the result must stop at 400 and 40, the values
    /// for a distance of 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, 10f)]
    [InlineData(2f, 50f, 5f)]
    [InlineData(4f, 25f, 2.5f)]
    [InlineData(0f, 400f, 40f)]
    public void TheBlastFallsOffWithDistanceAndStaysFiniteAtTheCentre(float distance, float damage, float push)
    {
        Grenade g = Grenade();
        Victim v = Receiver(g.Transform.Position + new Vector3(distance, 0f, 0f), layer: 11);
        g.Explode();
        DamageParamsAssert(v, damage, push);
        Assert.Same(g.Transform, v.taken[0].shootSource);
    }

    private static void DamageParamsAssert(Victim v, float damage, float push)
    {
        Assert.Single(v.taken);
        Assert.True(float.IsFinite(v.taken[0].damage) && float.IsFinite(v.taken[0].pushForce));
        Assert.Equal(damage, v.taken[0].damage, 3);
        Assert.Equal(push, v.taken[0].pushForce, 3);
    }

    /// <summary>
    /// Layers 11 and 12 are hit either way in the rows given, layer 8 only when hurtPlayer is set,
    /// and 9 and 13 not at all. The second receiver, at 5.5, lies outside the radius and must stay
    /// unhurt even on a layer that is hit.
    /// </summary>
    [Theory]
    [InlineData(true, 8, true)]
    [InlineData(false, 8, false)]
    [InlineData(false, 11, true)]
    [InlineData(true, 12, true)]
    [InlineData(true, 9, false)]
    [InlineData(true, 13, false)]
    public void TheBlastReachesItsLayersOnly(bool hurtPlayer, int layer, bool reached)
    {
        Grenade g = Grenade(hurtPlayer);
        Victim v = Receiver(g.Transform.Position + new Vector3(0f, 0f, 3f), layer);
        Victim far = Receiver(g.Transform.Position + new Vector3(0f, 0f, 5.5f), layer);
        g.Explode();
        Assert.Equal(reached ? 1 : 0, v.taken.Count);
        Assert.Empty(far.taken);
    }

    [Fact]
    public void AThrownGrenadeWarnsTheSwatAfterASecondBurstsHalfASecondLaterAndIsHeardTwiceItsRadiusAway()
    {
        Grenade g = Grenade();
        // Layer 13 takes no blast damage, so this receiver shows that the warning goes by
        // something other than the blast's layers. The Ear at 9 is beyond the blast but close
        // enough to hear it.
        Victim swat = Receiver(g.Transform.Position + new Vector3(0f, 0f, 4f), layer: 13, tag: "Swat");
        Ear distant = Receiver(g.Transform.Position + new Vector3(0f, 0f, 9f), layer: 13).GetComponent<Ear>()!;
        Victim target = Receiver(g.Transform.Position + new Vector3(2f, 0f, 0f), layer: 11);
        var warned = swat.SceneObject.AddComponent<Runner>();
        g.Throw(Vector3.Zero);
        rig.host.StepSeconds(1.02f);
        // At 1.02 seconds the warning has come but no damage; the burst must follow by 1.52.
        Assert.Equal((1, 0), (warned.runs, target.taken.Count));
        rig.host.StepSeconds(0.5f);
        Assert.Single(target.taken);
        Assert.Equal(1, distant.heard);
        // A grenade that has no renderer passes as well, since null counts as not shown.
        Assert.False(g.grenadeRenderer?.Enabled ?? false);
    }

    private sealed class Runner : Behaviour
    {
        public int runs;
        public void RunFromGrenade(Transform grenade) => runs++;
    }
}
