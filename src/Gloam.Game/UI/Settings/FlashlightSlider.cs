/*
 * Shows the stored flashlight quality on a slider when created, then writes and saves each finite
 * change as a whole number.
 */
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>The flashlight's quality ("FlashlightQ"), 0..2; a first run takes the machine's memory band.</summary>
public sealed class FlashlightSlider : Behaviour
{
    public Slider? thisSlider;

    protected override void OnCreated()
    {
        Print("Flashlight is awaken");
        thisSlider ??= GetComponent<Slider>();
        thisSlider?.SetValue(PreferenceKeys.GetIntStored("FlashlightQ"));
        if (thisSlider is not null) thisSlider.ValueChanged += SetNewFlashQuality;
    }

    public void SetNewFlashQuality(float val)
    {
        if (!float.IsFinite(val)) return;
        // The cast drops the fraction, so 1.9 is stored as 1.
        PreferenceKeys.SetInt("FlashlightQ", (int)val);
        Prefs.Save();
    }
}
