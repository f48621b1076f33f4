namespace Gloam.Desktop.Services;

/// <summary>Where in the frame a render pass draws.</summary>
public enum RenderStage
{
    /// <summary>Into the scene's render target in world space with the camera's matrices and depth test on,
    /// after the opaque geometry and before transparent objects.</summary>
    World,

    /// <summary>A full-target effect: draw <see cref="RenderView.Source"/> (the frame so far) through a shader;
    /// the output becomes the frame. Runs after all world drawing, in the target's pixels.</summary>
    PostProcess,

    /// <summary>Onto the window in window pixels, after the scaled frame has been presented: UI and overlays.</summary>
    Screen,
}

/// <summary>Drawing added to the frame by another part of the program. Passes of one stage run in
/// <see cref="Order"/>, then in the order they are listed.</summary>
public interface IRenderPass : IDesktopPart
{
    RenderStage Stage { get; }

    int Order => 0;

    /// <summary>For post-process passes: true when this frame the pass would only copy the frame, so it is left out.</summary>
    bool Skips(in RenderView view) => false;

    void Draw(in RenderView view);
}
