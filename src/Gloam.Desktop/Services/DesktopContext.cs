using Gloam.Desktop.Rendering;
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;

namespace Gloam.Desktop.Services;

/// <summary>What parts share: the engine's frame loop, the program's options, the debug switch and the scene
/// renderer (whose lit shapes and textures world passes may draw with).</summary>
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

    /// <summary>The debug view: frame statistics and debug lines.</summary>
    public bool Debug
    {
        get => DebugLines.Enabled;
        set => DebugLines.Enabled = value;
    }
}
