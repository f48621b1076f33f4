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
    /// <summary>The live renderers, in no set order: a backend orders its draws itself (by distance), and a
    /// renderer that leaves takes the last one's place so that effects coming and going cost the same however
    /// many renderers the scene holds.</summary>
    public readonly List<MeshRenderer> Renderers = new();
    public RenderSettings? Settings;

    public static RenderRegistry? Of(Scene? scene) => scene?.GetSystem<RenderRegistry>();

    internal void Join(MeshRenderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = Renderers.Count;
        Renderers.Add(r);
    }

    internal void Leave(MeshRenderer r)
    {
        int i = r.registryIndex;
        if (i < 0 || i >= Renderers.Count || !ReferenceEquals(Renderers[i], r)) return;
        int last = Renderers.Count - 1;
        MeshRenderer moved = Renderers[last];
        Renderers[i] = moved;
        moved.registryIndex = i;
        Renderers.RemoveAt(last);
        r.registryIndex = -1;
    }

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
