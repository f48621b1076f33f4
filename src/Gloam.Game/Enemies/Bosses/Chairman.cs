/*
 * Runs a boss as a small state machine: each update calls the delegate in currentAction, and a
 * second slot, fxAction, animates the screen wave on its own. Starter methods such as
 * RotateToCurrentPlayerPos, Slam and Connect reset lastActionTimer, cross-fade a clip and install
 * the matching per-frame method, which polls that timer and picks the next state. Cave volumes
 * steer it through SetCave and UnsetCave, while animation clips call HurtTargetGround and
 * HurtTargetTunnel when a blow should land. GetDamage only lowers health; the late update decides
 * on death, so Die runs after that frame's actions.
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
using Gloam.Game.Fx;
using Gloam.Game.Scripting;
using Gloam.Game.Weapons;

namespace Gloam.Game.Enemies;

/// <summary>
/// The giant boss of the open ground. It takes no navigation: it turns on the spot to face the player, strides
/// straight at him and slams the ground, the shock wave hurting him the more the closer he stands to the hand. When
/// he hides in a cave it walks over, plugs its arm into the cave, watches the holes and strikes through the one he
/// stands at. Its death hands the scene to a final cut and a scripted step.
/// </summary>
public sealed class Chairman : Behaviour
{
    public delegate void VoidFunction();

    public const int Holes = 3;
    public const float WakeDistance = 10f;
    public const float SlamDistance = 8f;
    public const float PlugDistance = 4f;
    public const float DetachAfter = 2f;
    /// <summary>
    /// Tied to the 0.5 in MakingWaveFX: 2 seconds times 0.5 runs the curve from 0 to 1, so the two
    /// must change together.
    /// </summary>
    public const float WaveSeconds = 2f;
    /// <summary>Facing the player already would make a turn of no length; the turn clip still gets this long.</summary>
    public const float MinTurnTime = 0.1f;
    public const string BloodMix = "_BloodMix";
    public const string WaveRadius = "_Radius";

    public VoidFunction? currentAction;
    public VoidFunction? fxAction;
    public ClipPlayer? thisAni;
    public ChairmanAnimations animationList = new();
    public Material? thisMat;
    public Transform? playerTransform;
    public Transform? centerTransform;
    public Quaternion startRot, endRot;
    public Vector3 startPos;
    public SceneObject? animatedVer;
    public float rotationTime;
    /// <summary>
    /// Also the playback speed of both turn clips, set at registration, so turn time and animation
    /// scale together.
    /// </summary>
    public float rotationSpeed = 1f;
    /// <summary>
    /// Also the playback speed of the walk clip; Stride multiplies it by 7, so 0.3 moves the body
    /// 2.1 units a second.
    /// </summary>
    public float walkSpeed = 0.3f;
    /// <summary>
    /// Reach of the slam on the player, and the radius in which props are struck by slams and hole
    /// strikes alike.
    /// </summary>
    public float groundAttackRadius = 5f;
    public Material? fxMaterial;
    public Curve? fxAnimation;
    public Timer fxTimer = new();
    public float fxMultiplyer = 1f;
    public Timer lastActionTimer = new();
    public float groundDamage = 1f;
    public float tunnelDamage = 1f;
    public float totalHealth = 100f;
    public float health = 100f;
    public Template? meatExpl;
    public float dropMeatEvery = 10f;
    /// <summary>
    /// Health level under which the next hit throws a chunk of meat; OnCreated sets it to the full
    /// health.
    /// </summary>
    public float nextMeatDrop = 100f;
    public Template? bloodSplash;
    public int randomGH;
    /// <summary>
    /// Damage taken since the last late update, which clears it together with shootForceVector.
    /// </summary>
    public float accumDamage;
    public Vector3 shootForceVector;
    public bool dead;
    public float reactionTime = 1f;
    public int currentCave;
    /// <summary>
    /// The hole whose volume the player entered last. It can change at any moment, even in the
    /// middle of a clip.
    /// </summary>
    public int currentHole;
    /// <summary>
    /// The hole the arm is at. It changes only in Connect and MoveArm, so the states that wait for
    /// an arm clip measure that clip by this index and not by currentHole.
    /// </summary>
    public int connectedToHole;
    public bool playerInCave;
    public Transform? caveTransform;
    public Collider? holeCollider;
    public bool staysInHole;
    /// <summary>
    /// In these three lists the index is the hole number, 0 to 2; the clips are registered as
    /// "Reaction", "Loop" and "Hit" plus that number.
    /// </summary>
    public AnimationClip[] reactionAnimations = [];
    public AnimationClip[] loopAnimations = [];
    public AnimationClip[] hitAnimations = [];
    public Transform? headTarget;
    public float headAngle;
    public Transform? head;
    public Transform? rightHand;
    public Transform? leftHand;
    /// <summary>Bone names the placements above are found by when the template leaves them unset.</summary>
    public string headBone = "Head", rightHandBone = "RightHand", leftHandBone = "LeftHand";
    public Quaternion lastHeadRotation = Quaternion.Identity;
    public Vector3 correctionVector;
    /// <summary>The turn, in Euler degrees, after the plug point's own with which the body settles into a cave.</summary>
    public Vector3 connectCorrection;
    /// <summary>
    /// Extra standing time before the first stride only; the first completed turn sets it to zero.
    /// </summary>
    public float firstDelay = 2f;
    public MissionTrigger? afterDeathTrigger;
    public SceneObject? finalCut;
    public SoundClip[] steps = [];
    public SoundClip[] hurt = [];
    public SoundClip? groundHit;
    public SoundClip? wallHit;
    public SoundClip? deathSimple;
    public AudioSource? aud;
    public Timer stepTimer = new();
    public float stepTime = 1f;
    /// <summary>The screen effect that draws the shock wave; the first in the scene when not set.</summary>
    public AdditionalFX? screenFx;

    /// <summary>Slams and strikes through a hole that reached the player, for tests and the arena's record.</summary>
    public int blowsLanded;

    /// <summary>
    /// One delegate per state, bound once in the constructor, so changing state allocates nothing.
    /// </summary>
    public readonly VoidFunction wait, rotationToCurrentPlayerPos, walkingToPlayer, makingGroundHit, goingToCave,
        conectingToCave, caveObservation, changingHole, makingHoleHit, waitingToDetach, makingWaveFX;

    /// <summary>
    /// Shared scratch buffer for StrikeAround, which handles at most 64 colliders a blow and
    /// empties each slot it reads, so the static array keeps no dead collider reachable.
    /// </summary>
    private static readonly Collider[] struck = new Collider[64];
    private DamageParams? blow;
    private MeshRenderer[] skin = [];
    /// <summary>
    /// True while the head is left to the clips; tells TrackHead to start its easing from the
    /// animated pose instead of an old rotation.
    /// </summary>
    private bool headAnimatedPose = true;

    public Chairman()
    {
        wait = Wait;
        rotationToCurrentPlayerPos = RotationToCurrentPlayerPos;
        walkingToPlayer = WalkingToPlayer;
        makingGroundHit = MakingGroundHit;
        goingToCave = GoingToCave;
        conectingToCave = ConectingToCave;
        caveObservation = CaveObservation;
        changingHole = ChangingHole;
        makingHoleHit = MakingHoleHit;
        waitingToDetach = WaitingToDetach;
        makingWaveFX = MakingWaveFX;
        currentAction = wait;
        fxAction = wait;
    }

    protected override void OnCreated()
    {
        aud = GetComponent<AudioSource>();
        thisAni = GetComponent<ClipPlayer>();
        stepTimer = new Timer();
        lastActionTimer = new Timer();
        fxTimer = new Timer();
        fxAction = wait;
        currentAction = wait;
        if (thisAni is not null)
        {
            // Clips must be registered before anything is played or measured, because every state
            // finds its clip by name.
            animationList.RegisterIn(thisAni, this);
            if (thisAni.Has("Idle")) thisAni.Play("Idle");
        }
        playerTransform = LevelUtils.GetAvailablePlayer(Transform.Position);
        headTarget = playerTransform;
        // The configured health is cut to 70 percent, so 100 becomes 70; health and the meat
        // threshold both start from the reduced value and must be set after it.
        totalHealth *= 0.7f;
        health = totalHealth;
        nextMeatDrop = totalHealth;
        if (bloodSplash is null && Resources.Exists<Template>(DamageReciever.BloodPath)) bloodSplash = Resources.Load<Template>(DamageReciever.BloodPath);
        head ??= Transform.FindDeep(headBone);
        rightHand ??= Transform.FindDeep(rightHandBone);
        leftHand ??= Transform.FindDeep(leftHandBone);
        blow = new DamageParams(Transform, Transform.Position, 0f, 0f);
        // Must come before the first SetBlood, which would otherwise write into the material other
        // objects may share.
        MakeSkinPrivate();
        SetBlood(0f);
        screenFx ??= Scene?.FindFirst<AdditionalFX>(includeInactive: true);
    }

    /// <summary>Wounds redden this Chairman only: every renderer of the body that shares the body material gets one
    /// private copy of it.</summary>
    private void MakeSkinPrivate()
    {
        skin = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // The shared material is remembered before thisMat is replaced, since the renderers are
        // recognised by comparing with it.
        Material? shared = thisMat;
        thisMat = shared?.Clone();
        foreach (MeshRenderer r in skin)
            if (shared is not null && r.material == shared) r.material = thisMat;
    }

    private void SetBlood(float amount)
    {
        thisMat?.SetFloat(BloodMix, amount);
        // Renderers wearing a different material are not reached by thisMat and are set one by one
        // through OwnMaterial.
        foreach (MeshRenderer r in skin)
            if (r.IsAlive() && r.material != thisMat) r.OwnMaterial.SetFloat(BloodMix, amount);
    }

    protected override void OnStart()
    {
        // With the player within 10 units the fight begins with a turn and animatedVer is hidden;
        // otherwise this object switches itself off.
        Transform? player = Player;
        if (player is not null && Vector3.Distance(player.Position, Transform.Position) < WakeDistance)
        {
            RotateToCurrentPlayerPos();
            animatedVer?.SetActive(false);
        }
        else SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        currentAction?.Invoke();
        fxAction?.Invoke();
    }

    protected override void OnLateUpdate()
    {
        TrackHead();
        // Death needs health strictly below zero. The dead flag keeps Die from running twice.
        if (health < 0f && !dead) Die();
        accumDamage = 0f;
        shootForceVector = Vector3.Zero;
    }

    public void Wait() { }

    private Transform? Player
    {
        get
        {
            // Looks for a player again when the remembered one is missing or destroyed; callers
            // must still expect null.
            if (playerTransform is null || !playerTransform.SceneObject.IsAlive()) playerTransform = LevelUtils.GetAvailablePlayer(Transform.Position);
            return playerTransform;
        }
    }

    // ---- the open-ground cycle: turn, stride, slam

    public void RotateToCurrentPlayerPos()
    {
        startRot = Transform.Rotation;
        // Height is dropped so the giant never pitches towards the player. With no player the
        // target is its own forward, which gives a turn of no length.
        Vector3 to = Flat(Player is { } p ? p.Position - Transform.Position : Transform.Forward);
        endRot = to.LengthSquared() > 1e-8f ? Rotations.LookRotation(to, Rotations.Up) : startRot;
        // A hundredth of a second per degree at speed 1: 90 degrees take 0.9 seconds and 180 take
        // 1.8. The two floors keep this from dividing by zero here and in
        // RotationToCurrentPlayerPos.
        rotationTime = MathF.Max(MinTurnTime, SafeAngle(Flat(Transform.Forward), to) * 0.01f / MathF.Max(rotationSpeed, 1e-3f));
        lastActionTimer.Reset();
        currentAction = rotationToCurrentPlayerPos;
        // Less than 90 degrees from its right side means the player is to the right; a player at
        // the same spot counts as right too.
        bool right = to.LengthSquared() < 1e-8f || SafeAngle(Transform.Right, to) < 90f;
        thisAni?.CrossFade(right ? "TurnRight" : "TurnLeft", 0.3f);
    }

    public void RotationToCurrentPlayerPos()
    {
        float elapsed = lastActionTimer.Seconds();
        if (elapsed < rotationTime + firstDelay)
        {
            // The fraction stops at 1, so during firstDelay the body has finished turning and just
            // stands facing endRot.
            YawOnly(Quaternion.Slerp(startRot, endRot, MathF.Min(1f, elapsed / rotationTime)));
            return;
        }
        firstDelay = 0f;
        FadeOutIfWeighted("TurnRight", 0.5f);
        FadeOutIfWeighted("TurnLeft", 0.5f);
        currentAction = walkingToPlayer;
        thisAni?.CrossFade("Walk", 0.3f);
    }

    public void WalkingToPlayer()
    {
        PlayFootsteps();
        Transform? player = Player;
        if (player is null) return;
        Vector3 to = Flat(player.Position - Transform.Position);
        // Keeps steering while walking, by 5 times the frame time: at 0.02 seconds a frame it
        // closes a tenth of the remaining angle.
        if (to.LengthSquared() > 1e-8f) YawOnly(Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(to, Rotations.Up), MathF.Min(1f, 5f * Time.DeltaTime)));
        Stride();
        // Slam range is measured from centerTransform when set, in full 3D, so a height difference
        // counts towards the 8 units.
        Vector3 centre = centerTransform is not null ? centerTransform.Position : Transform.Position;
        if (Vector3.Distance(player.Position, centre) < SlamDistance) Slam();
    }

    private void Slam()
    {
        if (aud is not null && groundHit is not null) aud.PlayOneShot(groundHit, 1f);
        thisAni?.CrossFade("GroundHit", 0.3f);
        lastActionTimer.Reset();
        currentAction = makingGroundHit;
    }

    public void MakingGroundHit()
    {
        // The blow itself comes from the clip; this state only waits for the clip to end, then
        // starts the cycle over with a new turn.
        if (lastActionTimer.Seconds() > ClipLength("GroundHit")) RotateToCurrentPlayerPos();
    }

    /// <summary>The slam's blow, called by the "GroundHit" clip when the hand meets the ground.</summary>
    public void HurtTargetGround()
    {
        Transform? player = Player;
        if (player is null || rightHand is null) return;
        float d = Vector3.Distance(player.Position, rightHand.Position);
        // A player out of reach ends the blow here, so neither the wave nor the damage to props
        // happens.
        if (d >= groundAttackRadius) return;
        MakeWaveFX();
        // Strength falls linearly from 100 at the hand to 0 at the edge. With radius 5 and the
        // player at 2 it is 60: wave scale 0.6, melee force 60, player damage 18 at groundDamage
        // 1, and 60 to props.
        float s = 100f - 100f * MathF.Min(1f, d / groundAttackRadius);
        fxMultiplyer = s * 0.01f;
        HitPlayer(player, (int)MathF.Round(s, MidpointRounding.ToEven), s * 0.3f * groundDamage);
        StrikeAround(rightHand.Position, s);
    }

    // ---- caves

    public void SetCave(int caveIndex, int holeIndex, Transform? thisCaveTransform, Collider? thisHoleCollider)
    {
        currentCave = caveIndex;
        // Clamped to 0 to 2 because the index becomes part of a clip name.
        currentHole = Math.Clamp(holeIndex, 0, Holes - 1);
        caveTransform = thisCaveTransform;
        holeCollider = thisHoleCollider;
        // Passing from one hole to another inside the cave only updates the fields above; the
        // approach starts on the first entry alone.
        if (playerInCave) return;
        GoToCave();
        playerInCave = true;
    }

    /// <summary>
    /// Changes no state at once: a giant on its way still plugs in, and CaveObservation then sees
    /// the flag and detaches.
    /// </summary>
    public void UnsetCave() => playerInCave = false;

    public void GoToCave()
    {
        if (caveTransform is null) return;
        lastActionTimer.Reset();
        currentAction = goingToCave;
        Vector3 to = Flat(caveTransform.Position - Transform.Position);
        endRot = to.LengthSquared() > 1e-8f ? Rotations.LookRotation(to, Rotations.Up) : Transform.Rotation;
        thisAni?.CrossFade("Walk", 0.3f);
    }

    public void GoingToCave()
    {
        PlayFootsteps();
        YawOnly(Quaternion.Slerp(Transform.Rotation, endRot, MathF.Min(1f, 5f * Time.DeltaTime)));
        Stride();
        // Does not check playerInCave, so an approach once begun always leads to Connect when the
        // plug point is nearer than 4 units.
        if (caveTransform is not null && Vector3.Distance(Transform.Position, caveTransform.Position) < PlugDistance) Connect();
    }

    private void Connect()
    {
        currentAction = conectingToCave;
        startRot = Transform.Rotation;
        endRot = Rotations.Combine(Rotations.Euler(connectCorrection), caveTransform!.Rotation);
        startPos = Transform.Position;
        // Rewound so that a second visit to a cave plays these clips from their start.
        thisAni?.Rewind("CaveConnect");
        for (int i = 0; i < Holes; i++) thisAni?.Rewind("Reaction" + i);
        thisAni?.CrossFade("CaveConnect", 0.3f);
        // A fresh connection counts as being at hole 0: a player there is struck directly, one at
        // hole 1 or 2 first makes the arm move.
        connectedToHole = 0;
        lastActionTimer.Reset();
    }

    public void ConectingToCave()
    {
        PlayFootsteps();
        if (caveTransform is null) { currentAction = wait; return; }
        float elapsed = lastActionTimer.Seconds();
        // The fraction grows with time and is applied to the current pose, so the pull speeds up
        // and is complete at 2 seconds at the latest.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, endRot, MathF.Min(1f, 0.5f * elapsed));
        Transform.Position = Vector3.Lerp(Transform.Position, caveTransform.Position, MathF.Min(1f, 0.5f * elapsed));
        if (elapsed <= ClipLength("CaveConnect")) return;
        // A clip shorter than 2 seconds ends before the easing does; this closes the remaining
        // gap.
        Transform.SetPositionAndRotation(caveTransform.Position, endRot);
        StartWatching();
    }

    private void StartWatching()
    {
        thisAni?.CrossFade("Loop" + currentHole, 0.3f);
        lastActionTimer.Reset();
        currentAction = caveObservation;
    }

    public void CaveObservation()
    {
        staysInHole = PlayerInHole();
        // Decisions fall only after reactionTime. Leaving the cave is tested first; a player away
        // from the hole restarts the wait, so with 1 second he is looked for again a second later.
        if (lastActionTimer.Seconds() <= reactionTime) return;
        if (!playerInCave) Detach();
        else if (!staysInHole) lastActionTimer.Reset();
        else if (connectedToHole == currentHole) StrikeThroughHole();
        else MoveArm();
    }

    private bool PlayerInHole() =>
        Player is { } p && holeCollider is not null && holeCollider.IsAlive() && holeCollider.Bounds.Contains(p.Position);

    private void MoveArm()
    {
        thisAni?.CrossFade("Reaction" + currentHole, 0.3f);
        // Fixed before the clip runs, so a player who changes holes meanwhile is noticed at the
        // next observation and the arm moves again.
        connectedToHole = currentHole;
        lastActionTimer.Reset();
        currentAction = changingHole;
    }

    public void ChangingHole()
    {
        PlayFootsteps();
        if (lastActionTimer.Seconds() > ClipLength("Reaction" + connectedToHole)) StartWatching();
    }

    private void StrikeThroughHole()
    {
        PlayFootsteps();
        thisAni?.CrossFade("Hit" + currentHole, 0.3f);
        lastActionTimer.Reset();
        currentAction = makingHoleHit;
    }

    public void MakingHoleHit()
    {
        // Returns to watching rather than striking again, which gives the player another
        // reactionTime between blows.
        if (lastActionTimer.Seconds() > ClipLength("Hit" + connectedToHole)) StartWatching();
    }

    private void Detach()
    {
        lastActionTimer.Reset();
        currentAction = waitingToDetach;
    }

    public void WaitingToDetach()
    {
        if (lastActionTimer.Seconds() <= DetachAfter) return;
        RotateToCurrentPlayerPos();
        // The cave clips are registered on layer 4, above turning and walking, so any weight they
        // still hold is faded out as the open-ground cycle resumes.
        for (int i = 0; i < Holes; i++)
        {
            FadeOutIfWeighted("Hit" + i, 0.5f);
            FadeOutIfWeighted("Reaction" + i, 0.5f);
            FadeOutIfWeighted("Loop" + i, 0.5f);
        }
        FadeOutIfWeighted("CaveConnect", 0.5f);
    }

    /// <summary>The blow through a hole, called by the "Hit" clips when the fist goes through.</summary>
    public void HurtTargetTunnel()
    {
        if (aud is not null && wallHit is not null) aud.PlayOneShot(wallHit, 1f);
        // Tested again at the moment of impact: a player who left the hole after the strike began
        // is missed, though props round both hands still take 30.
        if (connectedToHole == currentHole && PlayerInHole() && Player is { } player)
        {
            MakeWaveFX();
            fxMultiplyer = 1f;
            HitPlayer(player, 100, tunnelDamage * 60f);
        }
        if (rightHand is not null) StrikeAround(rightHand.Position, 30f);
        if (leftHand is not null) StrikeAround(leftHand.Position, 30f);
    }

    // ---- blows

    private void HitPlayer(Transform player, int meleeForce, float damage)
    {
        blowsLanded++;
        // Inactive children are searched too, so a weapon controller that is switched off still
        // gets the melee reaction.
        WeaponController? weapons = player.SceneObject.GetComponentInChildren<WeaponController>(includeInactive: true);
        weapons?.GetMeleeAttack(meleeForce, SceneObject);
        player.SceneObject.SendMessage("GetDamage", blow!.Set(rightHand ?? Transform, player.Position, 10f, damage));
    }

    /// <summary>Props of the level round the blow take it too (crates burst, glass breaks).</summary>
    private void StrikeAround(Vector3 at, float damage)
    {
        PhysicsWorld? world = Scene?.FindSystem<PhysicsWorld>();
        if (world is null) return;
        int count = world.OverlapSphere(at, groundAttackRadius, struck, Layers.Mask(Layers.Level), QueryTriggers.Collide);
        for (int i = 0; i < count; i++)
        {
            Collider c = struck[i];
            struck[i] = null!;
            // An earlier message in this loop may have destroyed a collider found by the same
            // query.
            if (!c.IsAlive()) continue;
            c.SceneObject.SendMessage("GetDamage", new DamageParams(Transform, c.Transform.Position, 10f, damage));
        }
    }

    // ---- the shock wave on screen

    public void MakeWaveFX()
    {
        if (screenFx is not null)
        {
            if (fxMaterial is not null) screenFx.AssignMaterial(fxMaterial);
            screenFx.Enabled = true;
        }
        // Restarts the wave from zero even when one is still running; callers set fxMultiplyer
        // afterwards, before the next update reads it.
        fxTimer.Reset();
        fxAction = makingWaveFX;
        fxMaterial?.SetFloat(WaveRadius, 0f);
    }

    public void MakingWaveFX()
    {
        float elapsed = fxTimer.Seconds();
        if (elapsed < WaveSeconds)
        {
            fxMaterial?.SetFloat(WaveRadius, (fxAnimation?.Evaluate(elapsed * 0.5f) ?? 0f) * fxMultiplyer);
            return;
        }
        StopWaveFX();
    }

    public void StopWaveFX()
    {
        fxMaterial?.SetFloat(WaveRadius, 0f);
        fxAction = wait;
        if (screenFx is null) return;
        screenFx.SetFXOff();
        screenFx.Enabled = false;
    }

    // ---- damage and death

    public void GetDamage(DamageParams newDamage)
    {
        // A NaN or infinite damage is refused because NaN health would never compare below zero
        // and the giant could not die.
        if (dead || !float.IsFinite(newDamage.damage)) return;
        // Compares the health before this hit, and drops at most one chunk a hit. From 70, a hit
        // of 15 leaves 55 and drops nothing; the next finds 55 under 70, drops one and lowers the
        // threshold to 60.
        if (health < nextMeatDrop)
        {
            PlayRandom(hurt);
            if (meatExpl is not null) Instantiate(meatExpl, newDamage.hitPoint + Transform.Forward * 0.4f, Quaternion.Identity);
            nextMeatDrop -= dropMeatEvery;
        }
        ProtoEnemy.PlayHitReaction(thisAni);
        randomGH = thisAni?.IsPlaying(ProtoEnemy.GetHit1) == true ? 1 : 0;
        health -= newDamage.damage;
        accumDamage += newDamage.damage;
        // Redness rises to half as health runs out: 35 of 70 gives 0.25.
        SetBlood(totalHealth > 0f ? (1f - health / totalHealth) * 0.5f : 0.5f);
        Vector3 away = Transform.Position - newDamage.shootSource.Position;
        // A source at the giant's own position has no direction, and normalising it would give
        // NaN, so the push is zero.
        shootForceVector = away.LengthSquared() > 1e-10f && float.IsFinite(newDamage.pushForce) ? Vector3.Normalize(away) * newDamage.pushForce : Vector3.Zero;
        if (bloodSplash is not null && Scene is { } scene) TemplatePool.Of(scene).Spawn(bloodSplash, newDamage.hitPoint, Quaternion.Identity, 5f);
    }

    /// <summary>Ends the fight from a level step (a message "Defeat"): the giant falls as if shot down.</summary>
    public void Defeat()
    {
        // Only makes health negative; the next late update then takes the same path as a death by
        // damage.
        if (!dead) health = -1f;
    }

    private void Die()
    {
        // Set before the trigger runs, so damage or a Defeat sent from its actions is ignored.
        dead = true;
        if (finalCut is not null)
        {
            // The fallen giant lies where it fell, not where the scene first put it.
            finalCut.Transform.SetPositionAndRotation(new Vector3(Transform.Position.X, finalCut.Transform.Position.Y, Transform.Position.Z), Rotations.Euler(0f, Transform.EulerAngles.Y, 0f));
            finalCut.SetActive(true);
        }
        afterDeathTrigger?.MakeAction();
        SetBlood(0.5f);
        // Must be done here: once the object is inactive its updates no longer run to end the
        // wave.
        StopWaveFX();
        SceneObject.SetActive(false);
    }

    // ---- head

    public void HeadStartPointTo(Transform? target) => headTarget = target;

    public void ReleaseHeadTarget() => headTarget = null;

    /// <summary>The head follows the player within a half circle in front; outside it, it eases back to the pose the
    /// clips give it.</summary>
    private void TrackHead()
    {
        if (head is null || headTarget is null || !headTarget.SceneObject.IsAlive()) { headAnimatedPose = true; return; }
        // Takes the bone's current rotation as the clips' pose, which is why this belongs in the
        // late update, before the head is overwritten.
        Quaternion animated = head.Rotation;
        if (headAnimatedPose) lastHeadRotation = animated;
        // Aims 1.6 units above the target's position rather than at its base.
        Vector3 aim = headTarget.Position + new Vector3(0f, 1.6f, 0f) - head.Position;
        headAngle = SafeAngle(Flat(Transform.Forward), Flat(aim));
        Quaternion wanted = headAngle < 90f && aim.LengthSquared() > 1e-8f
            ? Rotations.Combine(Rotations.Euler(correctionVector), Rotations.LookRotation(aim, Rotations.Up))
            : animated;
        // Follows faster than it lets go: in a frame of 0.02 seconds it covers 0.2 of the way to
        // the player, but 0.06 of the way back.
        float rate = headAngle < 90f ? 10f : 3f;
        lastHeadRotation = Quaternion.Slerp(lastHeadRotation, wanted, MathF.Min(1f, rate * Time.DeltaTime));
        head.Rotation = lastHeadRotation;
        headAnimatedPose = false;
    }

    // ---- small helpers

    private void Stride() => Transform.Position += Transform.Forward * (walkSpeed * 7f * Time.DeltaTime);

    private void YawOnly(Quaternion turned)
    {
        // Pitch and roll are kept as they are; only the heading is taken from the given rotation.
        Vector3 now = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(now.X, Rotations.ToEuler(turned).Y, now.Z);
    }

    private void PlayFootsteps()
    {
        // Moving states call this each frame; the timer lets one step sound through per stepTime.
        if (stepTimer.Seconds() <= stepTime) return;
        PlayRandom(steps);
        stepTimer.Reset();
    }

    private void PlayRandom(SoundClip[] list) => aud.PlayRandom(list);

    private void FadeOutIfWeighted(string clip, float fade)
    {
        // A clip that is not registered or has no weight is left alone.
        if (thisAni?[clip] is { } s && s.Weight > 0f) thisAni.Blend(clip, 0f, fade);
    }

    /// <summary>
    /// A missing clip has length 0, so a state waiting on it moves on almost at once instead of
    /// hanging.
    /// </summary>
    private float ClipLength(string clip) => thisAni?[clip]?.Length ?? 0f;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Vectors too short to have a direction give 0 degrees, so a target straight overhead counts
    /// as in front.
    /// </summary>
    private static float SafeAngle(Vector3 a, Vector3 b) =>
        a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f ? 0f : Rotations.Angle(a, b);
}
