using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Weapons;

namespace Gloam.Game.Enemies;

/// <summary>
/// What every monster that walks on two or more legs does the same way: it stands or patrols its points, sees the
/// player in its view cone, hears noise, turns on whoever hurts it, chases him on the navigation mesh and attacks in
/// range; it flinches, bleeds, dies on its death clip (or bursts when one frame's damage is large), may dissolve, and
/// hands its corpse to the level's pile. A kind gives its numbers through the overridable properties and its own
/// attack through <see cref="StartAttack"/>; it replaces any other step it does differently.
/// </summary>
public abstract class WalkingMonster : ProtoEnemy
{
    public delegate void VoidFunction();

    public const float PatrolArrival = 1.5f;
    public const float StuckAfter = 3f;
    public const float StuckSpeed = 0.5f;
    public const float PatrolPause = 3f;
    public const float FoundReactionEvery = 5f;
    public const float PursuitOffset = 0.2f;
    public const float TurnRate = 5f;
    public const float CorpseAfter = 3f;
    public const string WoundProperty = "_WoundOpen";

    public VoidFunction? currentAction;
    public ClipPlayer? thisAni;
    public bool instantAttackMode;
    public NavAgent? navAgent;
    public float viewDistance = 20f;
    public float viewAngle = 75f;
    public int enemies = Layers.Mask(Layers.Player);
    public Transform? enemyLinecastCenter;
    public int lastPointId;
    public float totalHealth = 100f;
    public float health = 100f;
    /// <summary>Objects carrying extra relays, switched off at death; the rig's own body parts always are.</summary>
    public SceneObject[] damRec = [];
    public Template? bloodSplash;
    public Template? bloodPuddle;
    /// <summary>One frame's damage above this bursts the monster; only kinds with <see cref="explodedVer"/> burst.</summary>
    public float damageToExplode = float.PositiveInfinity;
    public Template? explodedVer;
    public Timer lastActionTimer = new();
    public float accumDamage;
    public Vector3 shootForceVector;
    public Transform? targetObject;
    public Vector3 destinationPosition;
    public int randomGH;
    public Timer lastSeenPlayer = new();
    public Timer lastFoundReaction = new();
    public SoundClip[] steps = [];
    public SoundClip[] found = [];
    public SoundClip[] attack = [];
    public SoundClip[] deathSimple = [];
    public SoundClip[] impacts = [];
    public AudioSource? aud;
    public Timer stepTimer = new();
    public float stepTime = 0.5f;

    /// <summary>The skeleton's states, made once: naming a method where a state is set or compared makes a delegate.</summary>
    protected readonly VoidFunction wait, idling, patroling, waitForNextPatrol, pursuiting, dissolving;

    protected EnemyBodyParts? parts;
    protected readonly EnemyDissolve dissolve = new();
    private MeshRenderer[] skin = [];
    private DamageParams? strike;
    private ClipState? moveState;
    private bool foundLastFrame;

    protected WalkingMonster()
    {
        wait = Wait;
        idling = Idling;
        patroling = Patroling;
        waitForNextPatrol = WaitForNextPatrol;
        pursuiting = Pursuiting;
        dissolving = Dissolving;
        currentAction = wait;
    }

    // ---- what each kind gives

    /// <summary>Adds the kind's clips to the player under their fixed names and layers.</summary>
    protected abstract void RegisterClips(ClipPlayer player);

    /// <summary>Begins the kind's attack on <see cref="targetObject"/>.</summary>
    protected abstract void StartAttack();

    protected virtual string IdleClip => "Idle";
    protected virtual string WalkClip => "Walk";
    /// <summary>The clip of the chase: a kind that runs names its run clip.</summary>
    protected virtual string PursuitClip => WalkClip;
    protected virtual string DeathClip => "DeathAni";
    protected virtual float PatrolSpeed => 1.5f;
    protected virtual float PursuitSpeed => 3f;
    protected virtual float AttackDistance => 2f;
    /// <summary>How long a chaser that has lost sight of the player keeps on before it gives up.</summary>
    protected virtual float GiveUpAfter => 3f;
    protected virtual float StepVolume => 1f;
    /// <summary>The walk clip's speed per unit of ground speed, so the feet keep to the floor.</summary>
    protected virtual float WalkClipRate => 1f;
    /// <summary>Whether the body fades out after the death clip.</summary>
    protected virtual bool Dissolves => true;

    public bool IsDead => dead;

    // ---- life

    protected override void OnCreated()
    {
        thisAni = GetComponent<ClipPlayer>();
        aud = GetComponent<AudioSource>();
        navAgent = GetComponent<NavAgent>();
        parts = GetComponent<EnemyBodyParts>();
        health = totalHealth;
        lastActionTimer = new Timer();
        lastSeenPlayer = new Timer();
        stepTimer = new Timer();
        lastFoundReaction = new Timer();
        // A monster that has just appeared may greet the player at once.
        lastFoundReaction.lastTimerReset -= FoundReactionEvery + 1f;
        if (bloodSplash is null && Resources.Exists<Template>(DamageReciever.BloodPath)) bloodSplash = Resources.Load<Template>(DamageReciever.BloodPath);
        strike = new DamageParams(Transform, Transform.Position, 0f, 0f);
        if (!boneToWatch.IsAlive() && parts is not null && parts.Parts.Count > 0) boneToWatch = parts.Parts[0].SceneObject;
        skin = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (Dissolves) dissolve.MakePrivate(SceneObject);
        if (thisAni is not null)
        {
            RegisterClips(thisAni);
            moveState = thisAni[WalkClip];
            if (thisAni.Has(IdleClip)) thisAni.Play(IdleClip);
        }
        currentAction = wait;
        WarmEffects(bloodSplash, bloodPuddle, explodedVer);
    }

    protected override void OnStart()
    {
        SceneObject.Layer = Layers.EnemyRoot;
        if (currentAction == wait && !dead) Idle();
    }

    protected override void OnUpdate()
    {
        foundLastFrame = false;
        currentAction?.Invoke();
        if (moveState is not null && navAgent is not null) moveState.Speed = navAgent.Velocity.Length() * WalkClipRate;
    }

    protected override void OnLateUpdate()
    {
        if (health < 0f && !dead)
        {
            if (explodedVer is not null && accumDamage > damageToExplode) Explode();
            else SimpleKill();
        }
        accumDamage = 0f;
        shootForceVector = Vector3.Zero;
    }

    public override void SetPP(SceneObject? pp) => patrolPoints = pp;

    public override void makeInstantAttack(bool val) => instantAttackMode = val;

    public void Wait() { }

    // ---- sight

    /// <summary>The monster's sight test. In instant-attack mode the player is the target whether seen or not.</summary>
    public bool FoundEnemy()
    {
        Transform eye = Alive(enemyLinecastCenter) ? enemyLinecastCenter! : Transform;
        if (instantAttackMode)
        {
            TargetThePlayer();
            return AIHelper.FoundEnemy(eye, viewDistance, viewAngle, enemies);
        }
        if (!AIHelper.FoundEnemy(eye, viewDistance, viewAngle, enemies)) return false;
        targetObject = AIHelper.enemy;
        destinationPosition = targetObject!.Position;
        lastSeenPlayer.Reset();
        foundLastFrame = true;
        return true;
    }

    /// <summary>Whether this frame's sight test has already seen the player, so a state need not look twice.</summary>
    protected bool SawThisFrame => foundLastFrame;

    protected void TargetThePlayer()
    {
        Transform? player = PlayerPlacement();
        if (player is null) return;
        targetObject = player;
        destinationPosition = player.Position;
    }

    // ---- standing and patrolling

    public virtual void Idle()
    {
        Halt();
        FadeOut(WalkClip, 0.2f);
        if (instantAttackMode)
        {
            TargetThePlayer();
            StartPursuit();
        }
        else if (HasPatrol) StartPatrol();
        else currentAction = idling;
    }

    public virtual void Idling()
    {
        if (FoundEnemy()) OnSighted();
    }

    /// <summary>What a standing or pausing monster does on seeing the player.</summary>
    protected virtual void OnSighted() => StartPursuit();

    protected bool HasPatrol => patrolPoints.IsAlive() && patrolPoints!.Transform.ChildCount > 0;

    public virtual void StartPatrol()
    {
        SwitchAgent(true);
        Transform points = patrolPoints!.Transform;
        if (lastPointId >= points.ChildCount) lastPointId = 0;
        targetObject = points.GetChild(lastPointId);
        lastPointId = (lastPointId + 1) % points.ChildCount;
        destinationPosition = targetObject.Position;
        navAgent?.SetDestination(destinationPosition);
        if (navAgent is not null) navAgent.speed = PatrolSpeed;
        lastActionTimer.Reset();
        thisAni?.CrossFade(WalkClip, 0.1f);
        Release();
        currentAction = patroling;
    }

    public virtual void Patroling()
    {
        PlayFootsteps();
        if (FoundEnemy()) { StartPursuit(); return; }
        bool arrived = AIHelper.ArrivedAtPosition(Transform.Position, destinationPosition, PatrolArrival);
        bool stuck = lastActionTimer.Seconds() > StuckAfter && (navAgent is null || navAgent.Velocity.Length() < StuckSpeed);
        if (!arrived && !stuck) return;
        lastActionTimer.Reset();
        FadeOut(WalkClip, 0.2f);
        Halt();
        currentAction = waitForNextPatrol;
    }

    public virtual void WaitForNextPatrol()
    {
        if (FoundEnemy()) { OnSighted(); return; }
        if (lastActionTimer.Seconds() > PatrolPause) StartPatrol();
    }

    // ---- pursuit

    public virtual void StartPursuit()
    {
        PlayFoundReaction();
        thisAni?.CrossFade(PursuitClip, 0.1f);
        if (navAgent is not null)
        {
            navAgent.speed = PursuitSpeed;
            if (!navAgent.Enabled) navAgent.Enabled = true;
        }
        Release();
        if (!Alive(targetObject)) TargetThePlayer();
        if (Alive(targetObject)) navAgent?.SetDestination(targetObject!.Position);
        currentAction = pursuiting;
    }

    protected void PlayFoundReaction()
    {
        if (lastFoundReaction.Seconds() <= FoundReactionEvery) return;
        PlayRandom(found, 1f);
        lastFoundReaction.Reset();
    }

    public virtual void Pursuiting()
    {
        PlayFootsteps();
        if (!Alive(targetObject)) { TargetThePlayer(); if (!Alive(targetObject)) return; }
        Transform target = targetObject!;
        navAgent?.SetDestination(target.Position + target.Right * PursuitOffset);
        float d = Vector3.Distance(Transform.Position, target.Position);
        if (PursuitStep(target, d)) return;
        if (!FoundEnemy() && lastSeenPlayer.Seconds() > GiveUpAfter) Idle();
    }

    /// <summary>One frame of the chase after the destination is set; true when the monster has moved on to another
    /// state (an attack). The skeleton attacks within <see cref="AttackDistance"/>.</summary>
    protected virtual bool PursuitStep(Transform target, float distance)
    {
        if (distance >= AttackDistance || !MayAttack) return false;
        StartAttack();
        return true;
    }

    /// <summary>Turns the body towards the target about the vertical only, and lets the sight test refresh it.</summary>
    public void RotateToTarget()
    {
        if (Alive(targetObject))
        {
            Vector3 to = targetObject!.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-8f)
            {
                Quaternion turned = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(to, Rotations.Up), MathF.Min(TurnRate * Time.DeltaTime, 1f));
                Transform.EulerAngles = new Vector3(0f, Rotations.ToEuler(turned).Y, 0f);
            }
        }
        FoundEnemy();
    }

    /// <summary>Degrees between the body's forward and the direction to the target on the ground; 0 without one.</summary>
    protected float AngleToTarget()
    {
        if (!Alive(targetObject)) return 0f;
        Vector3 to = targetObject!.Position - Transform.Position;
        to.Y = 0f;
        Vector3 f = Transform.Forward;
        f.Y = 0f;
        return Rotations.Angle(f, to);
    }

    // ---- strikes

    /// <summary>A melee strike on the target when it is within <paramref name="reach"/>: the impact sound, the
    /// player's melee reaction with <paramref name="meleeForce"/>, then the damage.</summary>
    protected bool Strike(float reach, float damage, int meleeForce)
    {
        if (!Alive(targetObject) || dead || !MayAttack) return false;
        Transform target = targetObject!;
        if (Vector3.Distance(target.Position, Transform.Position) >= reach) return false;
        PlayRandom(impacts, 1f);
        Vector3 at = target.Position + new Vector3(0f, 1.5f, 0f);
        strike = strike?.Set(Transform, at, 50f, damage) ?? new DamageParams(Transform, at, 50f, damage);
        WeaponController? weapons = target.SceneObject.GetComponentInChildren<WeaponController>(includeInactive: true);
        weapons?.GetMeleeAttack(meleeForce, SceneObject);
        target.SceneObject.SendMessage("GetDamage", strike);
        return true;
    }

    /// <summary>A strike's damage as the player's melee reaction reads it: the nearest whole number, halves to even.</summary>
    public static int MeleeForce(float damage) => (int)MathF.Round(damage, MidpointRounding.ToEven);

    // ---- hearing and damage

    public virtual void HearSound(Transform soundSource)
    {
        if (dead || instantAttackMode || soundSource == Transform || soundSource == targetObject) return;
        TargetThePlayer();
        lastSeenPlayer.Reset();
        OnHeard();
    }

    /// <summary>What a monster does once it has heard the player.</summary>
    protected virtual void OnHeard() => StartPursuit();

    public virtual void GetDamage(DamageParams newDamage)
    {
        if (dead) return;
        HitReaction();
        TakeDamage(newDamage.damage);
        Bleed(newDamage);
        TurnOnPlayer();
    }

    /// <summary>The additive flinch; <see cref="randomGH"/> keeps which of the two plays.</summary>
    protected void HitReaction()
    {
        if (thisAni is null) return;
        PlayHitReaction(thisAni);
        randomGH = thisAni.IsPlaying(GetHit1) ? 1 : 0;
    }

    protected void TakeDamage(float damage)
    {
        health -= damage;
        accumDamage += damage;
    }

    /// <summary>The push of the hit and the blood where it landed.</summary>
    protected void Bleed(DamageParams hit)
    {
        shootForceVector = PushVector(hit.shootSource.Position, Transform.Position, hit.pushForce);
        Spawn(bloodSplash, hit.hitPoint, Quaternion.Identity, 5f);
    }

    /// <summary>A monster hurt by anything turns on the player, unless it is already after him.</summary>
    protected void TurnOnPlayer()
    {
        Transform? player = PlayerPlacement();
        if (player is null || targetObject == player) return;
        TargetThePlayer();
        lastSeenPlayer.Reset();
        StartPursuit();
    }

    /// <summary>Opens the wounds on the skin: 0 closed to 0.9 wide open.</summary>
    protected float OpenWounds()
    {
        float level = Math.Clamp(1f - health / totalHealth, 0f, 0.9f);
        foreach (MeshRenderer r in skin)
            if (r.IsAlive()) r.OwnMaterial.SetFloat(WoundProperty, level);
        return level;
    }

    // ---- death

    public virtual void SimpleKill()
    {
        SwitchBodyOff();
        PlayRandom(deathSimple, 1f);
        thisAni?.CrossFade(DeathClip, 0.1f);
        dead = true;
        SwitchAgent(false);
        CallLater(nameof(PutInTheDeadCart), CorpseAfter);
        LoudSphere(2f);
        SpawnPuddle();
        if (Dissolves)
        {
            dissolve.Begin();
            currentAction = dissolving;
        }
        else currentAction = wait;
    }

    /// <summary>The relays go quiet: the corpse takes no more shots.</summary>
    protected void SwitchBodyOff()
    {
        foreach (SceneObject o in damRec)
            if (o.IsAlive()) o.SetActive(false);
        parts?.SwitchOff();
    }

    public void Dissolving()
    {
        if (dissolve.Step()) currentAction = wait;
    }

    public virtual void Explode()
    {
        dead = true;
        Spawn(explodedVer, Transform.Position, Quaternion.Identity, 0f);
        Destroy(SceneObject);
        currentAction = wait;
        LoudSphere(3f);
        CancelCalls();
        SpawnPuddle();
    }

    protected void SpawnPuddle() => Spawn(bloodPuddle, Transform.Position + Rotations.Up, Rotations.Euler(90f, 0f, 0f), 0f);

    // ---- small helpers

    protected void PlayFootsteps()
    {
        if (stepTimer.Seconds() <= stepTime) return;
        PlayRandom(steps, StepVolume);
        stepTimer.Reset();
    }

    protected void PlayRandom(SoundClip[] list, float volume) => aud.PlayRandom(list, volume);

    protected void FadeOut(string clip, float fade)
    {
        if (thisAni is not null && thisAni.Has(clip)) thisAni.Blend(clip, 0f, fade);
    }

    /// <summary>Switches a clip off at once (an attack cut by death).</summary>
    protected void StopClip(string clip) => thisAni?.Stop(clip);

    protected void SwitchAgent(bool on)
    {
        if (navAgent is not null) navAgent.Enabled = on;
    }

    protected void Release()
    {
        if (navAgent is not null) navAgent.IsStopped = false;
    }

    protected void Halt()
    {
        if (navAgent is not null) navAgent.IsStopped = true;
    }

    /// <summary>The first object below <paramref name="t"/> with that name: a rig bone, which content cannot name
    /// by path because the rig builds it when the monster is made.</summary>
    protected static Transform? FindBone(Transform t, string name)
    {
        if (name.Length == 0) return null;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.SceneObject.Name == name) return c;
            if (FindBone(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    protected float ClipLength(string clip) => thisAni?[clip]?.Length ?? 0f;

    protected PhysicsWorld? Physics() => Scene?.FindSystem<PhysicsWorld>();

    protected static float Range(float min, float max) => Chance.Range(min, max);
}
