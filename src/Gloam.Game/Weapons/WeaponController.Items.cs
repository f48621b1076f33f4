using Gloam.Engine.Content;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;

namespace Gloam.Game.Weapons;

/// <summary>The item inventory: six entries, of which <see cref="totalItemSlots"/> are usable; "" is an empty entry.</summary>
public sealed partial class WeaponController
{
    /// <summary>The inventory always has this many entries; <see cref="totalItemSlots"/> of them are usable.</summary>
    public const int MaxItemSlots = 6;
    public const string GrenadeItem = "Grenade";
    public const string LockPickItem = "LockPick";

    public string[] items = new string[MaxItemSlots];
    /// <summary>The usable item slots; the designer value is what the player starts with.</summary>
    public int totalItemSlots = 3;
    public int emptyItemSlots = 3;
    public int grenades;
    public int picks;

    private void EmptyTheInventory()
    {
        items = new string[MaxItemSlots];
        Array.Fill(items, "");
        emptyItemSlots = totalItemSlots;
    }

    public void CreateItemList(int count)
    {
        totalItemSlots = count;
        emptyItemSlots = count;
    }

    /// <summary>True when one of the usable item slots holds <paramref name="itemID"/>.</summary>
    public bool CheckForItem(string itemID)
    {
        for (int i = 0; i < Math.Min(totalItemSlots, items.Length); i++)
            if (items[i] == itemID) return true;
        return false;
    }

    /// <summary>Removes one such item; a lock pick also lowers the pick count, never below 0.</summary>
    public void DestroyItem(string itemID)
    {
        if (!RemoveEntry(itemID)) return;
        if (itemID == LockPickItem) picks = Math.Max(0, picks - 1);
    }

    /// <summary>Prepared action: the item in front goes into the first free usable slot and leaves the world.</summary>
    public void AddItem()
    {
        Item? item = hittedObject.IsAlive() ? hittedObject!.GetComponent<Item>() : null;
        int slot = FirstFreeSlot();
        if (item is null || item.itemID.Length == 0 || slot < 0)
        {
            Print(item is null ? "Nothing to pick up" : $"No free item slot for {item.itemID}");
            return;
        }
        PlayerSound("PlayItemGet");
        items[slot] = item.itemID;
        emptyItemSlots = Math.Max(0, emptyItemSlots - 1);
        if (item.itemID == GrenadeItem) grenades++;
        if (item.itemID == LockPickItem) picks++;
        // Out of the world now, not at the end of the frame, so the search that follows does not find it again.
        hittedObject!.SetActive(false);
        Destroy(hittedObject);
        SearchAfterTaking();
    }

    /// <summary>Puts one carried item back into the world at the player's feet. An item the player does not carry
    /// is refused, so a stale panel cannot make items out of nothing.</summary>
    public void DropItem(string itemID)
    {
        if (!RemoveEntry(itemID))
        {
            Print($"Cannot drop {itemID}: not in the inventory");
            return;
        }
        if (itemID == GrenadeItem) grenades = Math.Max(0, grenades - 1);
        if (itemID == LockPickItem) picks = Math.Max(0, picks - 1);
        Template? t = GetItemPrefab(itemID);
        if (t is not null) Instantiate(t, Transform.Root.Position, System.Numerics.Quaternion.Identity);
    }

    /// <summary>Uses one carried item: the panel closes and the item's action goes to the player. An item not in the
    /// inventory (already used by an earlier press) does nothing.</summary>
    public void UseItem(string itemID)
    {
        if (!CheckForItem(itemID))
        {
            Print($"Cannot use {itemID}: not in the inventory");
            return;
        }
        LevelControl.gameGui?.CloseInventory();
        RemoveEntry(itemID);
        string action = GetItemScript(itemID)?.itemAction ?? "";
        SceneObject? player = LevelControl.playerStateMachine?.SceneObject ?? Transform.Root.SceneObject;
        if (action.Length > 0) player.SendMessage(action, null, requireReceiver: true);
    }

    public static Template? GetItemPrefab(string itemID) => ItemCatalog.Prefab(itemID);

    public static Item? GetItemScript(string itemID) => ItemCatalog.Script(itemID);

    private int FirstFreeSlot()
    {
        for (int i = 0; i < Math.Min(totalItemSlots, items.Length); i++)
            if (string.IsNullOrEmpty(items[i])) return i;
        return -1;
    }

    private bool RemoveEntry(string itemID)
    {
        if (string.IsNullOrEmpty(itemID)) return false;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] != itemID) continue;
            items[i] = "";
            emptyItemSlots = Math.Min(emptyItemSlots + 1, totalItemSlots);
            return true;
        }
        return false;
    }

    private void PlayerSound(string message) => Transform.Root.SceneObject.SendMessage(message);
}
