using Ascent.Engine.Rendering;

namespace Ascent.Engine.UI;

/// <summary>The look a <see cref="Selectable"/> is in.</summary>
public enum SelectableState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// A widget the pointer operates (<see cref="Button"/>, <see cref="Slider"/>). The UI system tracks hover and press;
/// the state's tint is applied to <see cref="TargetGraphic"/> each time the UI lays out.
/// </summary>
public abstract class Selectable : UiElement
{
    private Image? _targetGraphic;

    /// <summary>A widget that is not interactable still blocks the pointer but ignores it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted by state; by default the image on the same object.</summary>
    public Image? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Image>();
        set
        {
            // The image let go of keeps its own colour only.
            if (_targetGraphic is not null && !ReferenceEquals(_targetGraphic, value))
                _targetGraphic.Tint = Color.White;
            _targetGraphic = value;
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>The pointer is over this widget (and no other widget holds the press).</summary>
    public bool IsHovered { get; private set; }

    /// <summary>A press that began on this widget is still held.</summary>
    public bool IsPressed { get; private set; }

    public SelectableState State =>
        !Interactable ? SelectableState.Disabled
        : IsPressed && IsHovered ? SelectableState.Pressed
        : IsHovered ? SelectableState.Highlighted
        : SelectableState.Normal;

    public Color StateColor => State switch
    {
        SelectableState.Disabled => DisabledColor,
        SelectableState.Pressed => PressedColor,
        SelectableState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    internal void SetPointerState(bool hovered, bool pressed)
    {
        IsHovered = hovered;
        IsPressed = pressed;
        ApplyTint();
    }

    internal void ApplyTint()
    {
        if (TargetGraphic is { } target)
            target.Tint = StateColor;
    }

    /// <summary>The press began on this widget, at this pointer position.</summary>
    internal virtual void PointerDown(in PointerSnapshot pointer)
    {
    }

    /// <summary>Each later frame the press is held.</summary>
    internal virtual void PointerHeld(in PointerSnapshot pointer)
    {
    }

    /// <summary>The press ended; <paramref name="over"/> tells whether the pointer was still over this widget.</summary>
    internal virtual void PointerUp(in PointerSnapshot pointer, bool over)
    {
    }

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }
}
