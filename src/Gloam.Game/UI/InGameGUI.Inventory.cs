using Gloam.Game.Flow;
using Gloam.Game.Input;

namespace Gloam.Game.UI;

/// <summary>Opening and closing the inventory panel; on easy and normal the world nearly stops while it is open.</summary>
public sealed partial class InGameGUI
{
    public bool InventoryIsOpen => inventoryCanvas is not null && inventoryCanvas.ActiveSelf && inventory is not null && inventory.SceneObject.ActiveInHierarchy;

    /// <summary>The inventory slows the world on easy and normal; on hard the fight goes on.</summary>
    public static bool InventorySlowsTime => Difficulty.Get() <= Difficulty.Normal;

    public void OpenInventoryFromTouch()
    {
        if (!OpenInventory()) return;
        inventory?.DisableKeyImages();
    }

    /// <summary>The same key opens and closes the panel.</summary>
    public void OpenInventoryFromKeyboard()
    {
        if (InventoryIsOpen) { CloseInventory(); return; }
        if (OpenInventory()) inventory?.SetKeyboardKeys();
    }

    public void OpenInventoryFromGamepad()
    {
        if (InventoryIsOpen) { CloseInventory(); return; }
        if (!OpenInventory()) return;
        if (SethGamepad.gamepadType == 1) inventory?.SetPsKeys();
        else inventory?.SetXboxKeys();
    }

    /// <summary>Shows the panel unless the player is busy (locked), the menu is open or there is no panel; true
    /// when it opened.</summary>
    public bool OpenInventory()
    {
        var s = state ?? LevelControl.playerStateMachine;
        if (inventoryCanvas is null || inventory is null || InventoryIsOpen || pauseStatus) return false;
        if (s is not null && s.lockedState) return false;
        if (InventorySlowsTime) SetGameSpeed(true);
        if (inventoryOpenSound is not null) audioSrc?.PlayOneShot(inventoryOpenSound, 0.5f);
        HideGui(true);
        inventoryCanvas.SetActive(true);
        inventory.SceneObject.SetActive(true);
        inventory.CreateItemList();
        SetPlayerFree(false);
        return true;
    }

    public void CloseInventory()
    {
        if (!InventoryIsOpen) return;
        HideGui(false);
        if (InventorySlowsTime) SetGameSpeed(false);
        if (inventoryCloseSound is not null) audioSrc?.PlayOneShot(inventoryCloseSound, 0.5f);
        SetPlayerFree(true);
        inventory!.SceneObject.SetActive(false);
        inventoryCanvas!.SetActive(false);
    }
}
