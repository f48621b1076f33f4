/*
 * Applies the stored "AAQ" choice to the engine and the toggle on creation, then saves and applies
 * each later change.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>The anti-aliasing toggle ("AAQ"): on smooths the edges with two samples a pixel.</summary>
public sealed class AALoader : Behaviour
{
    public Toggle? thisToggle;

    /// <summary>
    /// Only a stored 1 gives 2 samples; 0 or 5, say, gives 1.
    /// </summary>
    public static int SampleCount() => PreferenceKeys.GetInt("AAQ") == 1 ? 2 : 1;

    protected override void OnCreated()
    {
        thisToggle ??= GetComponent<Toggle>();
        QualitySettings.AntiAliasing = SampleCount();
        thisToggle?.SetIsOn(QualitySettings.AntiAliasing > 1);
        // Subscribed after SetIsOn, so showing the stored state cannot run SetAA and save it
        // again.
        if (thisToggle is not null) thisToggle.ValueChanged += SetAA;
    }

    public void SetAA(bool val)
    {
        Prefs.SetInt("AAQ", val ? 1 : 0);
        Prefs.Save();
        QualitySettings.AntiAliasing = val ? 2 : 1;
    }
}
