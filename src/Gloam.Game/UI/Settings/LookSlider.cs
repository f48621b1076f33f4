using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Input;

namespace Gloam.Game.UI;

/// <summary>The look speed ("LookSens"); in a level the view turns at the new speed at once.</summary>
public sealed class LookSlider : Behaviour
{
    public Slider? thisSlider;
    /// <summary>The widget is in the main menu: the level reads the stored speed when it starts.</summary>
    public bool inMenu;

    protected override void OnCreated()
    {
        thisSlider ??= GetComponent<Slider>();
        thisSlider?.SetValue(PreferenceKeys.GetFloat("LookSens"));
        if (thisSlider is not null) thisSlider.ValueChanged += SetNewValue;
    }

    public void SetNewValue(float val)
    {
        if (!float.IsFinite(val)) return;
        PreferenceKeys.SetFloat("LookSens", val);
        if (inMenu || FindFirst<SethGamepad>() is not { } hub) return;
        hub.viewSensivity = val;
        hub.sensivity = val;
    }
}
