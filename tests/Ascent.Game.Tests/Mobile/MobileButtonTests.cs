/*
 * Plays a finger on the on-screen buttons, one position per frame with null for no touch, and
 * checks what the world's input reports for the matching control. The TouchBed supplies the world,
 * the buttons and their screen rectangles, and each test reads input only after the frame that
 * should have changed it.
 */
using System.Numerics;
using Ascent.Game.Game;
using Ascent.Game.Mobile;

namespace Ascent.Game.Tests.Mobile;

public sealed class MobileButtonTests : IDisposable
{
    private readonly TouchBed _bed = new();

    public static TheoryData<InputButton> EveryButton => [.. Enum.GetValues<InputButton>()];

    [Theory]
    [MemberData(nameof(EveryButton))]
    public void A_press_holds_the_buttons_control_until_the_finger_lifts(InputButton button)
    {
        var control = InputButtons.ControlOf(button);
        var input = _bed.World.Input;
        var centre = _bed.RectOf(button).Center;

        _bed.Frame(centre);
        Assert.True(input.GetButtonDown(control), "the press counts in the frame it lands");
        Assert.True(input.GetButton(control));
        // The press edge belongs to the landing frame alone, so from here on GetButton stays true
        // while GetButtonDown must be false.
        for (var i = 0; i < 30; i++)
        {
            _bed.Frame(centre + new Vector2(3f, -2f)); // a thumb rolls a little on the glass
            Assert.True(input.GetButton(control), $"let go after {i} frames of the hold");
            Assert.False(input.GetButtonDown(control));
        }

        _bed.Frame(null);
        Assert.False(input.GetButton(control));
        Assert.True(input.GetButtonUp(control));
    }

    [Fact]
    public void The_button_shows_its_press_and_the_press_flag_lasts_one_frame()
    {
        var jump = _bed.Buttons.Single(b => b.Button == InputButton.Jump);
        // Read before the touch, so the colour after lifting is compared with the untouched state.
        var normal = jump.NormalColor;
        _bed.Frame(_bed.RectOf(InputButton.Jump).Center);
        Assert.Equal(jump.PressedColor, jump.m_TargetGraphic!.Color);
        // The flag is already cleared when Frame returns, while pressing lasts as long as the
        // finger stays down.
        Assert.False(jump.wasPressed);
        Assert.True(jump.pressing);
        _bed.Frame(null);
        Assert.Equal(normal, jump.m_TargetGraphic.Color);
        Assert.False(jump.pressing);
    }

    [Fact]
    public void A_finger_sliding_off_a_button_keeps_it_until_lifted_and_turns_no_camera()
    {
        var input = _bed.World.Input;
        var crouch = _bed.RectOf(InputButton.Crouch);
        _bed.Frame(crouch.Center);
        _bed.Frame(new Vector2(640f, 200f)); // off the button, over the open screen
        Assert.True(input.GetButton(GameControls.Crouch));
        // The finger moved, yet the look axis stays zero, because the touch still belongs to the
        // button it landed on.
        Assert.Equal(0f, input.GetAxis(GameControls.MouseX));
        Assert.True(input.PointerOverUi);
        _bed.Frame(null);
        Assert.False(input.GetButton(GameControls.Crouch));
    }

    [Fact]
    public void A_drag_on_the_open_screen_turns_the_camera_for_the_frames_it_moves()
    {
        var input = _bed.World.Input;
        // The first frame only sets the finger down; the second moves it by (20, 10), which gives
        // both axes a positive value.
        _bed.Frame(new Vector2(640f, 200f));
        _bed.Frame(new Vector2(660f, 210f));
        Assert.True(input.GetAxis(GameControls.MouseX) > 0f);
        Assert.True(input.GetAxis(GameControls.MouseY) > 0f);
        Assert.False(input.GetButton(GameControls.Jump));
        _bed.Frame(new Vector2(660f, 210f)); // held still
        Assert.Equal(0f, input.GetAxis(GameControls.MouseX));
    }

    [Fact]
    public void A_tap_quicker_than_a_frame_still_presses_once()
    {
        var roll = _bed.Buttons.Single(b => b.Button == InputButton.Roll);
        // Down and up arrive with no frame between them, so the press has to be kept for the next
        // frame and released in the one after.
        roll.OnPointerDown(0, Vector2.Zero);
        roll.OnPointerUp(0, Vector2.Zero);
        _bed.Frame(null);
        Assert.True(_bed.World.Input.GetButtonDown(GameControls.Roll));
        _bed.Frame(null);
        Assert.False(_bed.World.Input.GetButton(GameControls.Roll));
    }

    [Fact]
    public void Pressing_and_dragging_the_controls_allocates_nothing_per_frame()
    {
        var stick = _bed.StickRect;
        var jump = _bed.RectOf(InputButton.Jump).Center;
        var step = 0;
        void Round()
        {
            for (var i = 0; i < 20; i++, step++)
            {
                var phase = step % 8;
                // An eight-frame cycle: phases 0 to 2 drag the stick, 3 lifts, 4 to 6 hold jump
                // and 7 lifts. Since step carries over and a round is 20 frames, the second round
                // starts at phase 4.
                _bed.Frame(phase < 3 ? stick.Center + new Vector2(phase * 20f, -phase * 15f) : phase < 4 ? null : phase < 7 ? jump : null);
            }
        }

        // A warm-up round, so that one-time allocations on first use are not counted against the
        // steady frames.
        Round();
        Assert.Equal(0, Allocations.SteadyRound(Round));
    }

    public void Dispose() => _bed.Dispose();
}
