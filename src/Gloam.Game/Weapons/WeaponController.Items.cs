using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Weapons;

/// <summary>The item inventory: six entries, of which <see cref="totalItemSlots"/> are usable; "" is an empty entry.</summary>
public sealed partial class WeaponController
{
    /// <summary>The inventory always has this many entries; <see cref="totalItemSlots"/> of them are usable.</summary>
    public const int MaxItemSlots = 6;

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
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] != itemID) continue;
            items[i] = "";
            emptyItemSlots = Math.Min(emptyItemSlots + 1, totalItemSlots);
            if (itemID == "LockPick") picks = Math.Max(0, picks - 1);
            return;
        }
    }
}
