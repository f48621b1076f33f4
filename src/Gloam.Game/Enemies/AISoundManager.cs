using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Game.Audio;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// A character's voice and body sounds, played in the world from its own source. The content calls these by name,
/// mostly from events in the character's clips; every list may be empty, which keeps that event silent. Reactions
/// share one timer, so a character that has just reacted does not search aloud or cry out from a fall at once.
/// </summary>
public class AISoundManager : SoundManager
{
    public const float StepVolume = 0.2f;
    public const float VoiceVolume = 0.5f;
    public const float SearchEvery = 4f;
    public const float HitEvery = 1f;
    public const float FallAfterReaction = 0.3f;

    public SoundClip[] soundReactions = [];
    public SoundClip[] searchReactions = [];
    public Timer lastReactionTimer = new();
    public SoundClip[] hitSounds = [];
    public SoundClip[] dieSounds = [];
    public SoundClip[] meleeSounds = [];
    public SoundClip[] meleeHits = [];
    public SoundClip[] surrenderSounds = [];
    public SoundClip[] fallSounds = [];

    protected override void OnCreated()
    {
        // Placed in the world, unlike the player's own sounds: the source is the character's.
        if (GetComponent<AudioSource>() is null) SceneObject.AddComponent<AudioSource>();
    }

    protected override void OnStart()
    {
        base.OnStart();
        lastReactionTimer = new Timer();
        // A character may cry out at its very first hit.
        lastHitSound.lastTimerReset -= HitEvery + 1f;
    }

    public override void PlayRandomStep() => PlayRandom(steps, StepVolume);

    public void PlayRandomSurrender()
    {
        if (surrenderSounds.Length == 0) return;
        StopLoop();
        PlayRandom(surrenderSounds, VoiceVolume);
    }

    public void ReactToSound()
    {
        PlayRandom(soundReactions, VoiceVolume);
        lastReactionTimer.Reset();
    }

    public void SearchReaction()
    {
        if (searchReactions.Length == 0 || lastReactionTimer.Seconds() <= SearchEvery) return;
        PlayRandom(searchReactions, VoiceVolume);
        lastReactionTimer.Reset();
    }

    public void HitSound()
    {
        if (hitSounds.Length == 0 || lastHitSound.Seconds() <= HitEvery) return;
        StopLoop();
        PlayRandom(hitSounds, 1f);
        lastHitSound.Reset();
    }

    public void DieSound()
    {
        StopLoop();
        PlayRandom(dieSounds, VoiceVolume);
    }

    public void MeleeHit() => PlayRandom(meleeHits, VoiceVolume);

    public void MeleeSound() => PlayRandom(meleeSounds, StepVolume);

    public void FallSound()
    {
        if (lastReactionTimer.Seconds() < FallAfterReaction) return;
        PlayRandom(fallSounds, VoiceVolume);
        lastReactionTimer.Reset();
    }
}
