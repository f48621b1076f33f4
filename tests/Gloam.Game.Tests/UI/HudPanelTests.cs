/*
 * Drives the HUD of a loaded TestLevel through its panels and checks what each one leaves behind:
 * touch controls, time scale and damage multiplier. The constructor takes the HUD from
 * LevelControl and the input hub from the HUD, so both exist only after the scene has loaded and
 * stepped.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.UI;

/// <summary>The HUD over the test level's own panels: what hiding it hides, bullet time under the pause menu, the
/// debug one-hit mode.</summary>
public sealed class HudPanelTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);
    private readonly InGameGUI hud;
    private readonly SethGamepad hub;

    public HudPanelTests()
    {
        host.LoadScene("TestLevel");
        host.Step(2);
        hud = LevelControl.gameGui!;
        hub = hud.sethGamepad!;
    }

    public void Dispose()
    {
        // The input method is held in static state, so it is set back to keyboard before the host
        // goes, or a touch test would affect later ones.
        hub.SetInputMethod(SethGamepad.KeyboardMethod);
        host.Dispose();
    }

    private SceneObject TouchControls => host.Scene.Find(InGameGUI.GuiHolderPath + "/" + InGameGUI.TouchControlsName)!;

    [Fact]
    public void AnOpenPanelHidesTheTouchControlsEvenWhenThePlayerTouchesItAndClosingItBringsThemBack()
    {
        hub.SetInputMethod(SethGamepad.TouchMethod);
        Assert.True(TouchControls.ActiveSelf);
        Assert.True(hud.OpenInventory());
        Assert.False(TouchControls.ActiveSelf);
        // Selecting touch again while the bag is open must not bring the controls back over the
        // panel.
        hub.SetInputMethod(SethGamepad.TouchMethod);
        Assert.False(TouchControls.ActiveSelf);
        hud.CloseInventory();
        Assert.True(TouchControls.ActiveSelf);
    }

    [Fact]
    public void ShowingTheHudAgainDoesNotShowTouchControlsToAKeyboardPlayer()
    {
        hub.SetInputMethod(SethGamepad.KeyboardMethod);
        hud.HideGui(true);
        hud.HideGui(false);
        Assert.False(TouchControls.ActiveSelf);
        Assert.True(InGameGUI.onscreen!.ActiveSelf);
    }

    [Fact]
    public void TheEndOfBulletTimeUnderThePauseMenuLeavesTheWorldPausedUntilTheMenuCloses()
    {
        hud.ForcedBulletTime(2f);
        hud.OpenMenu();
        Assert.True(hud.pauseStatus);
        // Ending bullet time must not restore normal speed while the menu still holds the world
        // slow; only CloseMenu returns it to 1 and 0.02.
        hud.EndBulletTime();
        Assert.Equal((InGameGUI.SlowTimeScale, InGameGUI.SlowPhysicsStep), (Time.TimeScale, Time.PhysicsStep));
        Assert.False(hud.inBulletTime);
        hud.CloseMenu();
        Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.PhysicsStep));
    }

    [Fact]
    public void TheOneHitModeKillsWithEveryBlowAndGivesTheMultiplierBackWhenItIsTurnedOff()
    {
        var wc = LevelControl.playerWeapon!;
        wc.damageMultiplier = 1.5f;
        hud.OnePM(true);
        // The second call must not remember the one-hit value as the multiplier to restore, or the
        // 1.5 would be lost when the mode is turned off.
        hud.OnePM(true);
        Assert.Equal(InGameGUI.OneHitMultiplier, wc.damageMultiplier);
        hud.OnePM(false);
        Assert.Equal(1.5f, wc.damageMultiplier);
    }
}
