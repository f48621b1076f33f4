/*
 * Turns hits and falls into lost health and armour, and carries the player from there to recovery
 * or death. OnCreated reads the difficulty values before OnStart finds the state machine and
 * camera. GetDamage and GetFallDamage both restart healthRestoreTimer, which OnUpdate watches
 * before it restores health, and both call Kill once health is 0. Kill sets dead, which ends the
 * restoring and the heartbeat in OnUpdate, and queues CallRestart.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Audio;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.UI;

namespace Gloam.Game.Player;

/// <summary>
/// The player's health and armour, 0 to 100. Damage is scaled by the difficulty and by where the attacker stands
/// relative to the camera (full from the front, none from straight behind); armour takes it first and halves what
/// reaches health. Low health restores slowly after a quiet spell; death turns the body into a ragdoll and asks the
/// HUD to restart the level from the last save.
/// </summary>
public sealed class PlayerDamageReciever : Behaviour
{
    public float health = 100f;
    public float defaultHealth = 100f;
    public float armor = 100f;
    public float defaultArmor = 100f;
    public float damageMultiplyer = 1f;
    public Transform? playerCamera;
    public bool dead;
    public PlayerStateMachine? state;
    public float healthToInject = 100f;
    public Template? bloodSplash;
    public Timer healthRestoreTimer = new();
    public bool showBlood = true;
    public bool temporaryInvincible;
    public bool allowCritMode = true;
    public float healthRestoreSpeed = 2f;
    public float restoreHealthAfter = 4f;
    public SoundClip? oneBeatSound;
    /// <summary>Our own: the heart is also heard while health is below this (0 for never), besides when
    /// <see cref="allowCritMode"/> is off.</summary>
    public float heartBeatBelow = 25f;
    public Timer heartBeatTimer = new();
    public float restoreHealthUpon = 20f;
    public bool deadByFall;
    public bool inv;
    public string[] curDiffData = [];

    protected override void OnCreated()
    {
        int level = Difficulty.Get();
        TextAsset? table = Resources.Load<TextAsset>(DifficultyTable.ResourcePath);
        if (table is not null)
        {
            string[] lines = table.Text.Split('\n');
            // A level past the end of the table takes its last line; the trim removes the carriage
            // return that Windows line endings leave after the split.
            curDiffData = lines[Math.Clamp(level, 0, lines.Length - 1)].Trim('\r').Split(':');
        }
        damageMultiplyer = DifficultyTable.Value(level, 1, 1f) * 0.8f;
        restoreHealthUpon = DifficultyTable.Value(level, 6, restoreHealthUpon);
        healthRestoreSpeed = DifficultyTable.Value(level, 8, healthRestoreSpeed);
        // The starting health becomes the full mark for GetRelativeHealth: with a start of 80, a
        // health of 40 reads as 0.5.
        defaultHealth = health;
    }

    protected override void OnStart()
    {
        state = GetComponent<PlayerStateMachine>();
        playerCamera = Find("MainPlayerCam")?.Transform;
        healthRestoreTimer = new Timer();
        heartBeatTimer = new Timer();
        if (Resources.Exists<Template>(DamageReciever.BloodPath)) bloodSplash = Resources.Load<Template>(DamageReciever.BloodPath);
        Ragdoll.Hold(SceneObject);
    }

    protected override void OnUpdate()
    {
        // Tested before dead, so a body that has already died still gets its push; clearing the
        // flag limits it to one.
        if (deadByFall)
        {
            Ragdoll.Push(SceneObject, state?.lastVelocity ?? Vector3.Zero);
            deadByFall = false;
        }
        if (dead) return;
        // With a speed of 2 and a limit of 20, a player left at 10 needs about 5 seconds to reach
        // 20, where restoring stops.
        if (healthRestoreTimer.Seconds() > restoreHealthAfter && health < restoreHealthUpon)
            health += Time.DeltaTime * healthRestoreSpeed;
        LevelControl.gameGui?.UpdateHealthBar(GetRelativeHealth());
        if (!allowCritMode || health < heartBeatBelow) HeartBeat();
    }

    /// <summary>One beat each time the last has played through, on the sound set's source.</summary>
    private void HeartBeat()
    {
        if (oneBeatSound is null || heartBeatTimer.Seconds() <= oneBeatSound.Length) return;
        Sounds?.audioSrc?.PlayOneShot(oneBeatSound, 0.5f);
        heartBeatTimer.Reset();
    }

    public void GetDamage(DamageParams damage)
    {
        Sounds?.PlayerHitSound();
        // Drops the whole hit except its sound, whereas temporaryInvincible spares only health and
        // armour and still lets the blood effects show.
        if (state is not null && state.ignoreDamage) return;
        if (!temporaryInvincible)
        {
            // Damage 20 with a multiplier of 0.8 costs 16 from straight ahead (180 / 180) and 8
            // from the side (90 / 180).
            float d = damageMultiplyer * AttackAngle(damage.shootSource.Position) * (damage.damage / 180f);
            // Clamp lets NaN through, so without this one bad angle would leave health and armour
            // NaN.
            if (!float.IsFinite(d)) d = 0f;
            // Any armour left halves the whole hit: with armour 5 and d 16, armour drops to 0 and
            // health loses 8.
            if (armor > 0f)
            {
                armor = Math.Clamp(armor - d, 0f, 100f);
                health -= d * 0.5f;
            }
            else
            {
                health -= d;
            }
            health = Math.Clamp(health, 0f, 100f);
            healthRestoreTimer.Reset();
            InGameGUI? gui = LevelControl.gameGui;
            gui?.ShowDamageRing(damage.shootSource.Position);
            gui?.UpdateHealthBar(GetRelativeHealth());
            gui?.UpdateStaminaBar(GetRelativeArmor());
        }
        if (showBlood)
        {
            if (bloodSplash is not null) TemplatePool.Of(Scene!).Spawn(bloodSplash, damage.hitPoint, Quaternion.Identity, 1f);
            GameObjects.aniCont?.AnimateGettingHit();
        }
        LevelControl.gameGui?.ShowScreenBlood();
        if (health <= 0f && !dead) Kill();
    }

    /// <summary>Falls hurt health directly: no angle, no difficulty, no armour.</summary>
    public void GetFallDamage(DamageParams damage)
    {
        Sounds?.PlayerHitSound();
        // Falls do not consult state.ignoreDamage; only temporaryInvincible prevents the loss.
        if (!temporaryInvincible)
        {
            health = Math.Clamp(health - damage.damage, 0f, 100f);
            healthRestoreTimer.Reset();
            LevelControl.gameGui?.UpdateHealthBar(GetRelativeHealth());
            LevelControl.gameGui?.UpdateStaminaBar(GetRelativeArmor());
        }
        LevelControl.gameGui?.ShowScreenBlood();
        if (health <= 0f && !dead) Kill();
    }

    public void Kill()
    {
        // While inv is set, health can reach 0 without death. The dead test keeps a second call
        // from counting another death or queuing another restart.
        if (inv || dead) return;
        MotorMotionInput? motion = GameObjects.motion;
        if (motion is not null && motion.fpsMode) motion.TPSMode();
        Ragdoll.Release(SceneObject, GetComponent<CharacterController>()?.Velocity ?? Vector3.Zero);
        LevelControl.gameGui?.UpdateHealthBar(0f);
        if (GameObjects.aniCont is not null) GameObjects.aniCont.Enabled = false;
        if (motion is not null) motion.controlsAreEnabled = false;
        Sounds?.PlayerDeathSound();
        // KillMain disables the state machine, but this component stays enabled, so OnUpdate can
        // still handle deadByFall.
        state?.KillMain();
        dead = true;
        LevelStats.CountDeath();
        CallLater(nameof(CallRestart), 2f);
    }

    public void InjectHealthPack()
    {
        Sounds?.PlayHealing();
        // The caller sets healthToInject first: SmallHealing sets 30, so a health of 85 ends at
        // 100, not 115.
        health = Math.Clamp(health + healthToInject, 0f, 100f);
        LevelControl.gameGui?.UpdateHealthBar(GetRelativeHealth());
        LevelControl.gameGui?.ShowScreenHeal();
    }

    public void SwapArmorAction()
    {
        armor = Math.Clamp(armor + 100f, 0f, 100f);
        LevelControl.gameGui?.UpdateStaminaBar(GetRelativeArmor());
    }

    public float GetRelativeHealth() => defaultHealth > 0f ? health / defaultHealth : 0f;
    public float GetRelativeArmor() => defaultArmor > 0f ? armor / defaultArmor : 0f;

    /// <summary>180° for an attacker straight in front of the camera, 0° for one straight behind it.</summary>
    public float AttackAngle(Vector3 attacker)
    {
        // With no camera, hits from every side count in full.
        if (playerCamera is null) return 180f;
        // The vector runs from attacker to camera, so an attacker ahead gives the direction
        // opposite to Forward, hence 180.
        return Rotations.Angle(playerCamera.Forward, playerCamera.Position - attacker);
    }

    private void CallRestart() => LevelControl.gameGui?.RestartLevel();

    private SoundManager? Sounds => GetComponent<SoundManager>();
}
