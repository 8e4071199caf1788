using System.Numerics;
using Ascent.Engine.Storage;

namespace Ascent.Engine.Input;

/// <summary>
/// Input played from a script, for headless runs and game tests. One event a line,
/// <c>&lt;seconds&gt; &lt;control&gt; &lt;value&gt;</c>; <c>#</c> starts a comment and blank lines are skipped.
/// The first token is the time, the last the value, and everything between is the control name, so names
/// may contain spaces ("Mouse X"). A number sets an axis until changed; <c>press</c> presses a button for
/// one frame; <c>down</c> and <c>up</c> hold and release it. "Touch N x,y" puts finger N down at window pixels (x, y),
/// or moves it there, until "Touch N up". Times are non-negative invariant-culture
/// seconds in non-decreasing order. An event fires on the first poll whose real time has reached it;
/// events due on the same poll apply in file order.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Real time summed from frame steps drifts below round values (six steps of 1/60 s add up to just
    // under 0.1); without slack an event at 0.1 s would land a frame late.
    private const double TimeSlack = 1e-6;

    /// <summary>The largest script file read.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    private readonly ScriptedEvent[] _events;
    private readonly NameSlots _axisNames;
    private readonly float[] _axisValues;
    private readonly NameSlots _buttonNames;
    private readonly bool[] _held;
    private readonly bool[] _pressed;
    private readonly TouchPoint[] _touches = new TouchPoint[InputFrame.MaxTouches];
    private int _touchCount;
    private int _next;

    internal ScriptedInput(ScriptedEvent[] events, NameSlots axisNames, NameSlots buttonNames)
    {
        _events = events;
        _axisNames = axisNames;
        _axisValues = new float[axisNames.Count];
        _buttonNames = buttonNames;
        _held = new bool[buttonNames.Count];
        _pressed = new bool[buttonNames.Count];
        Duration = events.Length == 0 ? 0 : events[^1].Time;
    }

    /// <summary>Time of the last event in seconds; 0 for an empty script.</summary>
    public double Duration { get; }

    /// <summary>True once every event has fired. A press fired by the last event still shows on that frame.</summary>
    public bool Finished => _next == _events.Length;

    /// <summary>
    /// Reads a script from text; throws <see cref="ScriptedInputException"/> naming the first bad line. With
    /// <paramref name="controls"/>, only those names are accepted; without, any name is.
    /// </summary>
    public static ScriptedInput Parse(string text, ControlNames? controls = null) =>
        ScriptedInputParser.Parse(text, origin: null, controls);

    /// <summary>
    /// Reads a script file. Throws <see cref="ScriptedInputException"/> for a bad line (the message starts
    /// with the path) or, with <see cref="ScriptedInputException.LineNumber"/> 0, for a file that cannot be read.
    /// With <paramref name="controls"/>, only those names are accepted.
    /// </summary>
    public static ScriptedInput Load(string path, ControlNames? controls = null)
    {
        string text;
        try
        {
            text = SafeFile.ReadText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptedInputException($"{path}: cannot read input file: {e.Message}", 0, e);
        }
        return ScriptedInputParser.Parse(text, path, controls);
    }

    public void Poll(InputFrame frame, double realTime)
    {
        Array.Clear(_pressed);
        while (_next < _events.Length && _events[_next].Time <= realTime + TimeSlack)
            Apply(_events[_next++]);

        for (int i = 0; i < _axisValues.Length; i++)
            frame.SetAxis(_axisNames.NameAt(i), _axisValues[i]);
        for (int i = 0; i < _held.Length; i++)
        {
            if (_pressed[i])
                frame.Press(_buttonNames.NameAt(i));
            else if (_held[i])
                frame.SetButton(_buttonNames.NameAt(i), true);
        }

        for (int i = 0; i < _touchCount; i++)
            frame.SetTouch(_touches[i].Id, _touches[i].Position);
    }

    private void Apply(in ScriptedEvent e)
    {
        switch (e.Action)
        {
            case ScriptedAction.Axis:
                _axisValues[e.Slot] = e.Value;
                break;
            case ScriptedAction.Press:
                _pressed[e.Slot] = true;
                break;
            case ScriptedAction.Down:
                _held[e.Slot] = true;
                break;
            case ScriptedAction.Up:
                _held[e.Slot] = false;
                break;
            case ScriptedAction.TouchAt:
                PlaceTouch(e.Slot, e.At);
                break;
            case ScriptedAction.TouchUp:
                LiftTouch(e.Slot);
                break;
        }
    }

    // Fingers beyond what a frame can carry are dropped, as the frame would drop them.
    private void PlaceTouch(int id, Vector2 at)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touches[i].Id == id)
            {
                _touches[i] = new TouchPoint(id, at);
                return;
            }
        }

        if (_touchCount < _touches.Length)
            _touches[_touchCount++] = new TouchPoint(id, at);
    }

    private void LiftTouch(int id)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touches[i].Id == id)
            {
                _touches[i] = _touches[--_touchCount];
                return;
            }
        }
    }
}
