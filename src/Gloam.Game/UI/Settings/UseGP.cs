using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>Whether a gamepad is read at all ("UseGP"), applied when a level starts.</summary>
public sealed class UseGP : Behaviour
{
    public Toggle? thisToggle;

    protected override void OnCreated()
    {
        thisToggle ??= GetComponent<Toggle>();
        thisToggle?.SetIsOn(PreferenceKeys.GetIntStored("UseGP") == 1);
        if (thisToggle is not null) thisToggle.ValueChanged += SetGP;
    }

    public void SetGP(bool val) => PreferenceKeys.SetInt("UseGP", val ? 1 : 0);
}
