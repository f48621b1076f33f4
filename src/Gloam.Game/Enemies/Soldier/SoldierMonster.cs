using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Weapons;

namespace Gloam.Game.Enemies;

/// <summary>
/// The ranged monster: it patrols on foot, turns to face the player when it notices him, runs to shooting range, and
/// then fires standing (the shots come from its standing-fire clip) or crouches and fires bursts, standing up after
/// each volley. Now and then it breaks off to run to a random patrol point. One of three deaths takes it; after the
/// first it bursts, after the others it leaves a corpse.
/// </summary>
public sealed class SoldierMonster : WalkingMonster
{
    public const float RunSpeed = 5f;
    public const float WalkSpeed = 1.5f;
    public const float FacingAngle = 5f;
    public const float CoverInFace = 1.5f;
    public const float ShotRange = 100f;
    public const float ShotPush = 2f;
    public const float BurstInterval = 0.1f;
    /// <summary>Where on a standing target the rifle points: the chest.</summary>
    public const float AimHeight = 1.2f;
    /// <summary>Seconds a tracer stays before it goes back to the pool, longer than any tracer's fade.</summary>
    public const float TracerLife = 0.5f;

    public SMAnimations animationList = new();
    public float randomWalkSpeed = 1f;
    public float attackDistance = 15f;
    public float disaccuracy = 0.5f;
    public float damage = 5f;
    public float loudRadius = 5f;
    public float randomWaitTime = 1f;
    public Timer shootTimer = new();
    public Light? flash;
    public MeshRenderer? muzzleRenderer;
    public Template? tracerGO;
    public Tracer? tracerScript;
    public int randomDeath = 1;
    public float walkStepTime = 0.5f;
    public float runStepTime = 0.3f;
    /// <summary>The rig bone at the rifle's muzzle, where the flash light and mesh are moved when the soldier is made.</summary>
    public string gunMuzzle = "Muzzle";

    public readonly VoidFunction rotatingBeforePursuit, awaitStayShoot, awaitStayShootEnd, awaitSitting, awaitingSitShoot,
        sitShooting, awaitingStandUp, standingUp, runningToRandomPP, rotatingAndIdle, deathProcess;

    private DamageParams? shot;
    private ClipState? runState;

    public SoldierMonster()
    {
        rotatingBeforePursuit = RotatingBeforePursuit;
        awaitStayShoot = AwaitStayShoot;
        awaitStayShootEnd = AwaitStayShootEnd;
        awaitSitting = AwaitSitting;
        awaitingSitShoot = AwaitingSitShoot;
        sitShooting = SitShooting;
        awaitingStandUp = AwaitingStandUp;
        standingUp = StandingUp;
        runningToRandomPP = RunningToRandomPP;
        rotatingAndIdle = RotatingAndIdle;
        deathProcess = DeathProcess;
        viewDistance = 30f;
        viewAngle = 75f;
        damageToExplode = 45f;
        stepTime = 0.15f;
    }

    protected override string IdleClip => "Stay";
    protected override string PursuitClip => "Run";
    protected override float PatrolSpeed => WalkSpeed;
    protected override float PursuitSpeed => RunSpeed;
    protected override float GiveUpAfter => 6f;
    protected override float StepVolume => 0.5f;
    protected override float WalkClipRate => randomWalkSpeed;
    protected override bool Dissolves => false;

    protected override void RegisterClips(ClipPlayer player) => animationList.RegisterIn(player);

    protected override void OnCreated()
    {
        randomWalkSpeed = Range(0.8f, 1.1f);
        base.OnCreated();
        shootTimer = new Timer();
        shot = new DamageParams(Transform, Transform.Position, 0f, 0f);
        WarmEffects(tracerGO);
        runState = thisAni?["Run"];
        if (FindBone(Transform, gunMuzzle) is { } muzzle)
        {
            if (flash is not null) flash.Transform.SetParent(muzzle, keepWorldPose: false);
            if (muzzleRenderer is not null) muzzleRenderer.Transform.SetParent(muzzle, keepWorldPose: false);
            if (muzzleRenderer is not null) muzzleRenderer.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        }
        MuzzleFlash.Hide(flash, muzzleRenderer);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (runState is not null && navAgent is not null) runState.Speed = navAgent.Velocity.Length() / RunSpeed;
        // A test key of the debug build only: every living soldier fires once.
        if (TestKeys.enabled && !dead && InputState.Pressed(Key.N)) Fire();
    }

    // ---- standing and patrolling

    public override void Idle()
    {
        attackDistance = Range(12f, 15f);
        FadeOut("Run", 0.2f);
        FadeOut("Walk", 0.2f);
        Halt();
        if (instantAttackMode)
        {
            TargetThePlayer();
            RotateBeforePursuit();
        }
        else if (HasPatrol) StartPatrol();
        else currentAction = idling;
    }

    protected override void OnSighted() => RotateBeforePursuit();

    public override void StartPatrol()
    {
        stepTime = walkStepTime;
        base.StartPatrol();
        FadeOut("Run", 0.2f);
    }

    public void RotateBeforePursuit()
    {
        lastActionTimer.Reset();
        Halt();
        currentAction = rotatingBeforePursuit;
        FadeOut("Run", 0.2f);
        FadeOut("Walk", 0.2f);
    }

    public void RotatingBeforePursuit()
    {
        RotateToTarget();
        if (AngleToTarget() < FacingAngle) StartPursuit();
    }

    // ---- pursuit

    public override void StartPursuit()
    {
        if (lastFoundReaction.Seconds() > FoundReactionEvery)
        {
            PlayRandom(found, 1f);
            lastFoundReaction.Reset();
        }
        stepTime = runStepTime;
        FadeOut("SitLoop", 0.1f);
        FadeOut("Sit", 0.1f);
        if (HasPatrol && Chance.Next(100) > 85)
        {
            RunToRandomPatrolPoint();
            return;
        }
        thisAni?.CrossFade("Run", 0.1f);
        if (navAgent is not null)
        {
            navAgent.speed = RunSpeed;
            if (!navAgent.Enabled) navAgent.Enabled = true;
        }
        Release();
        if (!Alive(targetObject)) TargetThePlayer();
        if (Alive(targetObject)) navAgent?.SetDestination(targetObject!.Position);
        currentAction = pursuiting;
    }

    public override void Pursuiting()
    {
        if (runState is not null && navAgent is not null) runState.Weight = navAgent.Velocity.Length() / RunSpeed;
        base.Pursuiting();
    }

    protected override bool PursuitStep(Transform target, float distance)
    {
        if (distance >= attackDistance || !MayAttack) return false;
        Halt();
        if (Chance.Next(100) > 60) StartStandingFire();
        else StartCrouchingFire();
        return true;
    }

    protected override void StartAttack() => StartStandingFire();

    // ---- standing fire

    public void StartStandingFire()
    {
        FadeOut("Walk", 0.3f);
        FadeOut("Run", 0.3f);
        lastActionTimer.Reset();
        Halt();
        currentAction = awaitStayShoot;
        randomWaitTime = Range(0.4f, 0.8f);
    }

    public void AwaitStayShoot()
    {
        RotateToTarget();
        if (lastActionTimer.Seconds() <= randomWaitTime) return;
        thisAni?.CrossFade("StayShoot", 0.2f);
        lastActionTimer.Reset();
        currentAction = awaitStayShootEnd;
    }

    public void AwaitStayShootEnd()
    {
        RotateToTarget();
        if (lastActionTimer.Seconds() > ClipLength("StayShoot")) Idle();
    }

    // ---- crouching fire

    public void StartCrouchingFire()
    {
        FadeOut("Walk", 0.3f);
        FadeOut("Run", 0.3f);
        lastActionTimer.Reset();
        Halt();
        thisAni?.CrossFade("Sit", 0.2f);
        currentAction = awaitSitting;
    }

    public void AwaitSitting()
    {
        RotateToTarget();
        if (lastActionTimer.Seconds() <= ClipLength("Sit")) return;
        thisAni?.CrossFade("SitLoop", 0.1f);
        lastActionTimer.Reset();
        if (CoverInTheFace())
        {
            randomWaitTime = Range(1.5f, 2.5f);
            currentAction = awaitingStandUp;
        }
        else
        {
            randomWaitTime = Range(0.4f, 0.8f);
            currentAction = awaitingSitShoot;
        }
    }

    /// <summary>Whether the sight line from the crouch to the target meets level geometry right in front.</summary>
    public bool CoverInTheFace()
    {
        if (!Alive(targetObject) || Physics() is not { } world) return false;
        Vector3 eye = (Alive(enemyLinecastCenter) ? enemyLinecastCenter! : Transform).Position;
        if (!world.Linecast(eye, targetObject!.Position + Rotations.Up, out RaycastHit hit, Layers.Mask(Layers.Level))) return false;
        // Measured from the eyes, where the line starts: from the feet, a wall at the eyes is already farther off than
        // the cover a crouching soldier hides behind.
        return hit.Distance < CoverInFace;
    }

    public void AwaitingSitShoot()
    {
        RotateToTarget();
        if (lastActionTimer.Seconds() <= randomWaitTime) return;
        thisAni?.CrossFade("SitShoot", 0.1f);
        lastActionTimer.Reset();
        shootTimer.Reset();
        randomWaitTime = Range(1f, 2f);
        currentAction = sitShooting;
    }

    public void SitShooting()
    {
        RotateToTarget();
        if (lastActionTimer.Seconds() > randomWaitTime)
        {
            StandUp();
            return;
        }
        if (shootTimer.Seconds() <= BurstInterval) return;
        Fire();
        shootTimer.Reset();
    }

    public void AwaitingStandUp()
    {
        if (lastActionTimer.Seconds() > randomWaitTime) StandUp();
    }

    public void StandUp()
    {
        currentAction = standingUp;
        lastActionTimer.Reset();
        thisAni?.CrossFade("GetUp", 0.3f);
        FadeOut("SitLoop", 0.1f);
        FadeOut("Sit", 0.1f);
    }

    public void StandingUp()
    {
        if (lastActionTimer.Seconds() > ClipLength("GetUp")) Idle();
    }

    // ---- the break to a random patrol point

    public void RunToRandomPatrolPoint()
    {
        FadeOut("SitLoop", 0.1f);
        FadeOut("Sit", 0.1f);
        Transform points = patrolPoints!.Transform;
        destinationPosition = points.GetChild(Chance.Next(points.ChildCount)).Position;
        SwitchAgent(true);
        Release();
        navAgent?.SetDestination(destinationPosition);
        thisAni?.CrossFade("Run", 0.1f);
        if (navAgent is not null) navAgent.speed = RunSpeed;
        randomWaitTime = Range(3f, 5f);
        currentAction = runningToRandomPP;
        lastActionTimer.Reset();
    }

    public void RunningToRandomPP()
    {
        PlayFootsteps();
        navAgent?.SetDestination(destinationPosition);
        float t = lastActionTimer.Seconds();
        if (t > 2f && FoundEnemy())
        {
            RotateBeforePursuit();
            return;
        }
        if (t <= randomWaitTime && !AIHelper.ArrivedAtPosition(Transform.Position, destinationPosition, 2f)) return;
        lastActionTimer.Reset();
        FadeOut("Run", 0.2f);
        FadeOut("Walk", 0.2f);
        Halt();
        currentAction = rotatingAndIdle;
    }

    public void RotatingAndIdle()
    {
        RotateToTarget();
        if (lastActionTimer.Seconds() > 1.5f) Idle();
    }

    // ---- a shot

    /// <summary>One shot, fired by the standing-fire clip and by the crouching burst. A dead soldier never fires.</summary>
    public void Fire()
    {
        if (dead) return;
        Tracer? tracer = null;
        if (tracerGO is not null)
        {
            tracer = Spawn(tracerGO, Vector3.Zero, Quaternion.Identity, TracerLife)?.GetComponent<Tracer>();
            tracerScript = tracer;
        }
        Vector3 origin = (flash is not null ? flash.Transform.Position : Transform.Position) + Transform.Up * 0.01f;
        // The rifle sits to one side of the body: a shot parallel to the body's forward would pass a target by the
        // rifle's offset, so the muzzle aims at the target's chest and the spread is laid about that line.
        Vector3 aim = Transform.Forward;
        if (Alive(targetObject))
        {
            Vector3 to = targetObject!.Position + new Vector3(0f, AimHeight, 0f) - origin;
            if (to.LengthSquared() > 1e-6f) aim = Vector3.Normalize(to);
        }
        Vector3 own = aim + Transform.Right * Range(-disaccuracy, disaccuracy) + Transform.Up * Range(-disaccuracy, disaccuracy);
        Vector3 direction = aim + own;
        Vector3 muzzle = muzzleRenderer is not null ? muzzleRenderer.Transform.Position : origin;
        if (Physics() is { } world && world.Raycast(origin, direction, out RaycastHit hit, ShotRange, ShotMask) && hit.Collider is { } c)
        {
            tracer?.SetLine(muzzle, hit.Point);
            int layer = c.SceneObject.Layer;
            if (layer != Layers.Level && layer != Layers.EnemyRoot && MayAttack)
                c.SceneObject.SendMessage("GetDamage", shot!.Set(Transform, hit.Point, ShotPush, damage));
        }
        else tracer?.SetLine(muzzle, origin + own * 10f + aim);
        PlayRandom(attack, 1f);
        LoudSphere(loudRadius);
        MuzzleFlash.On(this, flash, muzzleRenderer);
    }

    /// <summary>What stops a shot: what the soldier looks for, and always the level and the monsters' body parts, so
    /// a shot never passes through a wall or a comrade (the sight test keeps to <see cref="WalkingMonster.enemies"/>).</summary>
    private int ShotMask => enemies | Layers.Mask(Layers.Level) | Layers.Mask(Layers.EnemyParts);

    public void TurnLightOff() => MuzzleFlash.Hide(flash, muzzleRenderer);

    public bool IsFlashing => flash is not null && flash.Enabled;

    // ---- hearing and damage

    protected override void OnHeard() => RotateBeforePursuit();

    public override void GetDamage(DamageParams newDamage)
    {
        if (dead) return;
        TurnOnPlayer();
        HitReaction();
        TakeDamage(newDamage.damage);
        Bleed(newDamage);
    }

    // ---- death

    public override void SimpleKill()
    {
        PlayRandom(deathSimple, 1f);
        SwitchBodyOff();
        int draw = Chance.Next(100);
        randomDeath = draw < 15 ? 1 : draw >= 60 ? 3 : 2;
        thisAni?.CrossFade(DeathClipName, 0.1f);
        dead = true;
        SwitchAgent(false);
        currentAction = deathProcess;
        lastActionTimer.Reset();
        LoudSphere(2f);
        SpawnPuddle();
    }

    private string DeathClipName => randomDeath switch { 1 => "DeathAni1", 2 => "DeathAni2", _ => "DeathAni3" };

    public void DeathProcess()
    {
        if (lastActionTimer.Seconds() <= ClipLength(DeathClipName)) return;
        if (randomDeath == 1 && explodedVer is not null)
        {
            Explode();
            return;
        }
        currentAction = wait;
        LoudSphere(3f);
        CancelCalls();
        MuzzleFlash.Hide(flash, muzzleRenderer);
        CallLater(nameof(PutInTheDeadCart), CorpseAfter);
    }
}
