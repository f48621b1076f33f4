using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Input;
using Gloam.Game.UI;
using Gloam.Game.Weapons;

namespace Gloam.Game.Player;

/// <summary>
/// What the player's body is doing: whether input may move it, whether the weapon is raised, whether it falls and
/// how hard it lands, and the timed actions other parts start (pick-ups, drops, used objects, healing, reloads,
/// grenades, turning to a target). Five slots run once a frame: the body, the fall, the scripted camera, the raise
/// or lower blend and the automatic lowering while walking. There is one player; the slots belong to it.
/// </summary>
public sealed partial class PlayerStateMachine : Behaviour
{
    public delegate void VoidFunction();

    /// <summary>Forward speed above which a push while idle and airborne counts as a launch and is cut.</summary>
    public const float LaunchSpeed = 4f;
    public const float LaunchCap = 0.5f;
    /// <summary>Measured speed from which forward walking lowers the weapon.</summary>
    public const float DisaimSpeed = 0.5f;
    /// <summary>The weapon stays raised this long after the last shot, however the player walks.</summary>
    public const float AimHoldAfterShot = 2f;

    public MotorMotionInput? motion;
    public AnimationController? aniCont;
    public WeaponController? weaponCont;
    public SceneObject? global;
    public InGameGUI? inGameGui;
    public SethGamepad? sethGamepad;
    public PlayerDamageReciever? damage;

    /// <summary>The player's state machine, for the class-wide camera moves.</summary>
    public static PlayerStateMachine? state;

    public bool updateExternalPosition;
    public bool updateExternalRotation;
    public Transform? externalTransform;
    /// <summary>Told "EndAction" when an external or long action ends.</summary>
    public SceneObject? externalCaller;
    /// <summary>The player is busy: firing, reloading, switching, long and external actions and pick-ups are refused.</summary>
    public bool lockedState;
    /// <summary>A long action runs.</summary>
    public bool semiLockedState;
    public float maxWalkSpeed = 3f;
    public float maxRunSpeed = 5f;

    public Timer rotationTimer = new();
    public float rotationTime;
    public bool needRotation;
    public Quaternion rotationTarget = Quaternion.Identity;
    public string itemToDrop = "";

    public static VoidFunction? currentAction;
    public static VoidFunction? currentAction2;
    public static VoidFunction? cameraAction;
    public static VoidFunction? aimModeAction;
    public static VoidFunction? aimModeDetection;

    public Vector3 fallPosition;
    public Timer fallTimer = new();
    public float fallDamage;
    /// <summary>The body's velocity at a deadly landing; the health component throws the ragdoll with it.</summary>
    public Vector3 lastVelocity;

    public Timer actionTimer = new();
    public float newActionTime;
    public AnimationClip? actionAni;

    /// <summary>How far the weapon is raised, 0 to 1; weights the aim pose.</summary>
    public float aimModeNormalized;
    public float aimTime = 0.5f;
    /// <summary>How long forward walking must last before the weapon is lowered.</summary>
    public float aimReactionTime = 0.5f;
    public Timer aimReactionTimer = new();
    public Timer aimTimer = new();
    public Timer lastShotTimer = new();
    public bool aimStarted;
    /// <summary>The player's measured speed over the last frame.</summary>
    public float realVelocity;
    public Vector3 lastPosition;

    /// <summary>The flashlight's screen effect on the player camera.</summary>
    public Behaviour? flashlightFX;
    /// <summary>The object holding the flashlight's light; found by name below the player when not set.</summary>
    public SceneObject? flashlightLight;
    /// <summary>The bone the flashlight is strapped to (its place is given relative to that bone), so it turns with
    /// the chest, which follows the aim; empty, or a path that does not exist, leaves it where it is.</summary>
    public string flashlightMount = "metarig/Hips/Spine/Spine1/Spine2";
    public static Light? flashlightLamp;
    /// <summary>The player's immunity during ladder moves.</summary>
    public bool ignoreDamage;
    public Timer flashlightSoundTimer = new();
    public bool flashlightOn = true;
    /// <summary>The player may switch the flashlight himself; a level that keeps it as its scripts set it turns
    /// this off.</summary>
    public bool canToggleFlashlight = true;

    public Quaternion ladderLookRot = Quaternion.Identity;

    /// <summary>Kept for the level start, which switches the lamp through the light itself.</summary>
    public Light? flashlight;


    protected override void OnCreated()
    {
        ResetTimers();
        global = Find("_global");
        inGameGui = global?.GetComponent<InGameGUI>();
        sethGamepad = global?.GetComponent<SethGamepad>();
        damage = GetComponent<PlayerDamageReciever>();
        weaponCont = GetComponentInChildren<WeaponController>(includeInactive: true);
        motion = GetComponent<MotorMotionInput>();
        aniCont = GetComponent<AnimationController>();
        FindMotor();
        state = this;
        flashlightLight ??= Transform.FindDeep("Flashlight")?.SceneObject;
        flashlightLamp = flashlightLight?.GetComponent<Light>();
        flashlight ??= flashlightLamp;
        MountFlashlight();

        SetSpeed(maxWalkSpeed);
        currentAction = wait;
        cameraAction = wait;
        currentAction2 = checkForFalling;
        aimModeAction = wait;
        aimModeDetection = checkingForDisaim;
        StartAimingMode();
        lastPosition = Transform.Position;
    }

    protected override void OnStart() => flashlightFX = CameraEffect();

    private void ResetTimers()
    {
        flashlightSoundTimer.Reset();
        rotationTimer.Reset();
        cameraTimer.Reset();
        fallTimer.Reset();
        actionTimer.Reset();
        aimReactionTimer.Reset();
        aimTimer.Reset();
        lastShotTimer.Reset();
    }

    protected override void OnUpdate()
    {
        if (updateExternalPosition || updateExternalRotation) FollowExternal();
        if (needRotation) TurnOverTime();
        currentAction?.Invoke();
        currentAction2?.Invoke();
        cameraAction?.Invoke();
        aimModeAction?.Invoke();
        if (weaponCont is null || !weaponCont.meleeWeapon) aimModeDetection?.Invoke();

        Vector3 position = Transform.Position;
        float dt = Time.DeltaTime;
        realVelocity = dt > 0f ? Vector3.Distance(position, lastPosition) / dt : 0f;
        lastPosition = position;
        CapLaunch();
    }

    /// <summary>The empty state.</summary>
    public void Wait() { }

    private void CapLaunch()
    {
        Vector3 v = BodyVelocity;
        if (v.Y <= LaunchSpeed || MotorGrounded || LevelUtils.dialogInProgress || currentAction != wait) return;
        SetMotorVelocity(new Vector3(v.X, MathF.Min(v.Y, LaunchCap), v.Z));
    }

    public void LockState() => lockedState = true;

    public void UnlockState() => lockedState = false;

    /// <summary>No movement and no look while off.</summary>
    public void DisablePlayerAndCameraControl()
    {
        if (motion is not null) motion.Enabled = false;
    }

    public void EnablePlayerAndCameraControl()
    {
        if (motion is not null) motion.Enabled = true;
    }

    public void SetRunSpeed() => SetSpeed(maxRunSpeed);

    public void SetWalkSpeed() => SetSpeed(maxWalkSpeed);

    // Aim mode: the raise and lower blends.

    public void StartAimingMode()
    {
        aimTimer.Reset();
        aimModeAction = aimingIn;
        aimStarted = true;
    }

    /// <summary>Refused in first-person view with a firearm: there the weapon always stays raised.</summary>
    public void StopAimingMode()
    {
        if (motion is not null && motion.fpsMode && !IsMeleeWeapon) return;
        aimTimer.Reset();
        aimModeAction = aimingOutMode;
        Hud("HideCross");
        aimStarted = false;
    }

    public void AimingInMode()
    {
        float t = aimTimer.Seconds();
        if (t < aimTime + 0.1f)
        {
            aimModeNormalized += (1f - aimModeNormalized) * BlendShare(t);
            aniCont?.MixAimAnimation(aimModeNormalized);
            return;
        }
        aimModeNormalized = 1f;
        aniCont?.MixAimAnimation(1f);
        Hud("ShowCross");
        aimModeAction = wait;
    }

    public void AimingOutMode()
    {
        float t = aimTimer.Seconds();
        if (t < aimTime + 0.1f)
        {
            aimModeNormalized += (0f - aimModeNormalized) * BlendShare(t);
            aniCont?.MixAimAnimation(aimModeNormalized);
            return;
        }
        aimModeNormalized = 0f;
        aniCont?.MixAimAnimation(0f);
        aimModeAction = wait;
    }

    private float BlendShare(float t) => aimTime > 0f ? Math.Clamp(t / aimTime, 0f, 1f) : 1f;

    // Aim detection: the weapon comes down while the player walks forward and up again when it stops.

    public void StartAimingDetection()
    {
        if (!IsMeleeWeapon) StartAimingMode();
        aimModeDetection = checkingForDisaim;
    }

    public void StopAimingDetection()
    {
        StopAimingMode();
        aimModeDetection = wait;
    }

    public void CheckForDisaim()
    {
        if (WalksForward)
        {
            if (lastShotTimer.Seconds() < AimHoldAfterShot) return;
            if (aimReactionTimer.Seconds() >= aimReactionTime)
            {
                StopAimingMode();
                aimReactionTimer.Reset();
                aimModeDetection = checkForAim;
                return;
            }
            if (realVelocity >= DisaimSpeed) return;
        }
        aimReactionTimer.Reset();
    }

    public void CheckForAim()
    {
        if (!WalksForward)
        {
            RaiseAgain();
            return;
        }
        if (aimReactionTimer.Seconds() < aimReactionTime)
        {
            if (realVelocity > DisaimSpeed) aimReactionTimer.Reset();
            else RaiseAgain();
        }
    }

    private void RaiseAgain()
    {
        StartAimingMode();
        aimReactionTimer.Reset();
        aimModeDetection = checkingForDisaim;
    }

    private bool WalksForward => aniCont is not null && aniCont.walkForward;

    private bool IsMeleeWeapon => weaponCont is not null && weaponCont.meleeWeapon;

    // Flashlight.

    public void SetFlashlight(bool on)
    {
        flashlightOn = on;
        if (flashlightFX is null || !flashlightFX.IsAlive()) flashlightFX = CameraEffect();
        if (flashlightSoundTimer.Seconds() > 2f)
        {
            Sound(on ? "PlayFlashlightOn" : "PlayFlashlightOff");
            flashlightSoundTimer.Reset();
        }
        if (flashlightFX is not null) flashlightFX.Enabled = on;
        flashlightLight ??= Transform.FindDeep("Flashlight")?.SceneObject;
        flashlight ??= flashlightLight?.GetComponent<Light>();
        if (flashlightLight is not null) flashlightLight.SetActive(on);
        else if (flashlight is not null) flashlight.Enabled = on;
    }

    public void TurnFlashOff() => SetFlashlight(false);

    /// <summary>The flashlight key: on when off, off when on, where the level allows it.</summary>
    public void ToggleFlashlight()
    {
        if (canToggleFlashlight) SetFlashlight(!flashlightOn);
    }

    private void MountFlashlight()
    {
        Transform? mount = flashlightMount.Length > 0 ? Transform.Find(flashlightMount) : null;
        if (mount is null || flashlightLight is null || !flashlightLight.Transform.IsChildOf(Transform)) return;
        Vector3 p = flashlightLight.Transform.LocalPosition;
        Quaternion r = flashlightLight.Transform.LocalRotation;
        flashlightLight.Transform.SetParent(mount, keepWorldPose: false);
        flashlightLight.Transform.LocalPosition = p;
        flashlightLight.Transform.LocalRotation = r;
    }

    public static void SetLightLevel(float level)
    {
        if (flashlightLamp is null || !flashlightLamp.IsAlive()) return;
        if (!float.IsFinite(level) || level < 0f)
        {
            Log.Write($"Flashlight level {level} refused");
            return;
        }
        flashlightLamp.intensity = level;
    }

    /// <summary>The screen effect on the camera that the flashlight switches, by its type name.</summary>
    private static Behaviour? CameraEffect()
    {
        Transform? cam = MotorMotionInput.cameraObject;
        if (cam is null || !cam.SceneObject.IsAlive()) return null;
        IReadOnlyList<Component> list = cam.SceneObject.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && b.GetType().Name == "SSSFX") return b;
        return null;
    }

    /// <summary>Asks the player's sound set, which sits on the player object, to play one of its sounds.</summary>
    private void Sound(string play) => SceneObject.SendMessage(play);

    /// <summary>Asks the HUD on "_global"; a level without a HUD simply goes without.</summary>
    private void Hud(string message, object? argument = null)
    {
        if (global is not null && global.IsAlive()) global.SendMessage(message, argument);
    }

    /// <summary>Works a lock or chain from <paramref name="extPosition"/> with the named clip ("SuccessOpen", "FailedOpen").</summary>
}
