using BenchmarkDotNet.Running;
using Gloam.Bench.Game;

// dotnet run -c Release --project bench/Gloam.Bench -- --filter '*'
// dotnet run -c Release --project bench/Gloam.Bench -- --playthrough   (frame times along the first level's route)
if (args is ["--playthrough"]) return PlaythroughFrameTimes.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
