/*
 * Checks how a single pointer clicks, hovers, drags and is blocked, and when the UI claims it from
 * the game. Most tests build a UiScene, add widgets at fixed positions and then call Move, Press,
 * Hold, Release, Click or Wheel; these calls depend on each other, as a Hold or Release continues
 * the Press before it. Clicks are read through counters, the rest from widget state, image tint
 * and PointerOverUi. The test of a failing listener builds its own world and calls ProcessPointer
 * directly, because it has to read the log.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void Press_and_release_on_a_button_clicks_once()
    {
        var scene = new UiScene();
        // CountClicks gives back a function that reads the running total, so the same counter can
        // be checked between frames.
        var clicks = UiScene.CountClicks(scene.AddButton("Play", 100f, 100f));

        scene.Press(150f, 150f);
        scene.Hold(160f, 150f);
        // Neither the press nor a 10-unit move inside the button may click; the click comes with
        // the release.
        Assert.Equal(0, clicks());
        scene.Release(160f, 150f);
        // A plain move after the release makes sure that the click is not raised a second time.
        scene.Move(160f, 150f);
        Assert.Equal(1, clicks());

        // A tap whose press and release land in the same frame counts too.
        scene.Frame(new PointerSnapshot(new Vector2(150f, 150f), Down: true, Held: true, Up: true));
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        var scene = new UiScene();
        var a = UiScene.CountClicks(scene.AddButton("A", 100f, 100f));
        var b = UiScene.CountClicks(scene.AddButton("B", 400f, 100f));

        scene.Press(150f, 150f);
        scene.Hold(450f, 150f);
        // A gets no click because the pointer has left it, and B gets none because the press did
        // not begin there.
        scene.Release(450f, 150f);

        Assert.Equal((0, 0), (a(), b()));
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_blocks_the_one_below()
    {
        var scene = new UiScene();
        var below = UiScene.CountClicks(scene.AddButton("Below", 100f, 100f));
        // Lies exactly over Below and is added later, so it is the one the pointer hits. Being
        // disabled must not make it transparent to the pointer.
        var disabled = scene.AddButton("Disabled", 100f, 100f);
        var clicks = UiScene.CountClicks(disabled);
        disabled.Interactable = false;

        scene.Click(150f, 150f);

        Assert.Equal((0, 0), (clicks(), below()));
        Assert.Equal(SelectableState.Disabled, disabled.State);

        // Switched off between press and release: no click either.
        disabled.Interactable = true;
        scene.Press(150f, 150f);
        // The button was a valid target when the press began, so whether it may click has to be
        // looked at again after that.
        disabled.Interactable = false;
        scene.Hold(150f, 150f);
        scene.Release(150f, 150f);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_later_sibling_overlapping_an_earlier_one_takes_the_click()
    {
        var scene = new UiScene();
        var earlier = UiScene.CountClicks(scene.AddButton("Earlier", 100f, 100f));
        var later = UiScene.CountClicks(scene.AddButton("Later", 150f, 150f));

        // The point (175, 175) lies inside both buttons, while (110, 110) is left of and above
        // Later's corner at (150, 150) and so hits only Earlier. One click each shows that Later
        // blocks just the part it covers.
        scene.Click(175f, 175f);
        scene.Click(110f, 110f);

        Assert.Equal((1, 1), (earlier(), later()));
    }

    [Fact]
    public void A_canvas_with_higher_sort_order_is_on_top_even_when_made_first()
    {
        var scene = new UiScene();
        var overlay = UiFactory.CreateCanvas(scene.World, "Overlay", sortOrder: 10);
        // Top is added before Bottom at the same place, so a rule by which the newer button wins
        // would pick Bottom. Sort order 10 against 1 has to decide instead.
        var top = UiScene.CountClicks(scene.AddButton("Top", 100f, 100f, parent: overlay.Transform));
        var bottom = UiScene.CountClicks(scene.AddButton("Bottom", 100f, 100f));
        // Changed when both canvases already hold their buttons, so an order fixed at creation
        // would not be enough.
        scene.Canvas.SortOrder = 1;

        scene.Click(150f, 150f);

        Assert.Equal((1, 0), (top(), bottom()));
    }

    /// <summary>
    /// Each case turns off one thing and then clicks where the button is. No case may click; overUi
    /// tells whether the pointer still counts as on the UI, which depends on an image being left
    /// there to hit.
    /// </summary>
    [Theory]
    [InlineData("hidden canvas", false)]
    [InlineData("disabled canvas", false)]
    [InlineData("inactive button", false)]
    [InlineData("inactive parent", false)]
    [InlineData("disabled button", true)] // its image still shows and blocks the game
    [InlineData("disabled image", false)]
    public void Hidden_or_inactive_UI_takes_no_clicks(string setup, bool overUi)
    {
        var scene = new UiScene();
        // The stretched group gives the button a parent that can be switched off, and it fills the
        // root, so the button keeps the same window position.
        var group = UiFactory.CreateRect(scene.Root, "Group");
        group.Stretch();
        var button = scene.AddButton("Button", 100f, 100f, parent: group.Transform);
        var clicks = UiScene.CountClicks(button);
        switch (setup)
        {
            case "hidden canvas":
                scene.Canvas.Visible = false;
                break;
            case "disabled canvas":
                scene.Canvas.Enabled = false;
                break;
            case "inactive button":
                button.GameObject.SetActive(false);
                break;
            case "inactive parent":
                group.GameObject.SetActive(false);
                break;
            case "disabled button":
                button.Enabled = false;
                break;
            case "disabled image":
                // The button itself stays enabled, but without its graphic there is nothing for
                // the pointer to hit, so the click goes through to the game.
                button.TargetGraphic!.Enabled = false;
                break;
        }

        scene.Click(150f, 150f);

        Assert.Equal(0, clicks());
        Assert.Equal(overUi, scene.Ui.PointerOverUi);
    }

    [Fact]
    public void PointerOverUi_is_true_over_a_panel_and_while_a_press_that_began_on_UI_is_held()
    {
        var scene = new UiScene();
        scene.AddPanel("Panel", 100f, 100f, 300f, 300f);

        scene.Move(200f, 200f);
        Assert.True(scene.Ui.PointerOverUi);
        scene.Move(800f, 800f);
        Assert.False(scene.Ui.PointerOverUi);

        scene.Press(200f, 200f);
        // The pointer is now far off the panel, whose right and bottom edges are at 400; only the
        // press that began there keeps it with the UI.
        scene.Hold(800f, 800f);
        Assert.True(scene.Ui.PointerOverUi);
        scene.Release(800f, 800f);
        Assert.True(scene.Ui.PointerOverUi); // the release belongs to the UI press
        // Ownership ends one frame after the release, when the pointer is judged by its position
        // again.
        scene.Move(800f, 800f);
        Assert.False(scene.Ui.PointerOverUi);

        // A press that began on the game stays the game's when it is dragged over the panel.
        scene.Press(800f, 800f);
        Assert.False(scene.Ui.PointerOverUi);
    }

    [Fact]
    public void A_label_on_a_button_does_not_block_it_but_a_raycast_text_does()
    {
        var scene = new UiScene();
        var button = scene.AddButton("Button", 100f, 100f);
        var clicks = UiScene.CountClicks(button);

        scene.Click(200f, 150f); // over the centred label
        Assert.Equal(1, clicks());

        // Made after the button under the same root and placed over it, so the text is on top.
        var caption = UiFactory.CreateText(scene.Root, "Caption", "over", 20f, Color.White);
        caption.Rect.Place(UiAnchor.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 100f));
        // This flag makes the text a target of its own. It then takes the click from the button,
        // and the count stays at 1.
        caption.RaycastTarget = true;
        scene.Click(200f, 150f);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Button_state_follows_hover_and_press_and_tints_its_image()
    {
        var scene = new UiScene();
        var button = scene.AddButton("Button", 100f, 100f);
        var image = button.TargetGraphic!;

        scene.Move(10f, 10f);
        Assert.Equal(SelectableState.Normal, button.State);
        scene.Move(150f, 150f);
        Assert.Equal(SelectableState.Highlighted, button.State);
        Assert.Equal(button.HighlightedColor, image.Tint);
        scene.Press(150f, 150f);
        Assert.Equal(SelectableState.Pressed, button.State);
        Assert.Equal(button.PressedColor, image.Tint);
        // The tint is multiplied with the image's own colour when drawn and leaves Color itself
        // unchanged.
        Assert.Equal(image.Color * button.PressedColor, image.DrawColor);
        // Sliding off while holding shows Normal, so the user can see that letting go here will
        // not click.
        scene.Hold(10f, 10f);
        Assert.Equal(SelectableState.Normal, button.State);
        scene.Release(10f, 10f);
        Assert.Equal(SelectableState.Normal, button.State);

        button.Interactable = false;
        // No pointer frame follows the switch, so the disabled tint has to be in place after a
        // layout pass alone.
        scene.Ui.UpdateLayout(scene.Width, scene.Height);
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void Pointer_handlers_get_down_drag_and_up_with_window_positions()
    {
        var scene = new UiScene();
        var pad = scene.AddPanel("Stick", 100f, 100f, 200f, 200f);
        var handler = pad.GameObject.AddComponent<RecordingHandler>();

        scene.Press(150f, 150f);
        // Holding still raises no drag, which is why the expected list goes straight from the down
        // to (400, 180).
        scene.Hold(150f, 150f);
        scene.Hold(400f, 180f);
        // The pointer moves in the same frame as it lets go, so the new position comes with the up
        // and no drag is raised for it.
        scene.Release(420f, 190f);

        Assert.Equal(["down 150,150", "drag 400,180", "up 420,190"], handler.Events);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_UI_keeps_working()
    {
        // With rethrow off, the listener's exception ends up in the log, where the test can read
        // it, and does not stop the test.
        var world = TestWorld.Create(out var log, rethrow: false);
        var ui = world.Ui;
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        var button = UiFactory.CreateButton(canvas.Transform, "Broken", "Broken", Color.Grey);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // The button is never placed, so the tap at the middle of a 1920 × 1080 window relies on a
        // new button sitting at the centre of its canvas.
        var tap = new PointerSnapshot(new Vector2(960f, 540f), Down: true, Held: true, Up: true);

        ui.ProcessPointer(tap, 1920, 1080);
        ui.ProcessPointer(tap, 1920, 1080);

        // Two taps give two log lines, so the first failure neither removes the listener nor
        // blocks later clicks.
        Assert.Equal(2, log.Lines.Count(line => line.Message.Contains("Button listener on 'Broken' failed", StringComparison.Ordinal)));
        // The press is cleared although the listener threw; Highlighted remains because the
        // pointer is still over the button.
        Assert.Equal(SelectableState.Highlighted, button.State);
    }

    [Fact]
    public void Steady_pointer_frames_allocate_nothing()
    {
        var scene = new UiScene();
        var button = scene.AddButton("Button", 100f, 100f);
        button.OnClick.AddListener(static () => { });
        var slider = UiFactory.CreateSlider(scene.Root, "Slider", Color.Grey, Color.Green, Color.White);
        slider.Rect.Place(UiAnchor.TopLeft, new Vector2(100f, 400f), new Vector2(600f, 24f));
        var list = UiFactory.CreateScrollList(scene.Root, "List", Color.Black);
        list.Rect.Place(UiAnchor.TopLeft, new Vector2(900f, 100f), new Vector2(400f, 300f));
        // Ten rows of 80 make at least 800 units in a list 300 tall, so the wheel and the drag
        // below have room to scroll.
        for (var i = 0; i < 10; i++)
            scene.AddButton($"Row {i}", 0f, 0f, 0f, 80f, list.Transform);

        // One round takes a button click, a slider drag, a wheel notch and a list drag of 100
        // units, so each kind of widget handles its pointer input under the count.
        void Frames()
        {
            scene.Click(150f, 150f);
            scene.Press(100f, 410f);
            scene.Hold(500f, 410f);
            scene.Release(500f, 410f);
            scene.Wheel(1000f, 200f, -1f);
            scene.Press(1000f, 300f);
            scene.Hold(1000f, 200f);
            scene.Release(1000f, 200f);
        }

        // Runs once uncounted, so that first-time work such as compiling and filling buffers is
        // not taken for a steady allocation.
        Frames();
        Assert.Equal(0, Allocations.SteadyRound(() =>
        {
            for (var i = 0; i < 20; i++)
                Frames();
        }));
    }

    /// <summary>
    /// Leaves the pointer id out of its text, as the test that uses it has only one pointer.
    /// </summary>
    private sealed class RecordingHandler : Component, IPointerHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(int pointerId, Vector2 position) => Events.Add($"down {position.X},{position.Y}");

        public void OnDrag(int pointerId, Vector2 position) => Events.Add($"drag {position.X},{position.Y}");

        public void OnPointerUp(int pointerId, Vector2 position) => Events.Add($"up {position.X},{position.Y}");
    }
}
