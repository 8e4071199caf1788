/*
 * Checks how InputState merges several sources into one set of axes, buttons, pointer and scroll
 * values per frame. Most tests set up sources, step an InputRun with Next, which polls them at the
 * next frame time, and then read the merged result. A change made to a source shows only after the
 * next poll, so the order of set, step and read matters. Down and up edges come from comparing the
 * merged state with the frame before, and a fresh press from a source adds a down edge of its own.
 */
using System.Numerics;
using Ascent.Engine.Input;

namespace Ascent.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Magnitudes are compared but the signed value is returned, so 0.5 against -0.8 gives -0.8 in
    /// either order. NaN and infinity must lose to 0.3, although infinity has the larger magnitude,
    /// so non-finite values count as not written.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.8f, -0.8f)]
    [InlineData(-0.8f, 0.5f, -0.8f)]
    [InlineData(1f, -1f, 1f)] // a tie keeps the first source's value
    [InlineData(0f, 0.3f, 0.3f)]
    [InlineData(-0.2f, 0f, -0.2f)]
    [InlineData(float.NaN, 0.3f, 0.3f)]
    [InlineData(float.PositiveInfinity, 0.3f, 0.3f)]
    public void Axis_from_two_sources_takes_the_largest_magnitude(float first, float second, float expected)
    {
        var a = new ManualInputSource();
        var b = new ManualInputSource();
        a.SetAxis("Horizontal", first);
        b.SetAxis("Horizontal", second);
        var run = new InputRun(a, b);
        run.Next();

        Assert.Equal(expected, run.Input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Edges belong to the merged button, not to a source. The second source joining gives no new
    /// down, and the first letting go gives no up; only the frame on which neither holds it reports
    /// the release.
    /// </summary>
    [Fact]
    public void Button_from_two_sources_is_held_while_either_holds_it()
    {
        var keys = new ManualInputSource();
        var touch = new ManualInputSource();
        var run = new InputRun(keys, touch);

        keys.SetButton("Walk", true);
        run.Next();
        touch.SetButton("Walk", true);
        run.Next();
        Assert.True(run.Input.GetButton("Walk"));
        Assert.False(run.Input.GetButtonDown("Walk"));

        keys.SetButton("Walk", false);
        run.Next();
        Assert.True(run.Input.GetButton("Walk"));
        Assert.False(run.Input.GetButtonUp("Walk"));

        touch.SetButton("Walk", false);
        run.Next();
        Assert.False(run.Input.GetButton("Walk"));
        Assert.True(run.Input.GetButtonUp("Walk"));
    }

    /// <summary>
    /// The touch button makes frame 0 a down edge. The script's press at 0.05 s falls on frame 3
    /// and makes a second one, giving 100100, while the end of that press gives no up because touch
    /// still holds the button. On the axis, -1 beats 0.5 by magnitude.
    /// </summary>
    [Fact]
    public void Script_and_on_screen_controls_combine()
    {
        var touch = new ManualInputSource();
        touch.SetAxis("Horizontal", -1f);
        touch.SetButton("Crouch", true);
        var script = ScriptedInput.Parse("0 Horizontal 0.5\n0.05 Crouch press");
        var run = new InputRun(script, touch);

        var (held, down, up) = run.Button("Crouch", 6);

        Assert.Equal(-1f, run.Input.GetAxis("Horizontal"));
        Assert.Equal("111111", held);
        Assert.Equal("100100", down); // the scripted press counts even though the touch button holds it
        Assert.Equal("000000", up);
    }

    /// <summary>
    /// Next comes at the end of the loop body, so the first pass reads before any frame has begun
    /// and the second after one poll. Unknown names and pointer button indexes outside the range
    /// must give defaults in both states rather than throw.
    /// </summary>
    [Fact]
    public void Unknown_controls_read_as_zero_and_false()
    {
        var source = new ManualInputSource();
        source.SetAxis("Horizontal", 1f);
        source.SetButton("Jump", true);
        var run = new InputRun(source);

        for (int frame = 0; frame < 2; frame++)
        {
            Assert.Equal(0f, run.Input.GetAxis("Nothing"));
            Assert.Equal(0f, run.Input.GetAxis("Jump")); // a button is not an axis
            Assert.Equal(0f, run.Input.GetAxis("horizontal")); // names are case-sensitive
            Assert.False(run.Input.GetButton("Horizontal"));
            Assert.False(run.Input.GetButton("jump"));
            Assert.False(run.Input.GetButtonDown("Nothing"));
            Assert.False(run.Input.GetButtonUp("Nothing"));
            Assert.False(run.Input.GetPointerButton(-1));
            Assert.False(run.Input.GetPointerButtonDown(InputFrame.PointerButtonCount));
            Assert.False(run.Input.GetPointerButtonUp(99));
            run.Next();
        }
    }

    /// <summary>
    /// SetAxis and SetButton store a state that is written again on each poll, while Press is used
    /// up by one poll. Jump is therefore down on the first frame and up on the second, with Walk
    /// and Vertical unchanged.
    /// </summary>
    [Fact]
    public void Manual_source_keeps_values_until_changed_and_presses_once()
    {
        var source = new ManualInputSource();
        var run = new InputRun(source);
        source.SetAxis("Vertical", 0.7f);
        source.SetButton("Walk", true);
        source.Press("Jump");

        run.Next();
        Assert.True(run.Input.GetButtonDown("Jump"));
        run.Next();
        Assert.False(run.Input.GetButton("Jump"));
        Assert.True(run.Input.GetButtonUp("Jump"));
        Assert.Equal(0.7f, run.Input.GetAxis("Vertical"));
        Assert.True(run.Input.GetButton("Walk"));

        source.SetAxis("Vertical", 0f);
        run.Next();
        Assert.Equal(0f, run.Input.GetAxis("Vertical"));
    }

    /// <summary>
    /// The captured counter lets the source write only on its first poll. The second frame must
    /// start from cleared values, or the axis and scroll would stick; the button that is no longer
    /// written turns into a release.
    /// </summary>
    [Fact]
    public void Values_a_source_stops_writing_are_gone_next_frame()
    {
        int frame = 0;
        var run = new InputRun(new DelegateSource((f, _) =>
        {
            if (frame++ == 0)
            {
                f.SetAxis("Mouse X", 4f);
                f.SetButton("Zoom", true);
                f.AddScroll(1f);
            }
        }));

        run.Next();
        Assert.Equal(4f, run.Input.GetAxis("Mouse X"));
        Assert.Equal(1f, run.Input.ScrollDelta);
        run.Next();
        Assert.Equal(0f, run.Input.GetAxis("Mouse X"));
        Assert.Equal(0f, run.Input.ScrollDelta);
        Assert.False(run.Input.GetButton("Zoom"));
        Assert.True(run.Input.GetButtonUp("Zoom"));
    }

    /// <summary>
    /// The first source is added twice but must be polled once, at its original place, so the call
    /// list has two entries and not three.
    /// </summary>
    [Fact]
    public void Sources_are_polled_once_a_frame_in_the_order_added()
    {
        var calls = new List<string>();
        var first = new DelegateSource((_, t) => calls.Add($"first {t}"));
        var second = new DelegateSource((_, t) => calls.Add($"second {t}"));
        var input = new InputState();
        input.AddSource(first);
        input.AddSource(second);
        input.AddSource(first);

        input.BeginFrame(0.5);

        Assert.Equal(["first 0.5", "second 0.5"], calls);
    }

    /// <summary>
    /// RemoveSource returns true only when it found the source, hence false on the second call. The
    /// held button is not dropped silently: the next frame reports it as released.
    /// </summary>
    [Fact]
    public void Removed_source_stops_counting_from_the_next_frame()
    {
        var source = new ManualInputSource();
        source.SetButton("Interact", true);
        var run = new InputRun(source);
        run.Next();

        Assert.True(run.Input.RemoveSource(source));
        Assert.False(run.Input.RemoveSource(source));
        run.Next();

        Assert.False(run.Input.GetButton("Interact"));
        Assert.True(run.Input.GetButtonUp("Interact"));
    }

    /// <summary>
    /// Removing an entry during the poll loop could shift the later source into the slot just
    /// visited and skip it, which the Drop button would reveal.
    /// </summary>
    [Fact]
    public void Source_removed_while_polling_does_not_skip_the_others()
    {
        var input = new InputState();
        var later = new ManualInputSource();
        later.SetButton("Drop", true);
        // Declared before the lambda so that the lambda can capture the variable; it is assigned
        // by the time BeginFrame polls.
        IInputSource? self = null;
        self = new DelegateSource((_, _) => input.RemoveSource(self!));
        input.AddSource(self);
        input.AddSource(later);

        input.BeginFrame(0);

        Assert.True(input.GetButton("Drop"));
    }

    /// <summary>
    /// The first report has no earlier position to compare with, so its delta is zero rather than
    /// (100, 50). The second gives (110 - 100, 45 - 50) = (10, -5). A frame without a report keeps
    /// the position and clears the delta, and a position holding NaN leaves the last good one in
    /// place.
    /// </summary>
    [Fact]
    public void Pointer_position_holds_when_unreported_and_delta_starts_at_zero()
    {
        Vector2? next = null;
        var run = new InputRun(new DelegateSource((f, _) =>
        {
            if (next is { } p)
                f.SetPointer(p);
        }));

        next = new Vector2(100, 50);
        run.Next();
        Assert.Equal(new Vector2(100, 50), run.Input.PointerPosition);
        Assert.Equal(Vector2.Zero, run.Input.PointerDelta);

        next = new Vector2(110, 45);
        run.Next();
        Assert.Equal(new Vector2(10, -5), run.Input.PointerDelta);

        next = null;
        run.Next();
        Assert.Equal(new Vector2(110, 45), run.Input.PointerPosition);
        Assert.Equal(Vector2.Zero, run.Input.PointerDelta);

        next = new Vector2(float.NaN, 0);
        run.Next();
        Assert.Equal(new Vector2(110, 45), run.Input.PointerPosition);
    }

    /// <summary>
    /// The button is held on polls 1 and 2, so down falls on frame 1 and up on frame 3. Scroll adds
    /// up across sources but not across frames: 0.5 - 2 = -1.5 on each of the five.
    /// </summary>
    [Fact]
    public void Pointer_buttons_have_edges_and_scroll_sums_over_sources()
    {
        var heldFrames = new HashSet<int> { 1, 2 };
        int frame = 0;
        var mouse = new DelegateSource((f, _) =>
        {
            f.SetPointerButton(1, heldFrames.Contains(frame));
            f.SetPointerButton(InputFrame.PointerButtonCount, true); // out of range: ignored
            f.AddScroll(0.5f);
            frame++;
        });
        var pad = new DelegateSource((f, _) => f.AddScroll(-2f));
        var run = new InputRun(mouse, pad);

        var held = "";
        var down = "";
        var up = "";
        for (int i = 0; i < 5; i++)
        {
            run.Next();
            held += run.Input.GetPointerButton(1) ? '1' : '0';
            down += run.Input.GetPointerButtonDown(1) ? '1' : '0';
            up += run.Input.GetPointerButtonUp(1) ? '1' : '0';
            Assert.False(run.Input.GetPointerButton(0));
            Assert.Equal(-1.5f, run.Input.ScrollDelta);
        }

        Assert.Equal("01100", held);
        Assert.Equal("01000", down);
        Assert.Equal("00010", up);
    }

    /// <summary>
    /// Ten frames run first so that one-time work such as growing buffers is over before measuring.
    /// The script's events at 0.5, 1 and 1.5 s fall near frames 30, 60 and 90, inside the first 120
    /// frames after that, so firing events is covered as well as idle polling.
    /// </summary>
    [Fact]
    public void Steady_frames_do_not_allocate()
    {
        var touch = new ManualInputSource();
        touch.SetAxis("Vertical", 1f);
        touch.SetButton("Walk", true);
        var script = ScriptedInput.Parse("0 Horizontal 1\n0 Crouch down\n0.5 Jump press\n1 Jump press\n1.5 Crouch up");
        var mouse = new DelegateSource((f, t) =>
        {
            f.SetPointer(new Vector2((float)t, 0));
            f.SetPointerButton(0, true);
            f.AddScroll(1f);
        });
        var run = new InputRun(script, touch, mouse);
        for (int i = 0; i < 10; i++)
            Read(run);

        Assert.Equal(0, Allocations.SteadyRound(() =>
        {
            for (int i = 0; i < 120; i++)
                Read(run);
        }));

        // A static local function cannot capture, so the reads bring no closure of their own into
        // the measurement. The non-short-circuiting | makes every lookup run, including those for
        // unknown names.
        static void Read(InputRun run)
        {
            run.Next();
            var input = run.Input;
            _ = input.GetAxis("Horizontal") + input.GetAxis("Vertical") + input.GetAxis("Unknown");
            _ = input.GetButton("Walk") | input.GetButtonDown("Jump") | input.GetButtonUp("Crouch") | input.GetButton("Unknown");
            _ = input.GetPointerButtonDown(0) | input.GetPointerButtonUp(0);
            _ = input.PointerPosition + input.PointerDelta;
        }
    }
}
