/*
 * Drives the touch controls with two touch points through TouchBed.Touch, whose arguments place
 * the first and the second finger for one frame, null meaning lifted. Each call plays one world
 * tick, so the calls in order make up the gesture and an assertion sees the input of the frame
 * just played. Screen y grows downward, which is why pushing the stick forward subtracts from y.
 * xUnit creates the class anew for each test, so no finger stays down from one test to the next.
 */
using System.Numerics;
using Ascent.Game.Game;
using Ascent.Game.Mobile;

namespace Ascent.Game.Tests.Mobile;

/// <summary>Two thumbs on the touch controls: the stick under one, the buttons and the look pad under the other.</summary>
public sealed class MultiTouchTests : IDisposable
{
    private readonly TouchBed _bed = new();

    // Past the base's rim, inside the stick's wider zone: full forward.
    private Vector2 Forward => _bed.StickRect.Center + new Vector2(0f, -0.7f * _bed.StickRect.Height);

    private Vector2 Jump => _bed.RectOf(InputButton.Jump).Center;

    [Fact]
    public void The_stick_held_forward_by_one_thumb_keeps_steering_while_the_other_taps_jump()
    {
        var input = _bed.World.Input;
        _bed.Touch(Forward, null);
        _bed.Touch(Forward, Jump);
        Assert.True(input.GetButtonDown(GameControls.Jump));
        Assert.Equal(1f, input.GetAxis(GameControls.Vertical), 4);
        // The same touches again: GetButton stays true while the thumb rests, but GetButtonDown
        // holds only for the frame in which the press began.
        _bed.Touch(Forward, Jump);
        Assert.True(input.GetButton(GameControls.Jump));
        Assert.False(input.GetButtonDown(GameControls.Jump));
        _bed.Touch(Forward, null);
        Assert.False(input.GetButton(GameControls.Jump));
        Assert.Equal(1f, input.GetAxis(GameControls.Vertical), 4);
        _bed.Touch(null, null);
        Assert.Equal(0f, input.GetAxis(GameControls.Vertical));
    }

    [Fact]
    public void The_look_pad_turns_the_camera_under_one_thumb_while_the_stick_is_held()
    {
        var input = _bed.World.Input;
        var open = new Vector2(700f, 250f);
        _bed.Touch(Forward, null);
        _bed.Touch(Forward, open);
        // The frame before only set the thumb down. This one moves it 30 right and 10 down, and
        // that movement is what the look axes report.
        _bed.Touch(Forward, open + new Vector2(30f, 10f));
        Assert.True(input.GetAxis(GameControls.MouseX) > 0f);
        Assert.True(input.GetAxis(GameControls.MouseY) > 0f);
        Assert.Equal(1f, input.GetAxis(GameControls.Vertical), 4);
        _bed.Touch(Forward + new Vector2(20f, 0f), open + new Vector2(30f, 10f)); // the look thumb rests, the stick thumb rolls
        // The look thumb is still down but has not moved since the last frame, so its axis reads
        // zero, whereas the stick keeps its value while held.
        Assert.Equal(0f, input.GetAxis(GameControls.MouseX));
        Assert.True(input.GetAxis(GameControls.Horizontal) > 0f);
        _bed.Touch(Forward, null);
        Assert.Equal(1f, input.GetAxis(GameControls.Vertical), 4);
        Assert.Equal(0f, input.GetAxis(GameControls.MouseX));
    }

    [Fact]
    public void The_stick_follows_the_thumb_that_grabbed_it_not_a_second_one_in_its_zone()
    {
        var input = _bed.World.Input;
        // The mirror image of Forward, below the centre: had the stick followed this finger,
        // Vertical would not stay at 1.
        var back = _bed.StickRect.Center + new Vector2(0f, 0.7f * _bed.StickRect.Height);
        _bed.Touch(Forward, null);
        _bed.Touch(Forward, back);
        _bed.Touch(Forward, back + new Vector2(5f, 5f));
        Assert.Equal(1f, input.GetAxis(GameControls.Vertical), 4);
        _bed.Touch(null, back + new Vector2(5f, 5f)); // the grabbing thumb lifts: the stick centres
        // The second finger is still down inside the zone, yet it does not take the stick over.
        Assert.Equal(0f, input.GetAxis(GameControls.Vertical));
        Assert.Equal(_bed.StickRect.Center, _bed.Stick.m_HandleStickRect!.ScreenRect.Center);
    }

    [Fact]
    public void A_second_finger_on_a_held_button_neither_presses_it_again_nor_lets_it_go()
    {
        var input = _bed.World.Input;
        _bed.Touch(Jump, null);
        _bed.Touch(Jump, Jump + new Vector2(10f, 0f));
        // The press began one frame earlier, so a true value here would mean that the second
        // finger had counted as a new press.
        Assert.False(input.GetButtonDown(GameControls.Jump));
        _bed.Touch(Jump, null);
        Assert.True(input.GetButton(GameControls.Jump));
        _bed.Touch(null, null);
        Assert.False(input.GetButton(GameControls.Jump));
    }

    [Fact]
    public void Two_thumbs_on_the_stick_buttons_and_look_pad_allocate_nothing_per_frame()
    {
        var open = new Vector2(700f, 250f);
        var (forward, jump) = (Forward, Jump); // finding the widgets allocates; the frames must not
        var step = 0;
        void Round()
        {
            for (var i = 0; i < 24; i++, step++)
            {
                // Over a cycle of 12 frames the second thumb holds jump in phases 0 to 2, lifts in
                // 3, drags the look pad from x 740 to 770 in 4 to 7, then lifts again; the stick
                // thumb is up in 10 and 11. A round of 24 frames is two whole cycles, so each
                // round starts at phase 0.
                var phase = step % 12;
                var stick = forward + new Vector2(phase * 4f, 0f);
                Vector2? other = phase switch { < 3 => jump, < 4 => null, < 8 => open + new Vector2(phase * 10f, 0f), _ => null };
                _bed.Touch(phase < 10 ? stick : null, other);
            }
        }

        // One round is played before the measured call, so that work done only on first use is not
        // counted.
        Round();
        Assert.Equal(0, Allocations.SteadyRound(Round));
    }

    public void Dispose() => _bed.Dispose();
}
