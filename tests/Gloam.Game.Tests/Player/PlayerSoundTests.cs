/*
 * Instantiates the player template on a floor in a headless host and counts the audio voices its
 * source starts while frames are stepped. xUnit builds a new instance for each test case, so each
 * starts from a fresh scene, and Dispose ends its host. Voices narrows the audio system to the
 * player's source, and Started advances the game while collecting distinct voice ids. Because
 * Started moves time forward, consecutive calls in a test share one timeline, and the asserted
 * counts depend on their order and length.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Audio;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Player;

namespace Gloam.Game.Tests.Player;

/// <summary>The shipped player on a floor, heard through the engine's voices.</summary>
public sealed class PlayerSoundTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    private readonly SceneObject player;
    private readonly SoundManager sounds;
    private readonly AudioSource source;

    public PlayerSoundTests()
    {
        Scene scene = host.NewScene("Sounds");
        var floor = new SceneObject("Floor", scene) { Layer = Layers.Level };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        player = scene.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Player"));
        host.Step(2);
        sounds = player.GetComponent<SoundManager>()!;
        source = sounds.audioSrc!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Lazily evaluated, so each enumeration sees the voices of the frame just stepped. Sources are
    /// compared by reference, which leaves out sounds made by anything else in the scene.
    /// </summary>
    private IEnumerable<AudioVoice> Voices => host.Scene.GetSystem<AudioSystem>().Voices.Where(v => ReferenceEquals(v.Source, source));

    /// <summary>
    /// Returns how many different voices with the prefix were heard. A voice lasts many frames, so
    /// its id goes into a set and counts once; one already sounding when the call begins is counted
    /// too. The callback runs before the step, so what it triggers can be heard in the same pass.
    /// </summary>
    private int Started(string clipPrefix, float seconds, Action? everyFrame = null)
    {
        var seen = new HashSet<long>();
        // Rounded, since a float quotient just under a whole number would lose a frame if cut off:
        // 0.9 s at 0.02 s must give 45 frames.
        for (int i = 0; i < (int)MathF.Round(seconds / host.FrameTime); i++)
        {
            everyFrame?.Invoke();
            host.Step();
            foreach (AudioVoice v in Voices)
                if (v.Clip.Name.StartsWith(clipPrefix, StringComparison.Ordinal)) seen.Add(v.Id);
        }
        return seen.Count;
    }

    [Fact]
    public void TwoHitsWithinASecondCryOnceAndALaterHitCriesAgain()
    {
        var hit = new DamageParams(player.Transform, Vector3.Zero, 1f, 1f);
        var health = player.GetComponent<PlayerDamageReciever>()!;
        host.StepSeconds(1.1f);
        int frame = 0;
        // The counter goes up after the comparison, so HitAt(0) strikes on the first call. In
        // Twice it then reads 26 on the 26th call, 25 frames or 0.5 s after the first hit.
        void HitAt(int f) { if (frame++ == f) health.GetDamage(hit); }
        void Twice() { HitAt(0); if (frame == 26) health.GetDamage(hit); }
        Assert.Equal(1, Started("Sounds/Player/Hurt", 0.9f, Twice));
        frame = 0;
        // Frame 10 of this run is 55 frames, or 1.1 s, after the first cry but only 0.6 s after
        // the second hit, so the wait must run from the last cry and not from the last hit.
        Assert.Equal(1, Started("Sounds/Player/Hurt", 0.5f, () => HitAt(10)));
    }

    [Fact]
    public void TheDeathCryCutsOffWhatThePlayerWasStillSaying()
    {
        sounds.PlayHealing();
        sounds.PlayArmorSwap();
        host.Step();
        Assert.Equal(2, source.OneShotCount);
        sounds.PlayerDeathSound();
        host.Step();
        // Single proves both earlier one-shots are gone. Trimming the 2 accepts either "Death" or
        // "Death2".
        Assert.Equal("Sounds/Player/Death", Assert.Single(Voices).Clip.Name.TrimEnd('2'));
    }

    public static TheoryData<string, float> StepSetsAndSpeeds() => new()
    {
        { "Sounds/Steps/Concrete", 1.5f },
        { "Sounds/Steps/Metal", 3f },
        { "Sounds/Steps/Tiles", 5f },
        { "Sounds/Steps/Water", 3f },
        { "Sounds/Steps/Wood", 1.5f },
    };

    /// <summary>The animation controller's pace and loudness for a speed, played from the step set a floor trigger gave.</summary>
    [Theory]
    [MemberData(nameof(StepSetsAndSpeeds))]
    public void FootstepsComeFromTheFloorsSetAtThePaceAndLoudnessOfTheSpeed(string set, float speed)
    {
        var ani = player.GetComponent<AnimationController>()!;
        // Switched off so that the delay and volume set by hand below stay in force for the whole
        // run.
        ani.Enabled = false;
        var trigger = new SceneObject("Floor change", host.Scene).AddComponent<ChangeStepSoundTrigger>();
        trigger.stepSounds = [.. Enumerable.Range(1, 3).Select(i => Resources.LoadOrThrow<SoundClip>($"{set}{i}"))];
        host.Step();
        trigger.MakeAction();
        float delay = ani.stepSoundSync!.Evaluate(speed);
        sounds.stepDelay = delay;
        sounds.volumeChange = speed / 6f;
        // Without autoplay nothing may step, even after 3 s, which is 150 frames.
        Assert.Equal(0, Started("Sounds/Steps/", 3f));

        sounds.autoplaySteps = true;
        var heard = new List<AudioVoice>();
        var seen = new HashSet<long>();
        // 500 frames are 10 s. A step can start up to one frame late, which gives the lower bound
        // below: a delay of 0.5 s allows from about 18.2 to 21 steps.
        for (int i = 0; i < 500; i++)
        {
            host.Step();
            foreach (AudioVoice v in Voices)
                if (seen.Add(v.Id)) heard.Add(v);
        }
        // A step each time the delay has passed, at the first frame after it.
        Assert.InRange(heard.Count, 10f / (delay + host.FrameTime) - 1f, 10f / delay + 1f);
        Assert.All(heard, v => Assert.StartsWith(set, v.Clip.Name));
        // At speed 3 this expects 0.4 * 3 / 6 = 0.2.
        Assert.All(heard, v => Assert.Equal(0.4f * speed / 6f, v.VolumeScale, 4));
    }

    [Fact]
    public void TheFirstStepComesAsSoonAsTheDelayHasPassedSinceTheLast()
    {
        player.GetComponent<AnimationController>()!.Enabled = false;
        sounds.stepDelay = 0.5f;
        host.StepSeconds(0.6f);
        sounds.autoplaySteps = true;
        Assert.Equal(1, Started("Sounds/Steps/", 0.1f));
        sounds.autoplaySteps = false;
        // The delay keeps running while autoplay is off. About 0.28 s after the first step it is
        // switched on again; 0.2 s more stays short of the 0.5 s delay, and the last 0.15 s passes
        // it.
        host.StepSeconds(0.2f);
        sounds.autoplaySteps = true;
        Assert.Equal(0, Started("Sounds/Steps/", 0.2f));
        Assert.Equal(1, Started("Sounds/Steps/", 0.15f));
    }

    [Fact]
    public void ClimbingARungSoundsAboutEveryNineTenthsOfItsClip()
    {
        float rung = sounds.ladderUp[0].Length * 0.9f;
        // The ladder sound is asked for on each frame, so the spacing comes from PlayLadderUp
        // itself. If a rung took 0.45 s, the range would be 4 to 5 starts in 2 s.
        int rungs = Started("Sounds/Steps/Metal", 2f, sounds.PlayLadderUp);
        Assert.InRange(rungs, (int)(2f / (rung + 0.02f)), (int)(2f / rung) + 1);
    }

    [Fact]
    public void TheHeartBeatsWhileCritModeIsOffOrHealthIsLowAndStopsWithDeath()
    {
        var health = player.GetComponent<PlayerDamageReciever>()!;
        float beat = health.oneBeatSound!.Length;
        Assert.Equal(0, Started("Sounds/Player/Heartbeat", 3f));

        health.allowCritMode = false;
        int beats = Started("Sounds/Player/Heartbeat", 4f);
        Assert.InRange(beats, (int)(4f / (beat + 0.02f)), (int)(4f / beat) + 1);
        Assert.All(Voices.Where(v => v.Clip == health.oneBeatSound), v => Assert.Equal(0.5f, v.VolumeScale));

        // Crit mode is allowed again, so only the low health can cause the beats counted next.
        health.allowCritMode = true;
        health.health = 10f;
        Assert.True(Started("Sounds/Player/Heartbeat", 2f) >= 2);

        health.Kill();
        // A beat begun before death may ring out first, as Started would count its voice.
        host.StepSeconds(beat + 0.1f);
        Assert.Equal(0, Started("Sounds/Player/Heartbeat", 1.5f));
    }
}
