/*
 * Times AudioMixer.Mix alone, over voices that a headless scene has started. Setup creates a
 * listener and 32 looping sources, steps the host once and keeps its AudioSystem; MixFrame then
 * mixes that system's voices into one reused buffer without stepping the host again.
 */
using BenchmarkDotNet.Attributes;
using Gloam.Engine.Audio;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;

namespace Gloam.Bench.Audio;

/// <summary>The sound card's work for one 60 Hz frame at 44.1 kHz: 32 voices (stereo music, mono loops and
/// one-shots, placed and flat, at several pitches) mixed and limited into 735 stereo frames.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AudioMixerBench
{
    private HeadlessHost host = null!;
    private AudioSystem audio = null!;
    private readonly AudioMixer mixer = new(44100);
    /// <summary>
    /// 44100 / 60 = 735 frames, with two floats each for stereo.
    /// </summary>
    private readonly float[] frame = new float[2 * 735];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.NewScene("Mixer");
        new SceneObject("Ears").AddComponent<AudioListener>();
        // The fixed seed gives the same noise on every run, with samples from -0.1 up to 0.1.
        var random = new Random(5);
        SoundClip Noise(int rate, int channels, float seconds) =>
            new("Noise", rate, channels, [.. Enumerable.Range(0, (int)(rate * seconds) * channels).Select(_ => (float)random.NextDouble() * 0.2f - 0.1f)]);
        SoundClip music = Noise(44100, 2, 4f), loop = Noise(22050, 1, 3f);
        for (int i = 0; i < 32; i++)
        {
            var o = new SceneObject("Voice" + i);
            o.Transform.Position = new System.Numerics.Vector3(i - 16, 0f, 3f);
            AudioSource s = o.AddComponent<AudioSource>();
            s.clip = i == 0 ? music : loop;
            s.loop = true;
            s.spatialBlend = i % 2;
            // Pitches run from 0.8 for voice 0 to 1.42 for voice 31, while odd voices are fully
            // spatial and even ones flat.
            s.pitch = 0.8f + 0.02f * i;
            s.Play();
        }
        host.Step();
        audio = host.Scene.GetSystem<AudioSystem>();
        // Stops the run if the count is off, since the timing would then describe a different
        // load.
        if (audio.Voices.Count != 32) throw new InvalidOperationException($"{audio.Voices.Count} voices");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "mix one frame of 32 voices")]
    public void MixFrame() => mixer.Mix(audio.Voices, frame);
}
