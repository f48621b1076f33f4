using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>Screen-space reflections ("SSR"); a first run leaves them off at low shader detail.</summary>
public sealed class SSRSet : Behaviour
{
    public Toggle? thisToggle;

    protected override void OnCreated()
    {
        thisToggle ??= GetComponent<Toggle>();
        thisToggle?.SetIsOn(PreferenceKeys.GetIntStored("SSR") == 1);
        if (thisToggle is not null) thisToggle.ValueChanged += SetQuality;
    }

    public void SetQuality(bool val) => PreferenceKeys.SetInt("SSR", val ? 1 : 0);
}
