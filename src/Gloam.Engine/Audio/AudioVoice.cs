using System.Numerics;

namespace Gloam.Engine.Audio;

/// <summary>
/// One sound being played: what a backend mixes. <see cref="Id"/> is new for every start, so a backend keys its
/// own playback on it; <see cref="Position"/> is where playback is, in sample frames, as the engine keeps it.
/// </summary>
public sealed class AudioVoice
{
    private static long nextId;

    internal AudioVoice() { }

    public long Id { get; private set; }
    public AudioSource Source { get; private set; } = null!;
    public SoundClip Clip { get; private set; } = null!;
    public bool IsOneShot { get; private set; }
    /// <summary>The one-shot's own volume scale (1 for the source's clip).</summary>
    public float VolumeScale { get; private set; } = 1f;
    public bool Loop { get; internal set; }
    public bool Paused { get; internal set; }
    /// <summary>Final loudness 0..1: master volume × bus volume × source volume × scale × distance falloff.</summary>
    public float Gain { get; internal set; }
    /// <summary>−1 full left, 0 centre, 1 full right.</summary>
    public float Pan { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
    public double Position { get; internal set; }
    /// <summary>Where the sound was last heard from, in the world.</summary>
    public Vector3 WorldPosition { get; internal set; }
    public float Seconds => (float)(Position / Clip.SampleRate);

    /// <summary>Where <see cref="AudioMixer"/> has read this voice to, in sample frames, and the gains it last used
    /// on each side (it slides from those to the new ones across a block, so a fade does not crackle).</summary>
    internal double MixCursor;
    internal float MixLeft = -1f, MixRight;
    /// <summary>Where the voice sits in its system's list while it plays, -1 once retired.</summary>
    internal int Slot = -1;

    internal void Start(AudioSource source, SoundClip clip, bool oneShot, float scale, bool loop)
    {
        Id = Interlocked.Increment(ref nextId);
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = scale;
        Loop = loop;
        Paused = false;
        Position = 0;
        Pitch = 1f;
        Gain = 0f;
        Pan = 0f;
        MixCursor = 0;
        MixLeft = -1f;
        MixRight = 0f;
    }

    public override string ToString() => $"{Clip.Name} on {Source.Name} at {Seconds:0.###} s, gain {Gain:0.###}";
}
