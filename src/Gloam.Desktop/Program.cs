/*
 * Parses the command line and hands over to one mode, whose result becomes the process exit code.
 * Lint, map and headless runs return before the display check, so they work with no display set;
 * only the windowed run has to pass it.
 */
using Gloam.Engine.Core;

namespace Gloam.Desktop;

public static class Program
{
    public const int ExitBadOptions = 1, ExitNoDisplay = 2;

    public static int Main(string[] args)
    {
        DesktopOptions? options = DesktopOptions.Parse(args, out string error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            // Parse can hand back the usage text itself as the error; the comparison keeps it from
            // being printed twice.
            if (error != DesktopOptions.Usage) Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitBadOptions;
        }
        if (options.Lint) return DesktopHost.Lint();
        if (options.MapScene is { } mapScene) return MapCommand.Run(mapScene, options.MapFile!);
        if (options.Headless)
        {
            Log.ToConsole = true;
            return new DesktopHost(options).Run();
        }
        // Raylib kills the process when it opens a window without a display, so look first.
        if (!HasDisplay())
        {
            Console.Error.WriteLine("Gloam needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set. " +
                "On a machine without a screen, run it under Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Gloam.Desktop");
            return ExitNoDisplay;
        }
        Log.ToConsole = true;
        return new DesktopHost(options).Run();
    }

    private static bool HasDisplay()
    {
        // Only Linux and FreeBSD are checked, through their environment variables; other systems
        // count as having a display. One non-empty variable of the two is enough.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
