using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Flow;

/// <summary>Which fog and colour-curve steps own the running transitions: starting a new one silently stops the older.</summary>
public static class FogHelper
{
    public static SceneObject? currentFogController;
    public static SceneObject? currentCurveController;
}
