/*
 * Fires single shots from the WeaponRig's shooter, who starts at the origin facing +Z, and checks
 * what the ray strikes, where the tracer ends, what damage arrives and who hears it. Targets,
 * walls and listeners are placed before the call to Fire or LoudSphere, and the outcome is read
 * straight afterwards from Victim, Ear and the gun, without stepping a frame; only the fire-rate
 * test has to step. xUnit makes a new instance for each case, so rig state never carries over
 * between cases.
 */
using System.Numerics;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

public sealed class ShotTests : IDisposable
{
    private readonly WeaponRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(10)]
    public void TheShotRayPassesThroughTheExcludedLayers(int layer)
    {
        // The wall stands squarely between shooter and monster, so a hit on the monster proves
        // that the ray went through this layer.
        rig.Wall("InTheWay", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 0.2f), layer);
        Victim monster = rig.Monster(new Vector3(0f, 0f, 8f));
        ProtoFirearms gun = rig.Pistol(12);
        rig.controller.Fire();
        Assert.Single(monster.taken);
        Assert.Equal(11, gun.bulletsInMag);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(14)]
    public void OtherLayersStopTheShotAndTheTracerEndsOnThem(int layer)
    {
        rig.Wall("InTheWay", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 0.2f), layer);
        Victim monster = rig.Monster(new Vector3(0f, 0f, 8f));
        ProtoFirearms gun = rig.Pistol(12);
        gun.tracerGO = rig.Tracer;
        rig.controller.Fire();
        Assert.Empty(monster.taken);
        // The wall is 0.2 deep and centred at z = 3, so its near face is at 3 - 0.1 = 2.9.
        Assert.Equal(2.9f, gun.tracerScript!.End.Z, 3);
    }

    [Fact]
    public void AMissedShotDrawsItsTracerToTheEndOfTheRayAndStillMakesItsNoise()
    {
        ProtoFirearms gun = rig.Pistol(12);
        gun.tracerGO = rig.Tracer;
        gun.maxDistance = 40f;
        gun.loudRadius = 3f;
        rig.shooter.Transform.Position = new Vector3(5f, 1f, 0f);
        // A yaw of 90 degrees turns the shooter from +Z to +X, so a 40 m ray from x = 5 ends at x
        // = 45 at the same height.
        rig.shooter.Transform.Rotation = Gloam.Engine.Mathematics.Rotations.Euler(0f, 90f, 0f);
        Ear ear = rig.Listener(new Vector3(6f, 1f, 0f));
        rig.controller.Fire();
        Assert.Equal(new Vector3(45f, 1f, 0f), gun.tracerScript!.End, new Vector3Comparer(1e-3f));
        Assert.Equal(1, ear.heard);
    }

    [Theory]
    [InlineData(1f, 1f, 35f)]
    [InlineData(2f, 1f, 70f)]
    [InlineData(1f, 1.5f, 52.5f)]
    public void AHitPassesTheDamageTimesTheControllersFactorToTheRelay(float multiplier, float overall, float expected)
    {
        Victim monster = rig.Monster(new Vector3(0f, 0f, 6f), multiplier);
        rig.controller.overallDamage = overall;
        ProtoFirearms gun = rig.Pistol(12);
        gun.damage = 35f;
        rig.controller.Fire();
        // The relay's multiplier and the controller's factor both scale the gun's 35, as in 35 x 2
        // x 1 = 70 and 35 x 1 x 1.5 = 52.5.
        Assert.Equal(expected, monster.Total, 3);
        Assert.Same(rig.shooter.Transform, monster.taken[0].shootSource);
        Assert.Equal(5.8f, monster.taken[0].hitPoint.Z, 3);
    }

    [Fact]
    public void TheFireRateDecidesWhichCallsShoot()
    {
        Victim monster = rig.Monster(new Vector3(0f, 0f, 6f));
        ProtoFirearms gun = rig.Pistol(12);
        gun.fireRate = 0.33f;
        // Sixty frames of 0.02 s make 1.2 s. With 0.33 s between shots, the calls that shoot fall
        // near 0, 0.34, 0.68 and 1.02 s, which makes four.
        for (int i = 0; i < 60; i++) { rig.controller.Fire(); rig.host.Step(); }
        Assert.Equal(4, monster.taken.Count);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    [InlineData(9f, false)]
    public void NoiseReachesMonsterRootsWithinItsRadiusOnly(float distance, bool hears)
    {
        Ear root = rig.Listener(new Vector3(0f, 0f, distance));
        // This one is about 1.12 m away, well inside the radius, so only its layer can keep it
        // from hearing.
        Ear part = rig.Listener(new Vector3(0f, 0.5f, 1f), layer: 11);
        rig.controller.LoudSphere(5f);
        Assert.Equal(hears ? 1 : 0, root.heard);
        Assert.Equal(0, part.heard);
        if (hears) Assert.Same(rig.shooter.Transform, root.from);
    }
}

public sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal whatever their bits, so they must share a hash
    /// code; a constant guarantees that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
