using BenchmarkDotNet.Running;
using Gloam.Bench.Game;

// dotnet run -c Release --project bench/Gloam.Bench -- --filter '*'
// dotnet run -c Release --project bench/Gloam.Bench -- --playthrough   (frame times along the first level's route)
// dotnet run -c Release --project bench/Gloam.Bench -- --fuzz-saves 100000 [Level]   (damaged saved games into two levels)
if (args is ["--playthrough"]) return PlaythroughFrameTimes.Run();
if (args is ["--fuzz-saves", var saves, ..] && args.Length <= 3)
    return SaveFuzz.Run(int.Parse(saves, System.Globalization.CultureInfo.InvariantCulture), args.Length == 3 ? args[2] : null);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
