using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Fx;

/// <summary>A broken prop's piece that knocks when it lands on the floor or a wall, at most once every
/// <see cref="playDelay"/> seconds, so a piece rattling to rest does not drum.</summary>
public sealed class DestructablePartSound : Behaviour
{
    public AudioSource? aud;
    public List<SoundClip> sounds = new();
    public Timer? playTimer;
    public float playDelay = 0.5f;

    protected override void OnStart()
    {
        aud ??= GetComponent<AudioSource>();
        playTimer = new Timer();
        // The first landing sounds however soon it comes after the break.
        playTimer.lastTimerReset -= playDelay;
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        if (collision.otherLayer != Layers.Level || playTimer is null || playTimer.Seconds() < playDelay) return;
        aud ??= GetComponent<AudioSource>();
        if (aud is null || sounds.Count == 0) return;
        aud.PlayOneShot(sounds[Chance.Next(sounds.Count)]);
        playTimer.Reset();
    }
}
