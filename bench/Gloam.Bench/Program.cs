using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Gloam.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
