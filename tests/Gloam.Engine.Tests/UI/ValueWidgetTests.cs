/*
 * Drives sliders, drop-downs and toggles by mouse and gamepad and checks their values, events and
 * selection. Tests build widgets with UiFixture, queue input on the host, and step frames so that
 * the widgets react before anything is asserted. At the default 1280 x 720 the canvas scale is 1,
 * so canvas units equal pixels and an offset from the centre adds to (640, 360).
 */
using System.Numerics;
using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Engine.Tests.UI;

public class ValueWidgetTests
{
    private static Slider MakeSlider(UiFixture ui, Vector2 position)
    {
        SceneObject o = UiFixture.Widget("Slider", ui.CanvasObject, new Vector2(0.5f, 0.5f), position, new Vector2(400, 20));
        o.AddComponent<Image>();
        // Starts without any size; the slider shapes it through fillRect according to its value.
        SceneObject fill = UiFixture.Widget("Fill", o, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.AddComponent<Image>().raycastTarget = false;
        Slider s = o.AddComponent<Slider>();
        s.fillRect = fill.GetComponent<RectTransform>();
        return s;
    }

    [Fact]
    public void A_slider_follows_the_mouse_press_and_drag_along_it()
    {
        using var ui = new UiFixture();
        Slider s = MakeSlider(ui, Vector2.Zero);
        var seen = new List<float>();
        s.ValueChanged += seen.Add;
        ui.Host.Step();

        // The slider spans x 440..840, so 100 pixels from its left end are 100 / 400 = 0.25.
        ui.Host.Input.MoveMouse(440 + 100, 360);
        ui.Host.Input.MouseButton(0, true);
        ui.Host.Step();
        Assert.Equal(0.25f, s.value, 4);
        // Y 300 lies below the slider (350..370), but the button is still held, so the drag goes
        // on and only x matters.
        ui.Host.Input.MoveMouse(440 + 300, 300);
        ui.Host.Step();
        Assert.Equal(0.75f, s.value, 4);
        // Far past the right end: the value stops at 1.
        ui.Host.Input.MoveMouse(2000, 300);
        ui.Host.Step();
        ui.Host.Input.MouseButton(0, false);
        ui.Host.Step();
        Assert.Equal(1f, s.value);
        // One event per change; releasing the button adds none.
        Assert.Equal([0.25f, 0.75f, 1f], seen);
        Assert.Equal(new UiRect(440, 350, 400, 20), s.fillRect!.ScreenRect);

        s.maxValue = 10f;
        s.wholeNumbers = true;
        // 133 / 400 of a range of 10 is 3.325, which whole numbers round to 3.
        ui.ClickAt(440 + 133, 360);
        Assert.Equal(3f, s.value);
    }

    [Fact]
    public void Gamepad_navigation_moves_from_a_button_to_the_slider_and_steps_it()
    {
        using var ui = new UiFixture();
        SceneObject bo = UiFixture.Widget("Button", ui.CanvasObject, new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(200, 60));
        bo.AddComponent<Image>();
        Button button = bo.AddComponent<Button>();
        Slider s = MakeSlider(ui, Vector2.Zero);
        s.value = 0.5f;
        ui.Host.Input.ConnectGamepad(0, "Xbox Controller");
        ui.Host.Step();
        button.Select();

        // The slider is centred 100 units below the button, so moving down finds it.
        ui.Host.Input.PressGamepadButton(0, GamepadButton.DPadDown);
        ui.Host.Step();
        Assert.True(s.IsSelected);
        ui.Host.Input.PressGamepadButton(0, GamepadButton.DPadRight);
        ui.Host.Step();
        // One press moves the slider by a tenth of its range.
        Assert.Equal(0.6f, s.value, 4);
        // The stick stays pushed from here on. It steps the value once at first, holds through the
        // next 10 frames, and has begun to repeat after 30 more.
        ui.Host.Input.GamepadAxis(0, GamepadAxis.LeftX, -1f);
        ui.Host.Step();
        Assert.Equal(0.5f, s.value, 4);
        ui.Host.Step(10);
        Assert.Equal(0.5f, s.value, 4);
        ui.Host.Step(30);
        Assert.True(s.value < 0.5f);
    }

    private static (Dropdown, Label) MakeDropdown(UiFixture ui)
    {
        SceneObject o = UiFixture.Widget("Language", ui.CanvasObject, new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(300, 40));
        o.AddComponent<Image>();
        SceneObject caption = UiFixture.Widget("Caption", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 40));
        Label label = caption.AddComponent<Label>();
        Dropdown d = o.AddComponent<Dropdown>();
        d.options = ["English", "Russian", "Korean"];
        d.itemHeight = 30f;
        d.captionText = label;
        // Spans y 500..540, right under the drop-down and where its first entries open. As a later
        // sibling it would normally win the hit test there, so the open list has to be placed
        // above it.
        SceneObject below = UiFixture.Widget("Below", ui.CanvasObject, new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(300, 40));
        below.AddComponent<Image>();
        return (d, label);
    }

    [Fact]
    public void A_drop_down_opens_on_click_over_what_lies_below_and_picks_the_clicked_entry()
    {
        using var ui = new UiFixture();
        var (d, label) = MakeDropdown(ui);
        ui.Host.Step();
        Assert.Equal("English", label.text);

        ui.ClickAt(640, 560);
        Assert.True(d.IsOpen);
        // The list hangs below the drop-down (top at y 540): entry 2 spans 450..480, over the widget "Below".
        Assert.Equal(new UiRect(490, 450, 300, 30), d.Items[2].Rect.ScreenRect);
        Assert.Equal("Item 2", ui.Ui.Raycast(new Vector2(640, 465))!.Name);
        ui.ClickAt(640, 465);
        Assert.False(d.IsOpen);
        Assert.Equal(2, d.value);
        ui.Host.Step();
        Assert.Equal("Korean", label.text);

        ui.ClickAt(640, 560);
        // A click outside the list closes it and leaves the value alone.
        ui.ClickAt(100, 100);
        Assert.False(d.IsOpen);
        Assert.Equal(2, d.value);
    }

    [Fact]
    public void A_drop_down_works_from_the_gamepad_and_navigation_stays_in_its_list()
    {
        using var ui = new UiFixture();
        var (d, _) = MakeDropdown(ui);
        // -1 is no option index, so a 2 at the end can only have come from the event.
        int changed = -1;
        d.ValueChanged += v => changed = v;
        ui.Host.Input.ConnectGamepad(0, "Xbox Controller");
        ui.Host.Step();
        d.Select();

        ui.Host.Input.PressGamepadButton(0, GamepadButton.South);
        ui.Host.Step();
        Assert.True(d.IsOpen);
        Assert.True(d.Items[0].IsSelected);
        // Three presses for three entries: the first two reach entry 2, and the third must neither
        // wrap round nor leave the list for the widget below.
        for (int i = 0; i < 3; i++)
        {
            ui.Host.Input.PressGamepadButton(0, GamepadButton.DPadDown);
            ui.Host.Step(2);
        }
        Assert.True(d.Items[2].IsSelected);
        ui.Host.Input.PressGamepadButton(0, GamepadButton.South);
        ui.Host.Step();
        Assert.False(d.IsOpen);
        Assert.Equal(2, changed);
        // Picking an entry hands the selection back to the drop-down, so the next South press
        // opens it again.
        Assert.True(d.IsSelected);

        ui.Host.Input.PressGamepadButton(0, GamepadButton.South);
        ui.Host.Step();
        // East closes the list without picking, so the value stays at 2.
        ui.Host.Input.PressGamepadButton(0, GamepadButton.East);
        ui.Host.Step();
        Assert.False(d.IsOpen);
        Assert.Equal(2, d.value);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_hides_its_check_mark()
    {
        using var ui = new UiFixture();
        SceneObject o = UiFixture.Widget("Toggle", ui.CanvasObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        o.AddComponent<Image>();
        SceneObject check = UiFixture.Widget("Check", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
        Image mark = check.AddComponent<Image>();
        Toggle t = o.AddComponent<Toggle>();
        t.isOn = true;
        t.graphic = mark;
        // The point lies over the check mark, a child drawn on top of the toggle, and the click
        // still has to reach the toggle.
        ui.ClickAt(640, 360);
        Assert.False(t.isOn);
        Assert.False(mark.Enabled);
        // The mark is 30 wide and the toggle 40, so the width alone tells whether the mark was
        // drawn.
        Assert.DoesNotContain(ui.Ui.DrawList, c => c.Rect.Width == 30f);
    }
}
