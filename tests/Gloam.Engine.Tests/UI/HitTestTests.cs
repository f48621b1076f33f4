/*
 * Checks where widgets land on the screen and which of them a point hits. Each test builds a small
 * widget tree through UiFixture and steps the host before reading rectangles or casting points.
 * Coordinates are screen pixels from the bottom left, while widget sizes are canvas units that the
 * canvas scale multiplies.
 */
using System.Numerics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void A_corner_anchored_widget_lands_where_anchors_pivot_and_canvas_scale_put_it()
    {
        using var ui = new UiFixture(2560, 1440);
        SceneObject panel = UiFixture.Widget("Panel", ui.CanvasObject, new Vector2(1, 1), new Vector2(-20, -10), new Vector2(200, 100), pivot: new Vector2(1, 1));
        panel.AddComponent<Image>();
        ui.Host.Step();

        RectTransform r = panel.GetComponent<RectTransform>()!;
        Assert.Equal(2f, ui.Canvas.ScaleFactor, 4);
        // The anchor is the top right corner (2560, 1440). The offset (-20, -10) doubles to (-40,
        // -20), which puts the pivot at (2520, 1420); the doubled size of 400 x 200 extends left
        // and down from there.
        Assert.Equal(new UiRect(2120, 1220, 400, 200), r.ScreenRect);
        Assert.Equal(new Vector2(2520, 1420), r.ScreenPosition);
        // The left and bottom edges belong to the rectangle, the right edge at 2520 does not, so
        // adjoining widgets never share a point.
        Assert.Same(r, ui.Ui.Raycast(new Vector2(2120, 1220)));
        Assert.Null(ui.Ui.Raycast(new Vector2(2520, 1300)));
        Assert.Null(ui.Ui.Raycast(new Vector2(2119.9f, 1300)));
    }

    [Fact]
    public void Scaled_children_and_later_siblings_are_hit_first()
    {
        using var ui = new UiFixture(1920, 1080);
        SceneObject parent = UiFixture.Widget("Parent", ui.CanvasObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        parent.AddComponent<Image>();
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        SceneObject child = UiFixture.Widget("Child", parent, new Vector2(0, 0), Vector2.Zero, new Vector2(100, 100), pivot: Vector2.Zero);
        child.AddComponent<Image>();
        SceneObject cover = UiFixture.Widget("Cover", ui.CanvasObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // As a later sibling the cover lies over the parent's centre, but it takes no hits, so the
        // raycast at (960, 540) passes through to the parent.
        cover.AddComponent<Image>().raycastTarget = false;
        ui.Host.Step();

        // Canvas scale 1.5, parent scale 0.5: the 400 parent is 300 pixels wide around the screen centre.
        Assert.Equal(new UiRect(810, 390, 300, 300), parent.GetComponent<RectTransform>()!.ScreenRect);
        // 100 units times 1.5 times 0.5 give 75 pixels, starting at the parent's bottom left
        // corner.
        Assert.Equal(new UiRect(810, 390, 75, 75), child.GetComponent<RectTransform>()!.ScreenRect);
        var hits = new List<RectTransform>();
        ui.Ui.HitTest(new Vector2(820, 400), hits);
        Assert.Equal(["Child", "Parent"], hits.Select(h => h.Name));
        Assert.Equal("Parent", ui.Ui.Raycast(new Vector2(960, 540))!.Name);
        cover.SetActive(false);
        // Only the parent is switched off, yet its child must stop taking hits too.
        parent.SetActive(false);
        ui.Host.Step();
        Assert.Null(ui.Ui.Raycast(new Vector2(820, 400)));
    }

    [Fact]
    public void A_button_clicks_by_mouse_and_by_touch_only_when_released_over_it()
    {
        using var ui = new UiFixture();
        SceneObject o = UiFixture.Widget("Button", ui.CanvasObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        o.AddComponent<Image>();
        Button b = o.AddComponent<Button>();
        int clicks = 0;
        b.Clicked += () => clicks++;

        ui.ClickAt(640, 360);
        Assert.Equal(1, clicks);
        Assert.True(b.IsSelected);

        // The finger goes down inside the button (540..740 by 330..390) but is lifted at (100,
        // 100), so the count stays at 1. A step after each event gives the UI a frame to see it.
        ui.Host.Input.TouchDown(0, 600, 350);
        ui.Host.Step();
        ui.Host.Input.TouchMove(0, 100, 100);
        ui.Host.Step();
        ui.Host.Input.TouchUp(0);
        ui.Host.Step();
        Assert.Equal(1, clicks);

        ui.Host.Input.TouchDown(0, 600, 350);
        ui.Host.Step();
        ui.Host.Input.TouchUp(0);
        ui.Host.Step();
        Assert.Equal(2, clicks);
    }
}
