using System.Numerics;
using Ascent.Engine.Input;

namespace Ascent.Engine.UI;

/// <summary>
/// One pointer (the mouse's primary button, or a finger) for one frame, as the UI sees it.
/// <paramref name="Down"/> and <paramref name="Up"/> are true only on the frame the button went down or came up.
/// </summary>
/// <param name="Position">Window pixels, origin top-left.</param>
/// <param name="Scroll">Wheel notches this frame; positive scrolls towards the top of a list.</param>
/// <param name="Id">Which pointer: the mouse is <see cref="MouseId"/>; a finger keeps its id while it stays down.</param>
public readonly record struct PointerSnapshot(Vector2 Position, bool Down, bool Held, bool Up, float Scroll = 0f, int Id = PointerSnapshot.MouseId)
{
    /// <summary>The mouse is pointer 0; so is the first finger on hosts that report a single touch as the mouse.</summary>
    public const int MouseId = 0;

    /// <summary>Pointer button 0 and the wheel, as read from the input facade this frame.</summary>
    public static PointerSnapshot From(InputState input) =>
        new(input.PointerPosition, input.GetPointerButtonDown(0), input.GetPointerButton(0), input.GetPointerButtonUp(0), input.ScrollDelta);
}
