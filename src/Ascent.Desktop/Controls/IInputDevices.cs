using System.Numerics;
using Raylib_cs;

namespace Ascent.Desktop.Controls;

/// <summary>The raw devices the desktop bindings read, so the mapping can be checked without a window.</summary>
internal interface IInputDevices
{
    bool IsKeyDown(KeyboardKey key);

    bool IsMouseButtonDown(MouseButton button);

    Vector2 MousePosition { get; }

    /// <summary>Pixels the pointer moved since the last frame.</summary>
    Vector2 MouseDelta { get; }

    float WheelMove { get; }

    /// <summary>Index of the first connected gamepad, or −1.</summary>
    int FirstGamepad();

    bool IsPadButtonDown(int pad, GamepadButton button);

    float PadAxis(int pad, GamepadAxis axis);

    void SetCursor(bool visible, bool locked);
}
