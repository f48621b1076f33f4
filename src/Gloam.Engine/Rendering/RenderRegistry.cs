using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Rendering;

/// <summary>
/// The scene's drawable things, kept as flat lists that components join while live, so that a backend walks
/// lists instead of the object tree each frame.
/// </summary>
public sealed class RenderRegistry(Scene scene) : SceneSystem(scene)
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<MeshRenderer> Renderers = new();
    public RenderSettings? Settings;

    public static RenderRegistry? Of(Scene? scene) => scene?.GetSystem<RenderRegistry>();

    /// <summary>The camera that draws the world: the live camera with the lowest depth among those tagged
    /// "MainCamera", else the lowest depth of all.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (Camera c in Cameras)
            {
                bool main = c.SceneObject.Tag == "MainCamera";
                bool bestMain = best is not null && best.SceneObject.Tag == "MainCamera";
                if (best is null || (main && !bestMain) || (main == bestMain && c.depth < best.depth)) best = c;
            }
            return best;
        }
    }
}
