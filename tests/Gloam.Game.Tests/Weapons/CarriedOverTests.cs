/*
 * Runs the small Mini level on scratch content extended with a blade and two key items, and looks
 * at what the player's WeaponController holds after a load. SaveAndReload saves through
 * LevelControl and loads the scene again, which yields a new controller to compare. The static
 * loadAtStart flag chooses between the save and the scene's own parameters, so Dispose sets it
 * back to true.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Game.Flow;
using Gloam.Game.Tests.Flow;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

/// <summary>What a level hands the player at its start, and what a save and reload give back.</summary>
public sealed class CarriedOverTests : IDisposable
{
    private readonly ScratchContent content = MiniLevel.Content()
        .With("Prefabs/Weapons/TestBlade.yaml", "name: TestBlade\ncomponents:\n  - ProtoMelee: { hitsLeft: 25 }\n")
        .With("Prefabs/Items/Key.yaml", "name: Key\ncomponents:\n  - Item: { itemID: Key }\n")
        .With("Prefabs/Items/Key2.yaml", "name: Key2\ncomponents:\n  - Item: { itemID: Key2 }\n");
    private readonly HeadlessHost host;

    public CarriedOverTests()
    {
        host = MiniLevel.Host(content);
        host.FrameTime = 0.01f;
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
        LevelControl.loadAtStart = true;
    }

    /// <summary>
    /// Callers must go on with the returned controller, since the one they held belongs to the
    /// scene that was replaced.
    /// </summary>
    private WeaponController SaveAndReload()
    {
        host.Scene.Find("_global")!.GetComponent<LevelControl>()!.SaveGame();
        host.LoadScene("Mini");
        host.Step();
        return LevelControl.playerWeapon!;
    }

    [Theory]
    [InlineData(1, new[] { "Grenade", "MedKit", "LockPick", "Key", "", "" })]
    [InlineData(2, new[] { "Grenade", "MedKit", "LockPick", "Key", "Key2", "" })]
    public void EveryItemOfAnUpgradedBagComesBackAfterASaveAndReload(int upgrades, string[] carried)
    {
        host.LoadScene("Mini");
        host.Step();
        WeaponController wc = LevelControl.playerWeapon!;
        for (int i = 0; i < upgrades; i++) LevelControl.playerStateMachine!.AddItemSlot();
        Assert.Equal(3 + upgrades, Prefs.GetInt("ItemSlots"));
        // The items are written straight into the array, past any pickup code, so the count of
        // empty slots has to be set by hand. The unused places hold empty strings, and the saved
        // bag must match those as well.
        carried.CopyTo(wc.items, 0);
        wc.emptyItemSlots = 0;

        wc = SaveAndReload();
        Assert.Equal(carried, wc.items);
        Assert.Equal((3 + upgrades, 0), (wc.totalItemSlots, wc.emptyItemSlots));
        // The second round trip catches a restore that looks right but leaves state which the next
        // save would write wrongly.
        wc = SaveAndReload();
        Assert.Equal(carried, wc.items);
    }

    [Fact]
    public void AMeleeWeaponFromTheSceneParametersWithNoAmmunitionNamedLastsItsDesignedBlows()
    {
        // Replaces the scene before it is loaded, swapping the gun for the blade and its
        // ammunition for 0. That zero must not become the blade's remaining blows: it keeps its
        // designed 25, and one blow leaves 24.
        content.With("Scenes/Mini.yaml", MiniLevel.Scene.Replace("Prefabs/Weapons/TestGun", "Prefabs/Weapons/TestBlade").Replace("primaryAmmo: 12", "primaryAmmo: 0"));
        LevelControl.loadAtStart = false;
        host.LoadScene("Mini");
        host.Step();
        var blade = (ProtoMelee)LevelControl.playerWeapon!.CurrentWeapon!;
        blade.Fire();
        Assert.True(Engine.SceneGraph.EngineObject.IsAlive(blade));
        Assert.Equal(24, blade.hitsLeft);
    }
}
