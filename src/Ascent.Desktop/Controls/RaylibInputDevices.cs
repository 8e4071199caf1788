using System.Numerics;
using Raylib_cs;

namespace Ascent.Desktop.Controls;

/// <summary>Keyboard, mouse and gamepads as raylib saw them at the last event poll (at the end of the previous frame).</summary>
internal sealed class RaylibInputDevices : IInputDevices
{
    private const int MaxGamepads = 4;

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    public float WheelMove => Raylib.GetMouseWheelMove();

    public int TouchCount => Raylib.GetTouchPointCount();

    public Vector2 TouchPosition(int index) => Raylib.GetTouchPosition(index);

    public int TouchId(int index) => Raylib.GetTouchPointId(index);

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public int FirstGamepad()
    {
        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
                return pad;
        }

        return -1;
    }

    public bool IsPadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public float PadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);

    public void SetCursor(bool visible, bool locked)
    {
        if (locked)
        {
            // Locking also hides the pointer and keeps reporting movement at the window edge.
            Raylib.DisableCursor();
            return;
        }

        Raylib.EnableCursor();
        if (!visible)
            Raylib.HideCursor();
    }
}
