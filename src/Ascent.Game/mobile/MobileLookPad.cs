using System.Numerics;
using Ascent.Engine.Input;
using Ascent.Engine.UI;
using Ascent.Game.Game;

namespace Ascent.Game.Mobile;

/// <summary>
/// The free part of the screen behind the on-screen controls: dragging on it turns the camera, as moving the mouse
/// does on a desktop (right and down read positive). Because it is UI, a touch anywhere on the screen is the UI's,
/// and the desktop's pointer motion never turns the camera while the touch controls are up. One finger turns it: the
/// first to land on the pad, while the others work the stick and buttons.
/// </summary>
public sealed class MobileLookPad : UiElement, IPointerHandler
{
    /// <summary>Where the look axes go: the on-screen controls' input source.</summary>
    public ManualInputSource? Input;

    /// <summary>Look-axis units per canvas unit dragged in a frame.</summary>
    public float Sensitivity = 0.06f;

    private Vector2 _last;
    private bool _moved;
    private int? _pointer;

    public void OnPointerDown(int pointerId, Vector2 position)
    {
        if (_pointer is not null)
            return;
        _pointer = pointerId;
        _last = position;
    }

    public void OnDrag(int pointerId, Vector2 position)
    {
        if (pointerId != _pointer)
            return;
        var scale = Rect.ScaleFactor;
        var delta = (position - _last) / (scale > 0f ? scale : 1f) * Sensitivity;
        _last = position;
        Input?.SetAxis(GameControls.MouseX, delta.X);
        Input?.SetAxis(GameControls.MouseY, delta.Y);
        _moved = true;
    }

    public void OnPointerUp(int pointerId, Vector2 position)
    {
        if (pointerId != _pointer)
            return;
        _pointer = null;
        Stop();
    }

    // The drag was read this frame, before the updates: a still finger must not keep turning the camera.
    protected override void OnUpdate()
    {
        if (_moved)
            Stop();
    }

    protected override void OnDisable()
    {
        _pointer = null;
        Stop();
    }

    private void Stop()
    {
        _moved = false;
        Input?.SetAxis(GameControls.MouseX, 0f);
        Input?.SetAxis(GameControls.MouseY, 0f);
    }
}
