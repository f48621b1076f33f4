using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.UI;

namespace Gloam.Game.Weapons;

/// <summary>
/// A hitscan gun (pistol, rifle, sub-machine gun): rays from the camera holder, a magazine and a reserve, reloads
/// through the player's state machine, and the visible side of each shot: muzzle flash, camera kick, tracer, shell
/// and the magazine dropping out. The shotgun is the same gun with a seven-pellet volley.
/// </summary>
public class ProtoFirearms : ProtoWeapon
{
    /// <summary>Shots pass through layers 0, 1, 8 (the player), 10 (pick-ups) and 16 (debris of broken props).</summary>
    public const int ShotMask = ~((1 << 0) | (1 << 1) | (1 << Layers.Player) | (1 << 10) | (1 << Layers.Debris));
    public const string LockedTag = "LockedWeapon";

    public Transform? playerCam;
    /// <summary>Level the scene must reach before this weapon can be taken from the world.</summary>
    public int weaponLevel;
    /// <summary>Minimum time between shots, seconds.</summary>
    public float fireRate = 0.33f;
    public int magazineSize = 12;
    /// <summary>Spread: lateral offsets drawn from −disaccuracy..disaccuracy at distance 1.</summary>
    public float disaccuracy = 0.01f;
    /// <summary>Radius of the noise a shot makes.</summary>
    public float loudRadius = 2f;
    public string crosshair = "";
    public Vector2 crosshairSize = new(32f, 32f);
    public AnimationClip? aimAnimation;
    public AnimationClip? shootAnimation;
    public AnimationClip? reloadAnimation;
    public AnimationClip? aimAnimationFps;
    public AnimationClip? shootAnimationFps;
    public AnimationClip? reloadAnimationFps;
    /// <summary>How long a reload takes when the player has no reload clip for this weapon.</summary>
    public float reloadTime = 1.2f;
    public float lastShotTime = -10f;
    public float lastRealodTime = -10f;
    public bool reloading;
    public SceneObject? fleshLight;
    public Light? flash;
    public SceneObject? muzzle;
    public MeshRenderer? muzzleRenderer;
    public SoundClip? weaponReloadSound;
    /// <summary>Played where a shot strikes something that takes damage.</summary>
    public SoundClip? impactSound;
    public Recoil recoil = new();
    public int bulletsToAdd = 20;
    public int bulletsToAddInStation = 40;
    public int bulletsInMag;
    public bool hasShootAnimation;
    public float ejectTime = 0.3f;
    public WeaponMag? magScript;
    public Template? destroyParticles;
    public Template? tracerGO;
    public Tracer? tracerScript;
    public Template? shell;
    public Transform? shellPosition;
    public bool createAtfire = true;
    public Rigidbody? shellRB;

    /// <summary>The directions of the shot being fired, in world space; one for a gun, seven for the shotgun.</summary>
    protected Vector3[] shotDirections = new Vector3[1];
    protected readonly Random random = new(17);
    private MeshRenderer[] muzzleParts = [];
    /// <summary>Refilled for every ray that strikes a receiver, which reads it during the hit only.</summary>
    private DamageParams? hitRecord;

    public override void LegacyAwake()
    {
        if (destroyParticles is null && Resources.Exists<Template>(BreakEffectPath)) destroyParticles = Resources.Load<Template>(BreakEffectPath);
        FindFlash();
        TurnLightOff();
    }

    protected override void OnStart()
    {
        if (weaponSpot is null || weaponController is not null || SceneParams.staticWeaponLevel >= weaponLevel) return;
        weaponSpot.SetInactive();
        SceneObject.Tag = LockedTag;
    }

    public override void LegacyUpdate()
    {
        if (!reloading || Now - lastRealodTime <= ReloadLength) return;
        State?.EndReloading();
        reloading = false;
        FillMagazine();
        UpdateBulletGui();
    }

    /// <summary>The reload lasts the player's over-the-shoulder reload clip, in every view.</summary>
    public float ReloadLength => reloadAnimation?.Length ?? reloadTime;

    public override void LegacySetup()
    {
        WeaponController? wc = weaponController;
        if (wc is null) return;
        playerCam = wc.ShotOrigin;
        bool fps = wc.motionInput is not null && wc.motionInput.fpsMode;
        wc.aniCont?.ReplaceAnimations(stayAnimation, walkAnimation, runAnimation,
            fps ? aimAnimationFps ?? aimAnimation : aimAnimation,
            fps ? shootAnimationFps ?? shootAnimation : shootAnimation,
            fps ? reloadAnimationFps ?? reloadAnimation : reloadAnimation);
        wc.state?.StartAimingDetection();
        wc.state?.StartAimingMode();
        FindFlash();
        FillMagazine();
        UpdateBulletGui();
        PrepareToLoad();
        wc.meleeWeapon = false;
        wc.Gamepad?.SwitchToAimButtons();
        if (crosshair.Length > 0) wc.SetCustomCrosshair(crosshair, crosshairSize);
        else wc.SetDefaultCrosshair();
    }

    /// <summary>Tops the magazine up from the reserve; what it took is remembered as <see cref="bulletsToAdd"/>.</summary>
    public void FillMagazine()
    {
        int n = Math.Clamp(magazineSize - bulletsInMag, 0, Math.Max(0, bulletsOfType));
        bulletsToAdd = n;
        bulletsInMag += n;
        bulletsOfType -= n;
    }

    /// <summary>A ray of the current shot struck something that takes damage (for the level's accuracy).</summary>
    private bool struckMonster;

    /// <summary>Called every frame while the player holds fire; the fire rate decides which calls shoot.</summary>
    public override void Fire()
    {
        float now = Now;
        Transform origin = playerCam is not null && playerCam.SceneObject.IsAlive() ? playerCam : weaponController?.ShotOrigin ?? Transform;
        (Vector3 from, Quaternion view) = weaponController?.ShotView ?? (origin.Position, origin.Rotation);
        AimShot(from, view);
        if (bulletsInMag <= 0)
        {
            State?.TryToReload();
            return;
        }
        if (now - lastShotTime <= fireRate) return;
        tracerScript = null;
        if (tracerGO is not null) tracerScript = Effects.Spawn(tracerGO, Vector3.Zero, Quaternion.Identity, 0f).GetComponent<Tracer>();
        if (EjectsShellOnShot) CreateShell();
        Vector3 start = muzzle is not null ? muzzle.Transform.Position : Transform.Position;
        Vector3 lineEnd = Vector3.Zero;
        bool anyHit = false;
        struckMonster = false;
        for (int i = 0; i < shotDirections.Length; i++)
        {
            bool hit = Shoot(origin, from, shotDirections[i], out Vector3 end);
            if (hit || (!anyHit && i == 0)) lineEnd = end;
            anyHit |= hit;
        }
        tracerScript?.SetLine(start, lineEnd);
        weaponController?.LoudSphere(loudRadius);
        lastShotTime = now;
        weaponController?.PlaySound(weaponSound);
        bulletsInMag--;
        LevelStats.CountShot(struckMonster);
        UpdateBulletGui();
        weaponController?.aniCont?.AnimateFire();
        MuzzleFlash();
        weaponController?.motionInput?.ShakeCamera(recoil.force, recoil.time, recoil.returnNormalized, recoil.shakePart);
        if (hasShootAnimation && meshAni is not null && meshAni.Has("Shoot"))
        {
            meshAni.Rewind("Shoot");
            meshAni.Play("Shoot");
        }
    }

    /// <summary>Fills <see cref="shotDirections"/> for this call: one spread ray about the view's forward.</summary>
    protected virtual void AimShot(Vector3 from, Quaternion view)
    {
        shotDirections[0] = AimAssist.Bend(from, Vector3.Transform(ShotPattern.Spread(disaccuracy, random), view));
    }

    protected virtual bool EjectsShellOnShot => createAtfire;

    /// <summary>One ray from <paramref name="from"/>: damage to a relay it strikes, as fired by
    /// <paramref name="origin"/>; <paramref name="end"/> is the hit point, or the end of the ray when it strikes
    /// nothing (a tracer never runs to the world's origin).</summary>
    public bool Shoot(Transform origin, Vector3 from, Vector3 direction, out Vector3 end)
    {
        float lengthSquared = direction.LengthSquared();
        Vector3 dir = lengthSquared > 1e-12f && float.IsFinite(lengthSquared) ? Vector3.Normalize(direction) : origin.Forward;
        end = from + dir * maxDistance;
        PhysicsWorld? world = PhysicsWorld.Active;
        if (world is null || !world.Raycast(from, dir, out RaycastHit hit, maxDistance, ShotMask)) return false;
        end = hit.Point;
        DamageReciever? relay = hit.SceneObject?.GetComponent<DamageReciever>();
        if (relay is not null)
        {
            struckMonster = true;
            if (impactSound is not null) AudioSource.PlayAt(impactSound, hit.Point);
            float factor = weaponController?.overallDamage ?? 1f;
            relay.GetDamage(hitRecord = hitRecord?.Set(origin, hit.Point, pushForce, damage * factor)
                ?? new DamageParams(origin, hit.Point, pushForce, damage * factor));
        }
        return true;
    }

    /// <summary>Asked by the state machine when the player wants to reload: only with cartridges in reserve and room in the magazine.</summary>
    public void CheckBullets()
    {
        if (bulletsOfType <= 0 || bulletsInMag >= magazineSize) return;
        if (State is { } s) s.ReloadState();
        else Reload();
    }

    public void Reload()
    {
        if (reloading) return;
        CallLater(nameof(EjectMag), ejectTime);
        weaponController?.PlaySound(weaponReloadSound, 0.5f);
        if (PlaysReloadClip && meshAni is not null && meshAni.Has("Reload"))
        {
            meshAni.Rewind("Reload");
            meshAni.Sample();
            meshAni.CrossFade("Reload", 0.2f);
        }
        lastRealodTime = Now;
        reloading = true;
    }

    protected virtual bool PlaysReloadClip => true;

    public void EjectMag() => magScript?.Eject();

    public void TurnLightOff()
    {
        if (flash is not null) flash.Enabled = false;
        ShowMuzzle(false);
    }

    private void MuzzleFlash()
    {
        CancelCalls();
        // The flash lights the whole room for a frame or two; "FlashReduction" keeps the room dark (the muzzle still shows).
        if (flash is not null) flash.Enabled = !PreferenceKeys.GetBool("FlashReduction");
        if (muzzle is not null)
        {
            Vector3 e = muzzle.Transform.LocalEulerAngles;
            muzzle.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, random.Next(0, 360));
        }
        ShowMuzzle(true);
        CallLater(nameof(TurnLightOff), 0.05f);
    }

    /// <summary>A spent case flung up and to the right of <see cref="shellPosition"/>, removed after 2 s.</summary>
    public void CreateShell()
    {
        if (shell is null || shellPosition is null) return;
        SceneObject s = Effects.Spawn(shell, shellPosition.Position, shellPosition.Rotation, 2f);
        shellRB = s.GetComponent<Rigidbody>();
        if (shellRB is not null)
        {
            float push = ShotPattern.Range(random, 0.8f, 1.5f), spin = ShotPattern.Range(random, -3f, 3f);
            shellRB.AddForce(push * (2f * Rotations.Up - shellPosition.Right), ForceMode.Impulse);
            shellRB.AddTorque(spin * -shellPosition.Right, ForceMode.Impulse);
        }
    }

    // Ammunition.

    public override int GetTotalBullets() => bulletsOfType + bulletsInMag;

    public override void AddBullets(int amount) =>
        bulletsOfType = (int)Math.Clamp((long)bulletsOfType + amount, 0L, Math.Max(0, maximumBullets));

    public void AddBulletsInStation()
    {
        AddBullets(bulletsToAddInStation);
        UpdateBulletGui();
    }

    /// <summary>The saved total fills the magazine first; the rest is the reserve.</summary>
    public override void RestoreAmmoFromSaves(int ammo)
    {
        int total = Math.Max(0, ammo);
        int m = Math.Min(total, Math.Max(0, magazineSize));
        bulletsToAdd = m;
        bulletsInMag = m;
        bulletsOfType = total - m;
        UpdateBulletGui();
        PrepareToLoad();
    }

    /// <summary>A duplicate found in the world gives its ammunition to the carried one and disappears.</summary>
    public void PickAmmo(ProtoWeapon weapon)
    {
        weapon.AddBullets(bulletsToAdd);
        weapon.UpdateBulletGui();
        Destroy(SceneObject);
    }

    public void PrepareToLoad() => weaponSpot?.SceneObject.SetActive(false);

    public override void UpdateBulletGui()
    {
        WeaponController? wc = weaponController;
        if (wc is not null && wc.CurrentWeapon == this) wc.readout.ShowBullets(bulletsInMag, bulletsOfType);
    }

    private void FindFlash()
    {
        fleshLight = Transform.FindDeep("Flash")?.SceneObject;
        flash = fleshLight?.GetComponent<Light>();
        muzzle = Transform.FindDeep("Muzzle")?.SceneObject;
        muzzleParts = muzzle is not null ? muzzle.GetComponentsInChildren<MeshRenderer>(includeInactive: true) : [];
        muzzleRenderer = muzzleParts.Length > 0 ? muzzleParts[0] : null;
    }

    /// <summary>The flash may be several meshes (a core and crossed blades); they show and hide together.</summary>
    private void ShowMuzzle(bool on)
    {
        for (int i = 0; i < muzzleParts.Length; i++) muzzleParts[i].Enabled = on;
    }

    private Player.PlayerStateMachine? State => weaponController?.state;

    /// <summary>Tracers and shells live a moment each and come back from the scene's pool for the next shot.</summary>
    private TemplatePool Effects => TemplatePool.Of(Scene!);

    private static float Now => (float)Time.Seconds;
}
