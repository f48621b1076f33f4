/*
 * Checks how a source turns its settings and its play, pause and stop calls into voices in the
 * scene's AudioSystem. The tests read the voice list and the source's own state, not rendered
 * sound, so silent clips of a known length are enough. Time moves only when the host steps, so
 * frame counts times FrameTime decide when a clip ends or loops. The master volume is static and
 * is put back to 1 around each test.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AudioSystem audio;

    public AudioSourceTests()
    {
        host.NewScene();
        SoundSettings.MasterVolume = 1f;
        new SceneObject("Ears").AddComponent<AudioListener>();
        audio = host.Scene.GetSystem<AudioSystem>();
    }

    public void Dispose()
    {
        SoundSettings.MasterVolume = 1f;
        host.Dispose();
    }

    /// <summary>
    /// The samples are all zero, as only the length matters: at 1000 samples a second, 0.25 s is
    /// 250 samples.
    /// </summary>
    private static SoundClip Beep(float seconds) => new("Beep", 1000, 1, new float[(int)(seconds * 1000)]);

    private static AudioSource Source(Vector3 at, float blend = 1f)
    {
        var o = new SceneObject("Speaker");
        o.Transform.Position = at;
        AudioSource s = o.AddComponent<AudioSource>();
        s.spatialBlend = blend;
        return s;
    }

    /// <summary>
    /// Linear falls evenly from 1 to 11, so 6 gives (11 - 6) / 10 = 0.5. Logarithmic is the minimum
    /// over the distance, 1/4 at 4, but it also fades near the far end: at 10 the plain 0.1 is
    /// already halved to 0.05, and beyond 11 it is 0.
    /// </summary>
    [Theory]
    [InlineData(Rolloff.Linear, 0.5f, 1f)]
    [InlineData(Rolloff.Linear, 6f, 0.5f)]
    [InlineData(Rolloff.Linear, 11f, 0f)]
    [InlineData(Rolloff.Logarithmic, 2f, 0.5f)]
    [InlineData(Rolloff.Logarithmic, 4f, 0.25f)]
    [InlineData(Rolloff.Logarithmic, 10f, 0.05f)]
    [InlineData(Rolloff.Logarithmic, 12f, 0f)]
    public void FalloffFollowsTheRolloffBetweenTheDistances(Rolloff rolloff, float distance, float expected)
    {
        AudioSource s = Source(Vector3.Zero);
        s.rolloff = rolloff;
        s.minDistance = 1f;
        s.maxDistance = 11f;
        Assert.Equal(expected, s.Falloff(distance), 3);
    }

    /// <summary>
    /// At distance 5 the falloff is (9 - 5) / 8 = 0.5, and the master scales it. Blend mixes that
    /// with an unplaced sound of gain 1 and pan 0, so a blend of 0.5 gives gain 0.75 and pan 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 1f, 0.5f, 1f)]
    [InlineData(-5f, 1f, 1f, 0.5f, -1f)]
    [InlineData(5f, 1f, 0.5f, 0.25f, 1f)]
    [InlineData(5f, 0f, 1f, 1f, 0f)]
    [InlineData(5f, 0.5f, 1f, 0.75f, 0.5f)]
    public void AVoiceIsLoudAndPannedByPlaceBlendAndMasterVolume(float x, float blend, float master, float gain, float pan)
    {
        SoundSettings.MasterVolume = master;
        AudioSource s = Source(new Vector3(x, 0f, 0f), blend);
        s.rolloff = Rolloff.Linear;
        s.minDistance = 1f;
        s.maxDistance = 9f;
        s.clip = Beep(1f);
        s.Play();
        host.Step();
        AudioVoice v = Assert.Single(audio.Voices);
        Assert.Equal(gain, v.Gain, 3);
        Assert.Equal(pan, v.Pan, 3);
    }

    [Fact]
    public void OneShotsPlayBesideTheClipAndAreCountedUntilTheyEnd()
    {
        AudioSource s = Source(Vector3.Zero, 0f);
        s.clip = Beep(2f);
        s.loop = true;
        s.PlayOneShot(Beep(0.5f));
        s.PlayOneShot(Beep(0.5f), 0.5f);
        // IsPlaying speaks for the source's own clip only, so it stays false while two one-shots
        // sound.
        Assert.False(s.IsPlaying);
        Assert.Equal(2, s.OneShotCount);
        s.Play();
        Assert.Equal(3, audio.Voices.Count);
        host.FrameTime = 0.1f;
        // After 0.3 s the half-second one-shots are still there; three more frames bring them to
        // 0.6 s and they are gone.
        host.Step(3);
        Assert.Equal(2, s.OneShotCount);
        Assert.Equal(0.3f, s.Time, 3);
        // The volume given to PlayOneShot must end up in that voice's gain, so one voice has 0.5.
        Assert.Contains(audio.Voices, v => v.IsOneShot && Math.Abs(v.Gain - 0.5f) < 1e-4f);
        host.Step(3);
        Assert.Equal(0, s.OneShotCount);
        Assert.True(s.IsPlaying);
        // In total 23 frames make 2.3 s, which is 0.3 s into the second round of the 2 s loop.
        host.Step(17);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.3f, s.Time, 2);
    }

    [Fact]
    public void StopPauseAndDestroyEndWhatTheSourcePlays()
    {
        AudioSource s = Source(Vector3.Zero, 0f);
        s.clip = Beep(1f);
        s.Play();
        s.PlayOneShot(Beep(1f));
        host.FrameTime = 0.1f;
        host.Step(2);
        s.Pause();
        host.Step(2);
        Assert.True(s.IsPaused);
        // The two frames stepped while paused must not count, so the time stays at the 0.2 s
        // reached before.
        Assert.Equal(0.2f, s.Time, 3);
        s.UnPause();
        // Stop ends the one-shots along with the clip.
        s.Stop();
        Assert.Empty(audio.Voices);
        Assert.Equal(0, s.OneShotCount);
        s.Play();
        // The source is playing again when its object is destroyed, so the empty list shows that
        // destruction ends the voice without a call to Stop.
        host.Scene.Destroy(s.SceneObject);
        host.Step(2);
        Assert.Empty(audio.Voices);
    }

    [Fact]
    public void AOnceClipEndsAtItsLengthAndPlayAtRemovesItsObject()
    {
        AudioSource s = Source(Vector3.Zero, 0f);
        s.clip = Beep(0.25f);
        s.Play();
        host.FrameTime = 0.1f;
        // Two frames reach 0.2 s of the 0.25 s clip; the third passes the end, and only then does
        // the source stop.
        host.Step(2);
        Assert.True(s.IsPlaying);
        host.Step();
        Assert.False(s.IsPlaying);
        // PlayAt makes its own object to carry the sound. Half a second later both object and
        // voice must be gone, or repeated calls would fill the scene.
        AudioSource.PlayAt(Beep(0.25f), new Vector3(3f, 0f, 0f));
        host.Step(5);
        Assert.Null(host.Scene.Find("One shot audio"));
        Assert.Empty(audio.Voices);
    }

    /// <summary>Sounds stopped in any order, while others run out and start, leave exactly the playing ones as
    /// voices, each once, and a stopped source can play again.</summary>
    [Theory]
    [InlineData(new[] { 4, 0, 2 })]
    [InlineData(new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 3, 3, 1 })]
    public void VoicesStoppedInAnyOrderLeaveExactlyThePlayingOnes(int[] stops)
    {
        var sources = new AudioSource[5];
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = Source(new Vector3(i, 0f, 0f));
            sources[i].clip = Beep(2f);
            sources[i].loop = true;
            sources[i].Play();
        }
        // A very short one-shot is meant to run out among the loops, so a voice leaves the list by
        // itself before any are stopped. Left behind, it would make the count below one too high.
        sources[0].PlayOneShot(Beep(0.01f));
        host.Step(2);
        // The case 3, 3, 1 stops one source twice, and the second stop must not remove somebody
        // else's voice. With 3 started again, sources 0, 2, 3 and 4 remain.
        foreach (int i in stops) sources[i].Stop();
        sources[stops[0]].Play();
        host.Step();
        var playing = sources.Where(s => s.IsPlaying).ToArray();
        Assert.Equal(playing.Length, audio.Voices.Count);
        // Equal counts and exactly one voice per playing source together rule out leftovers and
        // duplicates.
        Assert.All(playing, s => Assert.Single(audio.Voices, v => ReferenceEquals(v.Source, s)));
    }
}
