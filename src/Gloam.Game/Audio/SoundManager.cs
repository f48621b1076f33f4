using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Audio;

/// <summary>The player's own sounds — hurt, death, healing, pick-ups, the ladder, falls, the flashlight — played flat
/// (not placed in the world) on the player's source. Other code asks for them by name, so an event without a clip
/// is silent rather than an error.</summary>
public sealed class SoundManager : Behaviour
{
    public AudioSource? source;
    public SoundClip? hitSound;
    public SoundClip? deathSound;
    public SoundClip? healingSound;
    public SoundClip? itemPickUp;
    public SoundClip? ammoPickUp;
    public SoundClip? armorSwap;
    public SoundClip? invUpgrade;
    public SoundClip? fallSound;
    public SoundClip? flashlightSwitch;
    public SoundClip? ladderStep;
    /// <summary>Seconds between rungs on the ladder.</summary>
    public float ladderStepTime = 0.45f;

    private double lastRung = double.NegativeInfinity;

    protected override void OnCreated()
    {
        source ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        source.spatialBlend = 0f;
    }

    public void PlayerHitSound() => Play(hitSound);
    public void PlayerDeathSound() => Play(deathSound);
    public void PlayHealing() => Play(healingSound);
    public void PlayItemPickUp() => Play(itemPickUp);
    public void PlayAmmoPickUp() => Play(ammoPickUp ?? itemPickUp);
    public void PlayArmorSwap() => Play(armorSwap ?? healingSound);
    public void PlayQArmorSwap() => Play(armorSwap ?? healingSound);
    public void PlayInvUpgrade() => Play(invUpgrade ?? itemPickUp);
    public void PlayFallSound() => Play(fallSound);
    public void PlayFlashlightOn() => Play(flashlightSwitch);
    public void PlayFlashlightOff() => Play(flashlightSwitch);
    public void PlayLadderUp() => Rung();
    public void PlayLadderDown() => Rung();

    /// <summary>Stops the player's source (the end of a ladder descent cuts its last rung).</summary>
    public void StopLoop() => source?.Stop();

    private void Rung()
    {
        if (Time.Seconds - lastRung < ladderStepTime) return;
        lastRung = Time.Seconds;
        Play(ladderStep);
    }

    private void Play(SoundClip? clip)
    {
        if (clip is not null) source?.PlayOneShot(clip);
    }
}
