using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>A toggle of one of our own display settings (vertical sync, automatic resolution, fullscreen).</summary>
public sealed class DisplayToggle : Behaviour
{
    public DisplaySetting setting = DisplaySetting.VSync;
    public Toggle? thisToggle;

    protected override void OnCreated()
    {
        thisToggle ??= GetComponent<Toggle>();
        if (thisToggle is null) { Print($"ERROR: {Name} has no Toggle"); return; }
        thisToggle.SetIsOn(StoredSettings.Read(setting) != 0f);
        thisToggle.ValueChanged += Set;
    }

    public void Set(bool val) => StoredSettings.Write(setting, val ? 1f : 0f);
}
