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

    /// <summary>Fingers on a touch screen, as the platform counts them.</summary>
    int TouchCount { get; }

    /// <summary>Where the finger at <paramref name="index"/> (0 to <see cref="TouchCount"/> − 1) is, in window pixels.</summary>
    Vector2 TouchPosition(int index);

    /// <summary>The platform's id for the finger at <paramref name="index"/>, stable while it stays down.</summary>
    int TouchId(int index);

    /// <summary>Index of the first connected gamepad, or −1.</summary>
    int FirstGamepad();

    bool IsPadButtonDown(int pad, GamepadButton button);

    float PadAxis(int pad, GamepadAxis axis);

    void SetCursor(bool visible, bool locked);
}
