using System.Diagnostics;
using System.Globalization;
using Gloam.Engine.Core;

namespace Gloam.Bench.UI;

/// <summary>
/// The play command's cold start and the first scene's frame rate, with the built desktop program in a window
/// (run it under Xvfb on a machine without a screen): each start is a fresh process with fresh preferences, timed
/// from launch to the first frame on screen; then one run of 600 frames without a cap at 1280x720.
/// </summary>
public static class MenuStartBench
{
    public static int Run(int starts, string? scene)
    {
        string root = Path.GetDirectoryName(ContentFolder.Find())!;
        string program = Path.Combine(root, "src", "Gloam.Desktop", "bin", "Release", "net10.0", "Gloam.dll");
        if (!File.Exists(program))
        {
            Console.Error.WriteLine($"Build the program first: dotnet build -c Release src/Gloam.Desktop ({program} is missing)");
            return 1;
        }
        scene ??= File.Exists(Path.Combine(root, "content", "Scenes", "MainMenu.yaml")) ? "MainMenu" : FirstScene(root);
        Console.WriteLine($"scene '{scene}', {Environment.ProcessorCount} cores, load average {LoadAverage()}");
        var wall = new List<double>();
        var inside = new List<double>();
        for (int i = 0; i < starts; i++)
        {
            (double w, double p, _) = Launch(program, ["--scene", scene, "--frames", "2", "--size", "1280x720"]);
            wall.Add(w);
            inside.Add(p);
        }
        wall.Sort();
        inside.Sort();
        Console.WriteLine(F($"cold start to the first frame over {starts} starts: median {wall[starts / 2]:0.000} s (fastest {wall[0]:0.000}, slowest {wall[^1]:0.000}); ") +
            F($"the program's own count from its launch: median {inside[starts / 2]:0.000} s"));
        (_, _, string report) = Launch(program, ["--scene", scene, "--frames", "600", "--size", "1280x720", "--measure"]);
        Console.WriteLine(report);
        Console.WriteLine($"load average after {LoadAverage()}");
        return 0;
    }

    private static string FirstScene(string root)
    {
        foreach (string line in File.ReadLines(Path.Combine(root, "content", "Scenes", "SceneList.txt")))
            if (line.Trim() is { Length: > 0 } name && !name.StartsWith('#')) return name;
        return "";
    }

    /// <summary>Runs the program once with scratch preferences; the wall time to its first-frame line, the time the
    /// program itself counts, and its frame-time report when it measured.</summary>
    private static (double Wall, double Inside, string Report) Launch(string program, string[] args)
    {
        string data = Directory.CreateTempSubdirectory("gloam-start-").FullName;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(program);
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = data;
        var clock = Stopwatch.StartNew();
        using Process p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double wall = double.NaN, inside = double.NaN;
        string report = "no frame-time report";
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line.Contains("First frame of ", StringComparison.Ordinal) && double.IsNaN(wall))
            {
                wall = clock.Elapsed.TotalSeconds;
                string[] words = line.Split(' ');
                int at = Array.IndexOf(words, "shown");
                if (at >= 0) double.TryParse(words[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out inside);
            }
            if (line.StartsWith("frame times", StringComparison.Ordinal)) report = line;
        }
        p.WaitForExit();
        Directory.Delete(data, recursive: true);
        return (wall, inside, report);
    }

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
