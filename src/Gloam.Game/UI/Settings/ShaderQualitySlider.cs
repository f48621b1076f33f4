/*
 * Feeds the engine's shader detail limit from a slider: the stored value is applied and shown at
 * creation, and SetShaderQual applies and saves each later change. The handler is attached after
 * SetValue, so showing the stored value doesn't write it back.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>Shader detail in hundreds ("ShaderQuality"): 4 and below light surfaces the cheap way.</summary>
public sealed class ShaderQualitySlider : Behaviour
{
    public Slider? thisSlider;

    protected override void OnCreated()
    {
        thisSlider ??= GetComponent<Slider>();
        int value = PreferenceKeys.GetInt("ShaderQuality");
        QualitySettings.MaxShaderLod = value * 100;
        Print("Shader quality is " + QualitySettings.MaxShaderLod);
        thisSlider?.SetValue(value);
        if (thisSlider is not null) thisSlider.ValueChanged += SetShaderQual;
    }

    public void SetShaderQual(float val)
    {
        // The cast drops the fraction: 4.9 becomes 4, a limit of 400.
        int v = (int)val;
        QualitySettings.MaxShaderLod = v * 100;
        Print("Shader quality is " + QualitySettings.MaxShaderLod);
        Prefs.SetInt("ShaderQuality", v);
        Prefs.Save();
    }
}
