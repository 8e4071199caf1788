using System.Numerics;

namespace Ascent.Engine.Input;

/// <summary>
/// What the sources write during one frame's poll. Everything starts cleared each frame, so a source
/// writes its whole current state every poll. Several sources combine: the axis value with the largest
/// magnitude wins, and a button is held if any source holds it.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Pointer buttons 0 (left), 1 (right), 2 (middle) and the extra mouse buttons after them.</summary>
    public const int PointerButtonCount = 8;

    /// <summary>Fingers followed at once; more are ignored until one lifts.</summary>
    public const int MaxTouches = 10;

    private const int AxisCapacity = 8;
    private const int ButtonCapacity = 16;

    private readonly NameSlots _axisNames = new(AxisCapacity);
    private float[] _axes = new float[AxisCapacity];
    private readonly NameSlots _buttonNames = new(ButtonCapacity);
    private readonly ButtonStates _buttons = new(ButtonCapacity);
    private readonly ButtonStates _pointerButtons = new(PointerButtonCount);
    private readonly TouchPoint[] _touches = new TouchPoint[MaxTouches];
    private int _touchCount;

    internal InputFrame()
    {
    }

    internal Vector2 Pointer { get; private set; }

    /// <summary>Whether any source set the pointer position this frame.</summary>
    internal bool PointerReported { get; private set; }

    internal float Scroll { get; private set; }

    /// <summary>The fingers down this frame, in the order they were reported.</summary>
    internal ReadOnlySpan<TouchPoint> Touches => _touches.AsSpan(0, _touchCount);

    /// <summary>Offers a value for an axis; the largest magnitude offered this frame wins. Non-finite values are ignored.</summary>
    public void SetAxis(string name, float value)
    {
        // Zero can never win, so it need not register the name.
        if (value == 0f || !float.IsFinite(value))
            return;

        int slot = _axisNames.GetOrAdd(name);
        if (slot >= _axes.Length)
            Array.Resize(ref _axes, Math.Max(slot + 1, _axes.Length * 2));
        if (MathF.Abs(value) > MathF.Abs(_axes[slot]))
            _axes[slot] = value;
    }

    /// <summary>Holds a button this frame. Releasing is simply not holding it.</summary>
    public void SetButton(string name, bool held)
    {
        if (held)
            _buttons.Hold(_buttonNames.GetOrAdd(name));
    }

    /// <summary>A one-frame press: pressed and held this frame even if nothing holds it, released next frame.</summary>
    public void Press(string name) => _buttons.Press(_buttonNames.GetOrAdd(name));

    /// <summary>Pointer position in window pixels. The last source to set it wins; if none does, it keeps its place.</summary>
    public void SetPointer(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            return;
        Pointer = position;
        PointerReported = true;
    }

    /// <summary>Holds pointer button <paramref name="index"/> (0 left, 1 right, 2 middle); other indices are ignored.</summary>
    public void SetPointerButton(int index, bool held)
    {
        if (held && (uint)index < PointerButtonCount)
            _pointerButtons.Hold(index);
    }

    /// <summary>
    /// A finger is down at <paramref name="position"/> this frame. Ids must be unique among the fingers down; a repeated
    /// id moves that finger. Lifting is simply not reporting it. Beyond <see cref="MaxTouches"/> fingers, or at a
    /// non-finite position, the report is ignored.
    /// </summary>
    public void SetTouch(int id, Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            return;
        for (var i = 0; i < _touchCount; i++)
        {
            if (_touches[i].Id == id)
            {
                _touches[i] = new TouchPoint(id, position);
                return;
            }
        }

        if (_touchCount < MaxTouches)
            _touches[_touchCount++] = new TouchPoint(id, position);
    }

    /// <summary>Adds wheel movement for this frame; amounts from all sources are summed.</summary>
    public void AddScroll(float amount)
    {
        if (float.IsFinite(amount))
            Scroll += amount;
    }

    internal void Begin()
    {
        Array.Clear(_axes, 0, _axisNames.Count);
        _buttons.Advance();
        _pointerButtons.Advance();
        PointerReported = false;
        Scroll = 0f;
        _touchCount = 0;
    }

    internal float GetAxis(string name) => _axisNames.TryGet(name, out int slot) ? _axes[slot] : 0f;

    internal bool IsHeld(string name) => _buttonNames.TryGet(name, out int slot) && _buttons.IsHeld(slot);

    internal bool IsDown(string name) => _buttonNames.TryGet(name, out int slot) && _buttons.IsDown(slot);

    internal bool IsUp(string name) => _buttonNames.TryGet(name, out int slot) && _buttons.IsUp(slot);

    internal bool IsPointerHeld(int index) => (uint)index < PointerButtonCount && _pointerButtons.IsHeld(index);

    internal bool IsPointerDown(int index) => (uint)index < PointerButtonCount && _pointerButtons.IsDown(index);

    internal bool IsPointerUp(int index) => (uint)index < PointerButtonCount && _pointerButtons.IsUp(index);
}
