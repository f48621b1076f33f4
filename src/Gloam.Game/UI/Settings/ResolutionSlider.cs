using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Flow;

namespace Gloam.Game.UI;

/// <summary>The resolution factor of the 3-D view ("ResolutionSet"); by default it takes effect when a game starts.</summary>
public sealed class ResolutionSlider : Behaviour
{
    public Slider? thisSlider;
    /// <summary>Applies a new value at once instead of at the next game start.</summary>
    public bool changeRes;

    /// <summary>The factor the machine's memory suggests.</summary>
    public static float MemoryDefault(int megabytes) => InitSettingsTrigger.MemoryBand(megabytes) switch { 0 => 0.5f, 1 => 0.6f, _ => 0.85f };

    /// <summary>What a game start does with the stored factor: only a factor below 0.9 is applied; a higher one
    /// leaves the renderer as it is. A missing factor is stored as 1.</summary>
    public static void ApplyStoredFactor()
    {
        if (!PreferenceKeys.Has("ResolutionSet")) Prefs.SetFloat("ResolutionSet", 1f);
        float factor = PreferenceKeys.GetFloat("ResolutionSet");
        if (factor < 0.9f) QualitySettings.ResolutionFactor = factor;
    }

    protected override void OnCreated()
    {
        Print("Resolution is awaken");
        thisSlider ??= GetComponent<Slider>();
        thisSlider?.SetValue(PreferenceKeys.GetFloatStored("ResolutionSet"));
        if (thisSlider is not null) thisSlider.ValueChanged += SetNewRes;
    }

    public void SetNewRes(float val)
    {
        Prefs.SetFloat("ResolutionSet", val);
        Prefs.Save();
        if (changeRes) QualitySettings.ResolutionFactor = val;
    }
}
