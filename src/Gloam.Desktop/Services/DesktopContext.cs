using Gloam.Desktop.Rendering;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.Rendering;

namespace Gloam.Desktop.Services;

/// <summary>What parts share: the engine's frame loop, the program's options, the debug switch, the scene
/// renderer (whose lit shapes and textures world passes may draw with), and the session's recording or replay.</summary>
public sealed class DesktopContext
{
    internal DesktopContext(GameLoop loop, DesktopOptions options, SceneRenderer renderer)
    {
        Loop = loop;
        Options = options;
        Renderer = renderer;
        Debug = options.Debug;
    }

    public GameLoop Loop { get; }
    public DesktopOptions Options { get; }
    public SceneRenderer Renderer { get; }

    /// <summary>Takes every frame's input when the session is recorded (<c>--record</c>).</summary>
    public InputRecording? Recording { get; internal init; }

    /// <summary>Gives every frame's input when a recorded session is replayed (<c>--replay</c>).</summary>
    public InputRecording? Replay { get; internal init; }

    /// <summary>The debug view: frame statistics and debug lines.</summary>
    public bool Debug
    {
        get => DebugLines.Enabled;
        set => DebugLines.Enabled = value;
    }
}
