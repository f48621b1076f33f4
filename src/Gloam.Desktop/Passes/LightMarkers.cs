using System.Numerics;
using Gloam.Desktop.Services;
using Gloam.Engine.Rendering;

namespace Gloam.Desktop.Passes;

/// <summary>In the debug view, marks every light with a cross in its colour, and a spot light's aim with a line
/// as long as its range, so a designer can see where the lights of a room are.</summary>
internal sealed class LightMarkers : IRenderPass
{
    private const float Arm = 0.25f;

    public RenderStage Stage => RenderStage.World;

    /// <summary>Before the debug lines are drawn, which these join.</summary>
    public int Order => 900;

    public void Draw(in RenderView view)
    {
        if (!view.Debug) return;
        RenderRegistry? registry = RenderRegistry.Of(view.Scene);
        if (registry is null) return;
        List<Light> lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            Vector3 p = l.Transform.Position;
            DebugLines.Line(p - Vector3.UnitX * Arm, p + Vector3.UnitX * Arm, l.color);
            DebugLines.Line(p - Vector3.UnitY * Arm, p + Vector3.UnitY * Arm, l.color);
            DebugLines.Line(p - Vector3.UnitZ * Arm, p + Vector3.UnitZ * Arm, l.color);
            if (l.type == LightType.Spot) DebugLines.Line(p, p + l.Transform.Forward * l.range, l.color);
        }
    }
}
