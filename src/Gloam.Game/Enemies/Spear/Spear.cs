using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Animation;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// The spear thrower: a slow walker with a spear in its hand. At middle range, with a clear line to the player, it
/// throws; a new spear fades into its hand after the throw. Close in it stabs. Its wounds open as it loses health,
/// meat flies off it, and at death it dissolves. The templates "Spear" and "SpearLongRange" both carry it.
/// </summary>
public sealed class Spear : WalkingMonster
{
    public const float ThrowMinDistance = 3f;
    public const float StabDistance = 2f;
    public const float AimHeight = 1.2f;
    public const float LineHeight = 1f;
    public const float SpearLifetime = 3f;

    public VoidFunction? spearAction;
    public SpearAnimations animationList = new();
    public float hitDamage = 10f;
    public float throwSpeed = 1f;
    public Template? meatExpl;
    public float dropMeatEvery = 10f;
    public float nextMeatDrop = 100f;
    public float randomWalkSpeed = 1f;
    /// <summary>The spear's material; the hand spear draws with a private copy, each thrown spear with one of its own.</summary>
    public Material? spearMat;
    /// <summary>The rig bone of the spear in the hand, found by name when the thrower is made.</summary>
    public string spearBone = "Spear";
    public Transform? spearMr;
    public float dissolveLevel;
    public float woundLevel;
    public float throwMaxDistance = 8f;
    public Timer spearDissolveTimer = new();
    public Template? spearWeapon;
    public SoundClip[] spearThrow = [];
    public SoundClip? meatDrop;

    public readonly VoidFunction makingAttack, throwingSpear, revealingSpear, fadingWithBody;

    private MeshRenderer[] handSpear = [];

    public Spear()
    {
        makingAttack = MakingAttack;
        throwingSpear = ThrowingSpear;
        revealingSpear = RevealingSpear;
        fadingWithBody = FadingWithBody;
        spearAction = wait;
        viewDistance = 20f;
        viewAngle = 75f;
        stepTime = 0.6f;
    }

    protected override float PatrolSpeed => 1.3f;
    protected override float PursuitSpeed => 1.3f;
    protected override float GiveUpAfter => 3f;
    protected override float WalkClipRate => randomWalkSpeed * 2f;

    protected override void RegisterClips(ClipPlayer player) => animationList.RegisterIn(player, throwSpeed);

    protected override void OnCreated()
    {
        randomWalkSpeed = Range(0.8f, 1.1f);
        base.OnCreated();
        nextMeatDrop = totalHealth;
        WarmEffects(meatExpl, spearWeapon);
        spearDissolveTimer = new Timer();
        spearAction = wait;
        spearMr ??= FindBone(Transform, spearBone);
        if (spearMr is not null)
        {
            handSpear = spearMr.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            spearMat = (spearMat ?? (handSpear.Length > 0 ? handSpear[0].material : null))?.Clone();
            foreach (MeshRenderer r in handSpear)
            {
                r.material = spearMat;
                r.effectPart = FlyingSpear.EffectPart;
            }
        }
        SetSpearDissolve(0f);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        spearAction?.Invoke();
    }

    // ---- the chase: throw at middle range, stab close in

    protected override bool PursuitStep(Transform target, float distance)
    {
        if (distance > ThrowMinDistance && distance < throwMaxDistance)
        {
            if (LineToTargetBlocked(target)) return true;
            if (!MayAttack) return true;
            StartThrow();
            return true;
        }
        if (distance < StabDistance && MayAttack)
        {
            StartAttack();
            return true;
        }
        return false;
    }

    private bool LineToTargetBlocked(Transform target)
    {
        Transform eye = Alive(enemyLinecastCenter) ? enemyLinecastCenter! : Transform;
        return Physics() is { } world && world.Linecast(eye.Position, target.Position + new Vector3(0f, LineHeight, 0f), out _, Layers.Mask(Layers.Level));
    }

    // ---- the stab

    protected override void StartAttack()
    {
        PlayRandom(attack, 1f);
        currentAction = makingAttack;
        FadeOut(WalkClip, 0.2f);
        Halt();
        lastActionTimer.Reset();
        thisAni?.CrossFade("Attack", 0.1f);
    }

    /// <summary>The stab waits the clip's nominal length, though the clip plays at double speed.</summary>
    public void MakingAttack()
    {
        RotateToTarget();
        if (lastActionTimer.Seconds() > ClipLength("Attack")) StartPursuit();
    }

    /// <summary>The stab, called by the clip; it always deals <see cref="hitDamage"/>, whatever the clip passes.</summary>
    public void HurtTarget(float damage) => Strike(StabDistance, hitDamage, MeleeForce(hitDamage));

    // ---- the throw

    public void StartThrow()
    {
        currentAction = throwingSpear;
        FadeOut(WalkClip, 0.2f);
        Halt();
        lastActionTimer.Reset();
        thisAni?.CrossFade("Throw", 0.1f);
        ShowHandSpear(true);
        SetSpearDissolve(0f);
        spearAction = wait;
    }

    public void ThrowingSpear()
    {
        RotateToTarget();
        if (lastActionTimer.Seconds() > ClipLength("Throw") / MathF.Max(throwSpeed, 0.01f)) StartPursuit();
    }

    /// <summary>The release, called by the throw clip: the hand lets go and the spear flies at the target's chest.</summary>
    public FlyingSpear? CreateSpear()
    {
        if (spearWeapon is null) return null;
        PlayRandom(spearThrow, 1f);
        ShowHandSpear(false);
        Transform from = spearMr ?? Transform;
        Vector3 aim = Alive(targetObject) ? targetObject!.Position + new Vector3(0f, AimHeight, 0f) : from.Position + Transform.Forward;
        FlyingSpear? flying = Spawn(spearWeapon, from.Position, UpTowards(aim - from.Position), SpearLifetime)?.GetComponent<FlyingSpear>();
        flying?.Launch(this, spearMat);
        return flying;
    }

    /// <summary>The rotation that turns the spear's up axis to <paramref name="direction"/>.</summary>
    public static Quaternion UpTowards(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return Quaternion.Identity;
        Vector3 d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Rotations.Up, d);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Rotations.Right, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Rotations.Up, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A new spear fades into the hand, called by the clip once the throw is done.</summary>
    public void ShowSpear()
    {
        if (dead) return;
        ShowHandSpear(true);
        spearAction = revealingSpear;
        spearDissolveTimer.Reset();
        SetSpearDissolve(0.5f);
    }

    public void RevealingSpear()
    {
        float t = spearDissolveTimer.Seconds();
        if (t < 1f)
        {
            SetSpearDissolve(0.5f - 0.5f * t);
            return;
        }
        SetSpearDissolve(0f);
        spearAction = wait;
    }

    private void ShowHandSpear(bool on)
    {
        foreach (MeshRenderer r in handSpear)
            if (r.IsAlive()) r.Enabled = on;
    }

    private void SetSpearDissolve(float v) => spearMat?.SetFloat(FlyingSpear.DissolveProperty, v);

    /// <summary>Whether the spear is in the hand now (not thrown).</summary>
    public bool HoldsSpear => handSpear.Length > 0 && handSpear[0].Enabled;

    // ---- damage and death

    public override void GetDamage(DamageParams newDamage)
    {
        if (dead) return;
        if (health < nextMeatDrop)
        {
            Transform eye = Alive(enemyLinecastCenter) ? enemyLinecastCenter! : Transform;
            Spawn(meatExpl, eye.Position + Transform.Forward * 0.4f, Quaternion.Identity, 10f);
            if (aud is not null && meatDrop is not null) aud.PlayOneShot(meatDrop);
            nextMeatDrop -= dropMeatEvery;
        }
        HitReaction();
        TakeDamage(newDamage.damage);
        woundLevel = OpenWounds();
        Bleed(newDamage);
        TurnOnPlayer();
    }

    public override void SimpleKill()
    {
        base.SimpleKill();
        StopClip("Attack");
        StopClip("Throw");
        spearAction = fadingWithBody;
    }

    /// <summary>The spear in the dead hand goes with the body.</summary>
    public void FadingWithBody() => SetSpearDissolve(dissolve.Value);
}
