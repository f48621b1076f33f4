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
        source ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        lastReactionTimer = new Timer();
        lastHitSound = new Timer();
        lastHitSound.lastTimerReset -= HitEvery + 1f;
    }

    public void PlayRandomStep() => PlayFrom(steps, StepVolume);

    public void PlayRandomSurrender()
    {
        if (surrenderSounds.Length == 0) return;
        source?.Stop();
        PlayFrom(surrenderSounds, VoiceVolume);
    }

    public void ReactToSound()
    {
        PlayFrom(soundReactions, VoiceVolume);
        lastReactionTimer.Reset();
    }

    public void SearchReaction()
    {
        if (searchReactions.Length == 0 || lastReactionTimer.Seconds() <= SearchEvery) return;
        PlayFrom(searchReactions, VoiceVolume);
        lastReactionTimer.Reset();
    }

    public void HitSound()
    {
        if (hitSounds.Length == 0 || lastHitSound.Seconds() <= HitEvery) return;
        source?.Stop();
        PlayFrom(hitSounds, 1f);
        lastHitSound.Reset();
    }

    public void DieSound()
    {
        source?.Stop();
        PlayFrom(dieSounds, VoiceVolume);
    }

    public void MeleeHit() => PlayFrom(meleeHits, VoiceVolume);

    public void MeleeSound() => PlayFrom(meleeSounds, StepVolume);

    public void FallSound()
    {
        if (lastReactionTimer.Seconds() < FallAfterReaction) return;
        PlayFrom(fallSounds, VoiceVolume);
        lastReactionTimer.Reset();
    }

    private void PlayFrom(SoundClip[] list, float volume)
    {
        if (list.Length > 0) source?.PlayOneShot(list[Chance.Next(list.Length)], volume);
    }
}
