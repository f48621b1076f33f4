using System.Numerics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Raylib_cs;

namespace Gloam.Desktop.Services;

/// <summary>
/// What a render pass knows about the frame. Matrices are in System.Numerics' row-vector convention
/// (transpose them for Raylib); the world is left-handed, Y up, +Z forward.
/// </summary>
public readonly struct RenderView
{
    public Scene? Scene { get; init; }
    public Camera? Camera { get; init; }
    public Vector3 Eye { get; init; }
    public Vector3 Forward { get; init; }
    public Matrix4x4 View { get; init; }
    public Matrix4x4 Projection { get; init; }
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Size of the scene's render target (the window size times the resolution factor).</summary>
    public int TargetWidth { get; init; }
    public int TargetHeight { get; init; }

    /// <summary>Size of the window, for screen passes.</summary>
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }

    /// <summary>The frame so far, for post-process passes (its rows run bottom to top, as render targets do).</summary>
    public Texture2D Source { get; init; }

    public float UnscaledDeltaTime { get; init; }
    public bool Debug { get; init; }

    /// <summary>Where a post-process pass draws: the spare target, or for the frame's last pass the window itself,
    /// so that the pass presents the frame and no separate full-screen copy is drawn.</summary>
    public int DestinationWidth { get; init; }
    public int DestinationHeight { get; init; }

    /// <summary>For post-process passes: draws <see cref="Source"/> over the whole destination, upright, through
    /// whatever shader the pass has begun.</summary>
    public void DrawSource() => Rendering.RenderTarget.DrawUpright(Source, DestinationWidth, DestinationHeight);
}
