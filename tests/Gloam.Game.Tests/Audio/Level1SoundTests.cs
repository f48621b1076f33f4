using Gloam.Engine.Audio;
using Gloam.Engine.Input;
using Gloam.Game.Flow;
using Xunit.Abstractions;

namespace Gloam.Game.Tests.Audio;

/// <summary>The first 20 s of the first level as the player hears them, mixed by the engine's sound card headless:
/// the player waits for the cover to lift, then paces the first room to and fro.</summary>
public sealed class Level1SoundTests(ITestOutputHelper output) : LevelTest
{
    private const float Seconds = 20f;
    private const int Rate = 22050;

    [Fact]
    public void TheStartIsNeverSilentNeverClipsAndTheStepsKeepAWalkingPace()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("Level1");
        using AudioCapture capture = new AudioCapture(Seconds, Rate).Listen(host.Scene);
        AudioSystem audio = host.Scene.GetSystem<AudioSystem>();
        var steps = new List<float>();
        var seen = new HashSet<long>();
        int frames = (int)(Seconds / host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            float t = i * host.FrameTime;
            // Forward and back across the room: 3 s each way once the cover has lifted.
            bool walking = t >= 2.5f;
            bool forward = walking && (int)((t - 2.5f) / 3f) % 2 == 0;
            if (walking && forward) { host.Input.Release(Key.S); host.Input.Hold(Key.W); }
            else if (walking) { host.Input.Release(Key.W); host.Input.Hold(Key.S); }
            host.Step();
            foreach (AudioVoice v in audio.Voices)
                if (v.Clip.Name.StartsWith("Sounds/Steps/", StringComparison.Ordinal) && seen.Add(v.Id)) steps.Add(t);
        }

        string wav = Path.Combine(Path.GetTempPath(), "gloam-level1-start.wav");
        capture.WriteWav(wav);
        output.WriteLine($"wrote {wav}");

        ReadOnlySpan<float> s = capture.Samples;
        Assert.Equal((int)(Seconds * Rate), capture.FrameCount, 1f * Rate * host.FrameTime);
        float peak = 0f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        // The mixer's limiter keeps the sum under full scale; it may work through a loud moment, not all along.
        Assert.True(peak < 1f, $"the mix clips: its peak is {peak}");
        float limited = capture.Mixer.LimitedFrames / (float)capture.FrameCount;
        Assert.True(limited < 0.05f, $"the limiter held the mix down {limited:P1} of the time (the voices peaked at {capture.Mixer.PeakBeforeLimit:0.00})");
        Assert.True(peak > 0.05f, $"the mix is barely audible: its peak is {peak}");

        // Silence is a 50 ms stretch below -60 dB; the ambience never lets two seconds of it run together.
        int window = Rate / 20, longest = 0, run = 0;
        for (int w = 0; w + window <= capture.FrameCount; w += window)
        {
            double sum = 0;
            for (int i = 2 * w; i < 2 * (w + window); i++) sum += s[i] * s[i];
            run = Math.Sqrt(sum / (2 * window)) < 1e-3 ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        Assert.True(longest * 0.05f < 2f, $"{longest * 0.05f:0.00} s of silence in a row");

        // A person walks at about two steps a second; the first half second after the cover lifts is the start.
        float[] gaps = [.. steps.Where(t => t > 3f).Zip(steps.Where(t => t > 3f).Skip(1), (a, b) => b - a)];
        output.WriteLine($"{steps.Count} steps, gaps {string.Join(" ", gaps.Select(g => g.ToString("0.00")))}; peak {peak:0.000}, " +
            $"{capture.Mixer.PeakBeforeLimit:0.000} before the limiter, which worked {limited:P1} of the time");
        Assert.True(gaps.Length >= 20, $"only {steps.Count} footsteps in {Seconds - 2.5f} s of walking");
        float median = gaps.Order().ElementAt(gaps.Length / 2);
        Assert.InRange(median, 0.3f, 0.7f);
        Assert.True(gaps.Count(g => g > 1f) <= 6, "the steps keep up while walking (a turn at each end may pause them)");
    }
}
