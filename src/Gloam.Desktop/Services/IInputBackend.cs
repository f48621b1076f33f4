namespace Gloam.Desktop.Services;

/// <summary>Reads devices into the engine's input at the start of each engine frame (through
/// <c>GameLoop.ReadInput</c>), so behaviours see one consistent snapshot for the whole frame.</summary>
public interface IInputBackend : IDesktopPart
{
    void Read();
}
