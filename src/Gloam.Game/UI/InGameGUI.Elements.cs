/*
 * Binds the HUD to the scene: one pass looks up the holders by path, then the panels under them,
 * then the images, labels and clip players inside each panel, and keeps them in fields that the
 * rest of the class reads. Several on-screen widgets fall back to the references held by the
 * gamepad's screen elements when the scene has none by that name. A widget found in neither place
 * stays null, so code using these fields has to test for null. The pass ends by making the HUD the
 * target of widget messages that have none.
 */
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Input;

namespace Gloam.Game.UI;

/// <summary>The widgets the HUD drives, found by name once when it is created.</summary>
public sealed partial class InGameGUI
{
    public const string GuiHolderPath = "/_global/GuiCanvas";
    public const string MenuCanvasPath = "/_global/Menu Canvas";
    public const string ItemCanvasPath = "/_global/ItemCanvas";
    /// <summary>What the content names the touch controls under the HUD holder (older scenes: "Controls").</summary>
    public const string TouchControlsName = "TouchControls";

    public Image? crossGui;
    /// <summary>The dot shown instead of the crosshair while not aiming.</summary>
    public Image? dotGui;
    public Image? screenBloodGui;
    public Image? screenHealGui;
    public Image? healthBarGui;
    public Image? staminaBarGui;
    /// <summary>
    /// Clip player at or above the health fill; null makes HealthBarBlink and HealthBarToNormal do
    /// nothing.
    /// </summary>
    public UiClips? healthBarAni;
    public Image? damageRing;
    public Image? weaponIconGui;
    public Label? weaponIconTextGui;
    public Image? messageBar;
    public Label? messageTextGui;
    public Image? messageBarFill;
    public Image? logBarGui;
    public Label? logMessageGui;
    /// <summary>
    /// When null, LogMessage and ShowingLog switch the log bar's object on and off instead of
    /// playing clips.
    /// </summary>
    public UiClips? logBarAnimation;
    public SceneObject? skipButton;

    public SceneObject? subPanel;
    public Image? subIcon;
    public UiClips? subAni;
    public Label? subName;
    public Label? subText;

    public SceneObject? messagePanel;
    public Label? messageText;
    public UiClips? messageAnimation;

    /// <summary>
    /// Its own active flag is what NoteIsOpen reads, so CloseNote does nothing while this is null
    /// or inactive.
    /// </summary>
    public SceneObject? noteHolder;
    public UiClips? noteAnimation;
    public Label? noteText;
    /// <summary>The close hint of a note.</summary>
    public Image? noteButtonIcon;
    /// <summary>Close-hint pictures: 0 keyboard, 1 Xbox-style, 2 DualShock.</summary>
    public string[] noteGamepadIcon = ["", "", ""];
    public SceneObject? gamepadButton;

    public SceneObject? menuCanvas;
    public SceneObject? mainPanel;
    public SceneObject? settingsPanel;
    public SceneObject? debugPanel;
    public SceneObject? menuOptions;
    public SceneObject? debugOption;
    /// <summary>The first entry of the pause menu, selected when it opens so keys and pads can use it at once.</summary>
    public Button? firstMenuButton;

    /// <summary>
    /// OpenInventory needs both this canvas and the script below; with either one null it returns
    /// false.
    /// </summary>
    public SceneObject? inventoryCanvas;
    public InventoryScript? inventory;

    /// <summary>
    /// Parents come before children here: a panel looked up after its widgets would still be null
    /// when they are searched for.
    /// </summary>
    private void FindElements()
    {
        guiHolder = Find(GuiHolderPath);
        playerCameraTransform = Find("MainPlayerCam");
        // Read once for all the fallbacks below, so sethGamepad has to be set before this call or
        // none of them applies.
        OnScreenElements? e = sethGamepad?.screenElements;
        onscreen = Child(guiHolder, "OnScreen");
        controls = Child(guiHolder, "Controls") ?? Child(guiHolder, TouchControlsName);
        crossGui = Widget<Image>(onscreen, "Cross") ?? e?.cross;
        // A dot that is already assigned is kept, unlike the crosshair, which is looked up afresh;
        // the dot has no fallback either.
        dotGui ??= Widget<Image>(onscreen, "Dot");
        screenBloodGui = Widget<Image>(onscreen, "ScreenBlood") ?? e?.screenBlood;
        screenHealGui = Widget<Image>(onscreen, "ScreenHeal") ?? e?.screenHeal;
        healthBarGui = Widget<Image>(onscreen, "Bars/HealthBar/Fill") ?? e?.healthBar;
        staminaBarGui = Widget<Image>(onscreen, "Bars/StaminaBar/Fill") ?? e?.staminaBar;
        // Starts from whichever fill was chosen above, so it must follow that lookup.
        healthBarAni = healthBarGui?.GetComponentInParent<UiClips>();
        damageRing = Widget<Image>(onscreen, "DamageRing");
        // With the fallback, SetNewWeaponIcon changes the sprite and alpha of the weapon button's
        // image.
        weaponIconGui = Widget<Image>(onscreen, "WeaponBox/Icon") ?? e?.weaponButton;
        weaponIconTextGui = Widget<Label>(onscreen, "WeaponBox/Ammo") ?? e?.weaponText;
        messageBar = Widget<Image>(onscreen, "MessageBar") ?? e?.messageBar;
        messageTextGui = Widget<Label>(onscreen, "MessageBar/Text") ?? e?.messageText;
        messageBarFill = Widget<Image>(onscreen, "MessageBar/Fill") ?? e?.messageBarFill;
        logBarGui = Widget<Image>(onscreen, "LogBar") ?? e?.logBar;
        logMessageGui = Widget<Label>(onscreen, "LogBar/Text") ?? e?.logText;
        logBarAnimation = logBarGui?.GetComponent<UiClips>();
        skipButton = Child(guiHolder, "SkipButton");

        subPanel = Child(guiHolder, "SubPanel");
        subIcon = Widget<Image>(subPanel, "LeftIcon");
        subAni = subPanel?.GetComponent<UiClips>();
        subName = Widget<Label>(subPanel, "CharName");
        subText = Widget<Label>(subPanel, "Message");

        messagePanel = Child(guiHolder, "MessagePanel");
        messageText = Widget<Label>(messagePanel, "WaveMessage");
        messageAnimation = messagePanel?.GetComponent<UiClips>();

        noteHolder = Child(guiHolder, "NotesPanel");
        noteAnimation = noteHolder?.GetComponent<UiClips>();
        noteText = Widget<Label>(noteHolder, "Content");
        gamepadButton = Child(noteHolder, "Button/ButtonClose");
        noteButtonIcon ??= gamepadButton?.GetComponent<Image>();

        menuCanvas = Find(MenuCanvasPath);
        mainPanel = Child(menuCanvas, "MainPanel");
        settingsPanel = Child(mainPanel, "Settings");
        debugPanel = Child(mainPanel, "Debug");
        menuOptions = Child(mainPanel, "VerticalPanel");
        debugOption = Child(menuOptions, "OptionsList/MenuButton Debug");
        // Inactive objects are searched too, so the button is found even while the menu is hidden.
        firstMenuButton = menuOptions?.GetComponentInChildren<Button>(includeInactive: true);
        splashScreen ??= Child(menuCanvas, "Splash");
        summaryPanel = Child(menuCanvas, "Summary");
        summaryLines = Widget<Label>(summaryPanel, "Lines");

        inventoryCanvas = Find(ItemCanvasPath);
        inventory = inventoryCanvas?.GetComponentInChildren<InventoryScript>(includeInactive: true);
        // Runs once both roots are known; the inventory canvas is not passed, so its widgets keep
        // their targets as they are.
        AddressWidgetsToHud(guiHolder);
        AddressWidgetsToHud(menuCanvas);
    }

    /// <summary>Templates cannot name "_global", so a HUD widget with a message and no target sends it to the HUD.</summary>
    private void AddressWidgetsToHud(SceneObject? root)
    {
        if (root is null) return;
        // Hidden panels are included, since their buttons would otherwise have no target once
        // shown. A target already set is left alone, as is a widget with an empty message.
        foreach (Selectable s in root.GetComponentsInChildren<Selectable>(includeInactive: true))
            if (s.message.Length > 0 && s.messageTarget is null) s.messageTarget = SceneObject;
    }
}
