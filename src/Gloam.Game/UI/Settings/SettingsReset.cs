using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Input;

namespace Gloam.Game.UI;

/// <summary>
/// The warning the settings' reset key (R) opens in place of the page of settings: "Yes" puts every setting and binding back to its default (the
/// saved game, the difficulty and the language stay), applies them at once and builds the settings page again so
/// every widget shows its default; "No" only closes the warning.
/// </summary>
public sealed class SettingsReset : Behaviour
{
    public const string PageTemplate = "Prefabs/UI/SettingsPage";

    /// <summary>The settings page that holds the warning.</summary>
    public SceneObject? page;

    /// <summary>Closes the warning and brings back the page of settings it covered.</summary>
    public void CancelReset()
    {
        SceneObject.SetActive(false);
        if ((page ?? SceneObject.Transform.Parent?.SceneObject)?.GetComponent<SettingsTabs>() is { } tabs) tabs.Show(tabs.current);
    }

    public void ConfirmReset()
    {
        Print("settings reset to their defaults");
        foreach (PreferenceKey k in PreferenceKeys.Settings) PreferenceKeys.Forget(k.Key);
        InputBindings.ResetToDefaults(BindDevice.Keyboard);
        InputBindings.ResetToDefaults(BindDevice.Gamepad);
        Prefs.Save();
        StoredSettings.Apply();
        SoundPreferences.Apply();
        LevelControl.musicPlayer?.SetVolume(PreferenceKeys.GetFloat("MusicVolume"));
        if (FindFirst<SethGamepad>() is { } hub)
        {
            hub.viewSensivity = hub.sensivity = PreferenceKeys.GetFloat("LookSens");
            hub.aimSensivity = PreferenceKeys.GetFloat("AimSens");
            hub.ReloadBindings();
        }
        FindFirst<InGameGUI>()?.TurnYInverse(false);
        Rebuild();
    }

    /// <summary>A fresh page reads every default; its widgets that answer the menu or the HUD keep the addresses the
    /// old page's widgets were given.</summary>
    private void Rebuild()
    {
        SceneObject? old = page ?? SceneObject.Transform.Parent?.SceneObject;
        if (old is null || !old.IsAlive() || Resources.Load<Template>(PageTemplate) is not { } template) return;
        SceneObject fresh = Instantiate(template, old.Transform.Parent);
        fresh.Name = old.Name;
        foreach (Selectable s in fresh.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            string path = PathUnder(fresh.Transform, s.SceneObject.Transform);
            if (s.messageTarget is null && old.Transform.Find(path)?.SceneObject.GetComponent<Selectable>() is { messageTarget: { } target })
                s.messageTarget = target;
        }
        Destroy(old);
        fresh.GetComponentInChildren<Button>()?.Select();
    }

    private static string PathUnder(Transform root, Transform t)
    {
        var parts = new List<string>();
        for (Transform? p = t; p is not null && p != root; p = p.Parent) parts.Add(p.SceneObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
