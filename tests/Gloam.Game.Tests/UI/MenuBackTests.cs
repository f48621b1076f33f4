/*
 * Opens the pause menu in TestLevel and walks through it with keys or a pad, checking that each
 * back press leaves one level only. The constructor starts the level without loading a save, lets
 * it run for 2.5 seconds and connects a pad for the pad cases. From a page, back leads to the
 * option list, and from there it resumes the game.
 */
using Gloam.Engine.Input;
using Gloam.Game.Flow;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.UI;

/// <summary>Escape, or the pad's back button, closes the innermost page of the pause menu only.</summary>
public sealed class MenuBackTests : LevelTest
{
    private readonly InGameGUI hud;

    public MenuBackTests()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(2.5f);
        hud = LevelControl.gameGui!;
        host.Input.ConnectGamepad(0, "Test pad");
    }

    [Theory]
    [InlineData(true, "settings")]
    [InlineData(false, "settings")]
    [InlineData(true, "debug")]
    [InlineData(false, "debug")]
    public void BackFromAPageGoesToTheOptionListAndFromThereResumes(bool keyboard, string page)
    {
        hud.OpenMenu();
        host.Step();
        if (page == "settings") hud.OpenSettings();
        else hud.OpenDebug();
        var pageObject = page == "settings" ? hud.settingsPanel! : hud.debugPanel!;
        host.Step();

        Back(keyboard);
        Assert.True(hud.pauseStatus);
        Assert.False(pageObject.ActiveSelf);
        Assert.True(hud.menuOptions!.ActiveSelf);

        Back(keyboard);
        Assert.False(hud.pauseStatus);
        Assert.False(hud.mainPanel!.ActiveSelf);
        Assert.Equal(InGameGUI.NormalTimeScale, Engine.Core.Time.TimeScale);

        // Further frames show that the press which closed the menu is not read again as a request
        // to open it.
        host.Step(3);
        Assert.False(hud.pauseStatus);
    }

    /// <summary>The menu opens with its first entry selected, so the arrows and Return work at once.</summary>
    [Fact]
    public void TheKeysReachTheSettingsFromTheOptionList()
    {
        host.Input.Press(Key.Escape);
        host.Step(2);
        Assert.True(hud.pauseStatus);
        // One move down from the selected first entry lands on the settings, which Return then
        // opens.
        host.Input.Press(Key.DownArrow);
        host.Step(2);
        host.Input.Press(Key.Return);
        host.Step(2);
        Assert.True(hud.settingsPanel!.ActiveSelf);
    }

    /// <summary>
    /// Sends one back press from the chosen device and gives the menu two frames to respond.
    /// </summary>
    private void Back(bool keyboard)
    {
        if (keyboard) host.Input.Press(Key.Escape);
        else host.Input.PressGamepadButton(0, GamepadButton.East);
        host.Step(2);
    }
}
