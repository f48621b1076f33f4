/*
 * Shows the stored music volume on a slider, then stores each finite change and passes it to the
 * music player.
 */
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Flow;

namespace Gloam.Game.UI;

/// <summary>The music's own volume ("MusicVolume"); the level's music follows it at once.</summary>
public sealed class MusicVolumePan : Behaviour
{
    public Slider? thisSlider;

    protected override void OnCreated()
    {
        thisSlider ??= GetComponent<Slider>();
        // A missing or wrong-kind key is stored as 0.8 here, before the handler is attached.
        thisSlider?.SetValue(PreferenceKeys.GetFloatStored("MusicVolume"));
        if (thisSlider is not null) thisSlider.ValueChanged += SetNewVolume;
    }

    public void SetNewVolume(float vol)
    {
        if (!float.IsFinite(vol)) return;
        vol = Math.Clamp(vol, 0f, 1f);
        PreferenceKeys.SetFloat("MusicVolume", vol);
        // With no music player the volume is only stored.
        LevelControl.musicPlayer?.SetVolume(vol);
    }
}
