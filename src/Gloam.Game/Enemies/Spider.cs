using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Fx;
using Gloam.Game.Weapons;

namespace Gloam.Game.Enemies;

/// <summary>
/// The smallest and fastest monster. It waits on the ground, patrols in nervous dashes, hangs from the ceiling until
/// it sees or hears the player, or drops from a nest's mouth; it chases at a run, bites at close range, and dies as a
/// ragdoll thrown by the killing blow or, when one frame's damage is large, bursts.
/// </summary>
public sealed class Spider : ProtoEnemy
{
    public delegate void VoidFunction();

    public const float HangBelowCeiling = 1.08f;
    public const float FallSpeed = 9.8f;
    public const float CeilingRay = 20f;
    public const float FloorRay = 100f;
    public const float PatrolSpeed = 7f;
    public const float PursuitSpeed = 5f;
    public const float BiteDistance = 1f;
    public const float BiteReach = 2f;
    /// <summary>How far along the target's right the pursuit aims, so the spider comes at the player's side.</summary>
    public const float PursuitOffset = 0.2f;
    public const float CreepRange = 5f;
    /// <summary>A pursuing spider comes no nearer its prey than this: nearer, at a player whose back is to a wall (so
    /// no bite knocks him away), it would end up inside his legs, where he can neither see it nor hit it.</summary>
    public const float ClosestToPrey = 0.5f;
    public const float BitePush = 50f;
    public const float LandingSearchRadius = 20f;
    public const float LandingSearchStep = 0.5f;

    public VoidFunction? currentAction;
    public ClipPlayer? thisAni;
    public SpiderAnimations animationList = new();
    public SpiderSpawnAction spawnAction;
    public bool instantAttackMode;
    public NavAgent? navAgent;
    public float viewDistance = 20f;
    public float viewAngle = 75f;
    public int enemies = Layers.Mask(Layers.Player);
    public Transform? enemyLinecastCenter;
    public int randomAttack = 1;
    public int lastPointId;
    public float shortRunTime = 2f;
    /// <summary>The nest that bore this spider; told when the spider dies so it may bear another.</summary>
    public SceneObject? birthNest;
    public float totalHealth = 100f;
    public float health = 100f;
    public SceneObject? damRec;
    public Template? bloodSplash;
    public Template? bloodPuddle;
    public float damageToExplode = 10f;
    public Template? explodedVer;
    public Timer lastActionTimer = new();
    public bool physicsIsOn;
    public float accumDamage;
    public Vector3 shootForceVector;
    public RaycastHit fallhit;
    public float fallWaitTime = 2f;
    public Transform? targetObject;
    public Vector3 destinationPosition;
    public SoundClip[] steps = [];
    public SoundClip[] found = [];
    public SoundClip[] attack = [];
    public SoundClip[] deathSimple = [];
    public SoundClip[] land = [];
    public AudioSource? aud;
    public Timer stepTimer = new();
    public float stepTime = 0.15f;

    // Naming a method where a state is set or compared would make a new delegate each time: the states are made once.
    private readonly VoidFunction wait, idling, shortRun, patroling, pursuiting, makingAttack;
    private readonly VoidFunction checkIfNeedFallDown, waitForFallingDown, falling, checkTheGround, fallEnd;
    private readonly VoidFunction birthAnimationWait, fallingBirth, checkTheGroundBirth, fallEndBirth;
    /// <summary>Every bite travels in this one record.</summary>
    private DamageParams? bite;
    private EnemyBodyParts? parts;
    private ClipState? runState;
    private Vector3? landingAside;
    private bool aloft;
    private bool hanging;
    private bool huntOnLanding;

    public Spider()
    {
        wait = Wait;
        idling = Idling;
        shortRun = ShortRun;
        patroling = Patroling;
        pursuiting = Pursuiting;
        makingAttack = MakingAttack;
        checkIfNeedFallDown = CheckIfNeedFallDown;
        waitForFallingDown = WaitForFallingDown;
        falling = Falling;
        checkTheGround = CheckTheGround;
        fallEnd = FallEnd;
        birthAnimationWait = BirthAnimationWait;
        fallingBirth = FallingBirth;
        checkTheGroundBirth = CheckTheGroundBirth;
        fallEndBirth = FallEndBirth;
        currentAction = wait;
    }

    /// <summary>Whether the spider is off the floor: hanging from the ceiling, waiting in its nest, or dropping from
    /// either. Its agent stays off until it lands: switched on up there, it would snap to whatever surface is nearest,
    /// such as the top of the ceiling.</summary>
    public bool IsAloft => aloft;

    protected override void OnCreated()
    {
        thisAni = GetComponent<ClipPlayer>();
        aud = GetComponent<AudioSource>();
        health = totalHealth;
        currentAction = wait;
        if (bloodSplash is null && Resources.Exists<Template>(DamageReciever.BloodPath)) bloodSplash = Resources.Load<Template>(DamageReciever.BloodPath);
        lastActionTimer = new Timer();
        stepTimer = new Timer();
        bite = new DamageParams(Transform, Transform.Position, 0f, 0f);
        navAgent = GetComponent<NavAgent>();
        parts = GetComponent<EnemyBodyParts>();
        if (!boneToWatch.IsAlive() && parts is not null && parts.Parts.Count > 0) boneToWatch = parts.Parts[0].SceneObject;
        if (thisAni is not null)
        {
            animationList.RegisterIn(thisAni);
            runState = thisAni["Run"];
            if (thisAni.Has("Idle")) thisAni.Play("Idle");
        }
        WarmEffects(bloodSplash, bloodPuddle, explodedVer);
    }

    protected override void OnStart()
    {
        SetPhysicsOff();
        switch (spawnAction)
        {
            case SpiderSpawnAction.onGround:
                if (!(instantAttackMode && currentAction == pursuiting)) Idle();
                break;
            case SpiderSpawnAction.onCeiling when instantAttackMode:
                SwitchAgent(false);
                FallDown();
                break;
            case SpiderSpawnAction.onCeiling:
                HangOnCeiling();
                break;
            case SpiderSpawnAction.fall:
                SwitchAgent(false);
                FallDown();
                break;
            case SpiderSpawnAction.birth:
                // A nest's spider waits up in the nest for its birth.
                aloft = true;
                SwitchAgent(false);
                break;
        }
        if (spawnAction is SpiderSpawnAction.onCeiling or SpiderSpawnAction.fall) CheckDropPoint();
    }

    protected override void OnUpdate()
    {
        currentAction?.Invoke();
        if (runState is not null && navAgent is not null) runState.Speed = navAgent.Velocity.Length() * 0.2f;
    }

    protected override void OnLateUpdate()
    {
        if (health < 0f && !dead)
        {
            if (accumDamage > damageToExplode) Explode();
            else SimpleKill();
        }
        if (physicsIsOn) StartRagdoll();
        accumDamage = 0f;
        shootForceVector = Vector3.Zero;
    }

    public override void SetPP(SceneObject? pp) => patrolPoints = pp;

    public override void makeInstantAttack(bool val)
    {
        instantAttackMode = val;
        if (val) StartPursuit();
        else if (spawnAction == SpiderSpawnAction.onCeiling) HangOnCeiling();
        else Idle();
    }

    public void Wait() { }

    // ---- sight and the player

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
        return true;
    }

    /// <summary>The nest's call: the player becomes the target.</summary>
    public void ForceFindEnemy() => TargetThePlayer();

    private void TargetThePlayer()
    {
        Transform? player = PlayerPlacement();
        if (player is null) return;
        targetObject = player;
        destinationPosition = player.Position;
    }

    // ---- standing and patrolling

    public void Idle()
    {
        if (instantAttackMode)
        {
            TargetThePlayer();
            StartPursuit();
        }
        else if (patrolPoints.IsAlive() && patrolPoints!.Transform.ChildCount > 0) StartPatrol();
        else currentAction = idling;
    }

    public void Idling()
    {
        if (FoundEnemy()) StartPursuit();
    }

    public void StartPatrol()
    {
        SwitchAgent(true);
        Transform points = patrolPoints!.Transform;
        if (lastPointId >= points.ChildCount) lastPointId = 0;
        targetObject = points.GetChild(lastPointId);
        lastPointId = (lastPointId + 1) % points.ChildCount;
        destinationPosition = targetObject.Position;
        navAgent?.SetDestination(destinationPosition);
        currentAction = shortRun;
        if (navAgent is not null) navAgent.speed = PatrolSpeed;
        shortRunTime = Range(0.5f, 2f);
        lastActionTimer.Reset();
        thisAni?.CrossFade("Run", 0.1f);
        Release();
    }

    /// <summary>A dash towards the patrol point.</summary>
    public void ShortRun()
    {
        if (FoundEnemy()) { StartPursuit(); return; }
        PlayFootsteps();
        navAgent?.SetDestination(destinationPosition);
        if (lastActionTimer.Seconds() <= shortRunTime) return;
        Halt();
        lastActionTimer.Reset();
        shortRunTime = Range(1f, 1.5f);
        currentAction = patroling;
        thisAni?.Blend("Run", 0f, 0.2f);
    }

    /// <summary>A pause between dashes; the point counts as reached only while pausing.</summary>
    public void Patroling()
    {
        if (FoundEnemy()) { StartPursuit(); return; }
        if (AIHelper.ArrivedAtPosition(Transform.Position, destinationPosition, 1.5f)) { Idle(); return; }
        if (lastActionTimer.Seconds() <= shortRunTime) return;
        shortRunTime = Range(0.2f, 0.5f);
        lastActionTimer.Reset();
        currentAction = shortRun;
        thisAni?.CrossFade("Run", 0.1f);
        Release();
    }

    // ---- the ceiling ambush and the drop

    public void HangOnCeiling()
    {
        thisAni?.Play("Hanging");
        aloft = true;
        hanging = true;
        SwitchAgent(false);
        if (Physics() is { } world && world.Raycast(Transform.Position + new Vector3(0f, 0.05f, 0f), Rotations.Up, out RaycastHit hit, CeilingRay, Layers.Mask(Layers.Level)))
            Transform.Position = hit.Point - new Vector3(0f, HangBelowCeiling, 0f);
        currentAction = checkIfNeedFallDown;
    }

    public void CheckIfNeedFallDown()
    {
        if (!FoundEnemy()) return;
        lastActionTimer.Reset();
        fallWaitTime = Range(2f, 5f);
        currentAction = waitForFallingDown;
    }

    public void WaitForFallingDown()
    {
        if (lastActionTimer.Seconds() > fallWaitTime) FallDown();
    }

    public void FallDown()
    {
        landingAside = null;
        aloft = true;
        hanging = false;
        SwitchAgent(false);
        thisAni?.CrossFade("FallStart", 0.1f);
        currentAction = falling;
    }

    public void Falling()
    {
        if (Descend(newRay: true) > 1.8f) return;
        thisAni?.CrossFade("FallEnd", 0.1f);
        currentAction = checkTheGround;
    }

    public void CheckTheGround()
    {
        if (Descend(newRay: false) > 0.2f) return;
        aloft = false;
        PlayRandom(land, 1f);
        lastActionTimer.Reset();
        currentAction = fallEnd;
    }

    public void FallEnd()
    {
        if (lastActionTimer.Seconds() > ClipLength("FallEnd") - 0.1f) StartPursuit();
    }

    /// <summary>Whether a drop from here finds layer-9 ground below.</summary>
    public bool HasFloorBelow() =>
        Physics() is { } world && world.Raycast(Transform.Position, -Rotations.Up, out _, FloorRay, Layers.Mask(Layers.Level));

    /// <summary>A drop point must have a floor below it; without one the spider will land on the nearest floor.</summary>
    private void CheckDropPoint()
    {
        if (!HasFloorBelow()) Print($"Spider {Transform.Path}: no layer-9 floor below its drop point {Transform.Position}; it lands on the nearest floor");
    }

    /// <summary>Moves down towards the ground point at the fall speed; returns the distance left before the move.</summary>
    private float Descend(bool newRay)
    {
        if (newRay) FindLanding();
        Vector3 to = fallhit.Point - Transform.Position;
        float left = to.Length();
        if (left > 1e-4f) Transform.Position += to / left * MathF.Min(FallSpeed * Time.DeltaTime, left);
        return left;
    }

    /// <summary>The ground straight below; without any, the nearest floor below the spider found by rays around it
    /// (kept for the rest of the fall); without that either, where it is now.</summary>
    private void FindLanding()
    {
        Vector3 at = Transform.Position;
        PhysicsWorld? world = Physics();
        if (world is null) { fallhit = default; fallhit.Point = at; return; }
        if (world.Raycast(at, -Rotations.Up, out fallhit, FloorRay, Layers.Mask(Layers.Level))) return;
        if (landingAside is { } aside) { fallhit.Point = aside; return; }
        fallhit = default;
        fallhit.Point = at;
        for (float r = LandingSearchStep; r <= LandingSearchRadius; r += LandingSearchStep)
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                Vector3 from = at + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                if (!world.Raycast(from, -Rotations.Up, out RaycastHit hit, FloorRay, Layers.Mask(Layers.Level))) continue;
                landingAside = hit.Point;
                fallhit = hit;
                return;
            }
    }

    // ---- birth from a nest

    public void StartBirth()
    {
        landingAside = null;
        aloft = true;
        thisAni?.Play("BirthStart");
        SwitchAgent(false);
        lastActionTimer.Reset();
        currentAction = birthAnimationWait;
    }

    public void BirthAnimationWait()
    {
        if (lastActionTimer.Seconds() > ClipLength("BirthStart")) currentAction = fallingBirth;
    }

    public void FallingBirth()
    {
        if (Descend(newRay: true) > 1.8f) return;
        thisAni?.CrossFade("BirthEnd", 0.1f);
        currentAction = checkTheGroundBirth;
    }

    public void CheckTheGroundBirth()
    {
        if (Descend(newRay: false) > 0.2f) return;
        aloft = false;
        lastActionTimer.Reset();
        currentAction = fallEndBirth;
    }

    /// <summary>A newborn that was shot on its way down goes for the player at once; the others start their watch.</summary>
    public void FallEndBirth()
    {
        if (lastActionTimer.Seconds() <= ClipLength("BirthEnd") - 0.1f) return;
        if (huntOnLanding) StartPursuit();
        else Idle();
    }

    // ---- pursuit and bite

    public void StartPursuit()
    {
        PlayRandom(found, 1f);
        thisAni?.CrossFade("Run", 0.1f);
        SwitchAgent(true);
        if (navAgent is not null) navAgent.speed = PursuitSpeed;
        if (!Alive(targetObject)) TargetThePlayer();
        if (!Alive(targetObject) || !AtPrey(targetObject!)) Release();
        if (Alive(targetObject)) navAgent?.SetDestination(targetObject!.Position);
        currentAction = pursuiting;
    }

    public void Pursuiting()
    {
        PlayFootsteps();
        if (!Alive(targetObject)) { TargetThePlayer(); if (!Alive(targetObject)) return; }
        Transform target = targetObject!;
        Vector3 point = PursuitPoint(target);
        navAgent?.SetDestination(point);
        if (AtPrey(target)) Halt();
        else
        {
            Release();
            Creep(point);
        }
        if (Vector3.Distance(Transform.Position, target.Position) < BiteDistance && MayAttack) MakeAttack();
    }

    private bool AtPrey(Transform prey)
    {
        Vector3 off = prey.Position - Transform.Position;
        return new Vector2(off.X, off.Z).Length() < ClosestToPrey;
    }

    /// <summary>Where the chase runs: a little to the target's right of it.</summary>
    public static Vector3 PursuitPoint(Transform target) => target.Position + target.Right * PursuitOffset;

    /// <summary>The last steps in. Agents bound for one point settle around it at a distance once they touch one that
    /// is there; a spider close to its prey that has slowed down creeps on along the floor, and the agents' spacing
    /// keeps the pack from stacking.</summary>
    private void Creep(Vector3 point)
    {
        if (navAgent is null || !navAgent.Enabled) return;
        Vector3 to = point - Transform.Position;
        to.Y = 0f;
        float d = to.Length();
        if (d < 0.05f || d > CreepRange || navAgent.Velocity.Length() > PursuitSpeed * 0.5f) return;
        navAgent.Move(to / d * MathF.Min(d, PursuitSpeed * 0.5f * Time.DeltaTime));
    }

    public void MakeAttack()
    {
        PlayRandom(attack, 1f);
        currentAction = makingAttack;
        thisAni?.Blend("Run", 0f, 0.2f);
        randomAttack = Chance.Next(2) + 1;
        Halt();
        lastActionTimer.Reset();
        thisAni?.CrossFade(AttackClip, 0.1f);
    }

    public void MakingAttack()
    {
        if (Alive(targetObject))
        {
            Vector3 to = targetObject!.Position - Transform.Position;
            if (to.LengthSquared() > 1e-8f)
            {
                Quaternion turned = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(to, Rotations.Up), MathF.Min(5f * Time.DeltaTime, 1f));
                Vector3 euler = Transform.EulerAngles;
                Transform.EulerAngles = new Vector3(euler.X, Rotations.ToEuler(turned).Y, euler.Z);
            }
        }
        FoundEnemy();
        if (lastActionTimer.Seconds() > ClipLength(AttackClip)) StartPursuit();
    }

    /// <summary>The bite, called by the attack clips at the moment the jaws close.</summary>
    public void HurtTarget(float damage)
    {
        if (!Alive(targetObject) || dead || !MayAttack) return;
        Transform target = targetObject!;
        if (Vector3.Distance(target.Position, Transform.Position) >= BiteReach) return;
        Vector3 at = target.Position + new Vector3(0f, 1.5f, 0f);
        bite = bite?.Set(Transform, at, BitePush, damage) ?? new DamageParams(Transform, at, BitePush, damage);
        WeaponController? weapons = target.SceneObject.GetComponentInChildren<WeaponController>(includeInactive: true);
        weapons?.GetMeleeAttack((int)MathF.Round(damage, MidpointRounding.ToEven), SceneObject);
        target.SceneObject.SendMessage("GetDamage", bite);
    }

    private string AttackClip => randomAttack == 2 ? "Attack02" : "Attack01";

    // ---- hearing and damage

    public void HearSound(Transform soundSource)
    {
        if (dead || instantAttackMode || soundSource == Transform || soundSource == targetObject) return;
        TargetThePlayer();
        if (currentAction == checkIfNeedFallDown && health > 0f)
        {
            currentAction = wait;
            CallLater(nameof(FallDown), Range(0.5f, 1.5f));
        }
    }

    public void GetDamage(DamageParams newDamage)
    {
        if (dead) return;
        health -= newDamage.damage;
        accumDamage += newDamage.damage;
        shootForceVector = PushVector(newDamage.shootSource.Position, Transform.Position, newDamage.pushForce);
        Spawn(bloodSplash, Transform.Position, Quaternion.Identity, 5f);
        if (currentAction == checkIfNeedFallDown && health > 0f)
        {
            FallDown();
            return;
        }
        // One that has seen or heard the player drops now rather than at the end of its wait; the landing starts the chase.
        if (hanging && health > 0f)
        {
            CancelCalls();
            TargetThePlayer();
            FallDown();
            return;
        }
        Transform? player = PlayerPlacement();
        if (targetObject == player) return;
        TargetThePlayer();
        // Up in its nest or in the air the spider keeps to its way down: its landing starts the pursuit.
        if (aloft) huntOnLanding = true;
        else StartPursuit();
    }

    // ---- death

    public void SimpleKill()
    {
        if (damRec.IsAlive()) damRec!.SetActive(false);
        PlayRandom(deathSimple, 1f);
        physicsIsOn = true;
        dead = true;
        SwitchAgent(false);
        currentAction = wait;
        CallLater(nameof(PutInTheDeadCart), 3f);
        LoudSphere(2f);
        BloodPuddleDriver.Drop(Transform.Position, bloodPuddle);
        if (birthNest.IsAlive()) birthNest!.SendMessage("AddBirthLimit");
    }

    public void Explode()
    {
        dead = true;
        Spawn(explodedVer, Transform.Position, Quaternion.Identity, 0f);
        Destroy(SceneObject);
        currentAction = wait;
        LoudSphere(3f);
        CancelCalls();
        if (birthNest.IsAlive()) birthNest!.SendMessage("AddBirthLimit");
        BloodPuddleDriver.Drop(Transform.Position, bloodPuddle);
    }

    /// <summary>Freezes the body: the parts follow the animation (or stay where the ragdoll left them) on layer 11,
    /// the root hears on layer 13.</summary>
    public void SetPhysicsOff()
    {
        SceneObject.Layer = Layers.EnemyRoot;
        parts?.Freeze();
        physicsIsOn = false;
    }

    private void StartRagdoll()
    {
        if (thisAni is not null) thisAni.Enabled = false;
        SceneObject.Layer = Layers.Ragdoll;
        parts?.Release(shootForceVector, new Vector3(3f, 3f, 3f));
        CallLater(nameof(SetPhysicsOff), 5f);
        physicsIsOn = false;
    }

    // ---- small helpers

    private void PlayFootsteps()
    {
        if (stepTimer.Seconds() <= stepTime) return;
        PlayRandom(steps, 0.5f);
        stepTimer.Reset();
    }

    private void PlayRandom(SoundClip[] list, float volume) => aud.PlayRandom(list, volume);

    private void SwitchAgent(bool on)
    {
        if (navAgent is not null) navAgent.Enabled = on;
    }

    private void Release()
    {
        if (navAgent is not null) navAgent.IsStopped = false;
    }

    private void Halt()
    {
        if (navAgent is not null) navAgent.IsStopped = true;
    }

    private float ClipLength(string clip) => thisAni?[clip]?.Length ?? 0f;

    private PhysicsWorld? Physics() => Scene?.FindSystem<PhysicsWorld>();

    private static float Range(float min, float max) => Chance.Range(min, max);
}
