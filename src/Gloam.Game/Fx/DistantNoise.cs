using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Fx;

/// <summary>Now and then, a sound from somewhere unseen: one of <see cref="clips"/> played once through this
/// object's audio source after a pause between <see cref="pauseMin"/> and <see cref="pauseMax"/> seconds, at a
/// pitch that varies a little so repeats do not sound alike.</summary>
public sealed class DistantNoise : Behaviour
{
    public SoundClip[] clips = [];
    public float pauseMin = 8f, pauseMax = 20f;
    public float pitchSpread = 0.15f;
    public int seed = 7;

    private AudioSource? source;
    private uint state;
    private float next;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        if (source is null) Print($"ERROR: {Name} has no AudioSource");
        state = (uint)seed * 2246822519u + 3u;
        next = (float)Time.Seconds + Range(pauseMin, pauseMax);
    }

    protected override void OnUpdate()
    {
        if (source is null || clips.Length == 0 || Time.Seconds < next) return;
        next = (float)Time.Seconds + Range(pauseMin, pauseMax);
        SoundClip? clip = clips[(int)(Range(0f, 0.999f) * clips.Length)];
        if (clip is null) return;
        source.pitch = 1f + Range(-pitchSpread, pitchSpread);
        source.PlayOneShot(clip);
    }

    private float Range(float min, float max)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return min + (max - min) * (state / (float)uint.MaxValue);
    }
}
