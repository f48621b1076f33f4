namespace Gloam.Desktop.Services;

/// <summary>
/// Something the desktop program runs beside the engine: a render pass, an audio or input backend, or several
/// at once. Parts are listed in <see cref="DesktopServices"/>; they open after the window exists (load shaders,
/// textures and devices there) and close before it goes.
/// </summary>
public interface IDesktopPart
{
    void Open(DesktopContext context) { }

    void Close() { }
}
