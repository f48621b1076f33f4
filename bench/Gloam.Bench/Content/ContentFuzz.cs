/*
 * Loads randomly damaged copies of content files through a ContentProbe and tallies how each load
 * ends. Run reads every original into memory once, then for each mutation picks a file, applies a
 * few damages, times the load and records the outcome by kind and by top folder. It prints the
 * totals at the end and returns an exit code that depends on the outcomes alone.
 */
using System.Diagnostics;
using Gloam.Content.Tests.Damage;

namespace Gloam.Bench.Content;

/// <summary>
/// The long run of content damage: many thousands of damaged copies of the game's own text content (scenes,
/// templates, materials, rigs, clips, sounds, fonts, the input axes and every text table), each loaded the way the
/// game loads it. Every load must be accepted or refused with a file and a line; anything else is printed.
/// </summary>
internal static class ContentFuzz
{
    public static int Run(int mutations, int seed)
    {
        using var probe = new ContentProbe();
        IReadOnlyList<string> files = probe.TextFiles();
        var originals = files.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(probe.Root, f)));
        // One generator drives every choice, so the order of the draws matters: adding or moving
        // one changes all the later cases for a given seed.
        var rng = new Random(seed);
        var counts = new Dictionary<ProbeOutcome, int>();
        var byKind = new Dictionary<string, (int Total, int Refused)>();
        var sample = new Dictionary<string, string>();
        int faulted = 0, shown = 0;
        double slowest = 0;
        string slowestCase = "";
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < mutations; i++)
        {
            string file = files[rng.Next(files.Count)];
            // The upper bound is exclusive, so each case gets one to three damages, each applied
            // to the result of the one before.
            var damages = new Damage[rng.Next(1, 4)];
            byte[] bytes = originals[file];
            for (int d = 0; d < damages.Length; d++)
            {
                var kind = (DamageKind)rng.Next(Enum.GetValues<DamageKind>().Length);
                damages[d] = new Damage(kind, rng.Next(), rng.Next(Damage.Picks(kind)));
                bytes = damages[d].Apply(bytes);
            }
            long start = clock.ElapsedTicks;
            ProbeResult result = probe.Load(file, bytes);
            // Converts ticks to milliseconds: at 10,000,000 ticks a second, 25,000 ticks are 2.5
            // ms.
            double ms = (clock.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
            if (ms > slowest) { slowest = ms; slowestCase = $"{file} {string.Join(" ", damages)}"; }
            counts[result.Outcome] = counts.GetValueOrDefault(result.Outcome) + 1;
            // A file with no slash in its path is counted under its own name.
            string folder = file.Split('/')[0];
            (int total, int refused) = byKind.GetValueOrDefault(folder);
            byKind[folder] = (total + 1, refused + (result.Outcome == ProbeOutcome.Refused ? 1 : 0));
            // TryAdd keeps the first refusal seen in each folder as its example.
            if (result.Outcome == ProbeOutcome.Refused) sample.TryAdd(folder, result.Error!.Message);
            // The increment runs for every faulted load, even once ten have been printed, so
            // faulted ends as the full total.
            if (result.BehaviourFaulted && faulted++ < 10)
                Console.WriteLine($"{file} [{string.Join(" ", damages)}]: a behaviour threw: {Gloam.Engine.Core.Log.Lines.LastOrDefault(l => l.StartsWith("EXCEPTION", StringComparison.Ordinal))}");
            if (result.Outcome is ProbeOutcome.RefusedWithoutPlace or ProbeOutcome.OtherException && shown++ < 40)
                Console.WriteLine($"{file} [{string.Join(" ", damages)}]: {result}");
        }
        Console.WriteLine($"content damage: {mutations} mutations of {files.Count} files, seed {seed}, {clock.Elapsed.TotalSeconds:F1} s");
        // Goes through the enum rather than the counts, so outcomes that never occurred still show
        // as 0.
        foreach (ProbeOutcome o in Enum.GetValues<ProbeOutcome>()) Console.WriteLine($"  {o}: {counts.GetValueOrDefault(o)}");
        Console.WriteLine($"  loads in which a behaviour threw while what was built was created or torn down: {faulted}");
        Console.WriteLine($"  slowest load: {slowest:F0} ms ({slowestCase})");
        foreach (var (folder, (total, refused)) in byKind.OrderBy(k => k.Key, StringComparer.Ordinal))
            Console.WriteLine($"  {folder}: {total} loads, {refused} refused with file and line, such as {sample.GetValueOrDefault(folder, "-")}");
        // Gives 0 only when no load ended in either unexpected outcome; behaviours that threw are
        // reported above but do not change the code.
        return counts.GetValueOrDefault(ProbeOutcome.RefusedWithoutPlace) + counts.GetValueOrDefault(ProbeOutcome.OtherException) == 0 ? 0 : 1;
    }
}
