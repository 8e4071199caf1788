/*
 * Stands in for the real devices behind IInputDevices: tests write the properties and the input
 * source reads them through the interface methods. Nothing resets between frames, so motion and
 * wheel values repeat until the test clears them.
 */
using System.Numerics;
using Ascent.Desktop.Controls;
using Raylib_cs;

namespace Ascent.Desktop.Tests.Controls;

/// <summary>Keyboard, mouse and one optional pad whose state the test sets directly.</summary>
internal sealed class FakeDevices : IInputDevices
{
    public HashSet<KeyboardKey> Keys { get; } = [];

    public HashSet<MouseButton> MouseButtons { get; } = [];

    public HashSet<GamepadButton> PadButtons { get; } = [];

    public Dictionary<GamepadAxis, float> PadAxes { get; } = [];

    public bool PadConnected { get; set; }

    public Vector2 MousePosition { get; set; }

    public Vector2 MouseDelta { get; set; }

    public float WheelMove { get; set; }

    /// <summary>Fingers down, as the platform lists them: id and position.</summary>
    public List<(int Id, Vector2 At)> Touches { get; } = [];

    public int TouchCount => Touches.Count;

    /// <summary>
    /// Logs each SetCursor call, repeats included, so that a test can catch needless ones.
    /// </summary>
    public List<(bool Visible, bool Locked)> CursorChanges { get; } = [];

    public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);

    public bool IsMouseButtonDown(MouseButton button) => MouseButtons.Contains(button);

    /// <summary>
    /// Returns -1 when no pad is connected.
    /// </summary>
    public int FirstGamepad() => PadConnected ? 0 : -1;

    /// <summary>
    /// Ignores the pad index and PadConnected.
    /// </summary>
    public bool IsPadButtonDown(int pad, GamepadButton button) => PadButtons.Contains(button);

    /// <summary>
    /// An axis the test has not set reads 0, triggers included.
    /// </summary>
    public float PadAxis(int pad, GamepadAxis axis) => PadAxes.GetValueOrDefault(axis);

    public Vector2 TouchPosition(int index) => Touches[index].At;

    public int TouchId(int index) => Touches[index].Id;

    public void SetCursor(bool visible, bool locked) => CursorChanges.Add((visible, locked));
}
