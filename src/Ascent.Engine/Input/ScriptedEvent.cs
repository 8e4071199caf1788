namespace Ascent.Engine.Input;

internal enum ScriptedAction
{
    Axis,
    Press,
    Down,
    Up,
}

/// <summary>One line of a scripted input file; <see cref="Slot"/> indexes the axis or button table.</summary>
internal readonly record struct ScriptedEvent(double Time, ScriptedAction Action, int Slot, float Value);
