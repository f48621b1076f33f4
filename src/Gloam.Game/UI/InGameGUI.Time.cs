using Gloam.Engine.Core;
using Gloam.Engine.UI;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Input;

namespace Gloam.Game.UI;

/// <summary>Pause, slowed time while the inventory is open, bullet time, and the pause menu.</summary>
public sealed partial class InGameGUI
{
    public const float BulletTimeScale = 0.1f;
    /// <summary>Game seconds between two bullet times.</summary>
    public const float BulletTimeCooldown = 30f;

    /// <summary>The pause menu is open (read by the input hub).</summary>
    public bool pauseStatus;
    public Timer lastBulletTimeTimer = new();
    /// <summary>Bullet time is on: asking again must not slow the physics step any further.</summary>
    public bool inBulletTime;

    private bool hadFocus = true;

    public void OpenMenu()
    {
        if (LevelUtils.dialogInProgress || !LevelControl.allowPause || InventoryIsOpen || pauseStatus) return;
        SetGameSpeed(true);
        pauseStatus = true;
        guiHolder?.SetActive(false);
        mainPanel?.SetActive(true);
        menuOptions?.SetActive(true);
        firstMenuButton?.Select();
    }

    public void CloseMenu()
    {
        pauseStatus = false;
        SetGameSpeed(false);
        gamepadCursor?.SetActive(false);
        menuOptions?.SetActive(true);
        settingsPanel?.SetActive(false);
        debugPanel?.SetActive(false);
        guiHolder?.SetActive(true);
        mainPanel?.SetActive(false);
        UiSystem.Of(Scene)?.Select(null);
        sethGamepad?.LoadButtonRects();
    }

    /// <summary>Escape (or the pad's back button) in the pause menu closes only the innermost page: a settings or
    /// debug page goes back to the option list, the option list resumes the game.</summary>
    public void BackOutOfMenu()
    {
        if (settingsPanel is not null && settingsPanel.ActiveSelf) CloseSettings();
        else if (debugPanel is not null && debugPanel.ActiveSelf) CloseDebug();
        else CloseMenu();
    }

    public void SetPause(bool val)
    {
        SetGameSpeed(val);
        pauseStatus = val;
    }

    public void SlowTime(bool val) => SetGameSpeed(val);

    /// <summary>Slow motion for a moment: only once in 30 s of game time (counted from the level's start before the
    /// first time).</summary>
    public void BulletTime(float btime)
    {
        if (lastBulletTimeTimer.Seconds() <= BulletTimeCooldown) return;
        ForcedBulletTime(btime);
    }

    /// <summary>Slow motion for <paramref name="btime"/> real seconds, without the 30 s rule. Asking while it is on
    /// only moves its end: the physics step is slowed from the normal one, never again from the slowed one.</summary>
    public void ForcedBulletTime(float btime)
    {
        lastBulletTimeTimer.Reset();
        Time.TimeScale = BulletTimeScale;
        Time.PhysicsStep = NormalPhysicsStep * BulletTimeScale;
        inBulletTime = true;
        CancelCalls(nameof(EndBulletTime));
        CallLater(nameof(EndBulletTime), BulletTimeScale * btime);
    }

    /// <summary>Back to normal speed, unless the pause menu or a time-slowing inventory holds the world still now:
    /// closing it gives the speed back.</summary>
    public void EndBulletTime()
    {
        inBulletTime = false;
        if (pauseStatus || (InventoryIsOpen && InventorySlowsTime)) return;
        Time.PhysicsStep = NormalPhysicsStep;
        Time.TimeScale = NormalTimeScale;
    }

    /// <summary>The settings page of the pause menu in place of the option list.</summary>
    public void OpenSettings() => ShowPage(settingsPanel, true);

    public void CloseSettings() => ShowPage(settingsPanel, false);

    /// <summary>A page of the pause menu in place of the option list, or back to the list; its first entry takes
    /// the selection so keys and pads can go on at once.</summary>
    private void ShowPage(Engine.SceneGraph.SceneObject? page, bool open)
    {
        page?.SetActive(open);
        menuOptions?.SetActive(!open);
        if (open) page?.GetComponentInChildren<Selectable>()?.Select();
        else firstMenuButton?.Select();
    }

    private static void SetGameSpeed(bool slow)
    {
        Time.TimeScale = slow ? SlowTimeScale : NormalTimeScale;
        Time.PhysicsStep = slow ? SlowPhysicsStep : NormalPhysicsStep;
    }

    /// <summary>A window sent to the background pauses the game, with the menu cursor for a pad player.</summary>
    private void WatchFocus()
    {
        bool focus = Device.HasFocus;
        if (hadFocus && !focus && !pauseStatus && LevelControl.allowPause)
        {
            OpenMenu();
            if (pauseStatus && SethGamepad.currentInputMethod == SethGamepad.GamepadMethod) gamepadCursor?.SetActive(true);
        }
        hadFocus = focus;
    }
}
