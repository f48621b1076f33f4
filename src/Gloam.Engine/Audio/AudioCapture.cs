using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Audio;

/// <summary>
/// The sound card of a headless run: after each frame, <see cref="Capture"/> mixes that frame's stretch of the
/// scene's voices into a buffer made once, so a test can listen to what a player would have heard (or write it
/// out as a WAV).
/// </summary>
public sealed class AudioCapture
{
    private readonly AudioMixer mixer;
    private readonly float[] buffer;
    private int frames;
    private double owed;

    public AudioCapture(float maxSeconds, int sampleRate = 22050)
    {
        mixer = new AudioMixer(sampleRate);
        buffer = new float[2 * (int)MathF.Ceiling(Math.Max(0f, maxSeconds) * sampleRate)];
    }

    public int SampleRate => mixer.SampleRate;
    /// <summary>Stereo frames captured so far.</summary>
    public int FrameCount => frames;
    public float Seconds => (float)frames / mixer.SampleRate;
    /// <summary>The captured stereo, left and right interleaved.</summary>
    public ReadOnlySpan<float> Samples => buffer.AsSpan(0, 2 * frames);

    /// <summary>Mixes <paramref name="seconds"/> of the scene's voices on to the end; past the buffer's end nothing more is kept.</summary>
    public void Capture(Scene? scene, float seconds)
    {
        owed += Math.Max(0f, seconds) * mixer.SampleRate;
        int n = Math.Min((int)owed, buffer.Length / 2 - frames);
        owed -= (int)owed;
        if (n <= 0) return;
        Span<float> block = buffer.AsSpan(2 * frames, 2 * n);
        IReadOnlyList<AudioVoice>? voices = scene?.FindSystem<AudioSystem>()?.Voices;
        if (voices is null) block.Clear();
        else mixer.Mix(voices, block);
        frames += n;
    }

    public SoundClip ToClip(string name) => new(name, mixer.SampleRate, 2, Samples.ToArray());

    public void WriteWav(string path)
    {
        using FileStream f = File.Create(path);
        WavFile.Write(f, ToClip(Path.GetFileNameWithoutExtension(path)));
    }
}
