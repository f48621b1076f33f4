using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Audio;

/// <summary>
/// The sound card of a headless run: listening to a scene, it mixes each frame's stretch of the scene's voices
/// into a buffer made once, so a test can hear what a player would have heard (or write it out as a WAV).
/// </summary>
public sealed class AudioCapture : IDisposable
{
    private readonly AudioMixer mixer;
    private readonly float[] buffer;
    private readonly Action<IReadOnlyList<AudioVoice>, float> hear;
    private AudioSystem? system;
    private int frames;
    private double owed;

    public AudioCapture(float maxSeconds, int sampleRate = 22050)
    {
        mixer = new AudioMixer(sampleRate);
        buffer = new float[2 * (int)MathF.Ceiling(Math.Max(0f, maxSeconds) * sampleRate)];
        hear = Hear;
    }

    /// <summary>From now on every frame of <paramref name="scene"/> is heard, until <see cref="Dispose"/> or the next scene.</summary>
    public AudioCapture Listen(Scene scene)
    {
        Dispose();
        system = scene.GetSystem<AudioSystem>();
        system.Hearing += hear;
        return this;
    }

    public void Dispose()
    {
        if (system is not null) system.Hearing -= hear;
        system = null;
    }

    public int SampleRate => mixer.SampleRate;
    /// <summary>The mixer that made what was heard: how loud the voices were before its limiter, and how often it worked.</summary>
    public AudioMixer Mixer => mixer;
    /// <summary>Stereo frames captured so far.</summary>
    public int FrameCount => frames;
    public float Seconds => (float)frames / mixer.SampleRate;
    /// <summary>The captured stereo, left and right interleaved.</summary>
    public ReadOnlySpan<float> Samples => buffer.AsSpan(0, 2 * frames);

    /// <summary>Mixes <paramref name="seconds"/> of the voices on to the end; past the buffer's end nothing more is kept.</summary>
    private void Hear(IReadOnlyList<AudioVoice> voices, float seconds)
    {
        owed += Math.Max(0f, seconds) * mixer.SampleRate;
        int n = Math.Min((int)owed, buffer.Length / 2 - frames);
        owed -= (int)owed;
        if (n <= 0) return;
        mixer.Mix(voices, buffer.AsSpan(2 * frames, 2 * n));
        frames += n;
    }

    public SoundClip ToClip(string name) => new(name, mixer.SampleRate, 2, Samples.ToArray());

    public void WriteWav(string path)
    {
        using FileStream f = File.Create(path);
        WavFile.Write(f, ToClip(Path.GetFileNameWithoutExtension(path)));
    }
}
