using Gloam.Desktop.Services;
using Gloam.Engine.Core;
using Raylib_cs;

namespace Gloam.Desktop.Audio;

/// <summary>
/// Opens the sound device. Without one (a server, Xvfb) Raylib reports errors, sounds load as invalid and playing
/// them does nothing, so the game runs silently; <see cref="Ready"/> says which case this is.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioBackend
{
    public bool Ready { get; private set; }

    public void Open(DesktopContext context)
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        Log.Write(Ready ? "Audio device ready" : "No audio device: running silently");
    }

    public void Update(float unscaledDeltaTime) { }

    public void Close()
    {
        if (Ready) Raylib.CloseAudioDevice();
        Ready = false;
    }
}
