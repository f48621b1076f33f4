using BenchmarkDotNet.Running;
using Gloam.Bench.Game;

// dotnet run -c Release --project bench/Gloam.Bench -- --filter '*'
// dotnet run -c Release --project bench/Gloam.Bench -- --playthrough   (frame times along the first level's route)
// dotnet run -c Release --project bench/Gloam.Bench -- --person-bot [FIRST-SEED]   (five lives of the person-limited bot)
if (args is ["--playthrough"]) return PlaythroughFrameTimes.Run();
if (args is ["--person-bot", ..]) return PersonBotRuns.Run(args.Length > 1 && int.TryParse(args[1], out int seed) ? seed : 1);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
