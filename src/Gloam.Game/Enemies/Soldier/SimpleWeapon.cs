/*
 * Fires single ray shots on request and limits their rate only through CanShoot, which Fire itself
 * does not consult, so a caller asks CanShoot first. OnStart finds the flash parts and hides them.
 * Fire then sends GetDamage to what the ray meets, makes noise and starts the flash, which
 * schedules TurnLightOff.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// A stand-alone gun for scripted shooters: it keeps its own fire rate, shoots along a given aim with a random
/// spread, hurts what it hits on the player's, the level's and the monsters' body-part layers, makes noise and
/// flashes. Its own colliders are switched off for the shot, so the gun never hits itself.
/// </summary>
public sealed class SimpleWeapon : Behaviour
{
    public const float Push = 20f;

    public float damage = 25f;
    /// <summary>
    /// Seconds that must pass between shots, so a larger value fires more slowly.
    /// </summary>
    public float customFireRate;
    public float disaccuracy = 0.5f;
    public float maxDistance = 20f;
    public float loudRadius;
    /// <summary>
    /// Starting at -10 lets a shot pass at time 0 for any interval under 10 seconds.
    /// </summary>
    public float lastShotTime = -10f;
    public float lastRealodTime = -10f;
    public float canShoot;
    public Transform? fleshLight;
    public Light? flash;
    public Transform? muzzle;
    public MeshRenderer? muzzleRenderer;
    public Vector3 direction;
    public int lastLayer;
    public SoundClip? weaponSound;
    public AudioSource? sound;
    public Transform? weapon;

    private DamageParams? hit;

    protected override void OnStart()
    {
        Transform gun = weapon ?? Transform;
        // The search runs only when both parts are unset; assigning just one leaves the other
        // null.
        if (muzzleRenderer is null && flash is null)
        {
            muzzle = gun.Find("Muzzle");
            fleshLight = gun.Find("Flash");
            muzzleRenderer = muzzle?.SceneObject.GetComponent<MeshRenderer>();
            flash = fleshLight?.SceneObject.GetComponent<Light>();
        }
        sound ??= GetComponent<AudioSource>();
        MuzzleFlash.Hide(flash, muzzleRenderer);
    }

    public bool CanShoot()
    {
        canShoot = (float)Time.Seconds - lastShotTime;
        if (canShoot <= customFireRate) return false;
        // A true answer uses up the shot: asking again at once returns false unless the interval
        // is negative.
        lastShotTime = (float)Time.Seconds;
        return true;
    }

    public void Fire(Vector3 aimDirection)
    {
        Transform gun = weapon ?? Transform;
        // The offset lies in the gun's local X and Z and is added to the aim unnormalised, so a
        // longer aim vector narrows the spread.
        direction = Vector3.Transform(new Vector3(Chance.Range(-disaccuracy, disaccuracy), 0f, Chance.Range(-disaccuracy, disaccuracy)), gun.Rotation);
        Collider[] own = gun.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true);
        bool[] was = new bool[own.Length];
        // Each collider's state is remembered so that one already off stays off afterwards.
        for (int i = 0; i < own.Length; i++) { was[i] = own[i].Enabled; own[i].Enabled = false; }
        int mask = Layers.Mask(Layers.Player) | Layers.Mask(Layers.Level) | Layers.Mask(Layers.EnemyParts);
        if (Scene?.FindSystem<PhysicsWorld>() is { } world && world.Raycast(gun.Position, aimDirection + direction, out RaycastHit h, maxDistance, mask) && h.Collider is { } c)
        {
            hit = hit?.Set(gun, h.Point, Push, damage) ?? new DamageParams(gun, h.Point, Push, damage);
            c.SceneObject.SendMessage("GetDamage", hit);
        }
        for (int i = 0; i < own.Length; i++) own[i].Enabled = was[i];
        Noise.Make(gun, loudRadius);
        MuzzleFlash.On(this, flash, muzzleRenderer);
        if (weaponSound is not null && sound is not null) sound.PlayOneShot(weaponSound);
    }

    /// <summary>
    /// Called by name through MuzzleFlash.Off, so the two must match.
    /// </summary>
    public void TurnLightOff() => MuzzleFlash.Hide(flash, muzzleRenderer);
}
