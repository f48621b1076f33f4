using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>The classic over-the-shoulder camera ("OriginalCamera"), read by the camera when a level starts.</summary>
public sealed class ClassicCameraToggle : Behaviour
{
    public Toggle? thisToggle;

    protected override void OnCreated()
    {
        thisToggle ??= GetComponent<Toggle>();
        thisToggle?.SetIsOn(PreferenceKeys.GetIntStored("OriginalCamera") == 1);
        if (thisToggle is not null) thisToggle.ValueChanged += SetGP;
    }

    public void SetGP(bool val) => PreferenceKeys.SetInt("OriginalCamera", val ? 1 : 0);
}
