/*
 * Checks how the UI turns anchors, pivots and canvas scale into screen rectangles, and which
 * graphics reach the draw list in which order. Each test builds a UiScene, calls UpdateLayout with
 * a window size and reads ScreenRect or DrawItems. Positions are set in canvas units and expected
 * in pixels, so the numbers depend on the scale factor, which is 1 at 1920x1080. AssertRect and
 * Vector2Comparer allow for rounding, and Names reduces the draw list to object names.
 */
using System.Numerics;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public class LayoutTests
{
    private const float Tolerance = 0.01f;

    /// <summary>
    /// The scale is (width/1920)^(1 - match) * (height/1080)^match. For 1080x2400, match 0 gives
    /// the width ratio 0.5625, match 1 the height ratio 2.2222, and 0.5 the root of their product.
    /// A window without width gives 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6667f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(1080, 2400, 0.5f, 1.1180f)] // portrait phone: sqrt(1080/1920 * 2400/1080)
    [InlineData(1080, 2400, 0f, 0.5625f)]
    [InlineData(1080, 2400, 1f, 2.2222f)]
    [InlineData(0, 720, 0.5f, 1f)]
    public void Canvas_scale_blends_width_and_height_in_log_space(int width, int height, float match, float expected)
    {
        var scene = new UiScene();
        scene.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, scene.Canvas.GetScaleFactor(width, height), 3);
    }

    /// <summary>
    /// At 1920x1080 the numbers follow from the anchors: the bottom-right rect starts at 1920 - 20
    /// - 100 = 1800, and the stretched one is 1920 - 10 - 30 = 1880 wide. The 1280x720 rows are the
    /// same values times 2/3, rounded to two decimals.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, float> Placements => new()
    {
        { "centre", 1920, 1080, 910f, 490f, 100f, 100f },
        { "centre", 1280, 720, 606.67f, 326.67f, 66.67f, 66.67f },
        { "top-left", 1920, 1080, 20f, 30f, 200f, 50f },
        { "top-left", 1280, 720, 13.33f, 20f, 133.33f, 33.33f },
        { "bottom-right", 1920, 1080, 1800f, 1020f, 100f, 40f },
        { "bottom-right", 1280, 720, 1200f, 680f, 66.67f, 26.67f },
        { "stretch", 1920, 1080, 10f, 20f, 1880f, 1020f },
        { "stretch", 1280, 720, 6.67f, 13.33f, 1253.33f, 680f },
        { "top-bar", 1920, 1080, 0f, 0f, 1920f, 80f },
        { "top-bar", 1280, 720, 0f, 0f, 1280f, 53.33f },
        { "off-centre-pivot", 1920, 1080, 935f, 515f, 100f, 100f },
        { "off-centre-pivot", 1280, 720, 623.33f, 343.33f, 66.67f, 66.67f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rect_at_any_window_size(string placement, int width, int height, float x, float y, float w, float h)
    {
        var scene = new UiScene();
        var rect = UiFactory.CreateRect(scene.Root, placement);
        switch (placement)
        {
            // Nothing is set here, so this row pins the defaults of a new rect: 100x100 units,
            // centred in its parent.
            case "centre":
                break;
            case "top-left":
                rect.Place(UiAnchor.TopLeft, new Vector2(20f, 30f), new Vector2(200f, 50f));
                break;
            case "bottom-right":
                // Offsets point right and down, so moving in from the bottom-right corner takes
                // negative values.
                rect.Place(UiAnchor.BottomRight, new Vector2(-20f, -20f), new Vector2(100f, 40f));
                break;
            case "stretch":
                rect.Stretch(left: 10f, top: 20f, right: 30f, bottom: 40f);
                break;
            case "top-bar":
                rect.AnchorMin = UiAnchor.TopLeft;
                rect.AnchorMax = UiAnchor.TopRight;
                rect.Pivot = UiAnchor.Top;
                // The size is added to the span between the anchors. They cover the full width, so
                // 0 means as wide as the canvas, while 80 is the whole height, as both anchors
                // share the same y.
                rect.SizeDelta = new Vector2(0f, 80f);
                break;
            case "off-centre-pivot":
                // Pivot at the top-left corner, placed at the centre anchor: the rect hangs down-right of the centre.
                rect.Pivot = UiAnchor.TopLeft;
                // The canvas centre is at 960, 540, so the top-left corner lands at 935, 515.
                rect.AnchoredPosition = new Vector2(-25f, -25f);
                break;
        }

        scene.Ui.UpdateLayout(width, height);

        AssertRect(new ScreenRect(x, y, w, h), rect.ScreenRect);
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parent_and_the_draw_list_agrees_with_ScreenRect()
    {
        var scene = new UiScene();
        var parent = scene.AddPanel("Parent", 100f, 100f, 400f, 300f);
        // An object without a rect in between passes its parent's rectangle through.
        var group = scene.World.CreateObject("Group", parent.Transform);
        var child = UiFactory.CreateImage(group.Transform, "Child", Color.White);
        child.Rect.AnchorMin = UiAnchor.Center;
        child.Rect.AnchorMax = UiAnchor.BottomRight;
        // With no extra size the child fills just the span between its anchors, the lower right
        // quarter of the parent.
        child.Rect.SizeDelta = Vector2.Zero;

        scene.Ui.UpdateLayout(1280, 720);

        var scale = 1280f / 1920f;
        // In units the parent's centre is at 100 + 200 = 300 and 100 + 150 = 250, and half of
        // 400x300 is 200x150.
        AssertRect(new ScreenRect(300f * scale, 250f * scale, 200f * scale, 150f * scale), child.Rect.ScreenRect);
        // Size stays in canvas units, while ScreenRect is in pixels.
        Assert.Equal(new Vector2(200f, 150f), child.Rect.Size, new Vector2Comparer(Tolerance));
        var items = scene.Ui.DrawItems;
        // The group has no graphic, so it adds no draw item, and the parent comes before its
        // child.
        Assert.Equal(2, items.Length);
        Assert.Same(parent, items[0].Graphic);
        AssertRect(parent.Rect.ScreenRect, items[0].Rect);
        AssertRect(child.Rect.ScreenRect, items[1].Rect);
        Assert.Equal(scale, items[1].Scale, 4);
    }

    [Fact]
    public void Safe_area_fits_its_rect_to_the_host_safe_area_and_children_stay_inside()
    {
        var scene = new UiScene(1080, 2400);
        var safe = UiFactory.CreateRect(scene.Root, "Safe");
        safe.GameObject.AddComponent<SafeArea>();
        var corner = scene.AddPanel("Corner", 0f, 0f, 50f, 50f, safe.Transform);

        scene.Ui.UpdateLayout(1080, 2400);
        // Until the host sets a safe area, the whole window counts as safe.
        AssertRect(new ScreenRect(0f, 0f, 1080f, 2400f), safe.ScreenRect);

        scene.Ui.SafeAreaRect = new ScreenRect(0f, 80f, 1080f, 2240f);
        // There is no UpdateLayout after the change, so ScreenRect has to reflect the new area by
        // itself.
        AssertRect(new ScreenRect(0f, 80f, 1080f, 2240f), safe.ScreenRect);
        Assert.Equal(80f, corner.Rect.ScreenRect.Y, 3);

        // Without the component the rect falls back to its own 100x100 units, so SafeArea must not
        // have overwritten them.
        safe.GetComponent<SafeArea>()!.Enabled = false;
        Assert.Equal(new Vector2(100f, 100f) * scene.Canvas.ScaleFactor, safe.ScreenRect.Size, new Vector2Comparer(Tolerance));
    }

    [Fact]
    public void Draw_list_runs_bottom_to_top_by_canvas_sort_order_then_hierarchy()
    {
        var scene = new UiScene();
        scene.AddPanel("Back", 0f, 0f, 10f, 10f);
        scene.AddPanel("Front", 0f, 0f, 10f, 10f);
        var overlay = UiFactory.CreateCanvas(scene.World, "Overlay", sortOrder: 5);
        scene.AddPanel("Popup", 0f, 0f, 10f, 10f, overlay.Transform);
        // Created last but sorted lowest, so its panel can come first only through the sort order,
        // not the order of creation.
        var under = UiFactory.CreateCanvas(scene.World, "Under", sortOrder: -1);
        scene.AddPanel("Floor", 0f, 0f, 10f, 10f, under.Transform);

        scene.Ui.UpdateLayout(1920, 1080);

        Assert.Equal(["Floor", "Back", "Front", "Popup"], Names(scene));

        // Now below the -1 of Under, so changing the order of an existing canvas must move its
        // panel from last to first.
        overlay.SortOrder = -5;
        scene.Ui.UpdateLayout(1920, 1080);
        Assert.Equal(["Popup", "Floor", "Back", "Front"], Names(scene));
    }

    [Fact]
    public void Hidden_canvases_inactive_objects_and_disabled_graphics_are_not_drawn()
    {
        // Each panel but Shown is left out for a different reason, so a single rule that fails
        // adds a name to the list.
        var scene = new UiScene();
        var shown = scene.AddPanel("Shown", 0f, 0f, 10f, 10f);
        var inactiveParent = scene.AddPanel("InactiveParent", 0f, 0f, 10f, 10f);
        // The child is active itself and drops out only because its parent is not.
        scene.AddPanel("ChildOfInactive", 0f, 0f, 10f, 10f, inactiveParent.Transform);
        inactiveParent.GameObject.SetActive(false);
        scene.AddPanel("Disabled", 0f, 0f, 10f, 10f).Enabled = false;
        var hidden = UiFactory.CreateCanvas(scene.World, "Hidden");
        scene.AddPanel("OnHidden", 0f, 0f, 10f, 10f, hidden.Transform);
        hidden.Visible = false;

        scene.Ui.UpdateLayout(1920, 1080);

        Assert.Equal([shown.GameObject.Name], Names(scene));
    }

    private static string[] Names(UiScene scene)
    {
        var items = scene.Ui.DrawItems;
        var names = new string[items.Length];
        for (var i = 0; i < items.Length; i++)
            names[i] = items[i].Graphic.GameObject.Name;
        return names;
    }

    /// <summary>
    /// Each edge is compared on its own within 0.01, which is why the tables can hold rounded
    /// values such as 606.67 for 606.6667.
    /// </summary>
    internal static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Width, actual.Width, Tolerance);
        Assert.Equal(expected.Height, actual.Height, Tolerance);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance allows no finer hash: two close vectors with different codes
        /// would break the rule that equal values share one.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
