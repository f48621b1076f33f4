using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>A toggle of any on/off key in the preference table (mono sound, toggle aiming, the safe palette).</summary>
public sealed class PreferenceToggle : Behaviour
{
    public string key = "";
    public Toggle? thisToggle;

    protected override void OnCreated()
    {
        thisToggle ??= GetComponent<Toggle>();
        if (PreferenceKeys.Find(key) is not { Kind: PreferenceKind.Int }) { Print($"ERROR: {Name} names no on/off preference '{key}'"); return; }
        if (thisToggle is null) { Print($"ERROR: {Name} has no Toggle"); return; }
        thisToggle.SetIsOn(PreferenceKeys.GetBool(key));
        thisToggle.ValueChanged += SetValue;
    }

    public void SetValue(bool val)
    {
        PreferenceKeys.SetInt(key, val ? 1 : 0);
        Prefs.Save();
    }
}
