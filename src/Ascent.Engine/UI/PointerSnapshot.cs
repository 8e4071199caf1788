using System.Numerics;
using Ascent.Engine.Input;

namespace Ascent.Engine.UI;

/// <summary>
/// The primary pointer button and position for one frame, as the UI sees it.
/// <paramref name="Down"/> and <paramref name="Up"/> are true only on the frame the button went down or came up.
/// </summary>
/// <param name="Position">Window pixels, origin top-left.</param>
/// <param name="Scroll">Wheel notches this frame; positive scrolls towards the top of a list.</param>
public readonly record struct PointerSnapshot(Vector2 Position, bool Down, bool Held, bool Up, float Scroll = 0f)
{
    /// <summary>Pointer button 0 and the wheel, as read from the input facade this frame.</summary>
    public static PointerSnapshot From(InputState input) =>
        new(input.PointerPosition, input.GetPointerButtonDown(0), input.GetPointerButton(0), input.GetPointerButtonUp(0), input.ScrollDelta);
}
