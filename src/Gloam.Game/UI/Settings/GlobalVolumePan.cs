/*
 * Shows the stored master volume on a slider, then sends each finite change to the sound settings
 * and the preference table.
 */
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Engine.Audio;

namespace Gloam.Game.UI;

/// <summary>The master volume ("GlobalVolume"), heard at once.</summary>
public sealed class GlobalVolumePan : Behaviour
{
    public Slider? thisSlider;

    protected override void OnCreated()
    {
        thisSlider ??= GetComponent<Slider>();
        thisSlider?.SetValue(PreferenceKeys.GetFloat("GlobalVolume"));
        if (thisSlider is not null) thisSlider.ValueChanged += SetNewVolume;
    }

    public void SetNewVolume(float vol)
    {
        if (!float.IsFinite(vol)) return;
        // Clamp lets NaN through, so the finite check has to come first; 1.3 is heard and stored
        // as 1.
        vol = Math.Clamp(vol, 0f, 1f);
        SoundSettings.MasterVolume = vol;
        PreferenceKeys.SetFloat("GlobalVolume", vol);
    }
}
