/*
 * Checks how the desktop input source turns raw device state into the axes, buttons, pointer and
 * touches the game reads. A test sets state on the fake devices, calls Frame to advance the clock
 * and start an input frame, then asserts on the input state. Device state stays as set until the
 * test changes it, so a held key or a mouse delta counts again on the next Frame. The last three
 * tests run no frame: they check the binding tables against the lists of game controls.
 */
using System.Numerics;
using Ascent.Desktop.Controls;
using Ascent.Engine.Input;
using Ascent.Game.Game;
using Raylib_cs;

namespace Ascent.Desktop.Tests.Controls;

public class DesktopInputSourceTests
{
    private readonly FakeDevices _devices = new();
    private readonly InputState _input = new();
    /// <summary>
    /// Running clock in seconds. xUnit makes a new instance for each test case, so it starts at
    /// zero along with fresh devices and input state.
    /// </summary>
    private double _time;

    public DesktopInputSourceTests() => _input.AddSource(new DesktopInputSource(_input, _devices));

    [Theory]
    [InlineData(KeyboardKey.W, "Vertical", 1f)]
    [InlineData(KeyboardKey.Up, "Vertical", 1f)]
    [InlineData(KeyboardKey.S, "Vertical", -1f)]
    [InlineData(KeyboardKey.D, "Horizontal", 1f)]
    [InlineData(KeyboardKey.Left, "Horizontal", -1f)]
    public void Movement_keys_drive_the_axes(KeyboardKey key, string axis, float expected)
    {
        _devices.Keys.Add(key);
        Frame();
        Assert.Equal(expected, _input.GetAxis(axis));
    }

    [Fact]
    public void Opposite_keys_cancel_out()
    {
        _devices.Keys.UnionWith([KeyboardKey.A, KeyboardKey.D]);
        Frame();
        Assert.Equal(0f, _input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// The expected values fit a dead zone of 0.2 with the rest stretched back to the full range:
    /// 0.6 gives (0.6 - 0.2) / 0.8 = 0.5, and 0.15 gives 0. Without the stretch the axis would jump
    /// from 0 to 0.2 at the edge. The raw Y axis is negative when pushed forward, hence the flipped
    /// sign for Vertical.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.15f, "Horizontal", 0f)]
    [InlineData(GamepadAxis.LeftX, 0.6f, "Horizontal", 0.5f)]
    [InlineData(GamepadAxis.LeftX, -1f, "Horizontal", -1f)]
    [InlineData(GamepadAxis.LeftY, -1f, "Vertical", 1f)]
    [InlineData(GamepadAxis.LeftY, 0.6f, "Vertical", -0.5f)]
    public void Left_stick_moves_with_a_dead_zone_and_forward_is_up(GamepadAxis stick, float raw, string axis, float expected)
    {
        _devices.PadConnected = true;
        _devices.PadAxes[stick] = raw;
        Frame();
        Assert.Equal(expected, _input.GetAxis(axis), 4);
    }

    [Fact]
    public void Keys_win_over_a_lighter_stick_push()
    {
        _devices.PadConnected = true;
        _devices.PadAxes[GamepadAxis.LeftX] = 0.5f;
        _devices.Keys.Add(KeyboardKey.A);
        Frame();
        // The stick alone would give about 0.375 to the right, but the key's full -1 is larger in
        // size and replaces it; the two are not added.
        Assert.Equal(-1f, _input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Mouse_motion_turns_the_look_axes_with_right_and_down_positive()
    {
        Frame(); // the first frame ignores motion while the cursor settles
        _devices.MouseDelta = new Vector2(20f, -5f);
        Frame();
        // Mouse motion is scaled by 0.1: 20 across gives 2, and 5 upwards gives -0.5.
        Assert.Equal(2f, _input.GetAxis("Mouse X"), 4);
        Assert.Equal(-0.5f, _input.GetAxis("Mouse Y"), 4); // moved up: look up, the pitch falls
    }

    /// <summary>
    /// The UI blocks turning only while the pointer is free. A locked pointer has no meaningful
    /// place on the screen, so the third case still turns although the pointer counts as over the
    /// UI.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0f)]
    [InlineData(false, false, 2f)]
    [InlineData(true, true, 2f)]
    public void A_free_pointer_on_the_ui_does_not_turn_the_camera(bool locked, bool overUi, float expected)
    {
        _input.PointerLocked = locked;
        Frame();
        Frame(); // locking warps the cursor: its motion is skipped for two frames
        _input.PointerOverUi = overUi;
        _devices.MouseDelta = new Vector2(20f, 0f);
        Frame();
        Assert.Equal(expected, _input.GetAxis("Mouse X"), 4);
    }

    [Fact]
    public void Touch_points_are_fed_as_fingers_and_the_mouse_keeps_its_own_pointer()
    {
        _devices.MousePosition = new Vector2(10f, 20f);
        _devices.Touches.AddRange([(3, new Vector2(100f, 600f)), (8, new Vector2(1100f, 620f))]);
        Frame();
        Assert.Equal([new TouchPoint(3, new Vector2(100f, 600f)), new TouchPoint(8, new Vector2(1100f, 620f))], _input.Touches.ToArray());
        Assert.Equal(new Vector2(10f, 20f), _input.PointerPosition);

        // The remaining finger keeps id 8 although its index drops from 1 to 0: fingers are
        // followed by id, not by their place in the list.
        _devices.Touches.RemoveAt(0);
        Frame();
        Assert.Equal([new TouchPoint(8, new Vector2(1100f, 620f))], _input.Touches.ToArray());
    }

    /// <summary>
    /// A platform may report the mouse as a touch as well. A single touch exactly at the mouse
    /// position is therefore dropped from the fingers, whether or not the button is down, or one
    /// click would act twice.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lone_touch_where_the_mouse_is_is_the_mouse_not_a_finger(bool buttonHeld)
    {
        _devices.MousePosition = new Vector2(300f, 200f);
        if (buttonHeld)
            _devices.MouseButtons.Add(MouseButton.Left);
        _devices.Touches.Add((0, new Vector2(300f, 200f)));
        Frame();
        Assert.True(_input.Touches.IsEmpty);
        Assert.Equal(buttonHeld, _input.GetPointerButton(0));
    }

    /// <summary>
    /// Stick turning is scaled by frame length: 2 units in 1/30 s is 60 a second, so a frame half
    /// as long must give 1. A fixed amount per frame would turn faster at higher frame rates.
    /// </summary>
    [Theory]
    [InlineData(TestWorld.Frame, 1f)]
    [InlineData(1.0 / 30.0, 2f)]
    public void Right_stick_turns_as_far_per_second_at_any_frame_rate(double frameSeconds, float expectedPerFrame)
    {
        _devices.PadConnected = true;
        _devices.PadAxes[GamepadAxis.RightX] = 1f;
        _devices.PadAxes[GamepadAxis.RightY] = -1f;
        Frame(frameSeconds);
        // The input state is given absolute times, so a frame's length is the gap between two
        // calls; the assertions read the second frame.
        Frame(frameSeconds);
        Assert.Equal(expectedPerFrame, _input.GetAxis("Mouse X"), 3);
        Assert.Equal(-expectedPerFrame, _input.GetAxis("Mouse Y"), 3); // stick pushed up: look up
    }

    [Theory]
    [InlineData(KeyboardKey.Space, "Jump")]
    [InlineData(KeyboardKey.LeftShift, "Walk")]
    [InlineData(KeyboardKey.Q, "Roll")]
    [InlineData(KeyboardKey.C, "Crouch")]
    [InlineData(KeyboardKey.LeftControl, "Crawl")]
    [InlineData(KeyboardKey.E, "Interact")]
    [InlineData(KeyboardKey.X, "Drop")]
    [InlineData(KeyboardKey.Escape, "Cancel")]
    [InlineData(KeyboardKey.Enter, "Submit")]
    [InlineData(KeyboardKey.F, "OrderTest")]
    [InlineData(KeyboardKey.G, "RewardTest")]
    [InlineData(KeyboardKey.F3, "Stats")]
    [InlineData(KeyboardKey.F4, "Colliders")]
    public void Keys_hold_their_buttons(KeyboardKey key, string button)
    {
        _devices.Keys.Add(key);
        Frame();
        // Down is true only in the frame of the press, while the plain button stays true as long
        // as the key is held; Up then marks the release.
        Assert.True(_input.GetButtonDown(button));
        Frame();
        Assert.True(_input.GetButton(button));
        Assert.False(_input.GetButtonDown(button));
        _devices.Keys.Clear();
        Frame();
        Assert.True(_input.GetButtonUp(button));
    }

    [Fact]
    public void Pad_buttons_count_only_while_a_pad_is_connected()
    {
        // The fake reports this button as down even with no pad connected, so the source itself
        // must check for a pad first.
        _devices.PadButtons.Add(GamepadButton.RightFaceDown);
        Frame();
        Assert.False(_input.GetButton("Jump"));

        _devices.PadConnected = true;
        Frame();
        // One pad button drives two controls, so a press in play also reads as Submit.
        Assert.True(_input.GetButton("Jump"));
        Assert.True(_input.GetButton("Submit"));
    }

    /// <summary>
    /// Values are raw axis readings, where -1 is a released trigger. The switching point lies
    /// between 0.4 and 0.9 on that scale.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0.4f, false)]
    [InlineData(0.9f, true)]
    public void Left_trigger_past_half_way_zooms(float trigger, bool zooming)
    {
        _devices.PadConnected = true;
        _devices.PadAxes[GamepadAxis.LeftTrigger] = trigger;
        Frame();
        Assert.Equal(zooming, _input.GetButton("Zoom"));
    }

    [Fact]
    public void Right_mouse_button_zooms_and_also_reads_as_pointer_button_one()
    {
        _devices.MouseButtons.Add(MouseButton.Right);
        Frame();
        Assert.True(_input.GetButton("Zoom"));
        Assert.True(_input.GetPointerButton(1));
        Assert.False(_input.GetPointerButton(0));
    }

    [Fact]
    public void Pointer_position_and_scroll_reach_the_input_state()
    {
        _devices.MousePosition = new Vector2(100f, 50f);
        Frame();
        _devices.MousePosition = new Vector2(110f, 40f);
        _devices.WheelMove = -1f;
        Frame();
        Assert.Equal(new Vector2(110f, 40f), _input.PointerPosition);
        // The delta comes from the change in position between the two frames; the fake's
        // MouseDelta stays zero throughout.
        Assert.Equal(new Vector2(10f, -10f), _input.PointerDelta);
        Assert.Equal(-1f, _input.ScrollDelta);
    }

    [Fact]
    public void Cursor_follows_the_game_only_when_its_wishes_change()
    {
        Frame();
        Frame();
        _input.PointerLocked = true;
        Frame();
        Frame();
        _input.PointerLocked = false;
        _input.PointerVisible = false;
        Frame();
        // Five frames give three cursor calls: one on the first frame, one for the lock, and one
        // for the last change, where both wishes change together. Frames without a change must
        // make no call.
        Assert.Equal([(true, false), (true, true), (false, false)], _devices.CursorChanges);
    }

    [Fact]
    public void The_warp_of_locking_the_cursor_is_not_read_as_turning()
    {
        Frame();
        Frame();
        // Stands for the jump the cursor makes when it is locked. It stays set for two frames, and
        // both must read as zero before real motion counts again.
        _devices.MouseDelta = new Vector2(300f, 200f);
        _input.PointerLocked = true;
        Frame();
        Assert.Equal(0f, _input.GetAxis("Mouse X"));
        Frame();
        Assert.Equal(0f, _input.GetAxis("Mouse X"));
        _devices.MouseDelta = new Vector2(10f, 0f);
        Frame();
        Assert.Equal(1f, _input.GetAxis("Mouse X"), 4);
    }

    [Fact]
    public void The_table_binds_every_game_control_once_and_nothing_else()
    {
        // The sequences are compared in order, so a new control must be added at the same place in
        // the binding table and in the list of game controls.
        Assert.Equal(GameControls.Axes, Bindings.Axes.Select(a => a.Control));
        Assert.Equal([.. GameControls.Buttons, .. GameControls.DebugButtons], Bindings.Buttons.Select(b => b.Control));
    }

    [Fact]
    public void Every_control_of_play_is_bound_on_keyboard_or_mouse_and_on_the_gamepad()
    {
        Assert.All(Bindings.Axes, a => Assert.True(
            a.NegativeKeys.Length + a.PositiveKeys.Length > 0 || a.Mouse != MouseMotion.None, $"{a.Control} has no keyboard or mouse binding"));
        Assert.All(GameControls.Buttons, name =>
        {
            // Single throws if the control is missing or bound twice, so that also fails the test.
            var b = Bindings.Buttons.Single(b => b.Control == name);
            Assert.True(b.Keys.Length + b.MouseButtons.Length > 0, $"{name} has no keyboard or mouse binding");
            Assert.True(b.PadButtons.Length > 0 || b.Trigger != PadTrigger.None, $"{name} has no gamepad binding");
        });
        // Debug buttons need only a key here.
        Assert.All(GameControls.DebugButtons, name => Assert.NotEmpty(Bindings.Buttons.Single(b => b.Control == name).Keys));
    }

    [Theory]
    [InlineData(GameControls.OrderTest)]
    [InlineData(GameControls.RewardTest)]
    public void A_developer_aid_has_a_pad_button_of_its_own(string aid)
    {
        var own = Bindings.Buttons.Single(b => b.Control == aid).PadButtons;
        var others = Bindings.Buttons.Where(b => b.Control != aid).SelectMany(b => b.PadButtons);
        Assert.NotEmpty(own);
        // No other control may use the aid's pad buttons, or a press in play would set it off.
        Assert.Empty(own.Intersect(others));
    }

    /// <summary>
    /// Moves the clock on and starts the next input frame. Device changes show in the input state
    /// only after this call.
    /// </summary>
    private void Frame(double seconds = TestWorld.Frame)
    {
        _time += seconds;
        _input.BeginFrame(_time);
    }
}
