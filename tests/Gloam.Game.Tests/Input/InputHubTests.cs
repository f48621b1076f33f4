/*
 * Checks how the input hub picks the current device, reads gamepad profiles and turns touches into
 * movement, looking and firing. The constructor builds a small level, feeds it from a scripted
 * input and takes the hub from the _global object. Tests queue input, step a frame and then read
 * the result, much of it from static members of SethGamepad. The touch zones are set by hand here,
 * so the numbers in a test show which zones a finger falls in.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Tests.Flow;

namespace Gloam.Game.Tests.Input;

public sealed class InputHubTests : IDisposable
{
    /// <summary>
    /// Adds the real Xbox profile to the small level's content, which the test of the profile's
    /// mappings depends on.
    /// </summary>
    private readonly ScratchContent content = MiniLevel.Content().WithReal("Settings/GamepadProfiles/XboxAndroid.txt");
    private readonly HeadlessHost host;
    private readonly ScriptedInput input = new();
    private readonly SethGamepad hub;

    public InputHubTests()
    {
        host = MiniLevel.Host(content);
        // Replaces the loop's input source before the scene loads, so that the hub's first frame
        // already reads the scripted devices.
        host.Loop.ReadInput = input.ReadFrame;
        host.LoadScene("Mini");
        host.Step();
        hub = host.Scene.Find("_global")!.GetComponent<SethGamepad>()!;
    }

    public void Dispose()
    {
        // The touch screen flag is static and would carry over into later tests if left on.
        Device.HasTouchScreen = false;
        host.Dispose();
        content.Dispose();
    }

    [Theory]
    [InlineData(false, false, SethGamepad.KeyboardMethod)]
    [InlineData(true, false, SethGamepad.TouchMethod)]
    [InlineData(true, true, SethGamepad.GamepadMethod)]
    public void TheMethodStartsAtTouchOnlyOnATouchScreenAndAtThePadWhenOneIsThere(bool touchScreen, bool pad, int method)
    {
        Device.HasTouchScreen = touchScreen;
        if (pad) input.ConnectGamepad(0, "Xbox Wireless Controller");
        // Loads the level again after the devices are set up, because the constructor's load has
        // already chosen a method without them.
        host.LoadScene("Mini");
        host.Step();
        Assert.Equal(method, SethGamepad.currentInputMethod);
    }

    [Fact]
    public void TheMethodFollowsTheLastDeviceAndLogsEachSwitchOnce()
    {
        Assert.Equal(SethGamepad.KeyboardMethod, SethGamepad.currentInputMethod);
        input.TouchDown(3, 5, 5);
        host.Step();
        Assert.Equal(SethGamepad.TouchMethod, SethGamepad.currentInputMethod);
        Assert.True(Log.Contains("input from touch"));
        input.TouchUp(3);
        host.Step();

        input.Press(Key.W);
        host.Step();
        Assert.Equal(SethGamepad.KeyboardMethod, SethGamepad.currentInputMethod);
        // Of the two lines one belongs to the switch just made and the other dates from before the
        // touch, when the keyboard was the starting method.
        Assert.Equal(2, Log.Lines.Count(l => l == "input from keyboard"));

        input.ConnectGamepad(0, "Wireless DUALSHOCK 4");
        input.PressGamepadButton(0, GamepadButton.South);
        host.Step();
        // The pad type follows from the connected device's name; this one gives 1.
        Assert.Equal((SethGamepad.GamepadMethod, 1), (SethGamepad.currentInputMethod, SethGamepad.gamepadType));
        Assert.True(Log.Contains("Dualshock is connected"));

        input.TouchDown(4, 5, 5);
        host.Step();
        Assert.Equal(SethGamepad.TouchMethod, SethGamepad.currentInputMethod);
        input.Press(Key.W);
        host.Step();
        // One more than before: going from keyboard to pad to touch adds no keyboard line, and the
        // return by key adds one.
        Assert.Equal(3, Log.Lines.Count(l => l == "input from keyboard"));
    }

    [Fact]
    public void TheXboxProfileMapsButtonsAndTheFireAxis()
    {
        ControlKeys k = hub.controlKeys;
        Assert.Equal((Key.JoystickButton4, ""), (k.grenadeButton.joystickKey, k.grenadeButton.buttonAxis));
        Assert.Equal(Key.JoystickButton0, k.useButton.joystickKey);
        Assert.Equal("FireAxis", k.shootButton.buttonAxis);
        Assert.Equal(("LookHorizontal", "LookVertical"), (k.aimHorizontal, k.aimVertical));
    }

    [Theory]
    [InlineData("0*4:0*7:0*9", "it has 3 fields, 12 are needed")]
    [InlineData("0*4:0*7:0*9:0*3:0*2:0*6:1*FireAxis:0*8:0-0:0*5:X:Y", "field 8 '0-0' is not kind*name")]
    [InlineData("0*4:0*7:0*9:0*3:0*2:0*6:1*FireAxis:0*8:0*zero:0*5:X:Y", "field 8: 'zero' is not a gamepad button number")]
    public void AMalformedProfileChangesNothing(string text, string error)
    {
        // Fields are counted from zero in the messages: in the second row 0*4 is field 0,
        // 1*FireAxis is field 6 and the faulty 0-0 is field 8. A failed parse returns false with
        // the reason in its last out argument.
        Assert.False(GamepadProfile.TryParse(text, out _, out _, out _, out string why));
        Assert.Equal(error, why);
    }

    [Fact]
    public void TheTouchStickIsUnclampedAndAViewButtonFingerNeverDrivesIt()
    {
        hub.walkAreaRect = new Gloam.Engine.UI.UiRect(0, 0, 640, 720);
        hub.fpsButtonRect = new Gloam.Engine.UI.UiRect(0, 0, 100, 100);
        hub.fullSpeedInPixels = 200f;
        // The point (50, 50) lies inside both the walk area and the view button, and the button
        // must win.
        input.TouchDown(1, 50, 50);
        host.Step();
        Assert.False(SethGamepad.inMovement);

        input.TouchUp(1);
        host.Step();
        // This finger starts outside the 100 by 100 button but inside the walk area, so it takes
        // the stick.
        input.TouchDown(2, 300, 100);
        host.Step();
        Assert.Equal((true, 2), (SethGamepad.inMovement, SethGamepad.moveTouchId));
        input.TouchMove(2, 300, 500);
        host.Step();
        // The finger rose 400 pixels at an unchanged x, so the horizontal part is 0, and a
        // vertical value of 3 shows that the stick is not capped at 1.
        Assert.Equal(new Vector2(0, 3f), SethGamepad.joystickData);
        input.TouchUp(2);
        host.Step(2);
        // With the finger gone the touch id goes back to -1, meaning no finger, and the stick to
        // zero.
        Assert.Equal((false, -1, Vector2.Zero), (SethGamepad.inMovement, SethGamepad.moveTouchId, SethGamepad.joystickData));
    }

    [Fact]
    public void ATouchThatStartsOnTheFireButtonWithTheTriggerSetingOnlyTakesTheLookPad()
    {
        hub.aimAreaRect = new Gloam.Engine.UI.UiRect(640, 0, 640, 720);
        hub.aimButtonRect = new Gloam.Engine.UI.UiRect(1100, 50, 150, 150);
        hub.meleeMode = false;
        hub.useTrigger = true;
        // The point (1150, 100) is inside the look area, which spans x 640 to 1280, and inside the
        // fire button, which spans x 1100 to 1250 and y 50 to 200. The trigger setting alone
        // decides whether it also fires.
        input.TouchDown(4, 1150, 100);
        host.Step();
        Assert.Equal((true, 4, false), (SethGamepad.inTouchpad, SethGamepad.aimTouchId, hub.inFireState));
        hub.useTrigger = false;
        // The first finger is lifted and a frame passes before the next one lands, so that the
        // second touch begins afresh under the changed setting.
        input.TouchUp(4);
        host.Step();
        input.TouchDown(5, 1150, 100);
        host.Step();
        Assert.True(hub.inFireState);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void TheTriggerSettingIsStoredAndAnUnknownValueLeavesIt(int? stored, bool expected)
    {
        var wc = LevelControl.playerWeapon!;
        // Starts from true so that the rows can be told apart: a missing preference turns the
        // trigger off, while the unknown value 2 leaves it on.
        wc.trigger = true;
        if (stored is { } s) Prefs.SetInt("UseTrigger", s); else Prefs.DeleteKey("UseTrigger");
        // No input method has the value -1, so the hub does not take touch for the method it
        // already had.
        hub.lastInputMethod = -1;
        hub.SetInputMethod(SethGamepad.TouchMethod);
        Assert.Equal(expected, wc.trigger);
        // A missing preference reads as 0 afterwards, and a stored value is kept as it was, the
        // unknown 2 included.
        Assert.Equal(stored ?? 0, Prefs.GetInt("UseTrigger"));
    }
}
