/*
 * Builds a small canvas with widgets and a gamepad cursor, then drives them with scripted pad and
 * key input to check clicking, dragging, hiding and panel switching. No level is loaded: the
 * constructor makes an empty scene and each test adds the objects it needs. Objects whose
 * components read their settings on activation are built inactive and switched on last. A cursor
 * starts mid-screen, at (640, 360) on a 1280 by 720 screen, which is where the widgets are placed
 * so that it rests on them without being moved.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Input;

namespace Gloam.Game.Tests.Input;

/// <summary>The gamepad's pointer over a menu and a panel's back and reset keys, on a small canvas built here.</summary>
public sealed class MenuNavigationTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    private readonly SceneObject canvas;

    public MenuNavigationTests()
    {
        host.NewScene();
        canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Fill();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Both anchors sit at the canvas's zero corner, so the centre is given in canvas units from
    /// there rather than relative to the middle. The image gives the widget a surface that the
    /// cursor can hit.
    /// </summary>
    private T Widget<T>(string name, Vector2 centre, Vector2 size) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(canvas.Transform, false);
        RectTransform r = o.AddComponent<RectTransform>();
        r.anchorMin = r.anchorMax = Vector2.Zero;
        r.anchoredPosition = centre;
        r.size = size;
        o.AddComponent<Image>();
        return o.AddComponent<T>();
    }

    private GamepadCursor Cursor(bool autoHide = false)
    {
        var o = new SceneObject("Cursor");
        // Kept inactive until autoHide and the picture are set, so that the cursor does not start
        // with its defaults.
        o.SetActive(false);
        o.Transform.SetParent(canvas.Transform, false);
        o.AddComponent<RectTransform>().size = new Vector2(20, 20);
        Image picture = o.AddComponent<Image>();
        // The picture lies right under the pointer position and would otherwise be hit in place of
        // the widget below.
        picture.raycastTarget = false;
        GamepadCursor c = o.AddComponent<GamepadCursor>();
        c.autoHide = autoHide;
        o.SetActive(true);
        return c;
    }

    [Fact]
    public void TheCursorStartsMidScreenAndCannotLeaveIt()
    {
        GamepadCursor c = Cursor();
        Assert.Equal(new Vector2(Device.ScreenWidth / 2, Device.ScreenHeight / 2), c.position);
        host.Input.ConnectGamepad(0, "Xbox Wireless Controller");
        host.Input.GamepadAxis(0, GamepadAxis.LeftX, 1f);
        host.Input.GamepadAxis(0, GamepadAxis.LeftY, 1f);
        // Three seconds of full deflection are more than enough to reach the corner, so the cursor
        // must stop exactly at the screen's size.
        host.StepSeconds(3f);
        Assert.Equal(new Vector2(Device.ScreenWidth, Device.ScreenHeight), c.position);
    }

    [Fact]
    public void AFaceButtonClicksTheButtonUnderTheCursorOnce()
    {
        Button b = Widget<Button>("Button", new Vector2(640, 360), new Vector2(200, 60));
        // The label's image fills the button and is hit first, so the click has to find its way up
        // to the parent button, and must count once.
        var label = new SceneObject("Label");
        label.Transform.SetParent(b.SceneObject.Transform, false);
        label.AddComponent<RectTransform>().Fill();
        label.AddComponent<Image>();
        int clicks = 0;
        b.Clicked += () => clicks++;
        Cursor();
        host.Step(2);
        host.Input.ConnectGamepad(0, "Xbox Wireless Controller");
        host.Input.PressGamepadButton(0, GamepadButton.South);
        host.Step(2);
        Assert.Equal(1, clicks);
        Assert.Same(b, UiSystem.Of(host.Scene)!.Selected);
    }

    [Fact]
    public void HoldingTheButtonOverASliderDragsTheSlider()
    {
        Slider s = Widget<Slider>("Slider", new Vector2(640, 360), new Vector2(400, 30));
        s.minValue = 0f;
        s.maxValue = 1f;
        GamepadCursor c = Cursor();
        host.Step(2);
        host.Input.ConnectGamepad(0, "Xbox Wireless Controller");
        host.Input.GamepadButton(0, GamepadButton.South, true);
        host.Step(2);
        // The cursor rests at x 640, the middle of a slider 400 wide and centred there, which
        // gives half of the range 0 to 1.
        Assert.Equal(0.5f, s.value, 2);
        Assert.True(c.startedDragging && !c.isScroll);
        host.Input.GamepadAxis(0, GamepadAxis.LeftX, 0.5f);
        host.StepSeconds(0.1f);
        // A gain of 0.1 in value corresponds to about 40 of the slider's 400 units.
        Assert.True(s.value > 0.6f, $"{s.value}");
    }

    [Fact]
    public void ARestingCursorHidesAfterTwoRealSecondsEvenWhilePausedAndShowsOnTheNextMove()
    {
        // At this scale the 2.5 seconds of rest below come to just 0.025 seconds of game time, so
        // a cursor that counted scaled time would never hide here.
        Time.TimeScale = 0.01f;
        try
        {
            GamepadCursor c = Cursor(autoHide: true);
            Image picture = c.cursorImage!;
            host.Input.ConnectGamepad(0, "Xbox Wireless Controller");
            host.Input.GamepadAxis(0, GamepadAxis.LeftX, 1f);
            host.Step(3);
            Assert.True(picture.Enabled);
            host.Input.GamepadAxis(0, GamepadAxis.LeftX, 0f);
            host.StepSeconds(1.5f);
            // After 1.5 seconds the picture is still shown; one more second takes the rest to 2.5,
            // past the limit of two.
            Assert.True(picture.Enabled);
            host.StepSeconds(1f);
            Assert.False(picture.Enabled);
            host.Input.GamepadAxis(0, GamepadAxis.LeftX, 1f);
            host.Step(2);
            Assert.True(picture.Enabled);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void EscapeSwitchesThePanelsAndRShowsTheResetWarning()
    {
        var panel = new SceneObject("Panel");
        var back = new SceneObject("Back");
        back.SetActive(false);
        var warning = new SceneObject("Warning");
        warning.SetActive(false);
        // The panel is off while its key lists and warning are filled in, and is switched on once
        // they are complete.
        panel.SetActive(false);
        RightStickScroll keys = panel.AddComponent<RightStickScroll>();
        keys.activateOnB = [back];
        keys.deactivateOnB = [panel];
        keys.allowResetSettings = true;
        keys.resetWarningPanel = warning;
        keys.panelToHide = back;
        panel.SetActive(true);
        host.Step();

        host.Input.Press(Key.Escape);
        host.Step();
        Assert.Equal((true, false), (back.ActiveSelf, panel.ActiveSelf));

        // Escape left the back object active, so R has something to hide: it shows the warning and
        // switches off panelToHide, which is that same object.
        panel.SetActive(true);
        host.Input.Press(Key.R);
        host.Step();
        Assert.Equal((true, false), (warning.ActiveSelf, back.ActiveSelf));
    }
}
