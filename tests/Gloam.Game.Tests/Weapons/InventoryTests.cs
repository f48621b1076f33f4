/*
 * Exercises the item side of WeaponController in a loaded TestLevel, with a new headless host for
 * each test. Lay creates an item and names it as hittedObject, which is what AddItem takes, so no
 * looking or walking is needed. Tests step the host after a change before asking whether objects
 * are gone, then compare the slot array, the free-slot count and the pick count. The later tests
 * go through the inventory panel, the ammunition scaling and the refill station.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.UI;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

/// <summary>The item list on the test level's player, with the real item templates.</summary>
public sealed class InventoryTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);
    private readonly WeaponController wc;

    public InventoryTests()
    {
        host.LoadScene("TestLevel");
        host.Step(2);
        wc = LevelControl.playerWeapon!;
    }

    public void Dispose() => host.Dispose();

    private SceneObject Lay(string itemID)
    {
        // The template must exist for itemID. hittedObject holds one object, so each Lay needs its
        // AddItem before the next Lay replaces it.
        SceneObject o = Behaviour.Instantiate(WeaponController.GetItemPrefab(itemID)!, new Vector3(0, 0, 1), Quaternion.Identity);
        wc.hittedObject = o;
        return o;
    }

    [Fact]
    public void ItemsFillTheFreeSlotsAndAFullBagTakesNoMore()
    {
        Assert.Equal((3, 3), (wc.totalItemSlots, wc.emptyItemSlots));
        SceneObject pick = Lay("LockPick");
        wc.AddItem();
        Lay("HealthPack");
        wc.AddItem();
        Lay("LockPick");
        wc.AddItem();
        host.Step();
        // The variable still holds its reference, so this relies on a destroyed object comparing
        // equal to null; Assert.Null would look at the bare reference.
        Assert.True(pick == null);
        // The array has six entries but only totalItemSlots, here 3, can be filled, so the last
        // three stay empty strings.
        Assert.Equal(["LockPick", "HealthPack", "LockPick", "", "", ""], wc.items);
        Assert.Equal((0, 2), (wc.emptyItemSlots, wc.picks));

        SceneObject extra = Lay("HealthPack");
        wc.AddItem();
        host.Step();
        // A refused item has to stay in the world, not vanish without reaching the bag.
        Assert.True(extra != null);
        Assert.Equal(0, wc.emptyItemSlots);
        Assert.Equal(["LockPick", "HealthPack", "LockPick", "", "", ""], wc.items);
    }

    [Fact]
    public void DropAndUseRefuseAnItemThePlayerDoesNotCarry()
    {
        Lay("LockPick");
        wc.AddItem();
        host.Step();
        // Counted after the pickup and compared relatively, so items the level itself holds do not
        // matter.
        int before = host.Scene.FindAllWithTag("Item").Length;
        wc.DropItem("HealthPack");
        wc.UseItem("HealthPack");
        host.Step();
        Assert.Equal(before, host.Scene.FindAllWithTag("Item").Length);
        Assert.Equal((2, 1), (wc.emptyItemSlots, wc.picks));
        Assert.Contains(Log.Lines, l => l.Contains("Cannot drop HealthPack", StringComparison.Ordinal));

        wc.DropItem("LockPick");
        host.Step();
        Assert.Equal(before + 1, host.Scene.FindAllWithTag("Item").Length);
        Assert.Equal((3, 0), (wc.emptyItemSlots, wc.picks));
    }

    [Fact]
    public void ASecondUsePressOnAnItemAlreadyTakenDoesNothing()
    {
        Lay("HealthPack");
        wc.AddItem();
        Lay("HealthPack");
        wc.AddItem();
        InGameGUI hud = LevelControl.gameGui!;
        Assert.True(hud.OpenInventory());
        InventoryScript panel = hud.inventory!;
        Assert.Equal(["HealthPack", "HealthPack", ""], panel.invItemList.Take(3).Select(s => s!.itemID));

        panel.SelectItem(1);
        // The first use empties one slot and closes the panel. The second press must not consume
        // the other HealthPack, which leaves one item and two free slots.
        panel.UseItem();
        Assert.False(hud.InventoryIsOpen);
        panel.UseItem();
        Assert.Equal(["", "HealthPack", "", "", "", ""], wc.items);
        Assert.Equal(2, wc.emptyItemSlots);
    }

    [Fact]
    public void SelectingLeftFromTheFirstSlotWrapsToTheLast()
    {
        InGameGUI hud = LevelControl.gameGui!;
        hud.OpenInventory();
        hud.inventory!.SelectLeftItem();
        // With three slots the indices run 0 to 2: left from 0 gives 2, and right from 2 gives 0
        // again.
        Assert.Equal(2, hud.inventory.currentItem);
        hud.inventory.SelectRightItem();
        Assert.Equal(0, hud.inventory.currentItem);
    }

    /// <summary>
    /// Ten rounds become 20 on Easy, 13 on Normal and 10 on Hard; the value 7 gets the same 13 as
    /// Normal.
    /// </summary>
    [Theory]
    [InlineData(10, Difficulty.Easy, 20)]
    [InlineData(10, Difficulty.Normal, 13)]
    [InlineData(10, Difficulty.Hard, 10)]
    [InlineData(10, 7, 13)]
    public void AnAmmunitionBoxGivesItsAmountScaledByTheDifficulty(int amount, int difficulty, int rounds) =>
        Assert.Equal(rounds, Ammo.Rounds(amount, difficulty));

    [Fact]
    public void TheStationRefillsEveryCarriedWeaponEachTimeButRunsTheNextStepOnce()
    {
        var gun = new SceneObject("Glock17");
        Counter counter = gun.AddComponent<Counter>();
        wc.LoadWeapon(gun);
        SceneObject stationObject = Behaviour.Instantiate(Resources.Load<Engine.Content.Template>("Prefabs/Items/AmmoStation")!);
        AmmoStation station = stationObject.GetComponent<AmmoStation>()!;
        var next = new SceneObject("Next").AddComponent<CountedStep>();
        station.nextMissionTrigger = next;

        for (int use = 0; use < 2; use++)
        {
            station.PreAction();
            station.MakeAction();
        }
        // Two uses refill the gun twice, but the following trigger runs only on the first.
        Assert.Equal((2, 1), (counter.refills, next.runs));
        Assert.True(station.actionIsDone);
        Assert.Equal("Ammo replenished", LevelControl.gameGui!.logMessageGui!.text);
    }

    private sealed class Counter : ProtoWeapon
    {
        public int refills;
        /// <summary>
        /// Not an override, so the refill reaches it by its name and empty parameter list; renaming
        /// it would leave refills at 0.
        /// </summary>
        public void AddBulletsInStation() => refills++;
    }

    private sealed class CountedStep : Gloam.Game.Scripting.MissionTrigger
    {
        public int runs;
        public override void MakeAction() => runs++;
    }
}
