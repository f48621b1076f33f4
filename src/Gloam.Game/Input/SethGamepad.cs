/*
 * Holds the state shared by all the input devices and runs them in a fixed order. OnCreated loads
 * settings and key bindings and finds the player's components; OnStart then clears the touch
 * state, works out the pixel scales and picks the first input method. OnUpdate tracks the fire
 * buttons, then reads keyboard, mouse, touch and gamepad in turn unless the player is dead or the
 * game paused. Device code reports its use through SetInputMethod, which switches the on-screen
 * buttons and the weapon's trigger flag. Much of the touch and aim state is static and outlives
 * this object, so each new level has to reset it.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Common;
using Gloam.Game.Player;
using Gloam.Game.UI;
using Gloam.Game.Weapons;

namespace Gloam.Game.Input;

/// <summary>
/// The one reader of the player's devices during play, on "_global". Every frame it merges the keyboard (and, on
/// the desktop, mouse look and mouse buttons), the touch screen (a floating stick, a look pad and on-screen buttons)
/// and a gamepad mapped by its profile, and turns them into calls on the player, the weapons and the HUD. The input
/// method follows the device used last.
/// </summary>
public sealed partial class SethGamepad : Behaviour
{
    public const int KeyboardMethod = 0;
    public const int TouchMethod = 1;
    public const int GamepadMethod = 2;

    public ControlKeys controlKeys = new();
    public Vector2 referenceResolution = new(1280, 800);

    public UiRect aimButtonRect, meleeButtonRect, grenadeButtonRect, aimAreaRect, walkAreaRect, actionButtonAreaRect,
        weaponButtonRect, menuButtonRect, healthButtonRect, inventoryButtonRect, fpsButtonRect;

    public SceneObject? currentPlayer;
    public SceneObject? globalObj;
    /// <summary>
    /// Static, so StopJoystick can reach it without an instance; OnCreated points it at the new
    /// level's player.
    /// </summary>
    public static MotorMotionInput? motionInput;
    public WeaponController? weaponScript;
    public PlayerStateMachine? state;
    public static Vector2 joystickData;
    public float thisDPI;
    public float cmToFullSpeed = 0.5f;
    public float fullSpeedInPixels;
    public Vector2 fingerStartPosition;
    public static bool inMovement;
    /// <summary>
    /// -1 means that no finger holds the stick; aimTouchId uses the same mark for the look pad.
    /// </summary>
    public static int moveTouchId = -1;
    public static bool inTouchpad;
    /// <summary>
    /// Set by a touch on the fire button in gun mode; while it is set, TouchHeld fires again for
    /// the look finger.
    /// </summary>
    public bool inFireState;
    public bool meleeMode = true;
    public bool touchTheScreen;
    public bool changingWeapon;
    public float weaponChangeSensivity;
    public static int aimTouchId = -1;
    public Vector2 direction;
    /// <summary>
    /// The value mouse and touch look work with; OnCreated starts it from viewSensivity.
    /// </summary>
    public float sensivity = 2f;
    public float viewSensivity = 2f;
    public float aimSensivity = 1f;
    public float oneDegreeInPixels = 1f;
    /// <summary>
    /// X is the turn and Y the tilt in degrees, laid out like cameraVector, which OnUpdate
    /// overwrites with it while the screen is touched.
    /// </summary>
    public static Vector2 aimingData;
    public Vector2 publicAimingData;
    public Vector2 lastAimingData;
    public bool switchingWeapon;
    public bool gamepadAim;
    public static bool gamepadAction;
    public bool useGamepad = true;
    public bool canUseWeapon = true;
    public InGameGUI? mainGui;
    public bool gamepadIsConnected;
    public bool useTrigger;
    /// <summary>
    /// True while a grenade is aimed, by key or by touch; it also blocks the use, reload and weapon
    /// change keys.
    /// </summary>
    public bool inActionAiming;
    public bool gamepadGren;
    public static int currentInputMethod;
    /// <summary>
    /// -1 matches no method, so the first SetInputMethod call always runs its switch.
    /// </summary>
    public int lastInputMethod = -1;
    public static int gamepadType;
    public bool gamepadRun;

    /// <summary>Desktop play: the mouse turns the view (degrees per pixel at sensitivity 1), the left button fires
    /// and the right button aims, as players of shooters expect.</summary>
    public bool useMouse = true;
    public float mouseDegreesPerPixel = 0.1f;

    protected override void OnCreated()
    {
        referenceResolution = new Vector2(1280, 800);
        LoadButtonRects();
        RememberLayout();
        // Without a stored value the field defaults stay: 2 for looking and 1 for aiming.
        if (PreferenceKeys.Has("LookSens")) viewSensivity = PreferenceKeys.GetFloat("LookSens");
        if (PreferenceKeys.Has("AimSens")) aimSensivity = PreferenceKeys.GetFloat("AimSens");
        sensivity = viewSensivity;
        mainGui = GetComponent<InGameGUI>();
        // A sideways swipe must pass a hundredth of the screen width within a frame to change the
        // weapon.
        weaponChangeSensivity = Device.ScreenWidth / 100;
        GamepadProfile.Apply(InputBindings.ChosenProfile(), controlKeys);
        // Copied after the profile has filled controlKeys and before InputBindings works on them,
        // so designedKeys keeps the profile's own keys.
        designedKeys.CopyKeysFrom(controlKeys);
        InputBindings.Apply(controlKeys);
        ReadComfortSettings();
        currentPlayer = Find("Player");
        globalObj = SceneObject;
        // Inactive children are searched too, so the component is found even if the level starts
        // with it switched off.
        motionInput = currentPlayer?.GetComponentInChildren<MotorMotionInput>(includeInactive: true);
        weaponScript = currentPlayer?.GetComponentInChildren<WeaponController>(includeInactive: true);
        state = currentPlayer?.GetComponent<PlayerStateMachine>();
        // Needs currentPlayer and motionInput, so it comes after the lookups.
        SetAimingData();
        if (!PreferenceKeys.Has("UseGP"))
        {
            useGamepad = true;
            // With no stored choice the gamepad is allowed, but it counts as connected only if one
            // is listed now.
            if (InputState.GamepadNames.Count > 0) gamepadIsConnected = true;
        }
        else if (PreferenceKeys.GetInt("UseGP") == 1)
        {
            useGamepad = true;
        }
        else
        {
            useGamepad = false;
            gamepadIsConnected = false;
        }
    }

    protected override void OnStart()
    {
        // Finger ids and stick values are static and may be left over from the level before.
        StopJoystick();
        LookByPlayerSight();
        if (PreferenceKeys.Has("aimOffsetZ")) SetSensorButtonScale(PreferenceKeys.GetFloat("aimOffsetZ"));
        if (PreferenceKeys.Has("aimOffsetX")) SetAimButtonOffsetX(PreferenceKeys.GetFloat("aimOffsetX"));
        if (PreferenceKeys.Has("aimOffsetY")) SetAimButtonOffsetY(PreferenceKeys.GetFloat("aimOffsetY"));
        // Read a second time because the stored scale and offsets were applied after OnCreated
        // first read the rectangles.
        LoadButtonRects();
        // A device that reports no density is taken as 300.
        thisDPI = Device.Dpi > 0f ? Device.Dpi : 300f;
        fullSpeedInPixels = Device.ScreenHeight * 0.3f;
        oneDegreeInPixels = Device.ScreenWidth / 360f;
        // Must come before SetInputMethod: the keyboard and gamepad cases there switch the trigger
        // off, and a later check could switch it on again.
        TriggerCheck();
        // A player at a keyboard is not shown thumb buttons before he has touched anything.
        SetInputMethod(InputState.GamepadNames.Count > 0 ? GamepadMethod : Device.HasTouchScreen ? TouchMethod : KeyboardMethod);
    }

    protected override void OnUpdate()
    {
        // Stands outside the pause and death tests and ahead of MouseInput, which reads the armed
        // flag in this same frame.
        TrackFireButtons();
        WatchGamepads();
        if (PlayerIsDead)
        {
            // The last movement would otherwise stay set and the body would walk on.
            if (motionInput is not null) motionInput.movementVector = Vector3.Zero;
        }
        else if (mainGui is null || !mainGui.pauseStatus)
        {
            KeyboardInput();
            UpdateButtonVisibility();
            if (useMouse) MouseInput();
            TouchInput();
            // Comes after TouchInput so it uses this frame's aim; while a finger is down it
            // replaces any turn MouseInput has just made.
            if (touchTheScreen && motionInput is not null && motionInput.Enabled)
                motionInput.cameraVector = new Vector3(aimingData.X, aimingData.Y, 0f);
            if (useGamepad) GamepadInput();
        }
        publicAimingData = aimingData;
        // Worked out last, so a change of input method or a panel opened in this frame already
        // counts.
        Device.PointerLocked = WantsPointerHeld();
    }

    /// <summary>Mouse look holds the pointer while the player plays with keyboard and mouse; a panel that is clicked
    /// (the pause menu, the inventory, a note, a dialog's skip button) gets it back.</summary>
    private bool WantsPointerHeld() =>
        useMouse && currentInputMethod == KeyboardMethod && !LevelUtils.dialogInProgress
        && (mainGui is null || (!mainGui.pauseStatus && !mainGui.InventoryIsOpen && !mainGui.NoteIsOpen));

    /// <summary>
    /// OnUpdate no longer runs once this is disabled, so the pointer has to be given back here.
    /// </summary>
    protected override void OnDisabled() => Device.PointerLocked = false;

    public static void StopJoystick()
    {
        joystickData = Vector2.Zero;
        if (motionInput is not null)
        {
            motionInput.movementVector = Vector3.Zero;
            // Touch look carries on from the present view instead of from an old aim.
            aimingData = new Vector2(motionInput.cameraVector.X, motionInput.cameraVector.Y);
        }
        inMovement = false;
        inTouchpad = false;
        moveTouchId = -1;
        aimTouchId = -1;
    }

    public void LookByPlayerSight()
    {
        // The camera is turned first, because SetAimingData then reads its tilt.
        if (currentPlayer.IsAlive()) motionInput?.SetCameraRotation(currentPlayer!.Transform.Rotation);
        SetAimingData();
    }

    /// <summary>Re-reads the aim after the player has been moved and turned (a load, a scripted move), so touch
    /// look does not jump back.</summary>
    public void SetAimingData()
    {
        if (!currentPlayer.IsAlive()) return;
        aimingData = new Vector2(currentPlayer!.Transform.EulerAngles.Y, motionInput?.cameraVector.Y ?? 0f);
        // SmoothAim blends from lastAimingData, so leaving the old value there would pull the view
        // back towards it.
        lastAimingData = aimingData;
    }

    /// <summary>
    /// Ends one thing per call: an aimed grenade if there is one, otherwise the touch fire.
    /// </summary>
    public void TryToDisaim()
    {
        if (inActionAiming)
        {
            inActionAiming = false;
            state?.GrenadeDisaim();
        }
        else
        {
            inFireState = false;
        }
    }

    public void SwitchToMeleeButtons() => meleeMode = true;
    public void SwitchToAimButtons() => meleeMode = false;

    public void DisableWeaponControls(bool selectFist)
    {
        Print("Disabling weapon Controls");
        // TouchHeld does not look at canUseWeapon, so a finger already firing is stopped only by
        // clearing this.
        inFireState = false;
        if (selectFist) weaponScript?.SelectWeapon(0);
        canUseWeapon = false;
        HideTouchButtons();
    }

    public void EnableWeaponControls()
    {
        Print("Enabling weapon Controls");
        canUseWeapon = true;
        // Players on keyboard or gamepad keep the buttons hidden; a later change to touch reveals
        // them through SetInputMethod.
        if (currentInputMethod == TouchMethod) RevealCurrentTouchButtons();
    }

    /// <summary>
    /// Also stores the choice, so code that wants the trigger off only for now sets
    /// weaponScript.trigger directly.
    /// </summary>
    public void SetTrigger(bool val)
    {
        if (weaponScript is not null) weaponScript.trigger = val;
        Prefs.SetInt("UseTrigger", val ? 1 : 0);
    }

    public bool CancelButtonInput() => controlKeys.cancel.KeyPressed() || controlKeys.cancel.GamepadPressedDown();
    public bool SubmitButtonInput() => controlKeys.submit.KeyPressed() || controlKeys.submit.GamepadPressedDown();

    public void SetInputMethod(int im)
    {
        currentInputMethod = im;
        ShowTouchControls(im == TouchMethod);
        // Called on every handled input, so the costlier switch runs only when the method changes.
        if (im != lastInputMethod)
        {
            switch (im)
            {
                case GamepadMethod:
                    Print("input from gamepad");
                    IReadOnlyList<string> pads = InputState.GamepadNames;
                    // Only the first listed pad is looked at, and the match is case-sensitive; any
                    // other name, or no pad at all, gives 0.
                    gamepadType = pads.Count > 0 && pads[0].Contains("DUALSHOCK", StringComparison.Ordinal) ? 1 : 0;
                    Print(gamepadType == 1 ? "Dualshock is connected" : "Xbox controller is connected");
                    HideTouchButtons();
                    // Written past SetTrigger to leave the stored choice alone, which TriggerCheck
                    // reads when touch comes back.
                    if (weaponScript is not null) weaponScript.trigger = false;
                    break;
                case TouchMethod:
                    Print("input from touch");
                    RevealCurrentTouchButtons();
                    TriggerCheck();
                    break;
                default:
                    Print("input from keyboard");
                    HideTouchButtons();
                    if (weaponScript is not null) weaponScript.trigger = false;
                    break;
            }
        }
        lastInputMethod = im;
    }

    private void TriggerCheck()
    {
        // On the first run this stores "off" as the choice; a stored 0 leaves the weapon's flag as
        // it is.
        if (!PreferenceKeys.Has("UseTrigger")) SetTrigger(false);
        else if (PreferenceKeys.GetInt("UseTrigger") == 1) SetTrigger(true);
    }

    /// <summary>The inventory and a note keep their own keys (F uses an item in the inventory).</summary>
    private bool FlashlightKeyFree => mainGui is null || (!mainGui.InventoryIsOpen && !mainGui.NoteIsOpen);

    /// <summary>
    /// With no player state found, the player counts as not locked.
    /// </summary>
    private bool PlayerLocked => state is not null && (state.lockedState || state.semiLockedState);
}
