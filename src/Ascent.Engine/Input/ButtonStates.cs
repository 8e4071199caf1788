namespace Ascent.Engine.Input;

/// <summary>
/// Held, held-last-frame and pressed flags for buttons addressed by slot. Edges come from comparing
/// this frame with the last; a press counts as an edge even when the button was already held.
/// </summary>
internal sealed class ButtonStates
{
    private bool[] _held;
    private bool[] _wasHeld;
    private bool[] _pressed;
    private int _count;

    public ButtonStates(int capacity)
    {
        _held = new bool[capacity];
        _wasHeld = new bool[capacity];
        _pressed = new bool[capacity];
    }

    /// <summary>Starts a new frame: this frame's holds become last frame's, and nothing is held.</summary>
    public void Advance()
    {
        Array.Copy(_held, _wasHeld, _count);
        Array.Clear(_held, 0, _count);
        Array.Clear(_pressed, 0, _count);
    }

    public void Hold(int slot)
    {
        Include(slot);
        _held[slot] = true;
    }

    public void Press(int slot)
    {
        Include(slot);
        _held[slot] = true;
        _pressed[slot] = true;
    }

    public bool IsHeld(int slot) => slot < _count && _held[slot];

    public bool IsDown(int slot) => slot < _count && ((_held[slot] && !_wasHeld[slot]) || _pressed[slot]);

    public bool IsUp(int slot) => slot < _count && _wasHeld[slot] && !_held[slot];

    private void Include(int slot)
    {
        if (slot >= _held.Length)
        {
            int size = Math.Max(slot + 1, _held.Length * 2);
            Array.Resize(ref _held, size);
            Array.Resize(ref _wasHeld, size);
            Array.Resize(ref _pressed, size);
        }
        if (slot >= _count)
            _count = slot + 1;
    }
}
