using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>A tab button of the settings page: its button's message "OpenTab" (addressed to its own object) shows
/// the page at <see cref="index"/> of the page's tabs and keeps the selection on the tab, so the arrows go on from it.</summary>
public sealed class SettingsTab : Behaviour
{
    public int index;

    public void OpenTab()
    {
        GetComponentInParent<SettingsTabs>()?.Show(index);
        GetComponent<Selectable>()?.Select();
    }
}
