/*
 * Checks the samples that the mixer makes from the audio system's voices, and the capture built on
 * the same output. Sources in the scene create the voices, a host step brings their gain and pan
 * up to date, and a mixer then renders them into an interleaved stereo buffer. The clips are
 * constant levels or a short ramp, so expected samples can be worked out by hand. Master volume
 * and pause are static settings, so the constructor sets them before a test builds its sources.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };
    private readonly AudioSystem audio;

    public AudioMixerTests()
    {
        host.NewScene();
        SoundSettings.MasterVolume = 1f;
        SoundSettings.Paused = false;
        new SceneObject("Ears").AddComponent<AudioListener>();
        audio = host.Scene.GetSystem<AudioSystem>();
    }

    public void Dispose()
    {
        // Pause is shared static state, so it is cleared here for whatever test runs next.
        SoundSettings.Paused = false;
        host.Dispose();
    }

    private static SoundClip Level(float value, int frames, int rate = 1000) => new("Level", rate, 1, Enumerable.Repeat(value, frames).ToArray());

    private static AudioSource Source(Vector3 at, float blend)
    {
        var o = new SceneObject("Speaker");
        o.Transform.Position = at;
        AudioSource s = o.AddComponent<AudioSource>();
        s.spatialBlend = blend;
        s.rolloff = Rolloff.Linear;
        s.maxDistance = 100f;
        return s;
    }

    /// <summary>Equal-power panning, level at the centre: a side gets the gain there, √2 of it when fully turned that way.</summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-100f, 0.7071f, 0f)]
    [InlineData(100f, 0f, 0.7071f)]
    public void AVoiceIsPannedWithEqualPowerAndScaledByItsGain(float x, float left, float right)
    {
        // The centre case is not placed in space at all (blend 0); the side cases are fully
        // placed, 100 to the left or right.
        AudioSource s = Source(new Vector3(x, 0f, 0f), x == 0f ? 0f : 1f);
        // Stretches the full-volume range past 100, so only the volume of 0.5 and the pan count:
        // 0.5 × √2 = 0.7071 on the near side and 0 on the far one.
        s.minDistance = 200f;
        s.volume = 0.5f;
        s.clip = Level(1f, 1000);
        s.Play();
        // The step must come before mixing, since it works out the gain and pan that the mixer
        // reads.
        host.Step();
        var stereo = new float[20];
        new AudioMixer(1000).Mix(audio.Voices, stereo);
        // Positions 10 and 11 are the left and right of stereo frame 5.
        Assert.Equal(left, stereo[10], 3);
        Assert.Equal(right, stereo[11], 3);
    }

    [Fact]
    public void VoicesAddUpAtTheirPitchAndALoopGoesRoundWhileAOneOffEnds()
    {
        AudioSource a = Source(Vector3.Zero, 0f), b = Source(Vector3.Zero, 0f);
        var ramp = new SoundClip("Ramp", 1000, 1, [0f, 0.1f, 0.2f, 0.3f]);
        a.clip = ramp;
        a.loop = true;
        // At double pitch the four-sample ramp is read at 0 and 2 and then goes round, giving 0,
        // 0.2, 0, 0.2. The one-shot adds 0.25 to the first three samples only.
        a.pitch = 2f;
        a.Play();
        b.PlayOneShot(Level(0.25f, 3), 1f);
        var stereo = new float[16];
        var mixer = new AudioMixer(1000);
        // Mixes from inside the frame, because the one-shot lasts 3 ms and the frame 20 ms, so it
        // could be gone from the voices after the step.
        audio.Hearing += (voices, _) => mixer.Mix(voices, stereo);
        host.Step();
        float[] left = [.. Enumerable.Range(0, 8).Select(i => stereo[2 * i])];
        float[] expected = [0f + 0.25f, 0.2f + 0.25f, 0f + 0.25f, 0.2f, 0f, 0.2f, 0f, 0.2f];
        for (int i = 0; i < 8; i++) Assert.Equal(expected[i], left[i], 3);
    }

    [Fact]
    public void APausedVoiceHoldsStillAndMixingAllocatesNothing()
    {
        AudioSource s = Source(Vector3.Zero, 0f);
        s.clip = Level(0.5f, 4000);
        s.loop = true;
        s.Play();
        host.Step();
        var mixer = new AudioMixer(22050);
        var stereo = new float[2 * 441];
        // One mix before measuring keeps any first-call allocation out of the count.
        mixer.Mix(audio.Voices, stereo);
        // The counter covers this thread alone, so work on other threads cannot upset the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) mixer.Mix(audio.Voices, stereo);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        s.Pause();
        mixer.Mix(audio.Voices, stereo);
        // The buffer still held sound from the earlier mixes, so zeros also show that Mix
        // overwrites it and does not add to it.
        Assert.All(stereo, v => Assert.Equal(0f, v));
    }

    /// <summary>A headless run heard as a sound card would: the capture keeps one frame's stretch after each frame
    /// and writes a WAV that reads back as it was heard.</summary>
    [Fact]
    public void ACaptureKeepsEachFramesStretchAndWritesItAsAWav()
    {
        AudioSource s = Source(Vector3.Zero, 0f);
        s.clip = Level(0.5f, 1000, 8000);
        s.Play();
        using AudioCapture capture = new AudioCapture(1f, 8000).Listen(host.Scene);
        host.Step(10);
        // Ten frames of 0.02 s at 8000 samples a second make 1600 stereo frames.
        Assert.Equal(1600, capture.FrameCount);
        // The clip lasts an eighth of a second, then silence.
        Assert.Equal(0.5f, capture.Samples[2 * 500], 3);
        Assert.Equal(0f, capture.Samples[2 * 1200]);
        // A fresh name keeps test runs on one machine from writing over each other's file.
        string file = Path.Combine(Path.GetTempPath(), $"capture-{Guid.NewGuid():N}.wav");
        try
        {
            capture.WriteWav(file);
            SoundClip back = SoundDecoders.ReadWav(file, "Back");
            Assert.Equal((2, 8000, 1600), (back.Channels, back.SampleRate, back.FrameCount));
            // Samples counts both sides, so position 1000 is the left of frame 500, the same
            // moment checked in the capture above.
            Assert.Equal(0.5f, back.Samples[1000], 3);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
