using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Audio;

/// <summary>
/// The player's sound set, played flat on the player's own source: footsteps from the current step set at the
/// pace and loudness the animation controller asks for, hurt and death cries, falls, the ladder, healing, armour,
/// items, melee and the flashlight. A monster's sound set builds on it, reusing the source, the step list, the
/// hurt-cry timer and the random pick. An event without a clip is silent rather than an error.
/// </summary>
public class SoundManager : Behaviour
{
    public AudioSource? audioSrc;
    public SoundClip[] steps = [];
    public SoundClip[] playerHurtSounds = [];
    public SoundClip[] punchSounds = [];
    public SoundClip[] playerDeathSounds = [];
    public SoundClip[] wooshSounds = [];
    public SoundClip[] weaponHitSounds = [];
    public SoundClip[] impactSounds = [];
    public SoundClip? weaponBreakSound;
    public SoundClip? blockStunSound;
    public SoundClip? blockReflectSound;
    public SoundClip? ammoPickup;
    public SoundClip? fallSound;
    public SoundClip? electrocut;
    public SoundClip? armorSwap;
    public SoundClip? quickArmorSwap;
    public SoundClip? healing;
    public SoundClip? itemGet;
    public SoundClip? invUpgrade;
    public SoundClip? invOpen;
    public SoundClip? invClose;
    public SoundClip? flashlightOn;
    public SoundClip? flashlightOff;
    public SoundClip? thirdDegreeFall;
    public SoundClip[] ladderUp = [];
    public SoundClip? ladderDown;
    public Timer ladderTimer = new();
    public float ladderTime = 1f;
    public bool autoplaySteps;
    public Timer stepTimer = new();
    public float stepDelay = 1f;
    public Timer lastHitSound = new();
    public float stepVolume = 0.2f;
    public float volumeChange = 1f;
    public float stepVolumeBoost = 2f;

    protected override void OnStart()
    {
        audioSrc = GetComponent<AudioSource>();
        if (audioSrc is null) Log.Write($"SoundManager on {Name}: no audio source");
        stepTimer = new Timer();
        lastHitSound = new Timer();
        ladderTimer = new Timer();
        if (ladderUp.Length > 0 && ladderUp[0] is not null) ladderTime = 0.9f * ladderUp[0].Length;
    }

    protected override void OnUpdate()
    {
        if (!autoplaySteps || stepTimer.Seconds() <= stepDelay) return;
        stepTimer.Reset();
        PlayRandomStep();
    }

    public virtual void PlayRandomStep() => PlayRandom(steps, stepVolumeBoost * volumeChange * stepVolume);
    public virtual void PlayImpact() => PlayRandom(impactSounds, 0.7f);

    public void PlayArmorSwap() => PlayOne(armorSwap, 0.5f);
    public void PlayQArmorSwap() => PlayOne(quickArmorSwap, 0.5f);
    public void PlayHealing() => PlayOne(healing, 1f);
    public void PlayItemGet() => PlayOne(itemGet, 1f);
    public void PlayThidrDegreeFall() => PlayOne(thirdDegreeFall, 1f);
    public void PlayWeaponBreakSound() => PlayOne(weaponBreakSound, 1f);
    public void PlayBlockStunSound() => PlayOne(blockStunSound, 0.5f);
    public void PlayBlockReflectSound() => PlayOne(blockReflectSound, 0.3f);
    public void PlayAmmoPickup() => PlayOne(ammoPickup, 0.2f);
    public void PlayFallSound() => PlayOne(fallSound, 1f);
    public void PlayElectrocut() => PlayOne(electrocut, 1f);
    public void PlayRandomPunchSound() => PlayRandom(punchSounds, 1f);
    public void PlayRandomWooshSound() => PlayRandom(wooshSounds, 0.3f);
    public void PlayRandomWeaponHitSound() => PlayRandom(weaponHitSounds, 0.3f);

    /// <summary>The flashlight's click and the bag's new slot, which the state machine asks for by name.</summary>
    public void PlayFlashlightOn() => PlayOne(flashlightOn, 1f);
    public void PlayFlashlightOff() => PlayOne(flashlightOff, 1f);
    public void PlayInvUpgrade() => PlayOne(invUpgrade, 1f);

    /// <summary>At most one hurt cry a second, however many blows land.</summary>
    public void PlayerHitSound()
    {
        if (playerHurtSounds.Length == 0 || lastHitSound.Seconds() <= 1f) return;
        PlayRandom(playerHurtSounds, 1f);
        lastHitSound.Reset();
    }

    /// <summary>The death cry cuts off whatever the player's source was still playing.</summary>
    public void PlayerDeathSound()
    {
        if (playerDeathSounds.Length == 0) return;
        if (EngineObject.IsAlive(audioSrc)) audioSrc!.Stop();
        PlayRandom(playerDeathSounds, 1f);
    }

    /// <summary>Called every frame of the climb: a rung roughly every 0.9 clip lengths.</summary>
    public void PlayLadderUp()
    {
        if (ladderUp.Length == 0 || ladderUp[0] is null) return;
        ladderTime = 0.9f * ladderUp[0].Length;
        if (ladderTimer.Seconds() <= ladderTime) return;
        PlayRandom(ladderUp, 1f);
        ladderTimer.Reset();
    }

    public void PlayLadderDown()
    {
        if (ladderDown is null) return;
        ladderTime = 0.9f * ladderDown.Length;
        if (ladderTimer.Seconds() <= ladderTime) return;
        PlayOne(ladderDown, 1f);
        ladderTimer.Reset();
    }

    /// <summary>Stops the player's source (the end of a ladder descent cuts its last rung).</summary>
    public void StopLoop()
    {
        if (EngineObject.IsAlive(audioSrc)) audioSrc!.Stop();
    }

    /// <summary>One clip of the list, picked at random, as a one-shot; nothing for an empty list.</summary>
    protected void PlayRandom(SoundClip[] list, float volume)
    {
        if (list.Length == 0) return;
        PlayOne(list[Chance.Next(list.Length)], volume);
    }

    protected void PlayOne(SoundClip? clip, float volume)
    {
        if (clip is not null && EngineObject.IsAlive(audioSrc)) audioSrc!.PlayOneShot(clip, volume);
    }
}
