using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Audio;

/// <summary>The player's sound set. It counts what it was asked to play until the level's audio is wired in.</summary>
public sealed class SoundManager : Behaviour
{
    public int hitSounds;
    public int deathSounds;
    public int healingSounds;

    public void PlayerHitSound() => hitSounds++;
    public void PlayerDeathSound() => deathSounds++;
    public void PlayHealing() => healingSounds++;

    public int ladderSteps;

    public void PlayLadderUp() => ladderSteps++;
    public void PlayLadderDown() => ladderSteps++;
    public void StopLoop() { }
}
