using Ascent.Game.Game;
using Raylib_cs;

namespace Ascent.Desktop.Controls;

/// <summary>Which pad trigger, read as an analogue axis, also holds a button.</summary>
public enum PadTrigger
{
    None,
    Left,
    Right,
}

/// <summary>Where an axis takes pointer movement from.</summary>
public enum MouseMotion
{
    None,
    X,
    Y,
}

/// <summary>A virtual button and everything that holds it.</summary>
public sealed record ButtonBinding(
    string Control,
    KeyboardKey[] Keys,
    MouseButton[] MouseButtons,
    GamepadButton[] PadButtons,
    PadTrigger Trigger = PadTrigger.None);

/// <summary>
/// A virtual axis: a key pair (−1 / +1), a pad stick axis, and optionally pointer movement.
/// <see cref="StickSign"/> and <see cref="MouseSign"/> turn raylib's directions (stick and screen y grow downwards)
/// into ours (forward is positive for movement; the look pitch grows downwards). A look axis reads the stick as a turn rate, so the same stick deflection turns as far at any frame rate.
/// </summary>
public sealed record AxisBinding(
    string Control,
    KeyboardKey[] NegativeKeys,
    KeyboardKey[] PositiveKeys,
    GamepadAxis Stick,
    float StickSign,
    MouseMotion Mouse = MouseMotion.None,
    float MouseSign = 1f,
    bool StickIsTurnRate = false);

/// <summary>
/// The desktop bindings of <see cref="GameControls"/>, keyboard + mouse and gamepad. Pad names follow raylib's layout:
/// "face down" is A on an Xbox pad (cross on PlayStation), "face right" B, "face left" X, "face up" Y.
/// </summary>
public static class Bindings
{
    /// <summary>Stick deflection below this reads as zero; above it the range is stretched back to 0..1.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>A pad trigger pressed past this holds its button.</summary>
    public const float TriggerThreshold = 0.5f;

    /// <summary>Pointer movement in pixels to look-axis units: ten pixels in a frame read as 1.</summary>
    public const float MouseScale = 0.1f;

    /// <summary>Look-axis units per second from a fully deflected right stick (1 per frame at 60 frames a second).</summary>
    public const float StickTurnRate = 60f;

    public static IReadOnlyList<AxisBinding> Axes => AxisTable;

    public static IReadOnlyList<ButtonBinding> Buttons => ButtonTable;

    // Arrays, so the per-frame loops over them do not allocate enumerators.
    internal static readonly AxisBinding[] AxisTable =
    [
        new(GameControls.Horizontal, [KeyboardKey.A, KeyboardKey.Left], [KeyboardKey.D, KeyboardKey.Right], GamepadAxis.LeftX, 1f),
        // raylib's stick Y grows downwards; ours grows forwards (up).
        new(GameControls.Vertical, [KeyboardKey.S, KeyboardKey.Down], [KeyboardKey.W, KeyboardKey.Up], GamepadAxis.LeftY, -1f),
        new(GameControls.MouseX, [], [], GamepadAxis.RightX, 1f, MouseMotion.X, 1f, StickIsTurnRate: true),
        // The orbit's pitch grows downwards, so "Mouse Y" reads positive for looking down: the mouse moved down
        // (screen y growing) or the stick pulled back. Mouse up then looks up, as players expect on a desktop.
        new(GameControls.MouseY, [], [], GamepadAxis.RightY, 1f, MouseMotion.Y, 1f, StickIsTurnRate: true),
    ];

    internal static readonly ButtonBinding[] ButtonTable =
    [
        new(GameControls.Jump, [KeyboardKey.Space], [], [GamepadButton.RightFaceDown]),
        new(GameControls.Walk, [KeyboardKey.LeftShift, KeyboardKey.RightShift], [], [GamepadButton.LeftThumb]),
        new(GameControls.Roll, [KeyboardKey.Q], [], [GamepadButton.RightFaceRight]),
        new(GameControls.Crouch, [KeyboardKey.C], [], [GamepadButton.RightTrigger1]),
        new(GameControls.Crawl, [KeyboardKey.LeftControl, KeyboardKey.RightControl], [], [GamepadButton.LeftTrigger1]),
        new(GameControls.Zoom, [], [MouseButton.Right], [], PadTrigger.Left),
        new(GameControls.Interact, [KeyboardKey.E], [], [GamepadButton.RightFaceLeft]),
        new(GameControls.Drop, [KeyboardKey.X], [], [GamepadButton.RightFaceUp]),
        new(GameControls.Cancel, [KeyboardKey.Escape], [], [GamepadButton.MiddleRight]),
        // Pad A confirms in menus as well as jumping in play.
        new(GameControls.Submit, [KeyboardKey.Enter, KeyboardKey.KpEnter], [], [GamepadButton.RightFaceDown]),
        // Developer aids, so on Back (Select) and the right stick's click, away from the buttons of play.
        new(GameControls.OrderTest, [KeyboardKey.F], [], [GamepadButton.MiddleLeft]),
        new(GameControls.RewardTest, [KeyboardKey.G], [], [GamepadButton.RightThumb]),
        new(GameControls.Stats, [KeyboardKey.F3], [], []),
        new(GameControls.Colliders, [KeyboardKey.F4], [], []),
        new(GameControls.CastView, [KeyboardKey.F5], [], []),
    ];
}
