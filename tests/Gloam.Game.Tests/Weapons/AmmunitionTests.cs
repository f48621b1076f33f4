/*
 * Checks the ammunition arithmetic of weapons, from pure rounding and cap scaling up to a full
 * cycle of firing, reloading and saving. The first two tests call static functions of ProtoWeapon;
 * the others build a gun in a WeaponRig, whose difficulty decides how the gun's cap is scaled. A
 * gun splits its bullets between bulletsInMag and bulletsOfType, the reserve, and GetTotalBullets
 * is checked against their sum.
 */
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

public sealed class AmmunitionTests
{
    /// <summary>
    /// The scaled product is what gets rounded: at difficulty 1 a cap of 15 gives 20 but 30 gives
    /// 39, not 40. For 15, difficulty 2 gives the same cap as 1.
    /// </summary>
    [Theory]
    [InlineData(15, 0, 29)]
    [InlineData(15, 1, 20)]
    [InlineData(15, 2, 20)]
    [InlineData(30, 0, 58)]
    [InlineData(30, 1, 39)]
    [InlineData(0, 0, 0)]
    public void TheReserveCapIsScaledByTheDifficultyRoundingHalvesToEven(int designer, int difficulty, int expected) =>
        Assert.Equal(expected, ProtoWeapon.ScaleReserveCap(designer, difficulty));

    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. The value just under 58.5
    /// must not be pushed up to 59, and NaN must give 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(22.5f, 22)]
    [InlineData(19.5f, 20)]
    [InlineData(58.499996f, 58)]
    [InlineData(-0.5f, 0)]
    [InlineData(24.5f, 24)]
    [InlineData(25.5f, 26)]
    [InlineData(float.NaN, 0)]
    public void RoundingGoesToTheNearestIntegerAndTiesToEven(float value, int expected) =>
        Assert.Equal(expected, ProtoWeapon.RoundToEven(value));

    /// <summary>
    /// The fill moves the smaller of the free space and the reserve. With size 12, 5 loaded and 3
    /// in reserve, 7 would fit but only 3 move, leaving 8 and 0; bulletsToAdd keeps the amount
    /// moved.
    /// </summary>
    [Theory]
    [InlineData(12, 5, 3, 8, 0)]
    [InlineData(12, 0, 40, 12, 28)]
    [InlineData(12, 12, 5, 12, 5)]
    [InlineData(12, 5, 20, 12, 13)]
    [InlineData(12, 3, 0, 3, 0)]
    public void AMagazineFillTakesWhatFitsFromTheReserve(int size, int inMag, int reserve, int magAfter, int reserveAfter)
    {
        using var rig = new WeaponRig();
        ProtoFirearms gun = rig.Pistol(0, magazine: size);
        gun.bulletsInMag = inMag;
        gun.bulletsOfType = reserve;
        gun.FillMagazine();
        Assert.Equal((magAfter, reserveAfter, magAfter - inMag), (gun.bulletsInMag, gun.bulletsOfType, gun.bulletsToAdd));
    }

    /// <summary>
    /// A saved 40 becomes 12 in the magazine and 28 in reserve, while a negative total counts as
    /// none.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0)]
    [InlineData(40, 12, 28)]
    [InlineData(0, 0, 0)]
    [InlineData(-3, 0, 0)]
    public void RestoringASavedTotalFillsTheMagazineFirst(int saved, int inMag, int reserve)
    {
        using var rig = new WeaponRig();
        ProtoFirearms gun = rig.Pistol(saved);
        Assert.Equal((inMag, reserve, saved > 0 ? saved : 0), (gun.bulletsInMag, gun.bulletsOfType, gun.GetTotalBullets()));
    }

    [Theory]
    [InlineData(10, 15, 20)]
    [InlineData(10, -15, 0)]
    [InlineData(10, int.MaxValue, 20)]
    public void AddedBulletsStayBetweenNoneAndTheCap(int reserve, int added, int expected)
    {
        using var rig = new WeaponRig(difficulty: 1);
        ProtoFirearms gun = rig.Gun<ProtoFirearms>(g => g.maximumBullets = 15);
        Assert.Equal(20, gun.maximumBullets);
        gun.bulletsOfType = reserve;
        gun.AddBullets(added);
        Assert.Equal(expected, gun.bulletsOfType);
    }

    [Fact]
    public void EachCopyOfATemplateIsScaledOnceWhenItIsCreated()
    {
        // Two copies are needed: if scaling one wrote its result back to the template, the second
        // would be scaled from 29 and come out higher.
        using var rig = new WeaponRig(difficulty: 0);
        var template = Gloam.Engine.Core.Resources.Load<Gloam.Engine.Content.Template>("Prefabs/Weapons/Capped")!;
        var first = Gloam.Engine.SceneGraph.Behaviour.Instantiate(template).GetComponent<ProtoFirearms>()!;
        var second = Gloam.Engine.SceneGraph.Behaviour.Instantiate(template).GetComponent<ProtoFirearms>()!;
        Assert.Equal((29, 29), (first.maximumBullets, second.maximumBullets));
    }

    [Fact]
    public void AnEmptyMagazineStopsFiringAndAReloadRefillsItWhenTheReloadTimeHasPassed()
    {
        using var rig = new WeaponRig();
        ProtoFirearms gun = rig.Pistol(13);
        gun.fireRate = 0.1f;
        Assert.Equal("12/1", rig.controller.readout.text);
        // Fire is called on every step and the fire rate decides which calls count. The run must
        // outlast 12 shots, and the bullet in reserve must stay there because firing alone does
        // not reload.
        for (int i = 0; i < 80; i++) { rig.controller.Fire(); rig.host.Step(); }
        Assert.Equal((0, 1), (gun.bulletsInMag, gun.bulletsOfType));
        Assert.Equal("0/1", rig.controller.readout.text);

        gun.CheckBullets();
        Assert.True(gun.reloading);
        // Brackets the reload time: nothing has moved after 0.9 seconds, and the bullet is loaded
        // by 1.1.
        rig.host.StepSeconds(0.9f);
        Assert.Equal(0, gun.bulletsInMag);
        rig.host.StepSeconds(0.2f);
        Assert.Equal((false, 1, 0), (gun.reloading, gun.bulletsInMag, gun.bulletsOfType));
        Assert.Equal("1/0", rig.controller.readout.text);

        // Spends the last bullet, so magazine and reserve are both empty and CheckBullets has
        // nothing to start a reload with.
        rig.controller.Fire();
        gun.CheckBullets();
        Assert.False(gun.reloading);
    }

    [Fact]
    public void TheSavedTotalSurvivesAPreferenceRoundTripAndAWeaponWithoutOneStartsEmpty()
    {
        using var rig = new WeaponRig();
        ProtoFirearms gun = rig.Pistol(20, magazine: 12);
        // Leaves 7 loaded and 8 in reserve. Only the total of 15 is saved, so loading returns 12
        // and 3 rather than the old split.
        gun.bulletsInMag = 7;
        gun.SaveBullets();
        gun.RestoreAmmoFromSaves(0);
        gun.LoadBullets();
        Assert.Equal((12, 3), (gun.bulletsInMag, gun.bulletsOfType));
        ProtoFirearms other = rig.Gun<ProtoFirearms>(g => g.magazineSize = 12, name: "NeverSaved");
        other.LoadBullets();
        Assert.Equal(0, other.GetTotalBullets());
    }
}
