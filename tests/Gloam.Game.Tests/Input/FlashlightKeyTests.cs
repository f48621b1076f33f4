/*
 * Toggles the player's flashlight through scripted key and gamepad presses, and checks both the
 * state flag and the light object. The constructor loads the test level, waits for it to settle
 * and connects a pad, so each test starts with the light on and both devices usable. Press picks
 * the device and then steps the level, so its effect can be read as soon as it returns.
 */
using Gloam.Engine.Input;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.Input;

/// <summary>The flashlight switches with F or the pad's d-pad up; the inventory keeps F for using an item, and a level
/// may keep the flashlight as its scripts set it.</summary>
public sealed class FlashlightKeyTests : LevelTest
{
    private readonly PlayerStateMachine psm;
    private readonly InGameGUI hud;

    public FlashlightKeyTests()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(2.5f);
        psm = LevelControl.playerStateMachine!;
        hud = LevelControl.gameGui!;
        host.Input.ConnectGamepad(0, "Test pad");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheKeyOrButtonSwitchesTheFlashlightOffAndOnAgain(bool keyboard)
    {
        Assert.True(psm.flashlightOn);
        Press(keyboard);
        Assert.False(psm.flashlightOn);
        Assert.False(psm.flashlightLight!.ActiveSelf);
        Press(keyboard);
        Assert.True(psm.flashlightOn);
        Assert.True(psm.flashlightLight.ActiveSelf);
    }

    [Fact]
    public void InsideTheInventoryTheKeyLeavesTheFlashlightAlone()
    {
        Assert.True(hud.OpenInventory());
        Press(keyboard: true);
        // Both devices are tried; had just one of them got through, the light would now be off.
        Press(keyboard: false);
        Assert.True(psm.flashlightOn);
    }

    [Fact]
    public void ALevelThatKeepsTheFlashlightRefusesTheKey()
    {
        psm.canToggleFlashlight = false;
        Press(keyboard: true);
        Assert.True(psm.flashlightOn);
    }

    private void Press(bool keyboard)
    {
        if (keyboard) host.Input.Press(Key.F);
        else host.Input.PressGamepadButton(0, GamepadButton.DPadUp);
        // Steps two frames so that the press is read and acted on before the caller checks.
        host.Step(2);
    }
}
