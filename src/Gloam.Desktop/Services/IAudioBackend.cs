namespace Gloam.Desktop.Services;

/// <summary>Plays what the engine's audio holds. Called once a frame, after the engine frame and before drawing.</summary>
public interface IAudioBackend : IDesktopPart
{
    void Update(float unscaledDeltaTime);
}
