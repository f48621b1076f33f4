using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Input;
using Gloam.Game.Player;

namespace Gloam.Game.Weapons;

/// <summary>
/// The player's weapon slots: slot 0 always holds the bare hands, picked weapons take the first empty slot from 1
/// on, and exactly one slot is current. It forwards fire to the current weapon, runs the touch screen's automatic
/// trigger, makes the shots and footsteps heard by monsters, aims and throws grenades, and runs the melee combo and
/// the stagger from a monster's blow (the melee half). The item inventory and pick-ups are the other half.
/// </summary>
public sealed partial class WeaponController : Behaviour
{
    public delegate void Waiting();

    public const string HandPath = "metarig/Hips/Spine/Spine1/Spine2/RightShoulder/RightArm/RightForeArm/RightHand/Bone";
    /// <summary>What a controller without designer-set hands, grenade, grenade model or melee sounds takes.</summary>
    public const string DefaultHands = "Prefabs/Weapons/Hands";
    public const string DefaultGrenade = "Prefabs/Weapons/Grenade";
    public const string DefaultGrenadeModel = "Prefabs/WeaponParts/GrenadeInHand";
    public const string DefaultWoosh = "Sounds/Weapons/Woosh";
    public const string DefaultMeleeHit = "Sounds/Weapons/MeleeHit";
    /// <summary>The automatic trigger sweeps every layer but the player's own.</summary>
    public const int TriggerSweepExcluded = 1 << Layers.Player;

    public PlayerStateMachine? state;
    public MotorMotionInput? motionInput;
    public AnimationController? aniCont;
    public CharacterController? charCont;
    public CharacterMotor? charMotor;
    public ProtoWeapon?[] weapons = new ProtoWeapon?[4];
    public int totalSlots = 4;
    /// <summary>How many more weapons may be taken: the hands and two weapons with the default four slots.</summary>
    public int emptySlots = 2;
    public int currentWeapon;
    /// <summary>Multiplier of firearm damage.</summary>
    public float overallDamage = 1f;
    public Transform? handTransform;
    public ProtoWeapon? currentWeaponScript;
    /// <summary>Fire on a separate trigger control (touch).</summary>
    public bool trigger;
    /// <summary>Something usable lies in front of the player.</summary>
    public bool actionButtonIsActive;
    /// <summary>Mask of the automatic-trigger sweep; inverted when first enabled.</summary>
    public int ignoreLayer = TriggerSweepExcluded;
    public Timer reactionTimer = new();
    public Timer lastAttackTimer = new();
    public Timer stepTimer = new();
    public AudioSource? sound;
    /// <summary>The current weapon is a melee weapon (the weapon sets it when it becomes current): it is never
    /// lowered while walking, and the fire control strikes.</summary>
    public bool meleeWeapon;
    /// <summary>The bare-hands weapon put into slot 0.</summary>
    public SceneObject? handWeapon;
    /// <summary>The grenade model in the hand, shown while aiming.</summary>
    public SceneObject? grenadeTransform;
    public Template? grenade;
    /// <summary>Reaction delay of the automatic trigger, seconds.</summary>
    public float triggerDelay = 0.4f;
    /// <summary>The bullet counts, weapon picture and crosshair the HUD shows.</summary>
    public readonly WeaponReadout readout = new();

    /// <summary>What the use control does now, while the player faces something usable: a pick-up, or
    /// <see cref="UseAction"/>.</summary>
    public Waiting? action;
    /// <summary>The usable thing the player faces.</summary>
    public SceneObject? hittedObject;
    /// <summary>The thing to pick up lies on the floor (the player bends down for it).</summary>
    public bool itemIsOntheFloor;
    /// <summary>The player is searching a container, which a second use must not interrupt.</summary>
    public bool allowSearching;

    private readonly List<MeshRenderer> weaponRenderers = new();
    private SethGamepad? gamepad;

    public WeaponController()
    {
        waitStep = Wait;
        attackStep = MeleeAttackProcess;
        nextAttackStep = WaitNextAttack;
        attackEndStep = WaitForMeleeAnimationEnd;
        hitStep = GetMeleeHitProcess;
        hitEndStep = WaitForMeleeHitAnimationEnd;
        meleeAttackAction = waitStep;
        useAction = UseAction;
        addItem = AddItem;
        addWeapon = AddWeapon;
        replaceWeapon = ReplaceWeapon;
    }

    public ProtoWeapon? CurrentWeapon => currentWeapon >= 0 && currentWeapon < weapons.Length && weapons[currentWeapon].IsAlive() ? weapons[currentWeapon] : null;

    /// <summary>The player's root: where noise comes from and what melee moves.</summary>
    public Transform PlayerTransform => state.IsAlive() ? state!.Transform : Transform.Root;

    /// <summary>What a shot is fired by, as the one hit sees it: the camera holder, or this object where there is none.</summary>
    public Transform ShotOrigin => MotorMotionInput.cameraHolder is { } holder && holder.SceneObject.IsAlive() ? holder : Transform;

    /// <summary>Where shots leave from and which way they face: the view the screen showed when the player fired.
    /// During the frame's updates the camera holder sits where the body's clips left the eyes, before the spine turns
    /// to the view (half a metre off in first person looking down), so a shot fired from an update that comes after
    /// the camera's would leave from there and miss what the crosshair covered.</summary>
    public (Vector3 Position, Quaternion Rotation) ShotView
    {
        get
        {
            Transform holder = ShotOrigin;
            if (ReferenceEquals(holder, Transform) || MotorMotionInput.drawnView is not var (from, forward))
                return (holder.Position, holder.Rotation);
            return (from, Rotations.LookRotation(forward));
        }
    }

    protected override void OnCreated()
    {
        SceneObject player = PlayerTransform.SceneObject;
        state = player.GetComponent<PlayerStateMachine>();
        motionInput = player.GetComponentInChildren<MotorMotionInput>(includeInactive: true);
        aniCont = player.GetComponentInChildren<AnimationController>(includeInactive: true);
        charCont = player.GetComponent<CharacterController>();
        charMotor = player.GetComponent<CharacterMotor>();
        sound = player.GetComponent<AudioSource>() ?? GetComponent<AudioSource>();
        meleeAttackAction = waitStep;
        if (totalSlots < 2)
        {
            Print($"WeaponController: {totalSlots} slots refused, at least the hands and one weapon; using 2");
            totalSlots = 2;
        }
        weapons = new ProtoWeapon?[totalSlots];
        emptySlots = totalSlots - 2;
        EmptyTheInventory();
        handTransform = player.Transform.Find(HandPath) ?? player.Transform.FindDeep("RightHand") ?? Transform;
        if (grenade is null && Resources.Exists<Template>(DefaultGrenade)) grenade = Resources.Load<Template>(DefaultGrenade);
        if (!handWeapon.IsAlive() && Resources.Exists<Template>(DefaultHands)) handWeapon = Instantiate(Resources.Load<Template>(DefaultHands)!, handTransform);
        if (wooshSounds.Length == 0 && Resources.Exists<SoundClip>(DefaultWoosh)) wooshSounds = [Resources.Load<SoundClip>(DefaultWoosh)!];
        if (hitSounds.Length == 0 && Resources.Exists<SoundClip>(DefaultMeleeHit)) hitSounds = [Resources.Load<SoundClip>(DefaultMeleeHit)!];
        if (!grenadeTransform.IsAlive() && Resources.Exists<Template>(DefaultGrenadeModel))
            grenadeTransform = Instantiate(Resources.Load<Template>(DefaultGrenadeModel)!, handTransform);
        if (player.GetComponent<MeleeImpactRelay>() is null) player.AddComponent<MeleeImpactRelay>().controller = this;
        grenadeTransform?.SetActive(false);
        allowSearching = true;
    }

    protected override void OnStart()
    {
        ProtoWeapon? hands = handWeapon.IsAlive() ? handWeapon!.GetComponent<ProtoWeapon>() : null;
        if (hands is not null)
        {
            // The level may have handed over and selected its starting weapon already (its start can come first).
            bool armed = CurrentWeapon is not null;
            hands.Transform.SetParent(handTransform, keepWorldPose: false);
            hands.weaponController = this;
            weapons[0] = hands;
            if (armed) hands.Disable();
            else SelectWeapon(0);
        }
        ignoreLayer = ~ignoreLayer;
        reactionTimer = new Timer();
        lastAttackTimer = new Timer();
        stepTimer = new Timer();
        meleeAttackTimer = new Timer();
    }

    protected override void OnUpdate()
    {
        if (allowSearching) SearchForItems();
        if (stepTimer.Seconds() > 1f) FootstepNoise();
        meleeAttackAction?.Invoke();
        if (trigger && !meleeWeapon) AutomaticTrigger();
    }

    // Slots.

    /// <summary>Makes <paramref name="slot"/> current if it holds a weapon; every other carried weapon gets "Disable".</summary>
    public void SelectWeapon(int slot)
    {
        if (slot >= 0 && slot < weapons.Length && weapons[slot].IsAlive())
        {
            ProtoWeapon w = weapons[slot]!;
            currentWeaponScript = w;
            currentWeapon = slot;
            w.weaponController = this;
            w.Setup();
            for (int i = 0; i < weapons.Length; i++)
                if (i != slot && weapons[i].IsAlive()) weapons[i]!.SendMessage("Disable");
        }
        bool firstPerson = motionInput is not null && motionInput.fpsMode;
        SetWeaponShadows(!firstPerson);
    }

    /// <summary>The next occupied slot after the current one, wrapping (so the cycle passes through the hands).</summary>
    public void SwitchWeapon()
    {
        int n = weapons.Length;
        for (int step = 1; step <= n; step++)
        {
            int slot = (currentWeapon + step) % n;
            if (!weapons[slot].IsAlive()) continue;
            SelectWeapon(slot);
            return;
        }
    }

    public void Fire()
    {
        ProtoWeapon? w = CurrentWeapon;
        w?.Fire();
    }

    /// <summary>A weapon from a template or the saved game goes into the first free slot and becomes current; the
    /// caller then restores its ammunition.</summary>
    public void LoadWeapon(SceneObject wep)
    {
        ProtoWeapon? w = wep.GetComponent<ProtoWeapon>();
        if (w is null) { Print($"ERROR: {wep.Name} has no weapon component."); return; }
        int slot = FreeSlot();
        if (slot < 0) { Print($"No free weapon slot for {wep.Name}"); return; }
        wep.Tag = "Null";
        wep.Transform.SetParent(handTransform, keepWorldPose: false);
        weapons[slot] = w;
        w.weaponController = this;
        wep.SendMessage("PrepareToLoad", PlayerTransform.SceneObject);
        SelectWeapon(slot);
        emptySlots--;
    }

    /// <summary>A found weapon taken into a free slot and selected (the pick-up's add action).</summary>
    public void TakeWeapon(ProtoWeapon found)
    {
        int slot = FreeSlot();
        if (slot < 0) { Print($"No free weapon slot for {found.Name}"); return; }
        found.SceneObject.Tag = "Null";
        found.Transform.SetParent(handTransform, keepWorldPose: false);
        found.weaponController = this;
        weapons[slot] = found;
        SelectWeapon(slot);
        emptySlots--;
    }

    /// <summary>The current weapon goes back into the world where <paramref name="found"/> lies, which takes its slot
    /// (the pick-up's replace action). The number of free slots stays.</summary>
    public void ExchangeWeapon(ProtoWeapon found)
    {
        ProtoWeapon? old = CurrentWeapon;
        if (old is not null)
        {
            BoxCollider? box = old.GetComponent<BoxCollider>();
            BoxCollider? foundBox = found.GetComponent<BoxCollider>();
            if (box is not null)
            {
                box.Enabled = true;
                if (foundBox is not null) box.size = foundBox.size;
            }
            old.Transform.SetParent(null, keepWorldPose: true);
            old.Transform.SetPositionAndRotation(found.Transform.Position, found.Transform.Rotation);
            old.SceneObject.Tag = "Weapon";
            old.weaponController = null;
            old.SendMessage("ShowWeaponSpot");
        }
        found.SceneObject.Tag = "Null";
        found.Transform.SetParent(handTransform, keepWorldPose: false);
        weapons[currentWeapon] = found;
        currentWeaponScript = found;
        found.weaponController = this;
        found.Setup();
        found.UpdateBulletGui();
    }

    /// <summary>A worn-out weapon leaves its slot; the player is back to the bare hands.</summary>
    public void DropBrokenWeapon(ProtoWeapon broken)
    {
        for (int slot = 1; slot < weapons.Length; slot++)
        {
            if (weapons[slot] != broken) continue;
            weapons[slot] = null;
            emptySlots++;
            if (currentWeapon == slot) SelectWeapon(0);
            return;
        }
    }

    private int FreeSlot()
    {
        if (emptySlots <= 0) return -1;
        for (int slot = 1; slot < weapons.Length; slot++)
            if (!weapons[slot].IsAlive()) return slot;
        return -1;
    }

    /// <summary>Every pending action but the use of an object takes something into the player's hands.</summary>
    public bool IsPickUpAction(Waiting? pending) => pending is not null && pending != useAction;

    /// <summary>Hands the player's root to the object in front, which starts its own action.</summary>
    public void UseAction()
    {
        if (hittedObject is not null && hittedObject.IsAlive()) hittedObject.SendMessage("StartAction", Transform.Root);
    }

    // Shadows and crosshair.

    public void DisableWeaponShadows() => SetWeaponShadows(false);

    public void EnableWeaponShadows() => SetWeaponShadows(true);

    private void SetWeaponShadows(bool on)
    {
        ProtoWeapon? w = CurrentWeapon;
        if (w is null) return;
        weaponRenderers.Clear();
        w.SceneObject.CollectInChildren(weaponRenderers, includeInactive: true);
        for (int i = 0; i < weaponRenderers.Count; i++) weaponRenderers[i].castShadows = on;
    }

    /// <summary>The HUD's crosshair takes this picture and size.</summary>
    public void SetCustomCrosshair(string cross, Vector2 size)
    {
        readout.crosshair = cross;
        readout.crosshairWidth = size.X;
        readout.crosshairHeight = size.Y;
        Image? image = Gamepad?.screenElements.cross;
        if (image is null) return;
        image.sprite = cross;
        image.Rect.size = size;
    }

    /// <summary>Back to the crosshair the HUD was designed with.</summary>
    public void SetDefaultCrosshair()
    {
        SethGamepad? hub = Gamepad;
        if (hub?.screenElements.cross is not null && hub.defaultCrosshair.Length > 0)
        {
            SetCustomCrosshair(hub.defaultCrosshair, hub.defaultCrosshairSize);
            readout.crosshair = "";
            return;
        }
        readout.crosshair = "";
        readout.crosshairWidth = readout.crosshairHeight = 0f;
    }

    private void TintCrosshair(Color c)
    {
        if (readout.crosshairTint == c) return;
        readout.crosshairTint = c;
        if (Gamepad?.screenElements.cross is { } image) image.color = c;
    }

    // Noise.

    /// <summary>Every monster root (layer 13) within <paramref name="range"/> of the player hears "HearSound" with the
    /// player's transform.</summary>
    public void LoudSphere(float range)
    {
        if (!float.IsFinite(range)) { Print($"LoudSphere refused: range {range}"); return; }
        Noise.Make(PlayerTransform, range);
    }

    /// <summary>A walking player is heard at most once a second, over 0.3 × the horizontal speed.</summary>
    private void FootstepNoise()
    {
        Vector3 v = charCont?.Velocity ?? Vector3.Zero;
        float range = new Vector2(v.X, v.Z).Length() * 0.3f;
        if (range > 0.5f) LoudSphere(range);
        stepTimer.Reset();
    }

    // The automatic trigger (touch): fire at a monster under the crosshair after a short reaction delay.

    private void AutomaticTrigger()
    {
        PhysicsWorld? world = PhysicsWorld.Active;
        if (world is null) return;
        (Vector3 from, Quaternion view) = ShotView;
        Vector3 forward = Vector3.Transform(Rotations.Forward, view);
        ReadOnlySpan<RaycastHit> hits = world.CapsuleCastAll(from, from + forward, 0.2f, forward, 100f, ignoreLayer);
        string playerTag = PlayerTransform.SceneObject.Tag;
        for (int i = 0; i < hits.Length; i++)
        {
            Collider? c = hits[i].Collider;
            if (c is null) continue;
            if (c.SceneObject.Layer != Layers.EnemyParts || c.Transform.Root.SceneObject.Tag == playerTag)
            {
                TintCrosshair(Color.White);
                continue;
            }
            if (world.Linecast(from, c.Bounds.Center, out _, Layers.Mask(Layers.Level))) continue;
            TintCrosshair(new Color(1f, 0f, 0f));
            if (lastAttackTimer.Seconds() > 0.8f)
            {
                reactionTimer.Reset();
                lastAttackTimer.Reset();
            }
            if (reactionTimer.Seconds() > triggerDelay)
            {
                aniCont?.MixAimAnimation(1f);
                state?.FireState();
                lastAttackTimer.Reset();
            }
            return;
        }
    }

    // Grenades.

    /// <summary>Grenade in hand: called every frame while the player aims one.</summary>
    public void AimGrenade()
    {
        grenadeTransform?.SetActive(true);
        CurrentWeapon?.SceneObject.SetActive(false);
        aniCont?.AnimateGrenadeAim();
    }

    public void ThrowGrenade()
    {
        if (grenade is null) { Print("ThrowGrenade: no grenade template"); return; }
        grenades = Math.Max(0, grenades - 1);
        Vector3 at = handTransform?.Position ?? Transform.Position;
        SceneObject thrown = Instantiate(grenade, at, Quaternion.Identity);
        Destroy(thrown, 7f);
        Vector3 d = Vector3.Transform(Rotations.Forward, ShotView.Rotation);
        thrown.GetComponent<Grenade>()?.Throw(new Vector3(d.X * 10f, (d.Y + 0.3f) * 10f, d.Z * 10f));
        CallLater(nameof(EndThrowGrenade), 0.5f);
        DestroyItem("Grenade");
    }

    public void EndThrowGrenade()
    {
        grenadeTransform?.SetActive(false);
        CurrentWeapon?.SceneObject.SetActive(true);
        if (!meleeWeapon) state?.StartAimingMode();
        Gamepad?.RevealCurrentTouchButtons();
    }

    /// <summary>The input hub of the level, found on first use.</summary>
    public SethGamepad? Gamepad => gamepad.IsAlive() ? gamepad : gamepad = FindFirst<SethGamepad>();

    /// <summary>A weapon sound on the player's audio source, or at the weapon where the player has none.</summary>
    public void PlaySound(SoundClip? clip, float volume = 1f)
    {
        if (clip is null) return;
        if (sound.IsAlive()) sound!.PlayOneShot(clip, volume);
        else AudioSource.PlayAt(clip, Transform.Position, volume);
    }
}
