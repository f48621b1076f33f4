using Gloam.Desktop.Audio;
using Gloam.Desktop.Input;
using Gloam.Desktop.Passes;
using Gloam.Desktop.UI;

namespace Gloam.Desktop.Services;

/// <summary>
/// Every part the desktop program runs beside the engine, in one list: render passes (<see cref="IRenderPass"/>),
/// the audio backend (<see cref="IAudioBackend"/>) and input backends (<see cref="IInputBackend"/>). Adding one
/// is one line here; a part may implement several of these at once.
/// </summary>
internal static class DesktopServices
{
    public static IDesktopPart[] Create() =>
    [
        new RaylibInput(),
        new DesktopKeys(),
        new RaylibAudioDevice(),
        new VoicePlayer(),
        new Effects.WorldEffectsPass(),
        new Effects.ScreenEffectsPass(),
        new Effects.VideoScreenPass(),
        new Effects.InsetCameraPass(),
        new LightMarkers(),
        new DebugLinePass(),
        new CanvasRenderer(),
        new FrameStatsOverlay(),
    ];
}
