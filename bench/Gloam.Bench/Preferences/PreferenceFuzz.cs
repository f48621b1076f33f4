using System.Diagnostics;
using System.Globalization;
using FsCheck;
using FsCheck.Fluent;
using Gloam.Engine.Core;
using Gloam.Engine.Tests.Core;

namespace Gloam.Bench.Preferences;

/// <summary>The long run of damaged preference files: each generated file is read by a fresh store, every value is
/// checked to be of one kind and finite, then the store saves and the file it wrote must parse and read back the
/// same (<see cref="DamagedPreferences.Check"/>). The files come in batches of fixed seeds, so a run can be repeated.
/// <c>dotnet run -c Release --project bench/Gloam.Bench -- --fuzz-prefs 100000</c></summary>
public static class PreferenceFuzz
{
    private const int Batch = 500;
    private const int Workers = 4;

    public static int Run(int files)
    {
        int batches = (files + Batch - 1) / Batch;
        int checkedFiles = 0, keptAside = 0, huge = 0;
        var failures = new List<(int Batch, int Index, string Failure)>();
        var gate = new object();
        long start = Stopwatch.GetTimestamp();
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            string folder = Directory.CreateTempSubdirectory("gloam-fuzz-prefs-").FullName;
            try
            {
                for (int b = worker; b < batches; b += Workers)
                {
                    // sizes from small to large, as a property run grows them
                    byte[][] batch = DamagedPreferences.Files.Sample(Math.Min(Batch, files - b * Batch), new Rnd((ulong)b + 1), b % 100 + 1);
                    for (int i = 0; i < batch.Length; i++)
                    {
                        string? failure = DamagedPreferences.Check(folder, batch[i]);
                        bool aside = Directory.GetFiles(folder, "prefs.json.damaged-*").Length > 0;
                        lock (gate)
                        {
                            checkedFiles++;
                            if (aside) keptAside++;
                            if (batch[i].Length > PreferenceFile.MaxBytes) huge++;
                            if (failure is not null) failures.Add((b, i, failure));
                        }
                    }
                }
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        });
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        int Count(string fragment) => failures.Count(f => f.Failure.Contains(fragment, StringComparison.Ordinal));
        Console.WriteLine(F($"{checkedFiles} damaged preference files in {seconds:0.0} s ({Workers} workers): ") +
            F($"{keptAside} kept aside as damaged, {huge} over the {PreferenceFile.MaxBytes} bytes read"));
        Console.WriteLine(F($"exceptions {Count("threw ")}, non-finite values {Count("is not finite")}, values of no single kind {Count("exactly one kind")}, ") +
            F($"failed saves {Count("save after reading it failed")}, temporary files left {Count("temporary file")}, ") +
            F($"rewritten files that read back otherwise or do not parse {failures.Count - Count("threw ") - Count("is not finite") - Count("exactly one kind") - Count("save after") - Count("temporary file")}"));
        foreach (var (b, i, failure) in failures.Take(5)) Console.WriteLine($"batch {b} file {i}: {failure}");
        return failures.Count == 0 ? 0 : 1;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
