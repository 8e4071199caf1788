using Ascent.Engine.Events;

namespace Ascent.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the slider's
/// own rectangle (left is the minimum). It moves its <see cref="FillRect"/> and <see cref="HandleRect"/> to match.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private UiRect? _fillRect;
    private UiRect? _handleRect;

    /// <summary>Raised with the new value whenever it changes, and only then.</summary>
    public SceneEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            if (!float.IsFinite(value))
                return;
            _min = value;
            _max = Math.Max(_max, value);
            Set(_value, notify: true);
        }
    }

    /// <summary>Never below <see cref="MinValue"/>.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            if (!float.IsFinite(value))
                return;
            _max = Math.Max(value, _min);
            Set(_value, notify: true);
        }
    }

    /// <summary>Round every value to a whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>); NaN is ignored.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Set(_min + (_max - _min) * value, notify: true);
    }

    /// <summary>Stretched from the left edge of its parent to the value's position.</summary>
    public UiRect? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Its horizontal anchors are kept at the value's position; its size and vertical anchors are its own.</summary>
    public UiRect? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (restoring a saved setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal override void PointerDown(in PointerSnapshot pointer) => Drag(pointer);

    internal override void PointerHeld(in PointerSnapshot pointer) => Drag(pointer);

    private void Drag(in PointerSnapshot pointer)
    {
        var rect = Rect.ScreenRect;
        if (rect.Width > 0f)
            NormalizedValue = Math.Clamp((pointer.Position.X - rect.X) / rect.Width, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value))
            return;
        if (_wholeNumbers)
            value = MathF.Round(value);
        value = Math.Clamp(value, _min, _max);
        if (value == _value)
            return;
        _value = value;
        UpdateVisuals();
        if (notify)
            Raise(OnValueChanged, value);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (_fillRect is not null)
        {
            _fillRect.AnchorMin = _fillRect.AnchorMin with { X = 0f };
            _fillRect.AnchorMax = _fillRect.AnchorMax with { X = t };
        }

        if (_handleRect is not null)
        {
            _handleRect.AnchorMin = _handleRect.AnchorMin with { X = t };
            _handleRect.AnchorMax = _handleRect.AnchorMax with { X = t };
        }
    }
}
