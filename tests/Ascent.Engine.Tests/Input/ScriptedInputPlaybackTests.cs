/*
 * Checks when scripted events take effect as real time advances. Most tests parse a short script,
 * run it for a fixed number of frames and compare strings or lists with one entry per frame. An
 * event fires on the first poll whose time has reached its own, and several due on one poll apply
 * in file order. One test sets the clock by hand instead, to cover stalls and a time that does not
 * move.
 */
using Ascent.Engine.Input;

namespace Ascent.Engine.Tests.Input;

// Frame n polls at real time n/60 s, so 0.05 s is frame 3, 0.1 s frame 6 and 0.15 s frame 9.
public class ScriptedInputPlaybackTests
{
    /// <summary>
    /// On frame 6 finger 2 lands and finger 1 moves; finger 1 is still listed first although the
    /// script names finger 2 first. A lifted finger is missing from the very frame of its lift,
    /// frame 9, and does not linger at its last place.
    /// </summary>
    [Fact]
    public void Fingers_go_down_move_and_lift_on_their_frames()
    {
        var run = InputRun.Script("""
            0.05 Touch 1 100,200
            0.1 Touch 2 900,300
            0.1 Touch 1 110,200
            0.15 Touch 1 up
            """);
        var seen = new List<string>();
        for (var frame = 0; frame < 11; frame++)
        {
            run.Next();
            seen.Add(string.Join(" ", run.Input.Touches.ToArray().Select(t => $"{t.Id}@{t.Position.X},{t.Position.Y}")));
        }

        Assert.Equal(
            ["", "", "", "1@100,200", "1@100,200", "1@100,200", "1@110,200 2@900,300", "1@110,200 2@900,300", "1@110,200 2@900,300", "2@900,300", "2@900,300"],
            seen);
    }

    [Fact]
    public void Press_lasts_exactly_one_frame()
    {
        var (held, down, up) = InputRun.Script("0.05 Jump press").Button("Jump", 6);

        Assert.Equal("000100", held);
        Assert.Equal("000100", down);
        Assert.Equal("000010", up);
    }

    [Fact]
    public void Two_presses_due_on_one_frame_are_one_press()
    {
        var (held, down, up) = InputRun.Script("0.05 Jump press\n0.05 Jump press").Button("Jump", 6);

        Assert.Equal("000100", held);
        Assert.Equal("000100", down);
        Assert.Equal("000010", up);
    }

    /// <summary>
    /// 0.06 s lies between frame 3 (0.05 s) and frame 4 (about 0.067 s), so the second press fires
    /// on frame 4. Down is reported on both frames with no up between them, because the button
    /// never reads as released until frame 5.
    /// </summary>
    [Fact]
    public void Press_due_on_the_next_frame_is_a_second_press()
    {
        var (held, down, up) = InputRun.Script("0.05 Jump press\n0.06 Jump press").Button("Jump", 7);

        Assert.Equal("0001100", held);
        Assert.Equal("0001100", down);
        Assert.Equal("0000010", up);
    }

    [Fact]
    public void Down_and_up_hold_the_button_across_frames()
    {
        var (held, down, up) = InputRun.Script("0.05 Walk down\n0.1 Walk up").Button("Walk", 9);

        Assert.Equal("000111000", held);
        Assert.Equal("000100000", down);
        Assert.Equal("000000100", up);
    }

    /// <summary>
    /// The press on frame 3 adds a down edge to a button already held. Its end must not cancel the
    /// earlier "down", so the only up comes from the "up" line on frame 6.
    /// </summary>
    [Fact]
    public void Press_while_held_still_counts_as_down_and_does_not_release()
    {
        var (held, down, up) = InputRun.Script("0 Walk down\n0.05 Walk press\n0.1 Walk up").Button("Walk", 8);

        Assert.Equal("11111100", held);
        Assert.Equal("10010000", down);
        Assert.Equal("00000010", up);
    }

    [Fact]
    public void Axis_is_held_until_changed()
    {
        var run = InputRun.Script("0.05 Horizontal 1\n0.1 Horizontal -0.5\n0.15 Horizontal 0");

        Assert.Equal([0, 0, 0, 1, 1, 1, -0.5f, -0.5f, -0.5f, 0, 0], run.Axis("Horizontal", 11));
    }

    /// <summary>
    /// Each later line overwrites the earlier one: the axis ends at 0.25, Walk ends released and
    /// Crouch ends held. Four steps reach frame 3, where all six events are due.
    /// </summary>
    [Fact]
    public void Events_due_on_one_frame_apply_in_file_order()
    {
        var run = InputRun.Script("""
            0.05 Horizontal 1
            0.05 Horizontal 0.25
            0.05 Walk down
            0.05 Walk up
            0.05 Crouch up
            0.05 Crouch down
            """);
        for (int i = 0; i < 4; i++)
            run.Next();

        Assert.Equal(0.25f, run.Input.GetAxis("Horizontal"));
        Assert.False(run.Input.GetButton("Walk"));
        Assert.True(run.Input.GetButton("Crouch"));
    }

    [Fact]
    public void Events_follow_real_time_not_frame_count()
    {
        // The jump from 0 to 1 s passes two events at once, and the third is due exactly at 2 s,
        // so an event time equal to the clock must fire.
        var script = ScriptedInput.Parse("0.2 Jump press\n0.5 Horizontal 1\n2 Horizontal 0");
        var input = new InputState();
        input.AddSource(script);

        // A long stall lets every event due so far fire on one frame.
        input.BeginFrame(0);
        input.BeginFrame(1.0);
        Assert.True(input.GetButtonDown("Jump"));
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        // Real time that stands still (a paused game still has real time, but a frozen clock must not refire).
        input.BeginFrame(1.0);
        Assert.False(input.GetButtonDown("Jump"));
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        Assert.False(script.Finished);

        input.BeginFrame(2.0);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.True(script.Finished);
    }

    /// <summary>
    /// The last event is at 0.05 s, so Finished turns true on the frame that fires it, frame 3, and
    /// not on the one after.
    /// </summary>
    [Fact]
    public void Finished_once_the_last_event_fires()
    {
        var script = ScriptedInput.Parse("0 Jump press\n0.05 Jump press");
        var run = new InputRun(script);

        Assert.Equal(0.05, script.Duration);
        var finished = "";
        for (int i = 0; i < 5; i++)
        {
            run.Next();
            finished += script.Finished ? '1' : '0';
        }
        Assert.Equal("00011", finished);
    }

    /// <summary>
    /// With no events there is nothing to wait for, so Finished is true before any poll.
    /// </summary>
    [Fact]
    public void Empty_script_is_finished_at_once()
    {
        var script = ScriptedInput.Parse("# nothing to do\n\n");

        Assert.True(script.Finished);
        Assert.Equal(0, script.Duration);
    }
}
