using Gloam.Desktop.Services;
using Gloam.Engine.Rendering;
using Raylib_cs;

namespace Gloam.Desktop.Input;

/// <summary>The program's own keys, outside the game's controls: F3 toggles the debug view, F11 full screen for this
/// session (the borderless window that the settings' fullscreen switch also asks for; the stored choice stays).</summary>
internal sealed class DesktopKeys : IInputBackend
{
    private DesktopContext? context;

    public void Open(DesktopContext context) => this.context = context;

    public void Read()
    {
        if (context is null) return;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) context.Debug = !context.Debug;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) QualitySettings.Fullscreen = !QualitySettings.Fullscreen;
    }
}
