/*
 * Drags and wheels a list of ten 30-unit rows inside a view 100 units high. The view spans
 * 540..740 by 310..410 on the screen at canvas scale 1, and the content can travel 300 - 100 = 200
 * units.
 */
using System.Numerics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Engine.Tests.UI;

public class ScrollPanelTests
{
    [Fact]
    public void Dragging_a_list_scrolls_it_within_its_ends_clips_it_and_does_not_click_what_was_pressed()
    {
        using var ui = new UiFixture();
        SceneObject view = UiFixture.Widget("View", ui.CanvasObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        ScrollPanel panel = view.AddComponent<ScrollPanel>();
        SceneObject content = UiFixture.Widget("Content", view, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(200, 0), pivot: new Vector2(0.5f, 1f));
        // The content starts with no height and takes it from its rows: 10 x 30 = 300 once spacing
        // and top padding are zero.
        content.AddComponent<VerticalLayout>().fitContent = true;
        content.GetComponent<VerticalLayout>()!.spacing = 0f;
        content.GetComponent<VerticalLayout>()!.paddingTop = 0f;
        panel.content = content.GetComponent<RectTransform>();
        int clicks = 0;
        for (int i = 0; i < 10; i++)
        {
            SceneObject row = UiFixture.Widget("Row" + i, content, Vector2.Zero, Vector2.Zero, new Vector2(0, 30));
            row.AddComponent<Image>();
            row.AddComponent<Button>().Clicked += () => clicks++;
        }
        ui.Host.Step();
        Assert.Equal(300f, panel.content!.size.Y);

        // Presses Row2, which spans 320..350. The content follows the finger up by 60, so the
        // release at 380 is over the same row; the click count stays zero because the press became
        // a drag.
        ui.Host.Input.TouchDown(0, 640, 320);
        ui.Host.Step();
        ui.Host.Input.TouchMove(0, 640, 380);
        ui.Host.Step();
        ui.Host.Input.TouchUp(0);
        ui.Host.Step();
        Assert.Equal(60f, panel.content.anchoredPosition.Y, 3);
        Assert.Equal(0, clicks);
        // 60 of the 200 units of travel.
        Assert.Equal(0.3f, panel.NormalizedPosition, 3);

        // Asks for far more than the remaining 140 units, to show that the position stops at the
        // end.
        panel.Wheel(-100f);
        ui.Host.Step();
        Assert.Equal(200f, panel.content.anchoredPosition.Y);
        // The content's top now stands 200 above the view's top (410): row 8 covers 340..370, row 0 is clipped away.
        Assert.Equal("Row8", ui.Ui.Raycast(new Vector2(640, 355))!.Name);
        // Row0 now spans 580..610, above the view's top, so being clipped also keeps it from being
        // hit.
        Assert.Null(ui.Ui.Raycast(new Vector2(640, 595)));
        Assert.Equal(10, ui.Ui.DrawList.Count(c => c.Clip == new UiRect(540, 310, 200, 100)));
    }
}
