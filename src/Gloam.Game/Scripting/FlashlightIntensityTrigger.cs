using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Player;

namespace Gloam.Game.Scripting;

/// <summary>Sets the flashlight's brightness (a weaker beam in a dying battery's stretch, a stronger one outdoors).</summary>
public sealed class FlashlightIntensityTrigger : MissionTrigger
{
    public bool triggerMode = true;
    public float intensity = 3f;

    protected override void OnTriggerEntered(Component other)
    {
        if (triggerMode && other.SceneObject.Layer == Layers.Player) ChangeIntensity();
    }

    public override void MakeAction() => ChangeIntensity();

    public void ChangeIntensity()
    {
        PlayerStateMachine.SetLightLevel(intensity);
        RunNextMissionTrigger();
    }
}
