using BenchmarkDotNet.Running;
using Gloam.Bench.Game;

// dotnet run -c Release --project bench/Gloam.Bench -- --filter '*'
// dotnet run -c Release --project bench/Gloam.Bench -- --playthrough   (frame times along the first level's route)
// dotnet run -c Release --project bench/Gloam.Bench -- --person-bot [FIRST-SEED] [--fights]   (five lives of the person-limited bot)
if (args is ["--playthrough"]) return PlaythroughFrameTimes.Run();
if (args is ["--person-bot", ..])
    return PersonBotRuns.Run(args.Skip(1).Select(a => int.TryParse(a, out int n) ? n : 0).FirstOrDefault(n => n > 0, 1), args.Contains("--fights"));
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
