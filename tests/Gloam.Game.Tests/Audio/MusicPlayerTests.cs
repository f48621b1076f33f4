/*
 * Plays music, ambience and trigger sounds in a scratch scene and checks volumes, clips and
 * chained steps at chosen moments of their fades. The constructor writes the content, loads the
 * scene and steps once, so each test begins with live sources and a counter at zero. Music and
 * ambience are reached through MusicPlayer's static fields, which belong to the loaded scene and
 * are null after it. Tests start something, step the host for a time and compare the volume with
 * what a linear fade gives at that time.
 */
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Audio;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Audio;

/// <summary>A level's music player and its triggers in a tiny scene, stepped at 50 frames a second.</summary>
public sealed class MusicPlayerTests : IDisposable
{
    /// <summary>
    /// The player's own source carries the music and its child Ambience the second layer. The music
    /// triggers all point to Counter, which shows when a chain goes on. The two ambience triggers
    /// are identical on purpose, and Hum differs from Shout in having no playTime.
    /// </summary>
    private const string Level = """
        objects:
          - name: _global
            children:
              - name: MusicPlayer
                components:
                  - AudioSource: { loop: true }
                  - MusicPlayer
                children:
                  - name: Ambience
                    components:
                      - AudioSource: { loop: true }
          - name: Fight
            components:
              - MusicTrigger: { musicToChange: Sounds/B, nextMissionTrigger: /Counter }
          - name: Counter
            components: [CountingStep]
          - name: AmbienceA
            components:
              - AsyncMusicTrigger: { layer: ambientSound, audioFile: Sounds/A, fadeInTime: 1, nextMissionTrigger: /Counter }
          - name: AmbienceAgain
            components:
              - AsyncMusicTrigger: { layer: ambientSound, audioFile: Sounds/A, fadeInTime: 1, nextMissionTrigger: /Counter }
          - name: LongSong
            components:
              - AsyncMusicTrigger: { layer: music, trigger: afterAction, audioFile: Sounds/Ten, fadeInTime: 0.1, nextMissionTrigger: /Counter }
          - name: Shout
            components:
              - AudioSource: { clip: Sounds/Ten, volume: 0.6 }
              - SoundTrigger: { fadeTime: 1, playTime: 5 }
          - name: Hum
            components:
              - AudioSource: { clip: Sounds/Ten, volume: 0.4 }
              - SoundTrigger: { fadeTime: 1 }
        """;

    /// <summary>
    /// The only layer is as long as the clip, so the tone fills it. The one-second tones loop
    /// within a test, while the ten-second one is long enough to time an ending.
    /// </summary>
    private static string Tone(float hz, float seconds) =>
        $"length: {seconds}\nlayers:\n  - {{ frequency: {hz}, length: {seconds} }}\n";

    private readonly ScratchContent content = new ScratchContent()
        .With("Scenes/Music.yaml", Level)
        .With("Scenes/Quiet.yaml", "objects:\n  - name: Nothing\n")
        .With("Sounds/A.yaml", Tone(220, 1))
        .With("Sounds/B.yaml", Tone(330, 1))
        .With("Sounds/C.yaml", Tone(440, 1))
        .With("Sounds/Ten.yaml", Tone(110, 10));

    private readonly HeadlessHost host;

    public MusicPlayerTests()
    {
        // Both assemblies are needed to resolve the component names in the scene: the game's for
        // the players and triggers, this one's for CountingStep.
        host = content.Host(GameAssembly.Assembly, typeof(CountingStep).Assembly);
        host.FrameTime = 0.02f;
        host.LoadScene("Music");
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Valid only while the Music scene is loaded; after a scene change the field behind it is
    /// null.
    /// </summary>
    private static AudioSource Music => MusicPlayer.aud!;
    private static AudioSource Ambience => MusicPlayer.ambientAud!;
    private MusicPlayer Player => host.Scene.Find("_global")!.Transform.Find("MusicPlayer")!.SceneObject.GetComponent<MusicPlayer>()!;
    private T Step<T>(string name) where T : Component => host.Scene.Find(name)!.GetComponent<T>()!;
    private int Counted => Step<CountingStep>("Counter").actions;
    private static SoundClip Clip(string name) => Resources.LoadOrThrow<SoundClip>("Sounds/" + name);

    [Fact]
    public void WithNoStoredMusicVolumeTheMusicPlaysAtFourFifths()
    {
        Assert.Equal(0.8f, MusicPlayer.maximumVolume);
        Assert.Equal(0.8f, Music.volume);
        MusicPlayer.PlayMusic(Clip("A"));
        host.Step();
        Assert.True(Music.IsPlaying);
        Assert.Equal(0.8f, Music.volume);
    }

    /// <summary>A change of the background music takes its whole fade: half out, half in, to the music volume times its own.</summary>
    [Fact]
    public void BackgroundMusicCrossFadesOverItsFadeTime()
    {
        // A fade time of 0 brings the first clip in at once, so the measured fade starts from a
        // steady 0.8.
        MusicPlayer.PlayBGM(Clip("A"), 0f, true, 1f);
        host.Step();
        Assert.Equal(0.8f, Music.volume, 3);
        // The new target is 0.8 × 0.5 = 0.4. The old clip falls from 0.8 to 0 in the first second,
        // and the new one rises from 0 to 0.4 in the next.
        MusicPlayer.PlayBGM(Clip("B"), 2f, true, 0.5f);
        var levels = new List<(float T, float Volume, string Clip)>();
        // 110 steps of 0.02 s cover 2.2 s, a little more than the fade.
        for (int i = 1; i <= 110; i++)
        {
            host.Step();
            levels.Add((i * 0.02f, Music.volume, Music.clip!.Name));
        }
        (float T, float Volume, string Clip) At(float t) => levels.First(l => l.T >= t - 1e-4f);
        // Half way through the fall the volume is 0.8 × 0.5 = 0.4. One frame changes it by 0.016,
        // which the comparer's tolerance of 0.02 just covers.
        Assert.Equal(("Sounds/A", 0.4f), (At(0.5f).Clip, At(0.5f).Volume), new LevelComparer());
        Assert.Equal("Sounds/B", At(1.04f).Clip);
        // About half way up the rise: 0.4 × 0.52 is roughly 0.2.
        Assert.Equal(0.2f, At(1.52f).Volume, 1);
        Assert.Equal(0.4f, At(2.2f).Volume, 3);
        // Only pairs that begin before the change of clip at 1 s count, since the volume rises
        // after it.
        Assert.True(levels.Zip(levels.Skip(1)).Where(p => p.First.T < 1f).All(p => p.Second.Volume <= p.First.Volume), "the old clip only falls");
    }

    [Fact]
    public void AmbienceWithoutAFadeChangesAtOnceAtTheAskedVolume()
    {
        MusicPlayer.PlayAmbient(Clip("C"), 0f, true, 0.3f);
        host.Step();
        Assert.Equal("Sounds/C", Ambience.clip!.Name);
        Assert.True(Ambience.IsPlaying);
        // Ambience takes the asked volume as it is; scaled by the music volume it would be 0.24.
        Assert.Equal(0.3f, Ambience.volume, 3);
    }

    [Fact]
    public void TheSameAmbienceTwiceIsNotRestartedButStillRunsTheNextStep()
    {
        Step<AsyncMusicTrigger>("AmbienceA").MakeAction();
        host.StepSeconds(1.2f);
        Assert.Equal(1f, Ambience.volume, 3);
        float at = Ambience.Time;
        Step<AsyncMusicTrigger>("AmbienceAgain").MakeAction();
        host.StepSeconds(0.2f);
        // Both triggers passed control on, the second one although its clip was already playing.
        Assert.Equal(2, Counted);
        Assert.Equal(1f, Ambience.volume, 3);
        // The clip is one second long and loops, so the expected position wraps at 1. A restart
        // would have set the position back.
        Assert.Equal((at + 0.2f) % 1f, Ambience.Time, 1);
    }

    [Fact]
    public void AfterActionWaitsForTheClipToPlayThrough()
    {
        Step<AsyncMusicTrigger>("LongSong").MakeAction();
        // Two frames past the clip's ten seconds the next step has not run yet; five frames later
        // it has.
        host.StepSeconds(10.04f);
        Assert.Equal(0, Counted);
        host.StepSeconds(0.1f);
        Assert.Equal(1, Counted);
    }

    /// <summary>The fight's trigger brings the action music in a second after the call, full; its end brings the level's music back the same way.</summary>
    [Fact]
    public void ActionMusicStartsWithTheFightAndTheLevelMusicReturnsAfterIt()
    {
        MusicPlayer.LoadLevelMusic(Clip("A"));
        Player.PlayLevelMusic();
        host.Step();
        Step<MusicTrigger>("Fight").MakeAction();
        // The next step runs within the call and does not wait for the music to change.
        Assert.Equal(1, Counted);
        host.StepSeconds(0.5f);
        // Half way through the one-second fall of the old clip: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, Music.volume, 1);
        Assert.Equal("Sounds/A", Music.clip!.Name);
        host.StepSeconds(0.56f);
        Assert.Equal("Sounds/B", Music.clip!.Name);
        // At 1.06 s the new clip is already at full volume, so unlike PlayBGM the change has no
        // rise.
        Assert.Equal(0.8f, Music.volume, 3);

        Player.StopActionMusic();
        host.StepSeconds(0.5f);
        Assert.Equal("Sounds/B", Music.clip!.Name);
        host.StepSeconds(0.56f);
        Assert.Equal("Sounds/A", Music.clip!.Name);
        Assert.Equal(0.8f, Music.volume, 3);
    }

    /// <summary>A level that starts its music with a trigger loads no level music: after the fight its background music comes back.</summary>
    [Fact]
    public void AfterAFightTheBackgroundMusicReturnsWhenNoLevelMusicWasLoaded()
    {
        // LoadLevelMusic is not called here, which leaves the background clip as the one to return
        // to.
        MusicPlayer.PlayBGM(Clip("C"), 0f, true, 1f);
        host.Step();
        Step<MusicTrigger>("Fight").MakeAction();
        host.StepSeconds(1.1f);
        Assert.Equal("Sounds/B", Music.clip!.Name);
        Player.StopActionMusic();
        host.StepSeconds(1.1f);
        Assert.Equal("Sounds/C", Music.clip!.Name);
        Assert.True(Music.IsPlaying);

        // The fight is over again, without a fight: the level's music plays on untouched.
        Player.StopActionMusic();
        host.StepSeconds(0.5f);
        // A fade started by the second stop would have brought the volume down to about 0.4 by
        // now.
        Assert.Equal(0.8f, Music.volume, 3);

        // With neither level music nor a background clip there is nothing to return to after the
        // next fight.
        MusicPlayer.currentBGM = null;
        Player.StartActionMusic();
        host.StepSeconds(1.1f);
        Player.StopActionMusic();
        host.StepSeconds(1.1f);
        Assert.False(Music.IsPlaying, "with no music to go back to the action music stops instead of coming back loud");
    }

    [Fact]
    public void ResumingRisesFromWhereTheMusicWasToTheMusicVolume()
    {
        MusicPlayer.PlayMusic(Clip("A"));
        Player.StopMusic(0.5f);
        host.StepSeconds(0.6f);
        Assert.Equal(0f, Music.volume);
        Player.SetNewVolume(0.6f);
        // Set by hand after the stop, so that the rise starts from a known level that is neither
        // silence nor the target.
        Music.volume = 0.2f;
        Player.ResumeMusic(1f);
        host.StepSeconds(0.5f);
        // Half a second into a one-second rise from 0.2 to 0.6 gives 0.4.
        Assert.Equal(0.2f + 0.4f * 0.5f, Music.volume, 1);
        host.StepSeconds(0.6f);
        Assert.Equal(0.6f, Music.volume, 3);
        // SetNewVolume also stores the volume in the preferences.
        Assert.Equal(0.6f, Prefs.GetFloat("MusicVolume"));
    }

    [Fact]
    public void ASoundTriggerFadesInHoldsAndFadesOutWhileItsSourceRunsOn()
    {
        var shout = Step<SoundTrigger>("Shout");
        var hum = Step<SoundTrigger>("Hum");
        shout.MakeAction();
        hum.MakeAction();
        AudioSource shoutSource = shout.aud!, humSource = hum.aud!;
        host.StepSeconds(0.5f);
        // The volume set in the scene is the fade's target: half of the one-second rise to 0.6 is
        // 0.3.
        Assert.Equal(0.3f, shoutSource.volume, 1);
        host.StepSeconds(5f);
        // At 5.5 s the sound is still held, so the five seconds of playTime count from the end of
        // the rise, not from the call.
        Assert.InRange(shoutSource.volume, 0.58f, 0.6f);
        host.StepSeconds(1f);
        // At 6.5 s it is on its way down; the wide range leaves room for a few frames either way.
        Assert.InRange(shoutSource.volume, 0.1f, 0.45f);
        host.StepSeconds(0.7f);
        Assert.Equal(0f, shoutSource.volume);
        // At 7.2 s the ten-second clip still runs, silent: the trigger lowers the volume and does
        // not stop the source.
        Assert.True(shoutSource.IsPlaying);
        // Without a playTime the sound rises and then stays at its volume.
        Assert.InRange(humSource.volume, 0.39f, 0.4f);
    }

    /// <summary>The player's state goes with its scene: in the next one (with no music player) every call is harmless.</summary>
    [Fact]
    public void AfterASceneChangeNothingCallsIntoTheOldSources()
    {
        MusicPlayer.PlayBGM(Clip("A"), 1f, true, 1f);
        MusicPlayer.PlayAmbient(Clip("B"), 1f, true, 1f);
        Player.StartActionMusic();
        // Leaves the scene in the middle of the fades, so that work still pending would show up if
        // it touched the old sources.
        host.StepSeconds(0.3f);
        SceneManager.LoadScene("Quiet");
        host.Step();
        Assert.Null(MusicPlayer.aud);
        Assert.Null(MusicPlayer.ambientAud);
        MusicPlayer.PlayMusic(Clip("C"));
        MusicPlayer.PlayBGM(Clip("C"), 1f, true, 1f);
        MusicPlayer.PlayAmbient(Clip("C"), 0f, true, 1f);
        MusicPlayer.LoadMusic(Clip("A"), Clip("B"));
        // Longer than the one-second fades asked for above, so that a late effect of them would
        // still be caught.
        host.StepSeconds(2f);
        Assert.Empty(host.Scene.GetSystem<AudioSystem>().Voices);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("EXCEPTION", StringComparison.Ordinal));
    }

    private sealed class LevelComparer : IEqualityComparer<(string, float)>
    {
        public bool Equals((string, float) x, (string, float) y) => x.Item1 == y.Item1 && MathF.Abs(x.Item2 - y.Item2) < 0.02f;
        /// <summary>
        /// Hashes the name alone, because two pairs that count as equal may differ slightly in
        /// volume.
        /// </summary>
        public int GetHashCode((string, float) obj) => obj.Item1.GetHashCode(StringComparison.Ordinal);
    }
}

/// <summary>The end of a chain: counts how often it ran.</summary>
public sealed class CountingStep : MissionTrigger
{
    public int actions;
    public override void MakeAction() => actions++;
}
