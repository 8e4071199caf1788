using System.Numerics;
using Ascent.Engine.Input;

namespace Ascent.Game.Tests.Mobile;

/// <summary>
/// A finger on the screen, as the host reports it: the pointer position and whether pointer button 0 is held, or,
/// with a <see cref="TouchId"/>, a touch point while it is down (so several fingers can be on the screen at once).
/// Scripted with times (seconds of real time, as scripted input fires) or moved by hand between frames.
/// </summary>
internal sealed class TouchFinger : IInputSource
{
    private readonly List<(double Time, Vector2? At)> _script = [];
    private int _next;

    public Vector2 Position { get; set; }

    public bool Down { get; set; }

    /// <summary>Reported as this touch point instead of as the mouse.</summary>
    public int? TouchId { get; init; }

    /// <summary>From <paramref name="time"/> on, the finger touches <paramref name="at"/>, or is lifted if null.</summary>
    public TouchFinger At(double time, Vector2? at)
    {
        _script.Add((time, at));
        return this;
    }

    public void Poll(InputFrame frame, double realTime)
    {
        while (_next < _script.Count && _script[_next].Time <= realTime + 1e-6)
        {
            var at = _script[_next++].At;
            Down = at.HasValue;
            if (at is { } p)
                Position = p;
        }

        if (TouchId is { } id)
        {
            if (Down)
                frame.SetTouch(id, Position);
            return;
        }

        frame.SetPointer(Position);
        frame.SetPointerButton(0, Down);
    }
}
