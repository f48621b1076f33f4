/*
 * Runs a thrown grenade on delayed calls. Throw launches the body and schedules WarnSphere and
 * Explode; Explode starts the sound, flash, noise and particles, deals the blast and hides the
 * model, and LightOff ends the flash a tenth of a second later. Only the spot and the renderer are
 * switched off, so the object lives on and MakeActive can show it again.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;

namespace Gloam.Game.Weapons;

/// <summary>
/// The thrown grenade: a second after the throw it warns the police units near it, half a second later it bursts.
/// Everything on its layer mask within <see cref="explosionRadius"/> takes the <see cref="Blast"/>, and monsters twice
/// as far away hear it.
/// </summary>
public sealed class Grenade : Behaviour
{
    public const string ExplosionPath = "Prefabs/Particles/GrenadeExplosion";
    /// <summary>Layers 8, 11 and 12: the player, monsters' body parts and ragdolls.</summary>
    public const int WithPlayerMask = (1 << Layers.Player) | (1 << Layers.EnemyParts) | (1 << Layers.Ragdoll);
    public const int WithoutPlayerMask = (1 << Layers.EnemyParts) | (1 << Layers.Ragdoll);

    public Rigidbody? thisRigidbody;
    public float explosionRadius = 5f;
    public Template? explosionParticles;
    public SceneObject? lightObj;
    public MeshRenderer? grenadeRenderer;
    public SceneObject? grenadeSpot;
    public float explosionFalloff = 1.5f;
    public bool hurtPlayer = true;
    public int layer = WithPlayerMask;
    public float damageMult = 1f;
    public AudioSource? audSrc;

    /// <summary>
    /// Holds one overlap result, so a warning covers 64 colliders at most.
    /// </summary>
    private readonly Collider[] found = new Collider[64];
    private readonly Blast blast = new();

    protected override void OnCreated()
    {
        lightObj = Transform.FindDeep("Light")?.SceneObject;
        grenadeRenderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        grenadeSpot = Transform.FindDeep("Spotter")?.SceneObject;
        if (explosionParticles is null && Resources.Exists<Template>(ExplosionPath)) explosionParticles = Resources.Load<Template>(ExplosionPath);
        thisRigidbody = GetComponent<Rigidbody>();
        audSrc = GetComponent<AudioSource>();
        // Read once, at creation: changing hurtPlayer later leaves the mask as it is, and false
        // replaces a mask set beforehand.
        if (!hurtPlayer) layer = WithoutPlayerMask;
        lightObj?.SetActive(false);
    }

    public void Throw(Vector3 dir)
    {
        // Drops calls still pending from an earlier throw, so the fuse starts afresh instead of
        // bursting early.
        CancelCalls();
        // A direction that is not finite skips the push, but the fuse below still runs.
        if (thisRigidbody is not null && Gloam.Engine.Mathematics.Guard.IsFinite(dir))
        {
            // Old motion is cleared so that the impulse alone sets the speed of the throw.
            thisRigidbody.Velocity = Vector3.Zero;
            thisRigidbody.AddForce(dir, ForceMode.Impulse);
            thisRigidbody.AddTorque(Transform.Forward * -180f);
        }
        CallLater(nameof(WarnSphere), 1f);
        CallLater(nameof(Explode), 1.5f);
    }

    public void WarnSphere()
    {
        int n = Overlap(explosionRadius, Layers.Mask(Layers.EnemyRoot));
        for (int i = 0; i < n; i++)
            if (found[i].IsAlive() && found[i].SceneObject.Tag == "Swat") found[i].SceneObject.SendMessage("RunFromGrenade", Transform);
        // Clears the used entries so the buffer doesn't keep references to colliders after the
        // warning.
        Array.Clear(found, 0, n);
    }

    public void Explode()
    {
        audSrc?.Play();
        lightObj?.SetActive(true);
        CallLater(nameof(LightOff), 0.1f);
        Vector3 at = Transform.Position;
        Noise.Make(Transform, 2f * explosionRadius);
        if (explosionParticles is not null && Scene is { } scene) TemplatePool.Of(scene).Spawn(explosionParticles, at, Quaternion.Identity, 2f);
        blast.Deal(new BlastParams(Transform, at, explosionRadius, layer) { falloff = explosionFalloff, damage = damageMult });
        // Comes last and leaves the light and the audio source alone, so the flash and the sound
        // outlast the model.
        MakeFullyInactive();
    }

    public void LightOff() => lightObj?.SetActive(false);

    public void MakeFullyInactive()
    {
        grenadeSpot?.SetActive(false);
        if (grenadeRenderer is not null) grenadeRenderer.Enabled = false;
    }

    public void MakeActive()
    {
        grenadeSpot?.SetActive(true);
        if (grenadeRenderer is not null) grenadeRenderer.Enabled = true;
    }

    private int Overlap(float radius, int mask)
    {
        PhysicsWorld? world = PhysicsWorld.Active;
        // With no physics world, or a radius that is zero, negative or not finite, the count is 0
        // and the caller's loop does nothing.
        if (world is null || !float.IsFinite(radius) || radius <= 0f) return 0;
        return world.OverlapSphere(Transform.Position, radius, found, mask, QueryTriggers.Collide);
    }
}
