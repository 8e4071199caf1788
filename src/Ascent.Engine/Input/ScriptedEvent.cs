using System.Numerics;

namespace Ascent.Engine.Input;

internal enum ScriptedAction
{
    Axis,
    Press,
    Down,
    Up,
    TouchAt,
    TouchUp,
}

/// <summary>
/// One line of a scripted input file; <see cref="Slot"/> indexes the axis or button table, or is the finger's id for
/// a touch, which goes down or moves to <see cref="At"/>.
/// </summary>
internal readonly record struct ScriptedEvent(double Time, ScriptedAction Action, int Slot, float Value, Vector2 At = default);
