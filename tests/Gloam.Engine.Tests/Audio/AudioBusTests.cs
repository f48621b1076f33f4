/*
 * Measures sound at the very end of the chain, as samples captured from the scene. Playing starts
 * a looping source, and HeardAfterAMoment steps the host with a capture attached and returns the
 * last pair of samples. The volumes and the mono switch live in the static SoundSettings, which
 * outlasts a test, so it is reset both before and after each one.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Audio;

/// <summary>What a player hears through the capture: each source follows its own bus's volume and the master, and
/// mono puts the same sum on both sides.</summary>
public sealed class AudioBusTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };

    public AudioBusTests()
    {
        host.NewScene();
        SoundSettings.Reset();
        new SceneObject("Ears").AddComponent<AudioListener>();
    }

    public void Dispose()
    {
        SoundSettings.Reset();
        host.Dispose();
    }

    private static AudioSource Playing(SoundClip clip, Vector3 at, float blend, AudioBus bus = AudioBus.Effects)
    {
        var o = new SceneObject("Speaker");
        o.Transform.Position = at;
        AudioSource s = o.AddComponent<AudioSource>();
        s.spatialBlend = blend;
        // The full-volume range reaches 200, so the speaker placed 100 away loses nothing to
        // distance.
        s.minDistance = 200f;
        s.maxDistance = 400f;
        s.bus = bus;
        s.clip = clip;
        s.loop = true;
        s.Play();
        return s;
    }

    private (float Left, float Right) HeardAfterAMoment()
    {
        using AudioCapture capture = new AudioCapture(1f, 1000).Listen(host.Scene);
        // Ten frames of 0.02 s at 1000 samples a second give 200 stereo frames, and looping keeps
        // the sources sounding to the last.
        host.Step(10);
        ReadOnlySpan<float> heard = capture.Samples;
        // Samples alternate left and right, so the last two are one moment. They are returned as
        // plain numbers because the capture is disposed on the way out.
        return (heard[^2], heard[^1]);
    }

    [Theory]
    [InlineData(AudioBus.Effects)]
    [InlineData(AudioBus.Voices)]
    [InlineData(AudioBus.Ambience)]
    [InlineData(AudioBus.Music)]
    public void ASourceIsHeardAtItsOwnBusVolumeTimesTheMaster(AudioBus bus)
    {
        // The other buses are silenced first, so a source that followed the wrong one would be
        // heard as 0 and not as 0.4 × 0.5 × 0.5 = 0.1.
        foreach (AudioBus other in Enum.GetValues<AudioBus>()) SoundSettings.SetBusVolume(other, 0f);
        SoundSettings.SetBusVolume(bus, 0.5f);
        SoundSettings.MasterVolume = 0.5f;
        Playing(new SoundClip("Level", 1000, 1, Enumerable.Repeat(0.4f, 1000).ToArray()), Vector3.Zero, 0f, bus);
        (float left, float right) = HeardAfterAMoment();
        Assert.Equal(0.1f, left, 3);
        Assert.Equal(0.1f, right, 3);
    }

    /// <summary>A stereo clip heard only on the left and a sound placed to the right: in mono both reach both ears.</summary>
    [Theory]
    [InlineData(false, 0.6f, 0.2f)]
    [InlineData(true, 0.5f, 0.5f)]
    public void MonoFoldsStereoClipsAndPlacedSoundsOntoBothSides(bool mono, float left, float right)
    {
        // In mono the stereo clip gives the mean of its sides, (0.6 + 0) / 2 = 0.3, and the placed
        // sound adds 0.2, making 0.5 on both.
        SoundSettings.Mono = mono;
        // Even positions are the left side, so these 2000 numbers make 1000 stereo frames with a
        // silent right.
        float[] leftOnly = [.. Enumerable.Range(0, 2000).Select(i => i % 2 == 0 ? 0.6f : 0f)];
        Playing(new SoundClip("LeftOnly", 1000, 2, leftOnly), Vector3.Zero, 0f);
        Playing(new SoundClip("Level", 1000, 1, Enumerable.Repeat(0.2f, 1000).ToArray()), new Vector3(100f, 0f, 0f), 1f);
        (float heardLeft, float heardRight) = HeardAfterAMoment();
        Assert.Equal(left, heardLeft, 3);
        Assert.Equal(right, heardRight, 3);
    }
}
