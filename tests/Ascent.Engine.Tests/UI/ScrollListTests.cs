/*
 * Checks how a scroll list stacks its rows, limits its scrolling and shares the pointer with the
 * buttons inside it. Build makes the same list for each test and lays it out once, so the tests
 * can compare exact positions. Wheel and drag change ScrollOffset; the rows' rectangles follow at
 * the next layout.
 */
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public class ScrollListTests
{
    // A 400 × 300 list at (100, 100), padding 10, spacing 10, with six 80-tall rows: content 10 + 6·80 + 5·10 + 10 = 550.
    private static (UiScene Scene, ScrollList List, Button[] Rows) Build()
    {
        var scene = new UiScene();
        var list = UiFactory.CreateScrollList(scene.Root, "List", Color.Black);
        list.Rect.Place(UiAnchor.TopLeft, new System.Numerics.Vector2(100f, 100f), new System.Numerics.Vector2(400f, 300f));
        list.Padding = 10f;
        list.Spacing = 10f;
        var rows = new Button[6];
        for (var i = 0; i < rows.Length; i++)
            rows[i] = scene.AddButton($"Row {i}", 0f, 0f, 0f, 80f, list.Transform);
        // The row rectangles and the content height are read right after Build, so a layout has to
        // run here.
        scene.Ui.UpdateLayout(scene.Width, scene.Height);
        return (scene, list, rows);
    }

    [Fact]
    public void Children_are_stacked_from_the_top_and_skip_inactive_ones()
    {
        var (scene, list, rows) = Build();

        Assert.Equal(550f, list.ContentHeight);
        // Content less viewport: 550 - 300 = 250.
        Assert.Equal(250f, list.MaxScroll);
        // A row is the list's width less the padding on both sides, 400 - 20 = 380, and the next
        // one starts at 110 + 80 + 10 = 200.
        LayoutTests.AssertRect(new ScreenRect(110f, 110f, 380f, 80f), rows[0].Rect.ScreenRect);
        LayoutTests.AssertRect(new ScreenRect(110f, 200f, 380f, 80f), rows[1].Rect.ScreenRect);

        rows[0].GameObject.SetActive(false);
        scene.Ui.UpdateLayout(scene.Width, scene.Height);
        // An inactive row gives up its height and one spacing: 550 - 80 - 10 = 460.
        Assert.Equal(460f, list.ContentHeight);
        Assert.Equal(110f, rows[1].Rect.ScreenRect.Y);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_within_its_content()
    {
        var (scene, list, rows) = Build();

        scene.Wheel(300f, 200f, -2f); // two notches down: 120
        Assert.Equal(120f, list.ScrollOffset);
        scene.Ui.UpdateLayout(scene.Width, scene.Height);
        Assert.Equal(110f - 120f, rows[0].Rect.ScreenRect.Y);

        // Ten more notches of 60 would reach 720, so the offset stops at the maximum of 250.
        scene.Wheel(300f, 200f, -10f);
        Assert.Equal(250f, list.ScrollOffset);
        scene.Wheel(300f, 200f, 10f);
        Assert.Equal(0f, list.ScrollOffset);
        scene.Wheel(800f, 200f, -2f); // not over the list
        Assert.Equal(0f, list.ScrollOffset);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_take_no_clicks()
    {
        var (scene, _, rows) = Build();
        var hiddenRow = UiScene.CountClicks(rows[4]); // at y 470..550, below the list's bottom at 400

        scene.Click(300f, 480f);
        Assert.Equal(0, hiddenRow());
        Assert.False(scene.Ui.PointerOverUi);

        scene.Wheel(300f, 200f, -5f); // 250: row 4 now at 220..300
        // Row 4 moved from 470 to 470 - 250 = 220. No layout is asked for here, so the click's own
        // frame has to use the scrolled position.
        scene.Click(300f, 250f);
        Assert.Equal(1, hiddenRow());
    }

    [Fact]
    public void Dragging_scrolls_the_list_and_cancels_the_press_on_the_row_under_it()
    {
        var (scene, list, rows) = Build();
        var first = UiScene.CountClicks(rows[0]);

        scene.Press(300f, 150f);
        scene.Hold(300f, 145f); // under the drag threshold: still a press
        Assert.Equal(SelectableState.Pressed, rows[0].State);
        scene.Hold(300f, 70f); // dragged up 80
        // The offset counts from the press point, 150 - 70 = 80, with the distance below the
        // threshold included.
        Assert.Equal(80f, list.ScrollOffset);
        Assert.False(rows[0].IsPressed);
        scene.Release(300f, 70f);

        Assert.Equal(0, first());
    }
}
