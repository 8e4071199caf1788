using System.Numerics;
using Ascent.Engine.Input;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;

namespace Ascent.Game.Mobile;

/// <summary>
/// An on-screen action button. It holds its control in <see cref="Input"/> for as long as the pointer is down on it,
/// so the player controller reads it as it reads a key: a pulse action (jump, roll) from the press edge, a held one
/// (crouch, aim, walk) for the whole hold. A tap shorter than a frame still counts as one press. The button belongs to
/// the finger that pressed it: another finger landing on it meanwhile neither presses it again nor lets it go.
/// </summary>
public sealed class MobileButton : UiElement, IPointerHandler
{
    /// <summary>Which action this button sends.</summary>
    public InputButton Button = InputButton.Jump;

    /// <summary>Where the button's control goes: the on-screen controls' input source.</summary>
    public ManualInputSource? Input;

    /// <summary>Tinted by the press state.</summary>
    public UiGraphic? m_TargetGraphic;

    public Color NormalColor = Color.White;
    public Color PressedColor = Color.White;

    /// <summary>Pressed during this frame.</summary>
    public bool wasPressed;

    /// <summary>Currently held.</summary>
    public bool pressing;

    private int _pointer;

    public void OnPointerDown(int pointerId, Vector2 position)
    {
        if (pressing)
            return;
        _pointer = pointerId;
        wasPressed = true;
        pressing = true;
        var control = InputButtons.ControlOf(Button);
        Input?.Press(control);
        Input?.SetButton(control, true);
    }

    public void OnPointerUp(int pointerId, Vector2 position)
    {
        if (pressing && pointerId == _pointer)
            Release();
    }

    private void Release()
    {
        pressing = false;
        Input?.SetButton(InputButtons.ControlOf(Button), false);
    }

    // A button switched off mid-press would otherwise hold its control for good.
    protected override void OnDisable()
    {
        if (pressing)
            Release();
    }

    protected override void OnUpdate()
    {
        wasPressed = false;
        if (m_TargetGraphic is not null)
            m_TargetGraphic.Color = pressing ? PressedColor : NormalColor;
    }
}
