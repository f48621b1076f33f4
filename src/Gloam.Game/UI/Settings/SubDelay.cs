using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>Extra seconds each subtitle stays ("SubDelay"), read by the dialogs when they are created.</summary>
public sealed class SubDelay : Behaviour
{
    public Slider? thisSlider;

    protected override void OnCreated()
    {
        thisSlider ??= GetComponent<Slider>();
        thisSlider?.SetValue(PreferenceKeys.GetFloatStored("SubDelay"));
        if (thisSlider is not null) thisSlider.ValueChanged += SetNewDelay;
    }

    public void SetNewDelay(float del)
    {
        if (float.IsFinite(del)) PreferenceKeys.SetFloat("SubDelay", del);
    }
}
