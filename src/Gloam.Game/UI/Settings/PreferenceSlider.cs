using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>A slider of any number in the preference table (a volume, the subtitle size, the camera shake): it
/// shows the stored value and stores each change; whole-number keys are stored as integers.</summary>
public sealed class PreferenceSlider : Behaviour
{
    public string key = "";
    public Slider? thisSlider;

    protected override void OnCreated()
    {
        thisSlider ??= GetComponent<Slider>();
        PreferenceKey? k = PreferenceKeys.Find(key);
        if (k is null || k.Kind == PreferenceKind.Text) { Print($"ERROR: {Name} names no number preference '{key}'"); return; }
        if (thisSlider is null) { Print($"ERROR: {Name} has no Slider"); return; }
        thisSlider.SetValue(k.Kind == PreferenceKind.Int ? PreferenceKeys.GetInt(key) : PreferenceKeys.GetFloat(key));
        thisSlider.ValueChanged += SetNewValue;
    }

    public void SetNewValue(float val)
    {
        if (!float.IsFinite(val) || PreferenceKeys.Find(key) is not { } k) return;
        if (k.Kind == PreferenceKind.Int) PreferenceKeys.SetInt(key, (int)MathF.Round(val));
        else PreferenceKeys.SetFloat(key, val);
        Prefs.Save();
    }
}
