using System.Numerics;
using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Text;
using Gloam.Game.Weapons;

namespace Gloam.Game.UI;

/// <summary>
/// The inventory panel: the usable item slots in a row under "Frame" (child 0 is the cursor), the selected one
/// marked by the cursor, with use and drop. Keys "a"/"d" (or the arrows, or the pad's direction pad) move, "f" or
/// pad button 0 uses, "g" or pad button 3 drops; the on-screen buttons and a tap on a slot do the same.
/// </summary>
public sealed class InventoryScript : Behaviour
{
    public SceneObject[] itemsList = [];
    public InventoryItem?[] invItemList = new InventoryItem?[WeaponController.MaxItemSlots];
    public SceneObject? cursor;
    public SceneObject? itemHolder;
    public int totalItems = 3;
    public Vector2 currentCursorPosition;
    public RectTransform? cursorTransform;
    public int currentItem;
    public SceneObject? useButton;
    public SceneObject? dropButton;
    /// <summary>Key pictures, 0 close, 1 use, 2 drop, for each device.</summary>
    public string[] keyboardIcons = ["", "", ""];
    public string[] xboxIcons = ["", "", ""];
    public string[] psIcons = ["", "", ""];
    public Image? closeButtonImage;
    public Image? useButtonImage;
    public Image? dropButtonImage;
    public bool initialized;
    /// <summary>The direction pad is back in the centre (one step per push).</summary>
    public bool checkDPad = true;
    public WeaponController? weaponCont;

    protected override void OnCreated()
    {
        if (!initialized) Init();
    }

    protected override void OnUpdate()
    {
        FollowCursor();
        if (InputState.Pressed("a") || InputState.Pressed(Key.LeftArrow) || InputState.GamepadPressed(GamepadButton.DPadLeft)) SelectLeftItem();
        if (InputState.Pressed("d") || InputState.Pressed(Key.RightArrow) || InputState.GamepadPressed(GamepadButton.DPadRight)) SelectRightItem();
        if (InputState.Pressed("g") || InputState.Pressed(Key.JoystickButton3)) DropItem();
        if (InputState.Pressed("f") || InputState.Pressed(Key.JoystickButton0)) UseItem();
        float pad = InputState.Axis("DPadAndroid");
        if (checkDPad && pad < -0.5f) { SelectLeftItem(); checkDPad = false; }
        else if (checkDPad && pad > 0.5f) { SelectRightItem(); checkDPad = false; }
        else if (pad is > -0.1f and < 0.1f) checkDPad = true;
    }

    public void Init()
    {
        weaponCont = FindWithTag("Player")?.GetComponentInChildren<WeaponController>(includeInactive: true) ?? LevelControl.playerWeapon;
        itemHolder = Transform.Find("Frame")?.SceneObject;
        cursor = Transform.Find("Frame/Cursor")?.SceneObject;
        cursorTransform = cursor?.GetComponent<RectTransform>();
        int children = itemHolder?.Transform.ChildCount ?? 0;
        itemsList = new SceneObject[children];
        for (int i = 0; i < children; i++) itemsList[i] = itemHolder!.Transform.GetChild(i).SceneObject;
        invItemList = new InventoryItem?[WeaponController.MaxItemSlots];
        for (int k = 0; k < invItemList.Length && k + 1 < children; k++)
        {
            InventoryItem? slot = itemsList[k + 1].GetComponent<InventoryItem>();
            if (slot is null) continue;
            slot.index = k;
            slot.inventory = this;
            invItemList[k] = slot;
        }
        useButton ??= Transform.Find("Buttons/UseButton")?.SceneObject;
        dropButton ??= Transform.Find("Buttons/DropButton")?.SceneObject;
        Hook(useButton, UseItem);
        Hook(dropButton, DropItem);
        initialized = true;
    }

    /// <summary>Rebuilds the slots from the controller's list; called each time the panel opens.</summary>
    public void CreateItemList()
    {
        if (!initialized) Init();
        WeaponController? wc = weaponCont ?? LevelControl.playerWeapon;
        if (wc is null) return;
        totalItems = Math.Clamp(wc.totalItemSlots, 0, invItemList.Length);
        for (int k = 0; k < invItemList.Length; k++)
        {
            InventoryItem? slot = invItemList[k];
            if (slot is null) continue;
            slot.SceneObject.SetActive(k < totalItems);
            if (k >= totalItems) continue;
            string id = k < wc.items.Length ? wc.items[k] : "";
            Item? template = string.IsNullOrEmpty(id) ? null : WeaponController.GetItemScript(id);
            if (template is null) slot.Clear();
            else slot.Show(id, GetTranslate.ByCode(id), template.itemPic, template.canUse, template.itemAction);
        }
        CentreRow();
        SelectItem(0);
    }

    public void SelectItem(int i)
    {
        InventoryItem? slot = i >= 0 && i < invItemList.Length ? invItemList[i] : null;
        SelectItem(slot is null || slot.isEmpty, slot is not null && slot.canUse, i);
    }

    public void SelectItem(bool isEmpty, bool canUse, int itemIndex)
    {
        currentItem = itemIndex;
        dropButton?.SetActive(!isEmpty);
        useButton?.SetActive(!isEmpty && canUse);
        FollowCursor();
    }

    public void SelectLeftItem()
    {
        if (totalItems <= 0) return;
        SelectItem(currentItem - 1 < 0 ? totalItems - 1 : currentItem - 1);
    }

    public void SelectRightItem()
    {
        if (totalItems <= 0) return;
        SelectItem(currentItem + 1 >= totalItems ? 0 : currentItem + 1);
    }

    public void UseItem()
    {
        string id = SelectedId();
        if (id.Length == 0 || useButton is null || !useButton.ActiveSelf) return;
        weaponCont?.UseItem(id);
    }

    public void DropItem()
    {
        string id = SelectedId();
        if (id.Length == 0) return;
        var state = LevelControl.playerStateMachine;
        if (state is not null) state.DropItem(id);
        else
        {
            LevelControl.gameGui?.CloseInventory();
            weaponCont?.DropItem(id);
        }
    }

    public void SetKeyboardKeys() => SetKeys(keyboardIcons);
    public void SetXboxKeys() => SetKeys(xboxIcons);
    public void SetPsKeys() => SetKeys(psIcons);

    /// <summary>Touch players tap the buttons; key hints would only clutter the panel.</summary>
    public void DisableKeyImages()
    {
        closeButtonImage?.SceneObject.SetActive(false);
        useButtonImage?.SceneObject.SetActive(false);
        dropButtonImage?.SceneObject.SetActive(false);
    }

    /// <summary>The entry under the cursor, or "" when the slot is empty or the panel has closed: a second press in
    /// the frame that used an item must not use the next one of its kind.</summary>
    private string SelectedId()
    {
        WeaponController? wc = weaponCont;
        if (wc is null || !SceneObject.ActiveInHierarchy || currentItem < 0 || currentItem >= totalItems || currentItem >= wc.items.Length) return "";
        return wc.items[currentItem] ?? "";
    }

    private void SetKeys(string[] icons)
    {
        SetHint(closeButtonImage, icons, 0);
        SetHint(useButtonImage, icons, 1);
        SetHint(dropButtonImage, icons, 2);
        int method = icons == keyboardIcons ? SethGamepad.KeyboardMethod : SethGamepad.GamepadMethod;
        foreach (ButtonPrompt prompt in SceneObject.GetComponentsInChildren<ButtonPrompt>(includeInactive: true)) prompt.ShowFor(method);
    }

    private static void SetHint(Image? hint, string[] icons, int index)
    {
        if (hint is null) return;
        hint.SceneObject.SetActive(true);
        if (index < icons.Length && icons[index].Length > 0) hint.sprite = icons[index];
    }

    private void FollowCursor()
    {
        if (cursorTransform is null || currentItem < 0 || currentItem >= invItemList.Length || invItemList[currentItem] is not { } slot) return;
        RectTransform? r = slot.SceneObject.GetComponent<RectTransform>();
        if (r is null) return;
        currentCursorPosition = new Vector2(r.anchoredPosition.X, cursorTransform.anchoredPosition.Y);
        cursorTransform.anchoredPosition = currentCursorPosition;
    }

    /// <summary>Three slots of six sit in the middle of the screen, not at the left of an empty row.</summary>
    private void CentreRow()
    {
        RectTransform? frame = itemHolder?.GetComponent<RectTransform>();
        RectTransform? first = invItemList[0]?.SceneObject.GetComponent<RectTransform>();
        RectTransform? last = totalItems > 0 ? invItemList[totalItems - 1]?.SceneObject.GetComponent<RectTransform>() : null;
        if (frame is null || first is null || last is null) return;
        frame.anchoredPosition = new Vector2(-(first.anchoredPosition.X + last.anchoredPosition.X) * 0.5f, frame.anchoredPosition.Y);
    }

    private static void Hook(SceneObject? button, Action onClick)
    {
        Button? b = button?.GetComponent<Button>();
        if (b is not null) b.Clicked += onClick;
    }
}
