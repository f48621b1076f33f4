using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>The settings page's tabs: one page of rows shows at a time, the first when the page opens; the tab of
/// the page on show keeps its highlight colour.</summary>
public sealed class SettingsTabs : Behaviour
{
    public SceneObject[] pages = [];
    public Button[] tabs = [];
    public Engine.Mathematics.Color shownColor = new(0.75f, 0.2f, 0.12f, 1f);
    public Engine.Mathematics.Color hiddenColor = new(0.26f, 0.23f, 0.22f, 1f);
    public int current;

    protected override void OnEnabled() => Show(0);

    /// <summary>Shows one page; a tab's button calls it with its own index through <see cref="SettingsTab"/>.</summary>
    public void Show(int index)
    {
        if (pages.Length == 0) return;
        current = Math.Clamp(index, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == current);
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i] is { } b) b.normalColor = i == current ? shownColor : hiddenColor;
    }
}
