using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;

namespace Gloam.Game.UI;

/// <summary>The in-game HUD on "_global".</summary>
public sealed class InGameGUI : Behaviour
{
    /// <summary>The player model's material, whose "_Mix" value shows how dirty the player is.</summary>
    public Material? playerMat;

    public float healthBar = 1f;
    public float armorBar;

    protected override void OnCreated() => GameObjects.Fill();

    public int screenBloodShown;
    public int screenHealShown;
    public System.Numerics.Vector3 lastDamageFrom;

    public void UpdateHealthBar(float relative) => healthBar = relative;
    public void UpdateArmorBar(float relative) => armorBar = relative;
    public void UpdateStaminaBar(float relative) => armorBar = relative;
    public void ShowDamageRing(System.Numerics.Vector3 from) => lastDamageFrom = from;
    public void ShowScreenBlood() => screenBloodShown++;
    public void ShowScreenHeal() => screenHealShown++;

    /// <summary>Reloads the current level a second later; with <see cref="LevelControl.loadAtStart"/> set it continues
    /// from the last save.</summary>
    public void RestartLevel() => CallLater(nameof(ReloadLevel), 1f);

    private void ReloadLevel()
    {
        if (SceneManager.Active is { } scene) SceneManager.LoadScene(scene.Name);
    }

    /// <summary>The pause menu is open.</summary>
    public bool pauseStatus;

    public void OpenMenu() { }
    public void OpenInventoryFromTouch() { }
    public void OpenInventoryFromKeyboard() { }
    public void OpenInventoryFromGamepad() { }
    public void CloseNote() { }

    /// <summary>The HUD is hidden for a final sequence.</summary>
    public bool guiHidden;
    /// <summary>The progress under the message line while a long action runs, 0 to 1.</summary>
    public float messageBarFill;

    public void HideGui(bool hide) => guiHidden = hide;
    public void FillMessageBar(float val) => messageBarFill = Math.Clamp(val, 0f, 1f);

    /// <summary>The level to load once the fade to its splash is over.</summary>
    public string nextLevel = "";
    public string logText = "";

    /// <summary>Fades out and loads the named level a second later.</summary>
    public void LoadNextLevel(string next)
    {
        nextLevel = next;
        CallLater(nameof(ActualLoad), 1f);
    }

    private void ActualLoad()
    {
        if (nextLevel.Length > 0) SceneManager.LoadScene(nextLevel);
    }

    /// <summary>A line in the message log for <paramref name="time"/> seconds.</summary>
    public void LogMessage(string text, float time, int priority)
    {
        logText = text;
    }
}
