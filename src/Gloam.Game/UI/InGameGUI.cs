using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Player;
using Gloam.Game.Text;

namespace Gloam.Game.UI;

/// <summary>
/// The HUD and pause-menu controller of a level, on "_global": bars and overlays, the weapon box, the prompt and log
/// bars, notes, subtitles, the skip button, the pause menu and the inventory panel, and the game-time control that
/// goes with them (pause, slowed time, bullet time), level restarts and next-level loads.
/// Widgets are found by name under "/_global/GuiCanvas", "/_global/Menu Canvas" and "/_global/ItemCanvas"; a level
/// without some of them simply goes without those panels.
/// </summary>
public sealed partial class InGameGUI : Behaviour
{
    public delegate void VoidFunction();

    public const float NormalTimeScale = 1f;
    public const float NormalPhysicsStep = 0.02f;
    public const float SlowTimeScale = 0.01f;
    public const float SlowPhysicsStep = 0.001f;

    /// <summary>The player model's material, whose "_Mix" value shows how dirty the player is.</summary>
    public Material? playerMat;
    /// <summary>The device's native resolution, stored once in "OrigSceenWidth" / "OrigSceenHeight".</summary>
    public Vector2 originalScreenSize;
    public PlayerStateMachine? state;
    public SethGamepad? sethGamepad;
    public LevelControl? levelControl;
    public SceneObject? guiHolder;
    public SceneObject? playerCameraTransform;
    public string chosenLanguage = LanguageNames.English;
    public AudioSource? audioSrc;
    public SoundClip? openNoteSound;
    public SoundClip? inventoryOpenSound;
    public SoundClip? inventoryCloseSound;
    /// <summary>The menu cursor driven by the gamepad.</summary>
    public SceneObject? gamepadCursor;

    public static SceneObject? onscreen;
    public static SceneObject? controls;

    protected override void OnCreated()
    {
        GameObjects.Fill();
        sethGamepad = GetComponent<SethGamepad>();
        levelControl = GetComponent<LevelControl>();
        audioSrc = GetComponent<AudioSource>();
        chosenLanguage = PreferenceKeys.GetString("Language");
        ReadNativeResolution();
        FindElements();
        damageRingTimer = new Common.Timer();
        lastBulletTimeTimer = new Common.Timer { lastTimerReset = 0f };
        logTimer = new Common.Timer();
        logAction = WaitingMessage;
        if (messageBarFill is not null) messageBarFill.fillAmount = 0f;
        SoundPreferences.Follow();
    }

    protected override void OnStart()
    {
        TranslateTexts();
        pauseStatus = false;
        SetGameSpeed(false);
        state = LevelControl.playerStateMachine ?? GameObjects.state;
        if (LevelControl.playerDamage is { } damage) UpdateHealthBar(damage.GetRelativeHealth());
        if (PreferenceKeys.GetInt("invmode") == 1 && GameObjects.motion is { } motion) motion.inverse = -1;
        StoredSettings.Apply();
    }

    protected override void OnUpdate()
    {
        logAction?.Invoke();
        UpdateSummary();
        FadeOverlays();
        bool padCancel = sethGamepad is not null && sethGamepad.controlKeys.cancel.GamepadPressedDown();
        if (pauseStatus && (InputState.Pressed(Key.Escape) || padCancel)) BackOutOfMenu();
        else if (InputState.Pressed(Key.Escape)) OpenMenu();
        else if (sethGamepad is not null && sethGamepad.controlKeys.menuKey.GamepadPressedDown())
        {
            if (!pauseStatus && LevelControl.allowPause)
            {
                OpenMenu();
                gamepadCursor?.SetActive(pauseStatus);
            }
            else CloseMenu();
        }
        if (updateDamageRing) UpdateDamageRing();
        if (skipButton is not null && skipButton.ActiveInHierarchy
            && (InputState.Pressed(Key.Space) || InputState.Pressed(Key.JoystickButton1))) SkipCutscene();
        bool cancel = sethGamepad is not null && sethGamepad.CancelButtonInput();
        if (cancel && NoteIsOpen) CloseNote();
        if (cancel && InventoryIsOpen) CloseInventory();
        WatchFocus();
    }

    /// <summary>The on-screen HUD is hidden (a cutscene, a note, the inventory, a final sequence).</summary>
    public bool guiHidden;

    /// <summary>Deactivates (true) or shows again the on-screen HUD and the touch controls. The touch controls come
    /// back only for a player on the touch screen: the input hub shows them for that input method alone.</summary>
    public void HideGui(bool val)
    {
        guiHidden = val;
        onscreen?.SetActive(!val);
        controls?.SetActive(!val && (sethGamepad is null || SethGamepad.currentInputMethod == SethGamepad.TouchMethod));
    }

    /// <summary>The text for a code from the language tables.</summary>
    public string GetMenuTranslatedString(string code) => GetTranslate.ByCode(code);

    /// <summary>The text for a code from the level's own table ("Languages/" + level code name + language);
    /// the code itself when the level has no such text.</summary>
    public string GetTranslatedStringByLevel(string code)
    {
        string table = "Languages/" + (levelControl?.currentLevelCodename ?? "") + chosenLanguage;
        if (!Resources.IsSafePath(table) || !Resources.Exists<TextAsset>(table)) return code;
        TextAsset? asset = Resources.Load<TextAsset>(table);
        if (asset is null) return code;
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        LanguageTableReader.Read(asset.Text, texts);
        return texts.TryGetValue(code, out string? text) ? text : code;
    }

    public void AllowPause() => LevelControl.allowPause = true;

    private void ReadNativeResolution()
    {
        originalScreenSize = new Vector2(PreferenceKeys.GetIntStored("OrigSceenWidth"), PreferenceKeys.GetIntStored("OrigSceenHeight"));
    }

    /// <summary>Every text under the HUD holds a code until now; it becomes the player's language, a level
    /// description coming from the level's own table. A code without a text stays as it is.</summary>
    private void TranslateTexts()
    {
        TranslateUnder(guiHolder);
        TranslateUnder(menuCanvas);
        TranslateUnder(inventoryCanvas);
    }

    private void TranslateUnder(SceneObject? root)
    {
        if (root is null) return;
        foreach (Label label in root.GetComponentsInChildren<Label>(includeInactive: true))
        {
            string code = label.text;
            if (code.Length == 0) continue;
            string text = code.Contains("LEVELDESCR", StringComparison.Ordinal) ? GetTranslatedStringByLevel(code) : GetTranslate.ByCode(code);
            if (text.Length > 0) label.text = text;
        }
    }

    private static T? Widget<T>(SceneObject? root, string path) where T : class =>
        root?.Transform.Find(path)?.SceneObject.GetComponent<T>();

    private static SceneObject? Child(SceneObject? root, string path) => root?.Transform.Find(path)?.SceneObject;
}
