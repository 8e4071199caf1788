using System.Numerics;
using Ascent.Engine.Input;

namespace Ascent.Engine.UI;

/// <summary>
/// Turns a frame's input into the UI's pointers: every finger down when there are any, else the mouse as pointer 0.
/// Fingers are reported only while down, so their press and release edges come from comparing with the last frame;
/// a finger gone since then comes up where it was last seen. Pointer 0 held as the mouse and then reported as a
/// finger (or back) is one press, not two, so a host that reports a lone finger as the mouse hands over cleanly.
/// </summary>
internal sealed class PointerFeed
{
    private const int Capacity = 2 * InputFrame.MaxTouches;

    private readonly PointerSnapshot[] _pointers = new PointerSnapshot[Capacity];
    private (int Id, Vector2 At)[] _held = new (int, Vector2)[Capacity];
    private (int Id, Vector2 At)[] _heldNext = new (int, Vector2)[Capacity];
    private int _heldCount;

    public ReadOnlySpan<PointerSnapshot> Read(InputState input)
    {
        var count = 0;
        var touches = input.Touches;
        if (touches.Length == 0)
        {
            var mouse = PointerSnapshot.From(input);
            // Pointer 0 was a finger that has now lifted: the mouse read shows no release of its own.
            _pointers[count++] = mouse with { Up = mouse.Up || (!mouse.Held && WasHeld(PointerSnapshot.MouseId)) };
        }
        else
        {
            for (var i = 0; i < touches.Length; i++)
            {
                var touch = touches[i];
                var scroll = i == 0 ? input.ScrollDelta : 0f;
                _pointers[count++] = new PointerSnapshot(touch.Position, Down: !WasHeld(touch.Id), Held: true, Up: false, scroll, touch.Id);
            }
        }

        var reported = count;
        for (var i = 0; i < _heldCount; i++)
        {
            var (id, at) = _held[i];
            if (!IsIn(_pointers.AsSpan(0, reported), id))
                _pointers[count++] = new PointerSnapshot(at, Down: false, Held: false, Up: true, Id: id);
        }

        var next = 0;
        for (var i = 0; i < reported; i++)
        {
            if (_pointers[i].Held)
                _heldNext[next++] = (_pointers[i].Id, _pointers[i].Position);
        }

        (_held, _heldNext) = (_heldNext, _held);
        _heldCount = next;
        return _pointers.AsSpan(0, count);
    }

    private bool WasHeld(int id)
    {
        for (var i = 0; i < _heldCount; i++)
        {
            if (_held[i].Id == id)
                return true;
        }

        return false;
    }

    private static bool IsIn(ReadOnlySpan<PointerSnapshot> pointers, int id)
    {
        foreach (ref readonly var pointer in pointers)
        {
            if (pointer.Id == id)
                return true;
        }

        return false;
    }
}
