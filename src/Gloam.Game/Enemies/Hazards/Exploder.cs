/*
 * Runs a one-way sequence through the delegate in currentAction, which OnUpdate calls once a
 * frame: search for the player, swell over the fuse, burst, then idle until the object is
 * destroyed. StartToExplode lights the fuse, called by SearchForPlayer when the player is near and
 * in view or by GetDamage on a hit. PreExplosion then drives the shared material from explodeTimer
 * and calls Burst when the time is up. Until OnCreated has run, currentAction is the empty Wait.
 */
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
using Gloam.Game.Flow;

namespace Gloam.Game.Enemies;

/// <summary>
/// A swollen growth on a wall or floor. When the player comes near it in sight, or when anything hurts it, it swells
/// for <see cref="explodeTime"/> seconds and bursts, hurting everything around it. Once it has burst it is dead and
/// its own colliders are out of the blast: the blast must never feed back into the growth that made it.
/// </summary>
public sealed class Exploder : Behaviour
{
    public delegate void VoidFunction();

    public const string InflateProperty = "_Inflate";

    public Material? exploderMat;
    public MeshRenderer? exploderMR;
    public MeshRenderer? exploderMR1;
    public MeshRenderer? exploderMR2;
    public ClipPlayer? exploderAni;
    public Transform? enemyLinecastCenter;
    public Template? meatExpl;
    public Template? grenadeExpl;
    public Template? bloodSplash;
    public Template? bloodPuddle;
    /// <summary>Swelling over the fuse, by the fuse's normalised time.</summary>
    public Curve? shakeCurve;
    public bool dead;
    public VoidFunction? currentAction;
    public Timer explodeTimer = new();
    public float explodeTime = 2f;
    /// <summary>
    /// Turns true when the fuse is lit and is not cleared again here, so hits during the swelling
    /// or after the burst cannot relight it through GetDamage.
    /// </summary>
    public bool explosionProcess;
    public float detectionRadius = 4f;
    public bool checkLinecast = true;
    public float explosionRadius = 5f;
    public float explosionDamage = 50f;
    public int layer = Layers.Mask(Layers.Player) | Layers.Mask(Layers.EnemyParts) | Layers.Mask(Layers.Ragdoll) | Layers.Mask(Layers.Props);
    public float explosionFalloff = 1.5f;
    public Transform? damrec;
    public Transform? playerCollider;
    public SceneObject? playerGO;
    public AudioSource? aud;
    public SoundClip? stretch;
    public SoundClip? explode;

    private readonly VoidFunction wait, searchForPlayer, preExplosion;
    private readonly Blast blast = new();

    public Exploder()
    {
        // Built here because a field initialiser cannot refer to instance methods; state changes
        // then reuse these delegates instead of allocating new ones.
        wait = Wait;
        searchForPlayer = SearchForPlayer;
        preExplosion = PreExplosion;
        currentAction = wait;
    }

    protected override void OnCreated()
    {
        if (exploderMR is not null)
        {
            exploderMat = exploderMR.OwnMaterial;
            // The other renderers take the first one's material, so a single SetFloat on
            // exploderMat swells all three together.
            if (exploderMR1 is not null) exploderMR1.material = exploderMat;
            if (exploderMR2 is not null) exploderMR2.material = exploderMat;
            exploderAni ??= exploderMR.SceneObject.GetComponent<ClipPlayer>();
        }
        if (exploderAni is not null && exploderAni.States.Count > 0 && exploderAni.States[0] is { } pulse)
        {
            // Random speed and starting phase keep growths placed side by side from pulsing in
            // step.
            pulse.Speed = Chance.Range(0.9f, 1.1f);
            pulse.NormalizedTime = Chance.Range(0.1f, 1f);
        }
        if (bloodSplash is null && Resources.Exists<Template>(DamageReciever.BloodPath)) bloodSplash = Resources.Load<Template>(DamageReciever.BloodPath);
        currentAction = searchForPlayer;
        explodeTimer = new Timer();
        damrec ??= Transform.Find("ExploderRig/Damrec");
        playerCollider ??= Transform.Find("Collider");
        playerGO = LevelControl.PlayerPlacement(Transform.Position)?.SceneObject;
        aud = GetComponent<AudioSource>();
    }

    protected override void OnUpdate() => currentAction?.Invoke();

    public void Wait() { }

    public void SearchForPlayer()
    {
        if (!playerGO.IsAlive()) playerGO = LevelUtils.GetAvailablePlayer(Transform.Position)?.SceneObject;
        if (!playerGO.IsAlive()) return;
        Vector3 eye = Centre;
        Vector3 player = playerGO!.Transform.Position + Rotations.Up;
        if (Vector3.Distance(player, eye) >= detectionRadius) return;
        // Only level geometry blocks the view. With checkLinecast off, or no active physics world,
        // the line counts as clear and distance alone decides.
        if (checkLinecast && PhysicsWorld.Active is { } world && world.Linecast(player, eye, out _, Layers.Mask(Layers.Level))) return;
        StartToExplode();
    }

    /// <summary>
    /// Has no guard of its own: a second call would reset the timer and lengthen the fuse.
    /// GetDamage therefore tests explosionProcess first, and SearchForPlayer is no longer run once
    /// currentAction changes.
    /// </summary>
    public void StartToExplode()
    {
        if (aud is not null && stretch is not null) aud.PlayOneShot(stretch, 1f);
        explosionProcess = true;
        explodeTimer.Reset();
        currentAction = preExplosion;
    }

    public void PreExplosion()
    {
        float t = explodeTimer.Seconds();
        if (t < explodeTime)
        {
            // Without a curve the value climbs from 1 towards 2: 0.5 s into a 2 s fuse gives 0.25,
            // so 1.25. An explodeTime of 0 never reaches the division, because t < 0 is false.
            exploderMat?.SetFloat(InflateProperty, 1f + (shakeCurve?.Evaluate(t / explodeTime) ?? t / explodeTime));
            return;
        }
        Burst();
        currentAction = wait;
        exploderMat?.SetFloat(InflateProperty, 2f);
    }

    private Vector3 Centre => enemyLinecastCenter is not null && enemyLinecastCenter.SceneObject.IsAlive() ? enemyLinecastCenter.Position : Transform.Position;

    private void Burst()
    {
        dead = true;
        if (aud is not null)
        {
            aud.Stop();
            if (explode is not null) aud.PlayOneShot(explode, 1f);
        }
        Vector3 c = Centre;
        // The meat and the puddle get no lifetime here, while the splash goes after 5 s and the
        // grenade effect after 3 s.
        if (meatExpl is not null) Instantiate(meatExpl, c + Transform.Forward * 0.4f, Transform.Rotation);
        if (bloodSplash is not null) Destroy(Instantiate(bloodSplash, c, Quaternion.Identity), 5f);
        if (grenadeExpl is not null) Destroy(Instantiate(grenadeExpl, c, Quaternion.Identity), 3f);
        foreach (MeshRenderer? r in new[] { exploderMR, exploderMR1, exploderMR2 })
            if (r is not null) r.Enabled = false;
        if (bloodPuddle is not null) Instantiate(bloodPuddle, c, Rotations.Euler(90f, 0f, 0f));
        // Its own hit shapes go first, so the blast meets only what stands around it.
        damrec?.SceneObject.SetActive(false);
        playerCollider?.SceneObject.SetActive(false);
        Blast();
        // The object lingers with its meshes off, which leaves the explode sound on its own source
        // time to play.
        Destroy(SceneObject, 5f);
    }

    private void Blast() =>
        blast.Deal(new BlastParams(Transform, Transform.Position, explosionRadius, layer) { falloff = explosionFalloff, damage = explosionDamage, spared = Transform });

    /// <summary>
    /// The amount of damage is not looked at: the first hit of any size lights the fuse, and later
    /// ones only spill blood.
    /// </summary>
    public void GetDamage(DamageParams newDamage)
    {
        if (bloodSplash is not null) Destroy(Instantiate(bloodSplash, newDamage.hitPoint, Quaternion.Identity), 5f);
        if (!explosionProcess) StartToExplode();
    }
}
