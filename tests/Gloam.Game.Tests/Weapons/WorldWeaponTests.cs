/*
 * Checks weapons lying in the world: locking by level, renaming, and the ring that marks them
 * while they can be taken. LyingGun builds an inactive weapon with its ring child, sets its
 * values, then activates it and steps a frame, so the start-up code sees the finished object. The
 * scene's level is static, so a test sets it before building the gun and Dispose puts it back to
 * 0.
 */
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

public sealed class WorldWeaponTests : IDisposable
{
    private readonly WeaponRig rig = new();

    public void Dispose()
    {
        SceneParams.staticWeaponLevel = 0;
        rig.Dispose();
    }

    private (ProtoFirearms gun, WeaponSpot spot) LyingGun(int weaponLevel, string weaponName = ProtoWeapon.KeepObjectName)
    {
        var o = new SceneObject("Glock17", rig.scene) { Tag = "Weapon" };
        o.SetActive(false);
        // The ring is a child with the name ProtoWeapon.SpotChild and is attached before
        // activation, so it is there when the weapon starts.
        var ring = new SceneObject(ProtoWeapon.SpotChild, rig.scene);
        ring.Transform.SetParent(o.Transform, keepWorldPose: false);
        ring.AddComponent<MeshRenderer>();
        WeaponSpot spot = ring.AddComponent<WeaponSpot>();
        spot.discardMat = new Material { name = "Locked" };
        ProtoFirearms gun = o.AddComponent<ProtoFirearms>();
        gun.weaponLevel = weaponLevel;
        gun.weaponName = weaponName;
        o.SetActive(true);
        rig.host.Step();
        return (gun, spot);
    }

    /// <summary>
    /// Only a level strictly above the scene's locks the weapon: 3 against 2 does, 2 against 2
    /// doesn't.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Weapon")]
    [InlineData(3, 2, "LockedWeapon")]
    [InlineData(2, 2, "Weapon")]
    [InlineData(1, 2, "Weapon")]
    public void AWeaponAboveTheScenesLevelIsLockedAndItsRingDimmed(int weaponLevel, int sceneLevel, string tag)
    {
        SceneParams.staticWeaponLevel = sceneLevel;
        var (gun, spot) = LyingGun(weaponLevel);
        Assert.Equal(tag, gun.SceneObject.Tag);
        // The ring's renderer is given no material here, so an unlocked ring reads as null and a
        // locked one shows the discard material's name.
        Assert.Equal(tag == "LockedWeapon" ? "Locked" : null, spot.GetComponent<MeshRenderer>()!.material?.name);
    }

    [Theory]
    [InlineData("Name", "Glock17")]
    [InlineData("", "Glock17")]
    [InlineData("Deagle", "Deagle")]
    public void TheWeaponNameRenamesTheObjectUnlessItIsEmptyOrName(string weaponName, string expected) =>
        Assert.Equal(expected, LyingGun(0, weaponName).gun.SceneObject.Name);

    [Fact]
    public void TakingAWeaponHidesItsRingAndExchangingItPutsTheOldOneBackWhereTheNewOneLay()
    {
        var (first, firstSpot) = LyingGun(0);
        rig.controller.TakeWeapon(first);
        Assert.False(firstSpot.SceneObject.ActiveSelf);
        // Declares the slots full without filling them, so the exchange has to give up the weapon
        // in hand.
        rig.controller.emptySlots = 0;
        var (second, _) = LyingGun(0, "MP7");
        // Moved only after LyingGun has returned, so this is the place the exchange must hand to
        // the first gun.
        second.Transform.Position = new System.Numerics.Vector3(3f, 0f, 4f);
        rig.controller.ExchangeWeapon(second);
        Assert.Same(second, rig.controller.CurrentWeapon);
        Assert.Equal(("Weapon", "Null"), (first.SceneObject.Tag, second.SceneObject.Tag));
        Assert.Equal(new System.Numerics.Vector3(3f, 0f, 4f), first.Transform.Position);
        Assert.True(firstSpot.SceneObject.ActiveSelf);
        // The weapon given up must be free of the shooter, or it would go on moving with him.
        Assert.Null(first.Transform.Parent);
    }
}
