using System.Numerics;
using Ascent.Engine.Input;
using Ascent.Engine.UI;
using Ascent.Game.Game;

namespace Ascent.Game.Mobile;

/// <summary>
/// An on-screen stick: a press or drag on its base deflects it towards the pointer, up to the base's edge, and it
/// sets the movement axes (or the look axes) in <see cref="Input"/> until the pointer lets go. Up on the screen
/// is forward. It follows the finger that grabbed it; other fingers landing in its zone meanwhile are ignored.
/// </summary>
public sealed class MobileJoystick : UiElement, IPointerHandler
{
    /// <summary>Where the stick's axes go: the on-screen controls' input source.</summary>
    public ManualInputSource? Input;

    /// <summary>How far the handle travels per unit of deflection, in half-sizes of the base.</summary>
    public float m_MoveRange = 100f;

    /// <summary>Sends look input instead of movement input.</summary>
    public bool IsCameraJoystick;

    public bool InvertX;
    public bool InvertY;

    /// <summary>Deflection below this reads as zero; beyond it the rest is stretched back to the full range.</summary>
    public float DeadZone;

    /// <summary>Stick deflection, each component in [−1, 1], +y up.</summary>
    public Vector2 targetPoint;

    public UiRect? m_BackgroundRect;
    public UiRect? m_HandleStickRect;

    private int? _pointer;

    /// <summary>The axis values the stick sends now.</summary>
    public Vector2 Output
    {
        get
        {
            var v = Vector2.Clamp(WithDeadZone(targetPoint, DeadZone), -Vector2.One, Vector2.One);
            return new Vector2(InvertX ? -v.X : v.X, InvertY ? -v.Y : v.Y);
        }
    }

    public void OnPointerDown(int pointerId, Vector2 position)
    {
        _pointer ??= pointerId;
        OnDrag(pointerId, position);
    }

    public void OnDrag(int pointerId, Vector2 position)
    {
        if (pointerId != _pointer)
            return;
        var background = m_BackgroundRect ?? Rect;
        var rect = background.ScreenRect;
        var half = rect.Size * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
            return;
        var c = rect.Center;
        // Screen y grows downwards; the stick's grows upwards, as forward does.
        var point = new Vector2((position.X - c.X) / half.X, (c.Y - position.Y) / half.Y);
        if (point.LengthSquared() > 1f)
            point = Vector2.Normalize(point);
        targetPoint = point;
        if (m_HandleStickRect is not null)
        {
            var halfUnits = background.Size * 0.5f;
            m_HandleStickRect.AnchoredPosition = new Vector2(point.X * halfUnits.X, -point.Y * halfUnits.Y) * m_MoveRange;
        }

        Send();
    }

    public void OnPointerUp(int pointerId, Vector2 position)
    {
        if (pointerId == _pointer)
            Release();
    }

    protected override void OnStart()
    {
        if (m_BackgroundRect is not null)
            m_BackgroundRect.Pivot = UiAnchor.Center;
        if (m_HandleStickRect is not null)
        {
            m_HandleStickRect.AnchorMin = UiAnchor.Center;
            m_HandleStickRect.AnchorMax = UiAnchor.Center;
            m_HandleStickRect.Pivot = UiAnchor.Center;
            m_HandleStickRect.AnchoredPosition = Vector2.Zero;
        }
    }

    // A stick switched off mid-drag would otherwise keep the character walking.
    protected override void OnDisable() => Release();

    /// <summary>Cuts out the dead zone and stretches the rest, keeping the direction.</summary>
    internal static Vector2 WithDeadZone(Vector2 point, float deadZone)
    {
        var length = point.Length();
        if (deadZone <= 0f)
            return point;
        if (length <= deadZone)
            return Vector2.Zero;
        return point * (MathF.Min((length - deadZone) / (1f - deadZone), 1f) / length);
    }

    private void Release()
    {
        _pointer = null;
        targetPoint = Vector2.Zero;
        if (m_HandleStickRect is not null)
            m_HandleStickRect.AnchoredPosition = Vector2.Zero;
        Send();
    }

    // The source keeps the values until the next change, so an idle stick sends zero every frame.
    private void Send()
    {
        if (Input is null)
            return;
        var v = Output;
        Input.SetAxis(IsCameraJoystick ? GameControls.MouseX : GameControls.Horizontal, v.X);
        Input.SetAxis(IsCameraJoystick ? GameControls.MouseY : GameControls.Vertical, v.Y);
    }
}
