namespace Gloam.Engine.Audio;

/// <summary>
/// Sound as 32-bit float PCM in −1..1, channels interleaved. Loaded from WAV or Ogg Vorbis ("Sounds/Door"), or
/// synthesised from a YAML recipe (see <see cref="SoundRecipe"/>); the backend plays these samples as they are.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, int sampleRate, int channels, float[] samples)
    {
        if (sampleRate is < 1000 or > 192000 || channels is < 1 or > 2)
            throw new ArgumentException($"a sound needs 1000..192000 samples a second and 1 or 2 channels (got {sampleRate}, {channels})");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float[] Samples { get; }
    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The loudest sample's magnitude.</summary>
    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (float s in Samples) p = MathF.Max(p, MathF.Abs(s));
            return p;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
