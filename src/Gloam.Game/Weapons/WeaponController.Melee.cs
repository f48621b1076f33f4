/*
 * Runs close combat as a small state machine: meleeAttackAction holds the current phase, and the
 * timed phases compare meleeAttackTimer with a limit before assigning the next one.
 * MakeMeleeAttack leads through the lunge, a combo window after the first two hits, and the rest
 * of the clip back to waiting. GetMeleeAttack can break into that and leads through push-back and
 * recovery instead. Both paths share the timer, the step values, the motor switch and the enemy,
 * so a blow taken overwrites what an attack had stored. Damage stands apart from the phases:
 * HurtTarget deals it with the target and power stored by then.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Input;

namespace Gloam.Game.Weapons;

/// <summary>
/// The melee half: a three-hit combo (each press lunges toward the target and plays the next attack clip; a press in
/// the short window after a hit continues the combo) and the stagger when a monster's blow lands (pushed back by the
/// blow's strength level, the player locked until the clip ends).
/// </summary>
public sealed partial class WeaponController
{
    public const float TargetSearchRadius = 2.5f;
    public const float TargetCone = 20f;
    public const float ReachDistance = 3f;
    public const float ComboWindow = 0.3f;
    /// <summary>
    /// A blow of 24 is ignored; one of 25 already staggers.
    /// </summary>
    public const int IgnoredForce = 25;
    public const int HeaviestLevel = 2;

    public Waiting meleeAttackAction;
    /// <summary>
    /// Reset when an attack or a stagger starts and not between its phases, so each limit counts
    /// from that start.
    /// </summary>
    public Timer meleeAttackTimer = new();
    public float meleeMoveTime;
    public float meleeMoveDistance;
    public float meleeHitPower;
    /// <summary>
    /// The hit the next press will play, 0 to 2; currentMeleeId is the one playing now.
    /// </summary>
    public int meleeHitId;
    public int currentMeleeId;
    public float meleeAnimationTime;
    /// <summary>
    /// Level of the last blow that staggered the player, an index into meleeGetHitData.
    /// </summary>
    public int meleeGetForce;
    public SceneObject? enemy;
    public MeleeHitData[] meleeHitData = [];
    /// <summary>The levels of a blow the player takes, by rising strength threshold.</summary>
    public MeleeHitData[] meleeGetHitData = [];
    /// <summary>Multiplier of melee damage.</summary>
    public float damageMultiplier = 1f;
    /// <summary>What the melee lunge and the stagger may not walk through.</summary>
    public int wallsLayer = Layers.Mask(Layers.Level);
    public SoundClip[] wooshSounds = [];
    /// <summary>Blows landing; a melee weapon with its own hit sounds replaces them while it is held.</summary>
    public SoundClip[] hitSounds = [];
    public SoundClip? heavyHitFallSound;

    /// <summary>
    /// The phases are told apart by comparing meleeAttackAction with these fields, so a new phase
    /// must be set from one of them.
    /// </summary>
    private readonly Waiting waitStep, attackStep, nextAttackStep, attackEndStep, hitStep, hitEndStep;
    private readonly Collider[] nearby = new Collider[32];
    private readonly Random meleeRandom = new(7);
    private SoundClip[] defaultHitSounds = [];
    /// <summary>The blow being taken locked the player, so its end may unlock; a player a script locked stays locked.</summary>
    private bool staggerOwnsLock;

    public bool IsMeleeIdle => meleeAttackAction == waitStep;
    public bool IsStaggering => meleeAttackAction == hitStep || meleeAttackAction == hitEndStep;

    public void Wait() { }

    /// <summary>One press of the fire control in melee mode.</summary>
    public void MakeMeleeAttack()
    {
        if (!meleeWeapon || (state is not null && state.lockedState)) return;
        // Presses during the lunge or the end of the clip are dropped, not queued, and so are
        // presses during a stagger.
        if (meleeAttackAction != waitStep && meleeAttackAction != nextAttackStep) return;
        currentMeleeId = meleeHitId;
        // Advanced at the press, so the combo runs 0, 1, 2 and wraps to 0.
        meleeHitId = (meleeHitId + 1) % 3;
        PlayRandom(wooshSounds);
        FindMeleeTarget();
        meleeAttackTimer.Reset();
        meleeAttackAction = attackStep;
        MeleeHitData step = Step(meleeHitData, currentMeleeId);
        meleeMoveTime = step.moveTime;
        meleeMoveDistance = step.moveDistance;
        meleeHitPower = step.power;
        aniCont?.AnimateMeleeAttack(currentMeleeId + 1);
        meleeAnimationTime = AttackClipLength(currentMeleeId);
        SetMotorControl(false);
        if (SethGamepad.currentInputMethod == SethGamepad.TouchMethod && enemy.IsAlive()) state?.SnapToEnemy(enemy!.Transform);
    }

    public void MeleeAttackProcess()
    {
        if (meleeAttackTimer.Seconds() < meleeMoveTime)
        {
            Transform player = PlayerTransform;
            if (enemy.IsAlive())
            {
                // Stops closing in at 0.6 from the target, but keeps turning toward it.
                if (Vector3.Distance(player.Position, enemy!.Transform.Position) > 0.6f) Lunge(player.Forward);
                TurnToward(enemy.Transform.Position);
            }
            else if (!WallAhead(player.Forward))
            {
                Lunge(player.Forward);
            }
            return;
        }
        // The third hit has no follow-up, so it skips the combo window and takes no press until
        // its clip ends.
        meleeAttackAction = currentMeleeId == 2 ? attackEndStep : nextAttackStep;
    }

    public void WaitNextAttack()
    {
        // With a move time of 0.4 the window is open from 0.4 to 0.7 after the press; later the
        // combo is lost.
        if (meleeAttackTimer.Seconds() > meleeMoveTime + ComboWindow) meleeAttackAction = attackEndStep;
    }

    public void WaitForMeleeAnimationEnd()
    {
        if (meleeAttackTimer.Seconds() <= meleeAnimationTime) return;
        meleeAttackAction = waitStep;
        // Reaching the end of a clip without a further press starts the next combo at the first
        // hit.
        meleeHitId = 0;
        SetMotorControl(true);
    }

    /// <summary>The moment of impact, called by name from the attack clips.</summary>
    public void HurtTarget()
    {
        if (!enemy.IsAlive()) return;
        Transform player = PlayerTransform, target = enemy!.Transform;
        // The target was picked at the press and may have moved since, so the reach is checked
        // again at impact.
        if (Vector3.Distance(player.Position, target.Position) >= ReachDistance) return;
        PlayRandom(hitSounds);
        // The angle is 180° when the target faces the player, so front means the player stands
        // within 60° of its facing. With power 20 and multiplier 1.5 a front hit deals 30 and one
        // from elsewhere 60.
        bool front = Rotations.Angle(target.Forward, target.Position - player.Position) > 120f;
        float dealt = meleeHitPower * damageMultiplier * (front ? 1f : 2f);
        enemy.SendMessage("GetDamage", new DamageParams(player, target.Position + new Vector3(0f, 1.5f, 0f), 2f, dealt));
        enemy.SendMessage(front ? "GetFrontMeleeHit" : "GetBackMeleeHit", new MeleeHit(player, ProtoWeapon.RoundToEven(dealt)));
        LoudSphere(5f);
        CurrentWeapon?.Fire();
    }

    /// <summary>A monster's close-combat blow of strength <paramref name="force"/> reached the player.</summary>
    public void GetMeleeAttack(int force, SceneObject en)
    {
        if (force < IgnoredForce || (state is not null && state.ignoreDamage)) return;
        // The heaviest stagger runs to its end; a lighter one is restarted by a new blow.
        if (IsStaggering && meleeGetForce == HeaviestLevel) return;
        state?.StopAimingDetection();
        aniCont?.BlendState("Attack01", 0f, 0f);
        aniCont?.BlendState("Attack02", 0f, 0f);
        aniCont?.BlendState("Attack03", 0f, 0f);
        if (state is not null)
        {
            // An unlocked player gives true. A second blow finds the lock this stagger set and
            // keeps true through the first half; a lock set before the first blow gives false.
            // Must be read before lockedState is set below.
            staggerOwnsLock = (IsStaggering && staggerOwnsLock) || !state.lockedState;
            state.lockedState = true;
        }
        int level = StaggerLevel(meleeGetHitData, force);
        meleeGetForce = level;
        if (level == HeaviestLevel) PlaySound(heavyHitFallSound);
        enemy = en;
        meleeAttackTimer.Reset();
        meleeAttackAction = hitStep;
        MeleeHitData step = Step(meleeGetHitData, level);
        meleeMoveTime = step.moveTime;
        meleeMoveDistance = step.moveDistance;
        meleeHitPower = step.power;
        aniCont?.AnimateMeleeHit(level + 1);
        meleeAnimationTime = aniCont?.StateLength("GetHitMelee0" + (level + 1)) ?? 0f;
        SetMotorControl(false);
    }

    /// <summary>The highest level whose threshold the blow exceeds; 0 when it exceeds none.</summary>
    public static int StaggerLevel(MeleeHitData[] levels, int force)
    {
        int level = 0;
        // Later matches overwrite earlier ones, so thresholds must rise with the index. With 0, 40
        // and 80, a force of 40 gives level 0, 41 gives 1 and 100 gives 2.
        for (int i = 0; i < levels.Length; i++)
            if (levels[i] is not null && levels[i].power < force) level = i;
        return level;
    }

    public void GetMeleeHitProcess()
    {
        if (meleeAttackTimer.Seconds() < meleeMoveTime)
        {
            Transform player = PlayerTransform;
            if (enemy.IsAlive()) TurnToward(enemy!.Transform.Position);
            // Faces the one who struck while moving backward, until a wall is within 1 behind.
            if (!WallAhead(-player.Forward)) Lunge(-player.Forward);
            return;
        }
        meleeAttackAction = hitEndStep;
    }

    public void WaitForMeleeHitAnimationEnd()
    {
        if (meleeAttackTimer.Seconds() <= meleeAnimationTime) return;
        meleeAttackAction = waitStep;
        meleeHitId = 0;
        SetMotorControl(true);
        // Unlocks only what the stagger itself locked.
        if (state is not null && staggerOwnsLock) state.lockedState = false;
        staggerOwnsLock = false;
        state?.StartAimingDetection();
    }

    /// <summary>A melee weapon's own hit sounds while it is held; an empty set restores the player's.</summary>
    public void UseHitSounds(SoundClip[] sounds)
    {
        // Keeps the player's own set before the first replacement overwrites it.
        if (defaultHitSounds.Length == 0) defaultHitSounds = hitSounds;
        hitSounds = sounds.Length > 0 ? sounds : defaultHitSounds;
    }

    /// <summary>The monster root nearest the way the player moves, within 20°, else the nearest one.</summary>
    private void FindMeleeTarget()
    {
        enemy = null;
        PhysicsWorld? world = PhysicsWorld.Active;
        if (world is null) return;
        Transform player = PlayerTransform;
        Vector3 at = player.Position;
        int n = world.OverlapSphere(at, TargetSearchRadius, nearby, Layers.Mask(Layers.EnemyRoot), QueryTriggers.Collide);
        Vector3 v = charCont?.Velocity ?? Vector3.Zero;
        Vector3 moving = new(v.X, 0f, v.Z);
        float nearest = float.MaxValue;
        SceneObject? closest = null;
        for (int i = 0; i < n; i++)
        {
            SceneObject o = nearby[i].SceneObject;
            // Clears the reused buffer so it holds no scene objects between presses; the loop
            // therefore runs on after a target is found.
            nearby[i] = null!;
            if (enemy is not null) continue;
            Vector3 to = o.Transform.Position - at;
            // The first root found inside the cone wins, whatever its distance; distance decides
            // when none is inside.
            if (Rotations.Angle(to, moving) <= TargetCone) { enemy = o; continue; }
            float d = to.LengthSquared();
            if (d < nearest) { nearest = d; closest = o; }
        }
        enemy ??= closest;
    }

    private void TurnToward(Vector3 target)
    {
        Transform player = PlayerTransform;
        Vector3 to = target - player.Position;
        to.Y = 0f;
        // Directly above or below there is no direction to turn to.
        if (to.LengthSquared() < 1e-8f) return;
        // Covers a share of the remaining angle: about a sixth in a frame of 1/60 s, all of it
        // from 0.1 s up.
        Quaternion turned = Quaternion.Slerp(player.Rotation, Rotations.LookRotation(to), Math.Clamp(Time.DeltaTime * 10f, 0f, 1f));
        // Keeping just Y and W leaves a pure turn about the vertical axis, so the player stays
        // upright.
        player.Rotation = Quaternion.Normalize(new Quaternion(0f, turned.Y, 0f, turned.W));
    }

    private bool WallAhead(Vector3 direction)
    {
        PhysicsWorld? world = PhysicsWorld.Active;
        // Cast from 1 above the player's position; without a physics world nothing counts as a
        // wall.
        return world is not null && world.Raycast(PlayerTransform.Position + Vector3.UnitY, direction, out _, 1f, wallsLayer);
    }

    private void Lunge(Vector3 direction)
    {
        // Also keeps the division below from dividing by zero.
        if (meleeMoveTime <= 0f) return;
        // Spreads the distance evenly over the move time: 1.2 over 0.4 s gives 0.06 in a frame of
        // 0.02 s.
        Vector3 delta = direction * (Time.DeltaTime / meleeMoveTime * meleeMoveDistance);
        if (!Guard.IsFinite(delta)) return;
        if (charCont.IsAlive() && charCont!.Enabled) charCont.Move(delta);
        else PlayerTransform.Position += delta;
    }

    private void SetMotorControl(bool on)
    {
        if (charMotor.IsAlive()) charMotor!.canControl = on;
    }

    private float AttackClipLength(int index)
    {
        // The held weapon's own clip comes first, else the animator state, numbered from 1: index
        // 0 is "Attack01". With neither the length is 0 and the attack ends right after its
        // window.
        if (CurrentWeapon is ProtoMelee melee && melee.AttackClip(index) is { } clip) return clip.Length;
        return aniCont?.StateLength("Attack0" + (index + 1)) ?? 0f;
    }

    private static MeleeHitData Step(MeleeHitData[] data, int index) =>
        index >= 0 && index < data.Length && data[index] is not null ? data[index] : Fallback;

    /// <summary>
    /// Shared by every missing or null step, so its values must not be changed.
    /// </summary>
    private static readonly MeleeHitData Fallback = new();

    private void PlayRandom(SoundClip[] set)
    {
        if (set.Length > 0) PlaySound(set[meleeRandom.Next(set.Length)]);
    }
}
