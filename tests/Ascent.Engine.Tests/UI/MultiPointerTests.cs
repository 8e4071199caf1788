/*
 * Drives the UI with several pointers at once and checks which widget gets each press, drag and
 * release. Most tests build a UiScene and call scene.Frame once per frame with a snapshot for each
 * finger, made by Down, Held and Up from the static import of UiScene. Because a press spans
 * frames, the order of the Frame calls is part of each test. Two tests go through World.Input and
 * World.Tick instead, so that the down and up edges come from the input. Results are read from
 * click counters, widget states, PointerOverUi and the text list of RecordingHandler.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.UI;
using static Ascent.Engine.Tests.UI.UiScene;

namespace Ascent.Engine.Tests.UI;

/// <summary>Several fingers on the UI at once: each press belongs to the widget it went down on.</summary>
public class MultiPointerTests
{
    [Theory]
    [InlineData(true)]  // the first finger down lifts first
    [InlineData(false)] // the second does
    public void Two_fingers_press_two_buttons_and_each_clicks_when_it_lifts(bool firstLiftsFirst)
    {
        var scene = new UiScene();
        var a = scene.AddButton("A", 100f, 100f);
        var b = scene.AddButton("B", 400f, 100f);
        var clicksA = CountClicks(a);
        var clicksB = CountClicks(b);

        // The ids 3 and 7 have a gap and do not start at 0, so a press has to be matched by its id
        // and not by its place in the frame's list.
        scene.Frame(Down(3, 150f, 150f));
        // A finger that stays down is listed again as Held in each frame, since one that is
        // missing from a frame counts as let go.
        scene.Frame(Held(3, 150f, 150f), Down(7, 450f, 150f));
        Assert.Equal((SelectableState.Pressed, SelectableState.Pressed), (a.State, b.State));

        // Named by the order of lifting: first is the button whose finger goes up in the next
        // frame, second the one still held.
        var (first, second) = firstLiftsFirst ? (a, b) : (b, a);
        scene.Frame(firstLiftsFirst ? [Up(3, 150f, 150f), Held(7, 450f, 150f)] : [Held(3, 150f, 150f), Up(7, 450f, 150f)]);
        // The pair is put in lifting order too, so (1, 0) means that only the lifted finger's
        // button has clicked, in both cases.
        Assert.Equal((1, 0), firstLiftsFirst ? (clicksA(), clicksB()) : (clicksB(), clicksA()));
        Assert.False(first.IsPressed);
        Assert.Equal(SelectableState.Pressed, second.State);
        Assert.True(scene.Ui.PointerOverUi);

        scene.Frame(firstLiftsFirst ? Up(7, 450f, 150f) : Up(3, 150f, 150f));
        Assert.Equal((1, 1), (clicksA(), clicksB()));
        // A finger that has lifted leaves no hover behind, so both buttons end as Normal and not
        // as Highlighted.
        Assert.Equal((SelectableState.Normal, SelectableState.Normal), (a.State, b.State));
    }

    [Fact]
    public void A_finger_dragging_a_handler_leaves_the_other_fingers_button_pressed()
    {
        var scene = new UiScene();
        var stick = scene.AddPanel("Stick", 100f, 600f, 300f, 300f).GameObject.AddComponent<RecordingHandler>();
        var jump = scene.AddButton("Jump", 1500f, 700f);
        var clicks = CountClicks(jump);

        scene.Frame(Down(1, 250f, 750f));
        // One frame carries a drag for the stick and a new press for the button, and neither may
        // disturb the other.
        scene.Frame(Held(1, 250f, 700f), Down(2, 1550f, 750f));
        scene.Frame(Held(1, 300f, 650f), Held(2, 1550f, 750f));
        scene.Frame(Held(1, 900f, 500f), Held(2, 1552f, 748f)); // dragged far off the stick: still the stick's
        Assert.Equal(SelectableState.Pressed, jump.State);
        scene.Frame(Held(1, 900f, 500f), Up(2, 1552f, 748f));
        Assert.Equal(1, clicks());
        scene.Frame(Up(1, 910f, 500f));

        // Finger 1 stays at (900, 500) for two frames but gives one drag there, because an unmoved
        // pointer raises no event. The move to (910, 500) arrives with the release, so it shows in
        // the up event without a drag before it.
        Assert.Equal(["down 1 250,750", "drag 1 250,700", "drag 1 300,650", "drag 1 900,500", "up 1 910,500"], stick.Events);
    }

    [Fact]
    public void A_finger_landing_on_a_held_button_or_handler_gets_its_own_press_there()
    {
        var scene = new UiScene();
        var pad = scene.AddPanel("Pad", 0f, 0f, 800f, 800f).GameObject.AddComponent<RecordingHandler>();

        scene.Frame(Down(0, 100f, 100f));
        // Finger 1 lands on the same pad that finger 0 is dragging, and it must get a down of its
        // own instead of being taken for part of the first press.
        scene.Frame(Held(0, 110f, 100f), Down(1, 500f, 500f));
        scene.Frame(Up(0, 110f, 100f), Held(1, 520f, 500f));
        scene.Frame(Up(1, 520f, 500f));

        // Within one frame the events follow the order of the snapshots: finger 0's drag comes
        // before finger 1's down, and its up before finger 1's drag.
        Assert.Equal(["down 0 100,100", "drag 0 110,100", "down 1 500,500", "up 0 110,100", "drag 1 520,500", "up 1 520,500"], pad.Events);
    }

    [Fact]
    public void A_held_finger_the_host_stops_reporting_lets_go_without_a_click()
    {
        var scene = new UiScene();
        var button = scene.AddButton("Button", 100f, 100f);
        var clicks = CountClicks(button);
        var handler = scene.AddPanel("Pad", 600f, 100f, 300f, 300f).GameObject.AddComponent<RecordingHandler>();

        scene.Frame(Down(4, 150f, 150f), Down(5, 700f, 200f));
        // Finger 4 is left out without an Up. Its button must drop the press in this very frame,
        // while finger 5 goes on dragging.
        scene.Frame(Held(5, 720f, 200f));
        Assert.False(button.IsPressed);
        // With no finger listed, the pad still gets an up for finger 5, at the last position known
        // for it, (720, 200). A handler can therefore count on an up for its down.
        scene.Frame();

        Assert.Equal(0, clicks());
        Assert.Equal(["down 5 700,200", "drag 5 720,200", "up 5 720,200"], handler.Events);
        Assert.False(scene.Ui.PointerOverUi);
    }

    [Fact]
    public void The_UI_has_the_pointer_while_any_finger_is_on_it()
    {
        var scene = new UiScene();
        scene.AddPanel("Panel", 100f, 100f, 300f, 300f);

        scene.Frame(Down(1, 1500f, 900f));
        Assert.False(scene.Ui.PointerOverUi);
        // Finger 1 went down outside the panel, which ends at 400, and stays on the game. One
        // other finger on the panel is enough to turn PointerOverUi on.
        scene.Frame(Held(1, 1500f, 900f), Down(2, 200f, 200f));
        Assert.True(scene.Ui.PointerOverUi);
        scene.Frame(Held(1, 1500f, 900f), Held(2, 1200f, 900f)); // dragged off: the press is still the UI's
        Assert.True(scene.Ui.PointerOverUi);
        scene.Frame(Held(1, 1500f, 900f), Up(2, 1200f, 900f));
        // The check waits for the frame after the release, because the release itself still
        // belongs to the press that began on the UI.
        scene.Frame(Held(1, 1500f, 900f));
        Assert.False(scene.Ui.PointerOverUi);
    }

    [Fact]
    public void Fingers_from_the_input_come_down_and_up_with_edges_and_the_mouse_hands_pointer_0_over()
    {
        var scene = new UiScene();
        var input = new ManualInputSource();
        var mouse = new MouseButton();
        scene.World.Input.AddSource(mouse);
        scene.World.Input.AddSource(input);
        var handler = scene.AddPanel("Pad", 0f, 0f, 1920f, 1080f).GameObject.AddComponent<RecordingHandler>();
        void Tick() => scene.World.Tick(TestWorld.Frame);
        scene.World.Ui.UpdateLayout(scene.Width, scene.Height);

        mouse.Held = true;
        mouse.At = new Vector2(100f, 100f);
        Tick();
        // Touch 0 takes over the pointer id that the mouse was pressing, at the same place, so the
        // handler sees neither a second down nor a drag.
        input.SetTouch(0, new Vector2(100f, 100f)); // the lone finger the host reported as the mouse, now as a touch
        input.SetTouch(9, new Vector2(800f, 400f));
        Tick();
        input.SetTouch(9, new Vector2(820f, 400f));
        Tick();
        input.LiftTouch(9);
        Tick();
        // The touch ends while the mouse button is still held, so pointer 0 stays pressed. The
        // handler gets a drag to the mouse's new position, not an up.
        input.LiftTouch(0);
        mouse.At = new Vector2(120f, 100f);
        Tick(); // back to the mouse, still held
        mouse.Held = false;
        Tick();

        // Over the six ticks pointer 0 has one down and one up although its source changed twice.
        // Finger 9's up carries the last position set, (820, 400).
        Assert.Equal(["down 0 100,100", "down 9 800,400", "drag 9 820,400", "up 9 820,400", "drag 0 120,100", "up 0 120,100"], handler.Events);
    }

    [Fact]
    public void A_finger_tapping_a_button_through_the_input_clicks_it()
    {
        var scene = new UiScene();
        var clicks = CountClicks(scene.AddButton("Button", 100f, 100f));
        var input = new ManualInputSource();
        scene.World.Input.AddSource(input);

        // SetTouch only says where the finger is; the press edge comes from the id being new in
        // this tick.
        input.SetTouch(2, new Vector2(150f, 150f));
        scene.World.Tick(TestWorld.Frame);
        Assert.True(scene.World.Input.PointerOverUi);
        input.LiftTouch(2);
        scene.World.Tick(TestWorld.Frame);
        Assert.Equal(1, clicks());
        // One more tick without a touch shows that the release is seen once and does not click
        // again.
        scene.World.Tick(TestWorld.Frame);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Two_fingers_on_buttons_and_a_handler_allocate_nothing_per_frame()
    {
        var scene = new UiScene();
        scene.AddButton("Button", 100f, 100f).OnClick.AddListener(static () => { });
        scene.AddPanel("Pad", 600f, 100f, 300f, 300f).GameObject.AddComponent<QuietHandler>();

        void Frames()
        {
            scene.Frame(Down(1, 700f, 200f));
            scene.Frame(Held(1, 720f, 200f), Down(2, 150f, 150f));
            scene.Frame(Held(1, 740f, 220f), Held(2, 150f, 150f));
            scene.Frame(Held(1, 760f, 220f), Up(2, 150f, 150f));
            scene.Frame(Up(1, 760f, 220f));
            // Both fingers go down in one frame, in the reverse order of their ids.
            scene.Frame(Down(2, 150f, 150f), Down(1, 700f, 200f));
            // The empty frame drops both presses without an Up, which covers that path and lets
            // each round start with nothing held.
            scene.Frame();
        }

        // An unmeasured round first, so that one-time costs such as compiling the methods and
        // growing lists stay out of the count.
        Frames();
        Assert.Equal(0, Allocations.SteadyRound(() =>
        {
            for (var i = 0; i < 20; i++)
                Frames();
        }));
    }

    /// <summary>
    /// Writes each callback down as text with its pointer id, for example "drag 1 300,650", so one
    /// list comparison checks kind, finger, position and order. The tests use whole coordinates,
    /// which keeps decimals out of the strings.
    /// </summary>
    private sealed class RecordingHandler : Component, IPointerHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(int pointerId, Vector2 position) => Events.Add($"down {pointerId} {position.X},{position.Y}");

        public void OnDrag(int pointerId, Vector2 position) => Events.Add($"drag {pointerId} {position.X},{position.Y}");

        public void OnPointerUp(int pointerId, Vector2 position) => Events.Add($"up {pointerId} {position.X},{position.Y}");
    }

    /// <summary>
    /// Stands in for RecordingHandler where allocations are counted, since recording builds
    /// strings. It has no callbacks of its own and relies on the default bodies in IPointerHandler.
    /// </summary>
    private sealed class QuietHandler : Component, IPointerHandler;

    private sealed class MouseButton : IInputSource
    {
        public Vector2 At { get; set; }

        public bool Held { get; set; }

        /// <summary>
        /// Reports the position and the held state of button 0 on each poll, also while the button
        /// is up. It passes on no edges, so a test sets At and Held before a tick and the input
        /// works out the change.
        /// </summary>
        public void Poll(InputFrame frame, double realTime)
        {
            frame.SetPointer(At);
            frame.SetPointerButton(0, Held);
        }
    }
}
