using System.Numerics;

namespace Ascent.Engine.UI;

/// <summary>
/// A component that takes raw pointer presses on its UI object (an on-screen stick, a hold-to-act button).
/// It receives a press that hits a raycast graphic on its object or below, unless a button or slider nearer the hit
/// takes it. Each pointer's press stays with the handler it went down on, so several fingers may press at once, on
/// one handler or on several: <c>pointerId</c> tells them apart. Positions are window pixels.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(int pointerId, Vector2 position)
    {
    }

    /// <summary>On each later frame the press is held and the pointer has moved.</summary>
    void OnDrag(int pointerId, Vector2 position)
    {
    }

    /// <summary>When the press ends, wherever the pointer is.</summary>
    void OnPointerUp(int pointerId, Vector2 position)
    {
    }
}
