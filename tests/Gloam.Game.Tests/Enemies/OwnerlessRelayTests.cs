/*
 * Checks that a damage relay set to forward its hits logs a message naming itself when it has no
 * receiver to forward them to.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

/// <summary>A content error that would otherwise swallow every hit without a trace.</summary>
public sealed class OwnerlessRelayTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);

    public OwnerlessRelayTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AForwardingRelayWithoutItsOwnerSaysSoWhenHit()
    {
        DamageReciever relay = new SceneObject("Leg").AddComponent<DamageReciever>();
        relay.sendMessageMode = true;
        // Particles are switched off, leaving the forwarding as the part of the hit that is
        // tested. mainReciever is left unset, which is the error being provoked.
        relay.generateParticles = false;
        relay.GetDamage(new DamageParams(new SceneObject("Shooter") { Tag = "Player" }.Transform, Vector3.One, 5f, 10f));
        Assert.True(Log.Contains("damage relay Leg has no mainReciever"));
    }
}
