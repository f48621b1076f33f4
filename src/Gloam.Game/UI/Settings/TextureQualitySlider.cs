/*
 * Keeps the engine's quality level in step with a slider: creation clamps, applies and shows the
 * stored or default level, and SetNewQual clamps, applies and saves each change.
 */
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Engine.Rendering;
using Gloam.Game.Flow;

namespace Gloam.Game.UI;

/// <summary>The quality level ("Quality3"), 0..2; without a stored one the machine's memory band applies, unstored.</summary>
public sealed class TextureQualitySlider : Behaviour
{
    public Slider? thisSlider;

    protected override void OnCreated()
    {
        Print("Quality slider is woke");
        thisSlider ??= GetComponent<Slider>();
        int level = PreferenceKeys.GetInt("Quality3");
        level = Math.Clamp(level, 0, QualitySettings.High);
        QualitySettings.SetLevel(level, applyExpensiveChanges: true);
        thisSlider?.SetValue(level);
        if (thisSlider is not null) thisSlider.ValueChanged += SetNewQual;
    }

    public void SetNewQual(float val)
    {
        // NaN and infinity have no meaningful integer value, so they leave the level and the
        // stored choice alone.
        if (!float.IsFinite(val)) return;
        // The fraction is cut before clamping: 1.9 gives 1, -3 gives 0.
        int level = Math.Clamp((int)val, 0, QualitySettings.High);
        QualitySettings.SetLevel(level, applyExpensiveChanges: true);
        PreferenceKeys.SetInt("Quality3", level);
        Prefs.Save();
    }
}
