using System.Globalization;
using Gloam.Autoplay;
using Gloam.Engine.Hosting;
using Gloam.Game;
using Gloam.Game.Flow;

namespace Gloam.Bench.Game;

/// <summary>The person bot (a person's sight, hearing, reaction and aim) plays the first level from a fresh start on
/// normal difficulty once for each of five seeds; each run is one life. Reports how each run ended, the time and the
/// health left at the end of each sector, where the deaths were, and how the first fight with the boiler room's
/// spider went. <c>dotnet run -c Release --project bench/Gloam.Bench -- --person-bot [FIRST-SEED]</c></summary>
public static class PersonBotRuns
{
    public const int Runs = 5;

    /// <summary><paramref name="fights"/> adds a line for each fight.</summary>
    public static int Run(int firstSeed, bool fights)
    {
        var runs = new List<PersonRun>();
        for (int seed = firstSeed; seed < firstSeed + Runs; seed++)
        {
            LevelControl.loadAtStart = false;
            using (var host = new HeadlessHost(GameAssembly.Assembly) { FrameTime = Level1Playthrough.FrameTime })
            {
                host.LoadScene(Level1Playthrough.SceneName);
                Action<string> say = line => Console.WriteLine(F($"  seed {seed}, {line}"));
                runs.Add(PersonRun.Play(host, seed, say, fights ? say : null));
            }
            LevelControl.loadAtStart = true;
            Console.WriteLine(Line(runs[^1]));
        }
        int alive = runs.Count(r => r.ExitAlive);
        int boiler = runs.Count(r => r.BoilerSpiderKilled && r.HealthAtBoilerKill > 50f);
        Console.WriteLine(F($"exit reached alive in {alive} of {runs.Count} runs; the boiler room's spider killed losing less than half the health in {boiler} of {runs.Count}"));
        for (int sector = 0; sector < 4; sector++)
        {
            int s = sector;
            var ends = runs.SelectMany(r => r.Sectors.Where(e => e.Sector == s).Select(e => (Run: r, End: e))).ToList();
            int deaths = runs.Count(r => !r.ExitAlive && r.LastSector == s);
            string through = ends.Count == 0 ? "nobody got through" : F($"{ends.Count} got through, health left {string.Join(" ", ends.Select(e => F($"{e.End.Health:0}")))}");
            Console.WriteLine(F($"sector {s}: {deaths} ended here; {through}"));
        }
        return alive >= Runs - 1 ? 0 : 1;
    }

    private static string Line(PersonRun r)
    {
        float start = 0f;
        var sectors = new List<string>();
        foreach (SectorEnd e in r.Sectors)
        {
            sectors.Add(F($"sector {e.Sector} {e.Seconds - start:0} s, health {e.Health:0}"));
            start = e.Seconds;
        }
        string boiler = r.BoilerSpiderKilled ? F($"boiler spider killed with health {r.HealthAtBoilerKill:0} and armour {r.ArmourAtBoilerKill:0} left") : "boiler spider not killed in the cellar";
        string end = r.ExitAlive ? "reached the exit alive" : F($"ended in sector {r.LastSector}: {r.Failure}");
        return F($"seed {r.Seed}: {end}; {r.Seconds:0} s, {r.Kills} kills, health {r.Health:0}; {boiler}; {string.Join("; ", sectors)}");
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
