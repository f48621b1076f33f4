using Gloam.Desktop.Services;
using Gloam.Desktop.Rendering;
using Gloam.Engine.Rendering;
using Raylib_cs;

namespace Gloam.Desktop.Passes;

/// <summary>Draws the engine's debug lines in the world while the debug view is on.</summary>
internal sealed class DebugLinePass : IRenderPass
{
    public RenderStage Stage => RenderStage.World;

    public int Order => 1000;

    public void Draw(in RenderView view)
    {
        if (!view.Debug) return;
        IReadOnlyList<DebugLines.Segment> segments = DebugLines.Segments;
        for (int i = 0; i < segments.Count; i++)
        {
            DebugLines.Segment s = segments[i];
            Raylib.DrawLine3D(s.From, s.To, Colors.ToRaylib(s.Color));
        }
    }
}
