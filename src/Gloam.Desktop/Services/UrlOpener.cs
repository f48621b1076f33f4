using System.ComponentModel;
using System.Diagnostics;
using Gloam.Engine.Core;

namespace Gloam.Desktop.Services;

/// <summary>Hands a web address to the system's browser. Only https addresses go out: what the game asks to open is
/// compiled in, and anything else is refused rather than given to a shell.</summary>
internal static class UrlOpener
{
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Write($"Refused to open '{url}': not an https address");
            return;
        }
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { uri.AbsoluteUri } };
        try
        {
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Write($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
