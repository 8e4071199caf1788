using System.Numerics;

namespace Ascent.Engine.UI;

/// <summary>
/// A component that takes raw pointer presses on its UI object (an on-screen stick, a hold-to-act button).
/// It receives a press that hits a raycast graphic on its object or below, unless a button or slider nearer the hit
/// takes it. Positions are window pixels.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 position)
    {
    }

    /// <summary>On each later frame the press is held and the pointer has moved.</summary>
    void OnDrag(Vector2 position)
    {
    }

    /// <summary>When the press ends, wherever the pointer is.</summary>
    void OnPointerUp(Vector2 position)
    {
    }
}
