using BenchmarkDotNet.Running;
using Gloam.Bench.Content;
using Gloam.Bench.Game;

// dotnet run -c Release --project bench/Gloam.Bench -- --filter '*'
// dotnet run -c Release --project bench/Gloam.Bench -- --playthrough   (frame times along the first level's route)
// dotnet run -c Release --project bench/Gloam.Bench -- --fuzz-content 20000 [seed]   (damaged content files loaded)
if (args is ["--playthrough"]) return PlaythroughFrameTimes.Run();
if (args is ["--fuzz-content", var count, ..] && int.TryParse(count, out int mutations))
    return ContentFuzz.Run(mutations, args.Length > 2 && int.TryParse(args[2], out int seed) ? seed : 1);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
