using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Fx;

/// <summary>Hands the scene's active colour probes to <see cref="ColorProbeController"/> when the scene is made, and takes them back when it goes.</summary>
public sealed class ColorProbeManager : Behaviour
{
    public int maxColorProb = 2;

    protected override void OnCreated()
    {
        ColorProbeController.MaxColorProbe = maxColorProb;
        ColorProbeController.Forget();
        var data = new List<ColorProbeData>();
        foreach (ColorProbe p in Scene!.FindAll<ColorProbe>())
            data.Add(new ColorProbeData(p.GetColor(), p.weight, p.Transform.Position, p.SceneObject.ActiveInHierarchy));
        if (!ColorProbeController.Init(data)) Log.Write("ERROR: Failed to initialize ColorProbController.");
    }

    protected override void OnDestroyed() => ColorProbeController.Forget();
}
