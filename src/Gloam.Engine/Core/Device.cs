using System.Reflection;

namespace Gloam.Engine.Core;

/// <summary>Facts about the machine. The backend fills the screen values; headless runs keep the defaults.</summary>
public static class Device
{
    public static int SystemMemoryMB { get; set; } = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public static int ScreenWidth { get; set; } = 1280;
    public static int ScreenHeight { get; set; } = 720;
    public static float Dpi { get; set; } = 96f;
    public static bool HasFocus { get; set; } = true;
    /// <summary>Whether the player's screen takes fingers; the desktop says so only when the mouse acts as one.</summary>
    public static bool HasTouchScreen { get; set; }
    /// <summary>The game asks for the pointer to be hidden and held for mouse look (play with keyboard and mouse, no
    /// panel open); the desktop lets it go whenever this is off or the window loses focus.</summary>
    public static bool PointerLocked { get; set; }

    public static string Platform { get; } = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Unknown";

    public static string Version { get; } =
        typeof(Device).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0";

    /// <summary>Opens a web page; the desktop backend hands it to the system, headless runs only log it.</summary>
    public static Action<string> OpenUrl { get; set; } = url => Log.Write($"open {url}");

    /// <summary>Asks the program to end after this frame.</summary>
    public static bool QuitRequested { get; set; }

    public static void Quit() => QuitRequested = true;
}
