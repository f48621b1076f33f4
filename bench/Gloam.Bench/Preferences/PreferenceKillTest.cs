using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Gloam.Engine.Core;

namespace Gloam.Bench.Preferences;

/// <summary>
/// Two copies of the game saving to one preference file, one of them killed at a random moment, most often in the
/// middle of a save: afterwards the file must parse whole, keep every key that either copy had saved and the keys
/// that were there before, hold no lock, and a half-written temporary file must be gone at the next start. Each run
/// has a folder of its own; runs go four at a time.
/// <c>dotnet run -c Release --project bench/Gloam.Bench -- --prefs-kill-test 1000</c></summary>
public static class PreferenceKillTest
{
    private const int SavesEach = 40;
    private const int Lanes = 4;
    private const int LatestKillMs = 120;

    /// <summary>One copy: saves a new key, and its latest count as text, again and again, telling each save's start
    /// and end on its output.</summary>
    public static int Write(string path, string name, int saves)
    {
        var store = new PreferenceStore(path);
        Console.WriteLine("ready");
        for (int i = 0; i < saves; i++)
        {
            store.SetInt($"{name}.{i}", i);
            store.SetString($"{name}.latest", i.ToString(CultureInfo.InvariantCulture));
            Console.WriteLine($"begin {i}");
            Console.WriteLine(store.Save() ? $"saved {i}" : $"failed {i}");
        }
        return 0;
    }

    public static int Run(int runs)
    {
        var tally = new Tally();
        long start = Stopwatch.GetTimestamp();
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var random = new Random(lane + 1);
            for (int run = lane; run < runs; run += Lanes) Once(run, random, tally);
        });
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Console.WriteLine(F($"{runs} runs of two copies saving to one preference file, one killed, in {seconds:0.0} s ({Lanes} at a time):"));
        Console.WriteLine(F($"kills during a save {tally.KilledMidSave}, kills that left a half-written temporary file {tally.TempLeft}, saves done {tally.Saves}"));
        Console.WriteLine(F($"files that did not parse {tally.Unparsed}, files with damage reported {tally.Damaged}, keys lost {tally.KeysLost} in {tally.RunsLosingKeys} runs, ") +
            F($"failed saves {tally.FailedSaves}, locks left held {tally.LocksLeft}, temporary files not cleared at the next start {tally.TempKept}, survivors that did not finish {tally.Unfinished}"));
        foreach (string note in tally.Notes.Take(5)) Console.WriteLine(note);
        return tally.Unparsed + tally.Damaged + tally.KeysLost + tally.FailedSaves + tally.LocksLeft + tally.TempKept + tally.Unfinished == 0 ? 0 : 1;
    }

    private static void Once(int run, Random random, Tally tally)
    {
        string folder = Directory.CreateTempSubdirectory("gloam-kill-prefs-").FullName;
        try
        {
            string path = Path.Combine(folder, "prefs.json");
            var before = new PreferenceStore(path);
            before.SetInt("Difficulty", 2);
            before.SetString("Language", "English");
            before.Save();

            Writer a = Writer.Start(path, "a"), b = Writer.Start(path, "b");
            (Writer victim, Writer survivor) = random.Next(2) == 0 ? (a, b) : (b, a);
            victim.WaitReady();
            Thread.Sleep(random.Next(LatestKillMs));
            victim.Process.Kill();
            victim.Process.WaitForExit();
            bool finished = survivor.Process.WaitForExit(60_000);
            if (!finished) survivor.Process.Kill();
            survivor.Process.WaitForExit();

            var (victimLast, victimMidSave, victimFailed) = victim.Outcome();
            var (survivorLast, _, survivorFailed) = survivor.Outcome();
            bool tempLeft = File.Exists(PreferenceFile.TempPath(path));

            bool parsed = true;
            try { using (JsonDocument.Parse(File.ReadAllBytes(path))) { } }
            catch (JsonException) { parsed = false; }
            var read = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            bool damaged = PreferenceReader.Read(File.ReadAllBytes(path), false, read, []) is not null;

            int lost = 0;
            if (read.GetValueOrDefault("Difficulty").Int != 2) lost++;
            if (read.GetValueOrDefault("Language").Text != "English") lost++;
            lost += Lost(read, victim.Name, victimLast) + Lost(read, survivor.Name, survivorLast);

            bool lockLeft;
            using (PreferenceFileLock? held = PreferenceFileLock.Take(path + ".lock", TimeSpan.Zero, out _, out _)) lockLeft = held is null;
            _ = new PreferenceStore(path);
            bool tempKept = File.Exists(PreferenceFile.TempPath(path));

            lock (tally)
            {
                if (victimMidSave) tally.KilledMidSave++;
                if (tempLeft) tally.TempLeft++;
                tally.Saves += victimLast + 1 + survivorLast + 1;
                if (!parsed) tally.Unparsed++;
                if (damaged) tally.Damaged++;
                tally.KeysLost += lost;
                if (lost > 0)
                {
                    tally.RunsLosingKeys++;
                    tally.Notes.Add(F($"run {run}: {lost} key(s) lost; {victim.Name} killed after save {victimLast}, {survivor.Name} saved to {survivorLast}"));
                }
                tally.FailedSaves += victimFailed + survivorFailed;
                if (lockLeft) tally.LocksLeft++;
                if (tempKept) tally.TempKept++;
                if (!finished || survivorLast != SavesEach - 1) tally.Unfinished++;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The keys a copy reported saved (up to its last save) that the file does not hold.</summary>
    private static int Lost(Dictionary<string, PreferenceValue> read, string name, int last)
    {
        int lost = 0;
        for (int i = 0; i <= last; i++)
            if (!read.TryGetValue($"{name}.{i}", out var v) || v.Int != i) lost++;
        if (last >= 0 && !(read.TryGetValue($"{name}.latest", out var latest)
            && int.TryParse(latest.Text, CultureInfo.InvariantCulture, out int n) && n >= last)) lost++;
        return lost;
    }

    private sealed class Writer
    {
        private readonly List<string> lines = new();
        private readonly ManualResetEventSlim ready = new();

        private Writer(string name, Process process)
        {
            Name = name;
            Process = process;
        }

        public string Name { get; }
        public Process Process { get; }

        public static Writer Start(string path, string name)
        {
            var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // under "dotnet Gloam.Bench.dll" the program is the host's argument
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(PreferenceKillTest).Assembly.Location);
            foreach (string arg in new[] { "--prefs-writer", path, name, SavesEach.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(arg);
            var writer = new Writer(name, new Process { StartInfo = info });
            writer.Process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (writer.lines) writer.lines.Add(e.Data);
                if (e.Data == "ready") writer.ready.Set();
            };
            writer.Process.Start();
            writer.Process.BeginOutputReadLine();
            return writer;
        }

        public void WaitReady() => ready.Wait(TimeSpan.FromSeconds(60));

        /// <summary>The last save it finished (-1 for none), whether it was killed between a save's start and end,
        /// and how many saves failed.</summary>
        public (int Last, bool MidSave, int Failed) Outcome()
        {
            // the output is read on its own thread: the exit comes before the last lines are in
            Process.WaitForExit();
            lock (lines)
            {
                int last = -1, failed = 0;
                foreach (string l in lines)
                {
                    if (l.StartsWith("saved ", StringComparison.Ordinal)) last = int.Parse(l[6..], CultureInfo.InvariantCulture);
                    else if (l.StartsWith("failed ", StringComparison.Ordinal)) failed++;
                }
                return (last, lines.Count > 0 && lines[^1].StartsWith("begin ", StringComparison.Ordinal), failed);
            }
        }
    }

    private sealed class Tally
    {
        public int KilledMidSave, TempLeft, Saves, Unparsed, Damaged, KeysLost, RunsLosingKeys, FailedSaves, LocksLeft, TempKept, Unfinished;
        public readonly List<string> Notes = new();
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
