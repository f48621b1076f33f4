using System.Diagnostics;
using FsCheck.Fluent;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game;
using Gloam.Game.Flow;
using Gloam.Game.Tests.Flow;

namespace Gloam.Bench.Game;

/// <summary>
/// The long run of damaged saved games: the same generator as the tests' bounded run, each save loaded into the test
/// level and the first level as the shipped game loads it (faults caught and logged), the level reloaded for every
/// save. Counts the saves that made a behaviour or a system fault (crashes), that let an exception out of the frame
/// (exits), that left a NaN pose, and that were applied in part or whose refusal the log did not tell.
/// <c>dotnet run -c Release --project bench/Gloam.Bench -- --fuzz-saves 100000 [TestLevel|Level1]</c></summary>
public static class SaveFuzz
{
    private const int Chunk = 500;

    private static readonly (string Level, SaveDamage Damage)[] Levels =
    [
        ("TestLevel", new SaveDamage("TestLevel", ["Glock17", "MP7", "Benelli", "Machete", "Hands"], ["ArmorVest", "BoilerKey", "Grenade", "HealthPack", "LockPick"])),
        ("Level1", new SaveDamage("Level1", ["Glock17", "MP7", "Benelli", "Machete", "Hands"], ["ArmorVest", "BoilerKey", "Grenade", "HealthPack", "LockPick"])),
    ];

    /// <summary>The saves shared between the two levels, or all of them into the one level named.</summary>
    public static int Run(int total, string? only = null)
    {
        int failed = 0;
        foreach (var (level, damage) in Levels.Where(l => only is null || l.Level == only))
            failed += RunLevel(level, damage, only is null ? total / Levels.Length : total);
        return failed == 0 ? 0 : 1;
    }

    private static int RunLevel(string level, SaveDamage damage, int count)
    {
        using var host = new HeadlessHost(new HostSettings { Assemblies = [GameAssembly.Assembly], CatchExceptions = true, FrameTime = 0.02f });
        LevelControl.loadAtStart = true;
        Prefs.DeleteAll();
        host.LoadScene(level);
        host.Step();
        LevelStart start = LevelStart.Of();
        int crashes = 0, exits = 0, nan = 0, half = 0, refusals = 0, applied = 0, refused = 0, pushed = 0, storeRefused = 0;
        var first = new List<string>();
        long began = Stopwatch.GetTimestamp();
        for (int done = 0; done < count; done += Chunk)
        {
            foreach (string damaged in damage.Damaged.Sample(Math.Min(Chunk, count - done), 50))
            {
                if (SaveLoadVerdict.Stored(damaged) is not { } text)
                {
                    storeRefused++;
                    continue;
                }
                Log.Clear();
                int faults = Callbacks.FaultCount;
                string? problem;
                try
                {
                    host.LoadScene(level);
                    host.Step();
                    LevelControl lc = host.Scene.Find("_global")!.GetComponent<LevelControl>()!;
                    problem = SaveLoadVerdict.Problem(text, lc, start);
                    if (lc.ReadSavedGame(text, out _, out _)) applied++;
                    else refused++;
                }
                catch (Exception e)
                {
                    problem = "exit: " + e.GetType().Name + " " + e.Message;
                }
                if (Callbacks.FaultCount > faults)
                {
                    crashes++;
                    problem ??= "crash: " + Log.Lines.FirstOrDefault(l => l.StartsWith("EXCEPTION", StringComparison.Ordinal));
                }
                switch (problem)
                {
                    case null: continue;
                    case "NaN": nan++; break;
                    case "refusal": refusals++; break;
                    default:
                        if (problem.StartsWith("pushed", StringComparison.Ordinal)) { pushed++; continue; }
                        if (problem.StartsWith("exit", StringComparison.Ordinal)) exits++;
                        else if (problem.StartsWith("half", StringComparison.Ordinal)) half++;
                        break;
                }
                if (first.Count < 10) first.Add($"{problem}: {(text.Length > 200 ? text[..200] + "…" : text)}");
            }
        }
        double seconds = Stopwatch.GetElapsedTime(began).TotalSeconds;
        Console.WriteLine($"{level}: {count} damaged saves in {seconds:F0} s ({count / seconds:F0} loads/s): {applied} applied whole, {refused} refused whole, {storeRefused} too long for the store; " +
            $"{crashes} crashes, {exits} exits, {nan} NaN positions, {half} half-applied loads, {refusals} refusals the log did not tell " +
            $"({pushed} applied whole with the player saved inside geometry and pushed out of it by more than 0.75 m)");
        foreach (string f in first) Console.WriteLine("  " + f);
        return crashes + exits + nan + half + refusals;
    }
}
