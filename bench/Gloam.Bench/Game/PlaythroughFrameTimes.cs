using System.Diagnostics;
using System.Globalization;
using Gloam.Autoplay;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Game;
using Gloam.Game.Flow;

namespace Gloam.Bench.Game;

/// <summary>A frame-time harness: the first level's scripted route played headless, every engine frame timed and
/// its managed allocations counted (the bot's own looking about between frames is left out). The route runs once
/// to warm the code up, then three times measured. It plays out the same each time, frame for frame, so each
/// frame's best of the three runs is also reported: a hitch that is the game's own shows in every run, while the
/// machine's other work lands on different frames each time.
/// <c>dotnet run -c Release --project bench/Gloam.Bench -- --playthrough</c></summary>
public static class PlaythroughFrameTimes
{
    /// <summary>Frames at the start of the measured run that are not counted for allocations: the level's first
    /// frames create its objects.</summary>
    private const int WarmUpFrames = 50;
    private const int Worst = 5;

    private const int MeasuredRuns = 3;

    public static int Run()
    {
        Play(null);
        var runs = new FrameLog[MeasuredRuns];
        double loadMs = double.MaxValue;
        for (int i = 0; i < MeasuredRuns; i++)
        {
            runs[i] = new FrameLog();
            loadMs = Math.Min(loadMs, Play(runs[i]));
        }
        Console.WriteLine(runs[0].Report(loadMs));
        Console.WriteLine("each frame's best of the three runs: " + FrameLog.BestOf(runs).Times());
        return 0;
    }

    /// <summary>Plays the route, timing each frame into the log when one is given; returns the load time in ms.</summary>
    private static double Play(FrameLog? log)
    {
        LevelControl.loadAtStart = false;
        using var host = new HeadlessHost(GameAssembly.Assembly) { FrameTime = Level1Playthrough.FrameTime };
        long start = Stopwatch.GetTimestamp();
        host.LoadScene(Level1Playthrough.SceneName);
        host.Step();
        double loadMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var play = new Level1Playthrough(log is null ? host : new TimedHost(host, log));
        play.Run();
        if (!play.ExitAlive) throw new RouteException("the player did not walk out alive");
        LevelControl.loadAtStart = true;
        return loadMs;
    }

    private sealed class TimedHost(HeadlessHost inner, FrameLog log) : IScriptedHost
    {
        public ScriptedInput Input => inner.Input;
        public float FrameTime => inner.FrameTime;

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                inner.Step();
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                log.Add(ms, GC.GetAllocatedBytesForCurrentThread() - bytes, (float)Time.UnscaledSeconds);
            }
        }
    }

    private sealed class FrameLog
    {
        private readonly List<(double Ms, long Bytes, float At)> frames = new(8192);

        public void Add(double ms, long bytes, float at) => frames.Add((ms, bytes, at));

        public static FrameLog BestOf(FrameLog[] runs)
        {
            var best = new FrameLog();
            int n = runs.Min(r => r.frames.Count);
            for (int i = 0; i < n; i++) best.frames.Add((runs.Min(r => r.frames[i].Ms), runs[0].frames[i].Bytes, runs[0].frames[i].At));
            return best;
        }

        /// <summary>The median, high percentiles and worst frames.</summary>
        public string Times()
        {
            double[] sorted = [.. frames.Select(f => f.Ms).OrderBy(m => m)];
            double P(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
            string worst = string.Join(", ", frames.OrderByDescending(f => f.Ms).Take(Worst).Select(f => F($"{f.Ms:0.00} ms at {f.At:0.0} s")));
            return F($"{frames.Count} frames: median {P(0.5) * 1000:0} µs, p95 {P(0.95) * 1000:0} µs, p99 {P(0.99) * 1000:0} µs, worst {sorted[^1]:0.00} ms\n") +
                $"worst frames: {worst}";
        }

        public string Report(double loadMs)
        {
            var counted = frames.Skip(WarmUpFrames).ToList();
            long bytes = counted.Sum(f => f.Bytes);
            var allocating = counted.Where(f => f.Bytes > 0).ToList();
            string heaviest = string.Join(", ", allocating.OrderByDescending(f => f.Bytes).Take(Worst).Select(f => F($"{f.Bytes} B at {f.At:0.0} s")));
            return F($"Level1 load with its first frame: {loadMs:0.0} ms (the best of the runs)\n") +
                "one run: " + Times() + "\n" +
                F($"after {WarmUpFrames} warm-up frames: {bytes} B allocated, {bytes / (double)counted.Count:0.0} B a frame, in {allocating.Count} of {counted.Count} frames") +
                (allocating.Count > 0 ? $"\nmost allocating frames: {heaviest}" : "") +
                F($"\npeak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0} MB");
        }

        private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
    }
}
