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
using Gloam.Game.Weapons;

namespace Gloam.Game.Enemies;

/// <summary>
/// The lightning caster. It stops, charges in its hands and fires a bolt along its line of sight; where the bolt lands
/// an electric blast goes off, so a bolt that meets a wall bursts on the wall. Hurt, it turns at once to discharge at
/// the player. In turret mode it stands in place, watches a wide hall and never walks.
/// </summary>
public sealed class Electro : WalkingMonster
{
    public const string BoltDissolveProperty = "_AnimatedDissolve";
    /// <summary>Blasts from a copy of this name are every electro's own: they never hurt one.</summary>
    public const string GrenadeName = "ElectroGrenade";
    public const float BoltRange = 100f;
    public const float BoltFlash = 0.1f;
    public const float TurretView = 100f;
    public const float TurretAttack = 50f;
    public const float EffectLife = 2f;
    public const float BlastLife = 3f;

    public VoidFunction? lightningAction;
    public Timer lightningTimer = new();
    public float lightningDissolveTime = 1f;
    public ElectroAnimations animationList = new();
    public bool turretMode;
    public Template? electroGrenade;
    public float attackDistance = 10f;
    public float walkSpeed = 1.4f;
    public float runSpeed = 2.4f;
    public Material? electroMat;
    public Material? lightningMat;
    public MeshRenderer? thisMr;
    public LineRenderer? line;
    public Transform? castPos;
    public Template? castParticles;
    public Template? castParticlesInner;
    public float dissolveLevel;
    public int randomAttack = 1;
    public Vector3 shootDirection;
    public SoundClip? walkingSound;
    public SoundClip? attackSound;

    private readonly VoidFunction makingAttack, lightningFlash, lightningDissolve;
    private string deathClip = "DeathAni1";
    private bool warnedSteps;
    private Color boltStart, boltEnd;

    public Electro()
    {
        makingAttack = MakingAttack;
        lightningFlash = LightningFlash;
        lightningDissolve = LightningDissolve;
        lightningAction = wait;
        stepTime = 0.15f;
    }

    protected override float PatrolSpeed => walkSpeed;
    protected override float PursuitSpeed => runSpeed;
    protected override float AttackDistance => attackDistance;
    protected override float GiveUpAfter => float.PositiveInfinity;
    protected override string DeathClip => deathClip;

    protected override void RegisterClips(ClipPlayer player) => animationList.RegisterIn(player);

    protected override void OnCreated()
    {
        base.OnCreated();
        lightningTimer = new Timer();
        lightningAction = wait;
        if (walkingSound is not null) stepTime = walkingSound.Length;
        if (thisMr is not null) electroMat = thisMr.OwnMaterial;
        if (line is not null && line.material is not null)
        {
            lightningMat = line.material.Clone();
            line.material = lightningMat;
            line.PositionCount = 0;
        }
        if (line is not null)
        {
            boltStart = line.startColor;
            boltEnd = line.endColor;
        }
        if (turretMode)
        {
            viewDistance = TurretView;
            attackDistance = TurretAttack;
            Halt();
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        lightningAction?.Invoke();
    }

    protected override void OnLateUpdate()
    {
        bool dying = health < 0f && !dead;
        base.OnLateUpdate();
        if (dying) StopClip("Attack1");
    }

    /// <summary>Unlike the others it neither stops nor fades its walk here: a turret is already still.</summary>
    public override void Idle()
    {
        if (instantAttackMode)
        {
            TargetThePlayer();
            StartPursuit();
        }
        else if (HasPatrol) StartPatrol();
        else currentAction = idling;
    }

    public override void StartPatrol()
    {
        base.StartPatrol();
        if (turretMode) Halt();
    }

    public override void StartPursuit()
    {
        thisAni?.CrossFade(WalkClip, 0.1f);
        if (navAgent is not null)
        {
            navAgent.speed = runSpeed;
            if (!navAgent.Enabled) navAgent.Enabled = true;
        }
        if (turretMode) Halt(); else Release();
        if (!Alive(targetObject)) TargetThePlayer();
        if (Alive(targetObject)) navAgent?.SetDestination(targetObject!.Position);
        currentAction = pursuiting;
    }

    protected override bool PursuitStep(Transform target, float distance)
    {
        bool seen = FoundEnemy();
        if (seen && Vector3.Distance(Transform.Position, targetObject!.Position) < attackDistance && MayAttack)
        {
            StartAttack();
            return true;
        }
        if (turretMode && !seen)
        {
            Idle();
            return true;
        }
        return false;
    }

    /// <summary>The step loop, replayed back to back while it walks; a turret never plays it.</summary>
    public override void Pursuiting()
    {
        if (!turretMode) Footsteps();
        if (!Alive(targetObject)) { TargetThePlayer(); if (!Alive(targetObject)) return; }
        Transform target = targetObject!;
        navAgent?.SetDestination(target.Position + target.Right * PursuitOffset);
        PursuitStep(target, Vector3.Distance(Transform.Position, target.Position));
    }

    public override void Patroling()
    {
        Footsteps();
        base.Patroling();
    }

    private void Footsteps()
    {
        if (walkingSound is null)
        {
            if (!warnedSteps) Log.Write($"Electro on {SceneObject.Name}: no walkingSound is set; it walks silently");
            warnedSteps = true;
            return;
        }
        if (stepTimer.Seconds() <= stepTime) return;
        aud?.PlayOneShot(walkingSound, 1f);
        stepTimer.Reset();
    }

    protected override void StartAttack()
    {
        if (currentAction == makingAttack) return;
        if (aud is not null && attackSound is not null) aud.PlayOneShot(attackSound, 1f);
        currentAction = makingAttack;
        FadeOut(WalkClip, 0.2f);
        Halt();
        lastActionTimer.Reset();
        randomAttack = Chance.Next(2) + 1;
        thisAni?.CrossFade("Attack1", 0.1f);
        HandEffect(castParticles);
    }

    /// <summary>An effect held in the hands for as long as it burns, then cleared, so a long fight leaves none behind.</summary>
    private void HandEffect(Template? effect)
    {
        if (effect is null || castPos is null || !castPos.SceneObject.IsAlive()) return;
        Spawn(effect, castPos.Position, Quaternion.Identity, EffectLife)?.Transform.SetParent(castPos, keepWorldPose: true);
    }

    public void MakingAttack()
    {
        RotateToTarget();
        if (lastActionTimer.Seconds() <= ClipLength("Attack1") + 0.2f) return;
        StartPursuit();
        StopClip("Attack1");
    }

    private Transform Eye => Alive(enemyLinecastCenter) ? enemyLinecastCenter! : Transform;

    /// <summary>Called by the attack clip as the hands come up: the bolt will fly where the player's chest is now.</summary>
    public void CalculateShootDir()
    {
        if (Alive(targetObject)) shootDirection = targetObject!.Position + Rotations.Up - Eye.Position;
    }

    /// <summary>Called by the attack clip at the discharge: the bolt, its line and the blast where it lands.</summary>
    public void HurtTarget(float damage)
    {
        if (dead || !MayAttack || shootDirection.LengthSquared() < 1e-8f) return;
        if (PhysicsWorld.Active is not { } world) return;
        Vector3 from = Eye.Position;
        if (!world.Raycast(from, Vector3.Normalize(shootDirection), out RaycastHit hit, BoltRange, Layers.Mask(Layers.Player) | Layers.Mask(Layers.Level))) return;
        HandEffect(castParticlesInner);
        if (line is not null)
        {
            line.PositionCount = 2;
            line.SetPosition(0, from);
            line.SetPosition(1, hit.Point);
        }
        lightningTimer.Reset();
        SetBolt(0f);
        lightningAction = lightningFlash;
        if (electroGrenade is null) return;
        // The copy's work is done once it has gone off; its sound is left time to finish before the pool takes it back.
        if (Spawn(electroGrenade, hit.Point, Quaternion.Identity, BlastLife) is not { } blast) return;
        blast.Name = GrenadeName;
        blast.GetComponent<Grenade>()?.Explode();
    }

    public void LightningFlash()
    {
        if (lightningTimer.Seconds() <= BoltFlash) return;
        lightningTimer.Reset();
        lightningAction = lightningDissolve;
    }

    public void LightningDissolve()
    {
        float t = lightningTimer.Seconds();
        if (t < lightningDissolveTime)
        {
            SetBolt(t / lightningDissolveTime);
            return;
        }
        SetBolt(1f);
        if (line is not null) line.PositionCount = 0;
        lightningAction = wait;
    }

    /// <summary>The bolt's dissolve; its line's colours fade with it, so it thins out even where no shader eats it.</summary>
    private void SetBolt(float dissolved)
    {
        lightningMat?.SetFloat(BoltDissolveProperty, dissolved);
        if (line is null) return;
        line.startColor = boltStart with { a = boltStart.a * (1f - dissolved) };
        line.endColor = boltEnd with { a = boltEnd.a * (1f - dissolved) };
    }

    /// <summary>The bolt is at its bright first tenth of a second.</summary>
    public bool IsFlashing => lightningAction == lightningFlash;

    public override void HearSound(Transform soundSource)
    {
        if (currentAction == makingAttack) return;
        base.HearSound(soundSource);
    }

    public override void GetDamage(DamageParams newDamage)
    {
        if (dead || newDamage.shootSource.SceneObject.Name == GrenadeName) return;
        HitReaction();
        TakeDamage(newDamage.damage);
        Bleed(newDamage);
        Transform? player = PlayerPlacement();
        if (targetObject == player && currentAction == makingAttack) return;
        TargetThePlayer();
        StartAttack();
    }

    public override void SimpleKill()
    {
        aud?.Stop();
        int draw = Chance.Next(100);
        deathClip = draw <= 32 ? "DeathAni1" : draw <= 65 ? "DeathAni2" : "DeathAni3";
        base.SimpleKill();
    }
}
