using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Text;

namespace Gloam.Game.UI;

/// <summary>Which panel shows, where Back leads, the confirmation before a saved game is overwritten, the settings
/// and the link buttons.</summary>
public sealed partial class MainMenu
{
    public enum PendingChoice { None, NewGame, Chapter }

    public PendingChoice pendingChoice;

    private IEnumerable<SceneObject?> Panels => [resourcesPanel, firstLanguage, mainPart, settingsPart, diffSelect, chaptersPart, confirmPanel];

    /// <summary>The panel showing now, the innermost when several are up.</summary>
    public SceneObject? CurrentPanel()
    {
        SceneObject? shown = null;
        foreach (SceneObject? p in Panels)
            if (p is not null && p.ActiveSelf) shown = p;
        return shown;
    }

    /// <summary>Escape or the pad's back button: out of the innermost panel, never off the main panel, the
    /// resource check or a first language choice.</summary>
    public void Back()
    {
        if (starting) return;
        SceneObject? shown = CurrentPanel();
        if (shown is null) return;
        if (shown == confirmPanel) ConfirmNo();
        else if (shown == diffSelect) CloseDiffPanel();
        else if (shown == settingsPart || shown == chaptersPart) ShowOnly(mainPart);
        else if (shown == firstLanguage && PreferenceKeys.Has("Language")) ShowOnly(mainPart);
    }

    public void ConfirmYes()
    {
        PendingChoice choice = pendingChoice;
        pendingChoice = PendingChoice.None;
        Show(confirmPanel, false);
        if (choice == PendingChoice.NewGame) BeginNewGame();
        else if (choice == PendingChoice.Chapter) BeginChapter();
        else ShowOnly(mainPart);
    }

    public void ConfirmNo()
    {
        pendingChoice = PendingChoice.None;
        ShowOnly(mainPart);
    }

    private void Confirm(PendingChoice choice, string code)
    {
        pendingChoice = choice;
        if (confirmText is not null) confirmText.text = GetTranslate.ByCode(code);
        ShowOnly(confirmPanel);
    }

    private void ShowOnly(SceneObject? panel)
    {
        foreach (SceneObject? p in Panels) Show(p, p == panel);
        SelectFirstIn(panel);
    }

    private static void Show(SceneObject? panel, bool on) => panel?.SetActive(on);

    /// <summary>The first usable widget of a panel takes the selection, so keys and pads go on at once.</summary>
    private static void SelectFirstIn(SceneObject? panel)
    {
        if (panel is null) return;
        foreach (Selectable s in panel.GetComponentsInChildren<Selectable>())
        {
            if (!s.interactable) continue;
            s.Select();
            return;
        }
    }

    /// <summary>The settings page is shared with the pause menu; its widgets name a message and no target, so here
    /// they talk to the menu.</summary>
    private void AddressWidgetsToMenu()
    {
        foreach (SceneObject? root in Panels)
        {
            if (root is null) continue;
            foreach (Selectable s in root.GetComponentsInChildren<Selectable>(includeInactive: true))
                if (s.message.Length > 0 && s.messageTarget is null) s.messageTarget = SceneObject;
        }
    }

    private void ShowLinks()
    {
        rateButton?.SetActive(false);
        vkButton?.SetActive(chosenLanguage == "Russian" && MenuLinks.IsConfigured(MenuLinks.VkPage));
        fbButton?.SetActive(MenuLinks.IsConfigured(MenuLinks.FacebookPage));
        moreGamesButton?.SetActive(MenuLinks.IsConfigured(MenuLinks.DeveloperStorePage));
    }

    public void RateUs()
    {
        Open(MenuLinks.GameStorePage);
        rateButton?.SendMessage("StopBlinking");
        Prefs.SetInt("GameIsRated", 1);
    }

    public void MoreGames() => Open(MenuLinks.DeveloperStorePage);

    public void VkGroup() => Open(MenuLinks.VkPage);

    public void FbGroup() => Open(MenuLinks.FacebookPage);

    private static void Open(string address)
    {
        if (MenuLinks.IsConfigured(address)) Device.OpenUrl(address);
    }
}
