using Ascent.Engine.Input;
using Raylib_cs;

namespace Ascent.Desktop.Controls;

/// <summary>
/// Feeds the virtual controls from keyboard, mouse and the first gamepad through <see cref="Bindings"/>, the fingers
/// of a touch screen, and applies the game's pointer visibility and lock to the system cursor. Add it to the world's
/// input once the window is open.
/// </summary>
public sealed class DesktopInputSource : IInputSource
{
    private readonly InputState _input;
    private readonly IInputDevices _devices;
    private bool? _cursorVisible;
    private bool? _cursorLocked;
    // raylib's first delta is measured from the window corner.
    private int _framesWithoutMouseMotion = 1;
    private double _lastPoll = double.NaN;
    private bool _heldThroughSuspension;

    /// <param name="input">Whose pointer visibility and lock the cursor follows.</param>
    public DesktopInputSource(InputState input)
        : this(input, new RaylibInputDevices())
    {
    }

    internal DesktopInputSource(InputState input, IInputDevices devices)
    {
        _input = input;
        _devices = devices;
    }

    /// <summary>
    /// While true the game gets no input (something of the host's, a full-screen ad, has it); afterwards the
    /// pointer stays out until its buttons (and every finger) are let go, so the click that ended it does not land on the game.
    /// </summary>
    public Func<bool>? Suspended { get; set; }

    public void Poll(InputFrame frame, double realTime)
    {
        if (Suspended?.Invoke() == true)
            _heldThroughSuspension = true;
        else if (_heldThroughSuspension)
            _heldThroughSuspension = AnyPointerButtonDown();
        if (_heldThroughSuspension)
        {
            _lastPoll = realTime;
            return;
        }
        var elapsed = double.IsNaN(_lastPoll) ? 0.0 : Math.Clamp(realTime - _lastPoll, 0.0, 0.25);
        _lastPoll = realTime;
        ApplyCursor();

        var pad = _devices.FirstGamepad();
        foreach (var axis in Bindings.AxisTable)
            PollAxis(frame, axis, pad, (float)elapsed);
        foreach (var button in Bindings.ButtonTable)
            frame.SetButton(button.Control, IsHeld(button, pad));

        frame.SetPointer(_devices.MousePosition);
        frame.SetPointerButton(0, _devices.IsMouseButtonDown(MouseButton.Left));
        frame.SetPointerButton(1, _devices.IsMouseButtonDown(MouseButton.Right));
        frame.SetPointerButton(2, _devices.IsMouseButtonDown(MouseButton.Middle));
        frame.AddScroll(_devices.WheelMove);
        PollTouches(frame);
        if (_framesWithoutMouseMotion > 0)
            _framesWithoutMouseMotion--;
    }

    private void PollTouches(InputFrame frame)
    {
        var count = FingerCount();
        for (var i = 0; i < count; i++)
            frame.SetTouch(_devices.TouchId(i), _devices.TouchPosition(i));
    }

    // raylib also reports the mouse as a lone touch at the pointer: that one is the mouse, fed as the mouse.
    private int FingerCount()
    {
        var count = _devices.TouchCount;
        return count == 1 && _devices.TouchPosition(0) == _devices.MousePosition ? 0 : Math.Max(count, 0);
    }

    private bool AnyPointerButtonDown() =>
        _devices.IsMouseButtonDown(MouseButton.Left) || _devices.IsMouseButtonDown(MouseButton.Right) || _devices.IsMouseButtonDown(MouseButton.Middle)
        || FingerCount() > 0;

    /// <summary>Stick deflection with the dead zone cut out and the rest stretched back to the full range.</summary>
    internal static float ApplyDeadZone(float value)
    {
        if (!float.IsFinite(value))
            return 0f;
        var magnitude = MathF.Abs(value);
        if (magnitude <= Bindings.StickDeadZone)
            return 0f;
        return MathF.Sign(value) * MathF.Min((magnitude - Bindings.StickDeadZone) / (1f - Bindings.StickDeadZone), 1f);
    }

    private void PollAxis(InputFrame frame, AxisBinding axis, int pad, float elapsed)
    {
        var keys = (AnyDown(axis.PositiveKeys) ? 1f : 0f) - (AnyDown(axis.NegativeKeys) ? 1f : 0f);
        frame.SetAxis(axis.Control, keys);

        if (pad >= 0)
        {
            var stick = ApplyDeadZone(_devices.PadAxis(pad, axis.Stick)) * axis.StickSign;
            frame.SetAxis(axis.Control, axis.StickIsTurnRate ? stick * Bindings.StickTurnRate * elapsed : stick);
        }

        // A free pointer on the UI (last frame's verdict) is pressing or dragging a widget, not turning the camera.
        if (axis.Mouse != MouseMotion.None && _framesWithoutMouseMotion == 0 && (_input.PointerLocked || !_input.PointerOverUi))
        {
            var delta = _devices.MouseDelta;
            var pixels = axis.Mouse == MouseMotion.X ? delta.X : delta.Y;
            frame.SetAxis(axis.Control, pixels * Bindings.MouseScale * axis.MouseSign);
        }
    }

    private bool IsHeld(ButtonBinding button, int pad)
    {
        if (AnyDown(button.Keys))
            return true;
        foreach (var mouseButton in button.MouseButtons)
        {
            if (_devices.IsMouseButtonDown(mouseButton))
                return true;
        }

        if (pad < 0)
            return false;
        foreach (var padButton in button.PadButtons)
        {
            if (_devices.IsPadButtonDown(pad, padButton))
                return true;
        }

        return button.Trigger switch
        {
            PadTrigger.Left => _devices.PadAxis(pad, GamepadAxis.LeftTrigger) > Bindings.TriggerThreshold,
            PadTrigger.Right => _devices.PadAxis(pad, GamepadAxis.RightTrigger) > Bindings.TriggerThreshold,
            _ => false,
        };
    }

    private bool AnyDown(KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (_devices.IsKeyDown(key))
                return true;
        }

        return false;
    }

    /// <summary>Follows the game's pointer wishes, touching the cursor only when they change.</summary>
    private void ApplyCursor()
    {
        var visible = _input.PointerVisible;
        var locked = _input.PointerLocked;
        if (visible == _cursorVisible && locked == _cursorLocked)
            return;
        // Locking or unlocking warps the pointer, and raylib reports the jump at the next event poll;
        // it is not the player turning the camera, so ignore motion this frame and the next.
        if (locked != (_cursorLocked ?? false))
            _framesWithoutMouseMotion = 2;
        _cursorVisible = visible;
        _cursorLocked = locked;
        _devices.SetCursor(visible, locked);
    }
}
