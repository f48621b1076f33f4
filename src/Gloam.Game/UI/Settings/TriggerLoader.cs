using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Input;

namespace Gloam.Game.UI;

/// <summary>A separate trigger for touch firing ("UseTrigger"): the level's hub applies it when it starts or when
/// touch input comes back.</summary>
public sealed class TriggerLoader : Behaviour
{
    public Toggle? toggle;
    private bool bound;

    protected override void OnEnabled()
    {
        toggle ??= GetComponent<Toggle>();
        if (bound || toggle is null) return;
        bound = true;
        if (PreferenceKeys.GetInt("UseTrigger") == 1) toggle.SetIsOn(true);
        toggle.ValueChanged += SetTrigger;
    }

    public void SetTrigger(bool val)
    {
        Print("trigger Is Changed");
        PreferenceKeys.SetInt("UseTrigger", val ? 1 : 0);
    }
}
