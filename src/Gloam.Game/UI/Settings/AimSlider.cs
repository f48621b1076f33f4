using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Input;

namespace Gloam.Game.UI;

/// <summary>The aim speed ("AimSens"); in a level it reaches the input hub at once.</summary>
public sealed class AimSlider : Behaviour
{
    public Slider? thisSlider;
    /// <summary>The widget is in the main menu, where there is no hub to tell.</summary>
    public bool inMenu;

    protected override void OnCreated()
    {
        thisSlider ??= GetComponent<Slider>();
        thisSlider?.SetValue(PreferenceKeys.GetFloat("AimSens"));
        if (thisSlider is not null) thisSlider.ValueChanged += SetNewValue;
    }

    public void SetNewValue(float val)
    {
        if (!float.IsFinite(val)) return;
        PreferenceKeys.SetFloat("AimSens", val);
        if (!inMenu && FindFirst<SethGamepad>() is { } hub) hub.aimSensivity = val;
    }
}
