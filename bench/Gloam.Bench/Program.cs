using BenchmarkDotNet.Running;
using System.Globalization;
using Gloam.Bench.Content;
using Gloam.Bench.Game;
using Gloam.Bench.Preferences;

// dotnet run -c Release --project bench/Gloam.Bench -- --filter '*'
// dotnet run -c Release --project bench/Gloam.Bench -- --playthrough   (frame times along the first level's route)
// dotnet run -c Release --project bench/Gloam.Bench -- --fuzz-prefs 100000   (damaged preference files)
// dotnet run -c Release --project bench/Gloam.Bench -- --prefs-kill-test 1000   (two copies saving, one killed)
// dotnet run -c Release --project bench/Gloam.Bench -- --fuzz-saves 100000 [Level]   (damaged saved games into two levels)
// dotnet run -c Release --project bench/Gloam.Bench -- --fuzz-content 20000 [seed]   (damaged content files loaded)
// dotnet run -c Release --project bench/Gloam.Bench -- --person-bot [FIRST-SEED] [--fights]   (five lives of the person-limited bot)
// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Gloam.Bench -- --menu-start [STARTS] [SCENE]
//   (cold start of the built program to its first frame, and that scene's frame rate at 1280x720)

if (args is ["--playthrough"]) return PlaythroughFrameTimes.Run();
if (args is ["--fuzz-prefs", var files]) return PreferenceFuzz.Run(int.Parse(files, CultureInfo.InvariantCulture));
if (args is ["--prefs-kill-test", var runs]) return PreferenceKillTest.Run(int.Parse(runs, CultureInfo.InvariantCulture));
if (args is ["--prefs-writer", var path, var name, var writes]) return PreferenceKillTest.Write(path, name, int.Parse(writes, CultureInfo.InvariantCulture));
if (args is ["--fuzz-saves", var saves, ..] && args.Length <= 3)
    return SaveFuzz.Run(int.Parse(saves, CultureInfo.InvariantCulture), args.Length == 3 ? args[2] : null);
if (args is ["--fuzz-content", var count, ..] && int.TryParse(count, out int mutations))
    return ContentFuzz.Run(mutations, args.Length > 2 && int.TryParse(args[2], out int seed) ? seed : 1);
if (args is ["--person-bot", ..])
    return PersonBotRuns.Run(args.Skip(1).Select(a => int.TryParse(a, out int n) ? n : 0).FirstOrDefault(n => n > 0, 1), args.Contains("--fights"));
if (args is ["--menu-start", ..])
    return Gloam.Bench.UI.MenuStartBench.Run(args.Length > 1 && int.TryParse(args[1], out int starts) && starts > 0 ? starts : 10, args.Length > 2 ? args[2] : null);
// dotnet run -c Release --project bench/Gloam.Bench -- --breakable-room   (40 crates broken at once: frame cost and settling)
if (args is ["--breakable-room"]) return Gloam.Bench.Fx.BreakableRoomBench.Run();
// dotnet run -c Release --project bench/Gloam.Bench -- --dialog-frame [BLOCKS]   (a frame with a dialog running against one without)
if (args is ["--dialog-frame", ..])
    return DialogFrameCost.Run(args.Length > 1 && int.TryParse(args[1], out int blocks) && blocks > 0 ? blocks : 30);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
