/*
 * Checks the shotgun at two levels: the directions ShotPattern.Volley writes into a span, and what
 * a fired ProtoShotgun does with them in a WeaponRig. The pattern tests need no scene and repeat
 * 500 volleys from a fixed seed, so a failure can be reproduced. The firing tests make their own
 * rig and share the Shotgun helper's settings.
 */
using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

public sealed class ShotgunTests
{
    /// <summary>Per pellet: the sign of x and of y in the holder's space (0: on the axis).</summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, -1)]
    [InlineData(3, 1, 1)]
    [InlineData(4, 1, -1)]
    [InlineData(5, -1, 1)]
    [InlineData(6, -1, -1)]
    public void EachOuterPelletKeepsItsPlaceInTheCrossAndLeavesTheCentreByAtMostAboutTwoDegrees(int pellet, int xSign, int ySign)
    {
        var random = new Random(3);
        Span<Vector3> v = stackalloc Vector3[ShotPattern.Pellets];
        const float spread = 0.3f;
        for (int i = 0; i < 500; i++)
        {
            ShotPattern.Volley(v, 30f, spread, random);
            Vector3 p = v[pellet];
            Assert.Equal(30f, p.Z);
            Assert.Equal(xSign, MathF.Sign(p.X));
            Assert.Equal(ySign, MathF.Sign(p.Y));
            float lateral = xSign == 0 ? MathF.Abs(p.Y) : MathF.Abs(p.X);
            // The offset varies between the spread and 1, while pellets off the vertical axis keep
            // a fixed height of 0.4. At depth 30 the widest is sqrt(1 + 0.16) / 30, about 2.06
            // degrees, and the narrowest 0.3 / 30, about 0.57.
            Assert.InRange(lateral, spread, 1f);
            if (xSign != 0) Assert.Equal(0.4f, MathF.Abs(p.Y));
            Assert.InRange(Rotations.Angle(p, Vector3.UnitZ), 0.5f, 2.06f);
        }
    }

    [Fact]
    public void TheCentrePelletStaysWithinAHundredthAtDistanceOne()
    {
        var random = new Random(4);
        Span<Vector3> v = stackalloc Vector3[ShotPattern.Pellets];
        for (int i = 0; i < 500; i++)
        {
            ShotPattern.Volley(v, 30f, 0.3f, random);
            // The centre pellet is given at depth 1, not 30 like the outer ones, so its offsets
            // must be far smaller to stay near the axis.
            Assert.Equal(1f, v[0].Z);
            Assert.InRange(v[0].X, -0.01f, 0.01f);
            Assert.InRange(v[0].Y, -0.01f, 0.01f);
        }
    }

    private static ProtoShotgun Shotgun(WeaponRig rig) => rig.Gun<ProtoShotgun>(g =>
    {
        g.magazineSize = 7;
        g.maximumBullets = 40;
        g.damage = 16f;
        g.disaccuracy = 0.3f;
        g.loudRadius = 4f;
        g.tracerGO = rig.Tracer;
    }, "Benelli");

    [Fact]
    public void SevenPelletsStrikeAWideTargetAtFullDamageEachAndTheNextShotDrawsANewFactor()
    {
        using var rig = new WeaponRig();
        // The target is 4 m wide and high, while the pellets stray only some 0.2 m from the axis
        // at this range, so all seven must land.
        Victim monster = rig.Monster(new Vector3(0f, 0f, 6f), size: new Vector3(4f, 4f, 0.4f));
        ProtoShotgun gun = Shotgun(rig);
        gun.RestoreAmmoFromSaves(7);
        rig.controller.Fire();
        Assert.Equal(7, monster.taken.Count);
        Assert.All(monster.taken, d => Assert.Equal(16f, d.damage));
        Assert.Equal(6, gun.bulletsInMag);
        // The factor may differ from 30 by a tenth either way, so the test checks a range instead
        // of one value.
        Assert.InRange(gun.radius, 27f, 33f);
        Assert.Equal(5.8f, gun.tracerScript!.End.Z, 2);
    }

    [Fact]
    public void AVolleyThatMissesStillUsesACartridgeMakesNoiseAndDrawsToTheCentreRaysEnd()
    {
        using var rig = new WeaponRig();
        // Behind the shooter and about 2.24 m away, the listener is out of the volley's path but
        // within the loud radius of 4.
        Ear ear = rig.Listener(new Vector3(2f, 0f, -1f));
        ProtoShotgun gun = Shotgun(rig);
        gun.RestoreAmmoFromSaves(3);
        gun.maxDistance = 40f;
        rig.controller.Fire();
        Assert.Equal((2, 1), (gun.bulletsInMag, ear.heard));
        Vector3 end = gun.tracerScript!.End;
        // An offset of at most 0.01 per unit of depth grows to about 0.4 m over 40 m, and the
        // slant shortens z by less than 0.01.
        Assert.InRange(end.Z, 39.99f, 40f);
        Assert.InRange(MathF.Abs(end.X), 0f, 0.45f);
    }
}
