using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>A slider of one of our own display settings (field of view, brightness).</summary>
public sealed class DisplaySlider : Behaviour
{
    public DisplaySetting setting = DisplaySetting.FieldOfView;
    public Slider? thisSlider;

    protected override void OnCreated()
    {
        thisSlider ??= GetComponent<Slider>();
        if (thisSlider is null) { Print($"ERROR: {Name} has no Slider"); return; }
        thisSlider.SetValue(StoredSettings.Read(setting));
        thisSlider.ValueChanged += Set;
    }

    public void Set(float val) => StoredSettings.Write(setting, val);
}
