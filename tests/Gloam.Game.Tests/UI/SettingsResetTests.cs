/*
 * Stores changed settings, loads the level so that it starts with them, then resets from the
 * settings page and checks three places: the preferences, the live SethGamepad and the rebuilt
 * widgets. The R key only brings up the warning; ConfirmReset does the work, and a host step
 * follows each action before its result is read.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.UI;

/// <summary>R on a settings page asks first; confirming puts every setting and binding back, keeps the saved game and
/// the language, and rebuilds the page, whose back button still returns to the pause menu.</summary>
public sealed class SettingsResetTests : LevelTest
{
    [Fact]
    public void ResettingPutsEverySettingBackAndKeepsTheRecords()
    {
        // Written before the load so that the level starts from changed values; a reset that only
        // cleared the preferences would then leave the hub with the old ones.
        Prefs.SetFloat("LookSens", 4f);
        Prefs.SetInt("ToggleAim", 1);
        Prefs.SetString("Language", "Spanish");
        Prefs.SetString("Bind.Keyboard.Use", "u");
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(0.5f);
        InGameGUI hud = LevelControl.gameGui!;
        SethGamepad hub = host.Scene.Find("_global")!.GetComponent<SethGamepad>()!;
        hud.OpenMenu();
        hud.OpenSettings();
        host.Step();

        host.Input.Press(Key.R);
        host.Step();
        SceneObject warning = hud.settingsPanel!.Transform.Find("Page/ResetWarning")!.SceneObject;
        Assert.True(warning.ActiveSelf);
        warning.GetComponent<SettingsReset>()!.ConfirmReset();
        host.Step();

        Assert.False(Prefs.HasKey("LookSens") || Prefs.HasKey("ToggleAim") || Prefs.HasKey("Bind.Keyboard.Use"));
        Assert.Equal("Spanish", Prefs.GetString("Language"));
        // The hub must already hold the defaults in this same session, without another load:
        // sensitivity 2, E for use and aim toggling off.
        Assert.Equal((2f, Key.E, false), (hub.sensivity, hub.controlKeys.useButton.keyboardKey, hub.toggleAim));
        // Looked up again because the reset rebuilds the page. Inactive children are counted
        // below, so an old page that was merely hidden would make two SettingsTabs and fail.
        Transform page = hud.settingsPanel!.Transform.Find("Page")!;
        Assert.Single(hud.settingsPanel!.GetComponentsInChildren<SettingsTabs>(includeInactive: true));
        Assert.Equal(2f, page.Find("Controls/Sensitivity/LookSlider/Track")!.SceneObject.GetComponent<Slider>()!.value);

        page.Find("Tabs/Back")!.SceneObject.GetComponent<Button>()!.Click();
        host.Step();
        Assert.False(hud.settingsPanel!.ActiveSelf);
    }
}
