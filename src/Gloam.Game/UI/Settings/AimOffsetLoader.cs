using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>Moves or scales the touch fire button ("aimOffset" + <see cref="axis"/>: X and Y move it by a share of
/// the screen's width, Z scales it); the level's input hub applies the values when it starts.</summary>
public sealed class AimOffsetLoader : Behaviour
{
    public Slider? thisSlider;
    public string axis = "X";

    private string Key => "aimOffset" + axis;

    protected override void OnCreated()
    {
        thisSlider ??= GetComponent<Slider>();
        thisSlider?.SetValue(PreferenceKeys.Find(Key) is null ? 0f : PreferenceKeys.GetFloat(Key));
        if (thisSlider is not null) thisSlider.ValueChanged += SetNewValue;
    }

    public void SetNewValue(float val)
    {
        if (!float.IsFinite(val)) return;
        PreferenceKeys.SetFloat(Key, val);
        Prefs.Save();
    }
}
