/*
 * Turns script text into the time-ordered event array and the two name tables that a ScriptedInput
 * plays back. Parse takes the text line by line, offers each event to ReadTouch first, and passes
 * what is not a finger to ReadValue, which gives the control a slot in the axis or button table.
 * CheckControl then runs if a set of names was given. Nothing is skipped over: the first bad line
 * throws through Fail, so a caller gets a complete script or none.
 */
using System.Globalization;
using System.Numerics;

namespace Ascent.Engine.Input;

/// <summary>
/// Reads the scripted input format. Each line is split on whitespace: the first token is the time,
/// the last token is the value, and the tokens between, joined by single spaces, are the control name
/// (so "0.5 Mouse X 3" moves the axis "Mouse X"). With a set of <see cref="ControlNames"/>, a name outside it,
/// or a number for a button or a button word for an axis, is refused. "Touch N" is finger N (a whole number): its
/// value is "x,y" in window pixels (down there, or moved there) or "up".
/// </summary>
internal static class ScriptedInputParser
{
    private const string Shape = "expected '<seconds> <control> <value>'";

    public static ScriptedInput Parse(string text, string? origin, ControlNames? controls)
    {
        var events = new List<ScriptedEvent>();
        var axes = new NameSlots();
        var buttons = new NameSlots();
        // Kept as written in the script, so the error quotes the author's own text; null means no
        // event has been read yet.
        string? previousTime = null;
        double previous = 0;

        using var reader = new StringReader(text);
        int lineNumber = 0;
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            lineNumber++;
            // The cut is made at the first '#' anywhere in the line, so a control name cannot
            // contain one. A line holding only a comment is left with no tokens and is skipped,
            // but still counts towards the line number.
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            string content = hash >= 0 ? line[..hash] : line;
            string[] tokens = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 0)
                continue;
            if (tokens.Length < 3)
                throw Fail(origin, lineNumber, $"{Shape}, got '{content.Trim()}'");

            string timeText = tokens[0];
            if (!double.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out double time)
                || !double.IsFinite(time) || time < 0)
                throw Fail(origin, lineNumber, $"'{timeText}' is not a time (expected non-negative seconds)");
            // Equal times pass and keep file order. Playback stops at the first event that is not
            // yet due, so an earlier time placed after a later one would fire late.
            if (previousTime != null && time < previous)
                throw Fail(origin, lineNumber, $"time {timeText} is earlier than the previous event at {previousTime}");
            previous = time;
            previousTime = timeText;

            // For "0.5 Mouse X 3" there are four tokens, so two are joined from index 1, giving
            // "Mouse X".
            string control = string.Join(' ', tokens, 1, tokens.Length - 2);
            // Fingers go first because ReadValue would take "Touch 1 up" for a button release.
            // They also bypass the name check, so a game need not list them among its controls.
            if (ReadTouch(control, tokens[^1], time, origin, lineNumber) is { } touch)
            {
                events.Add(touch);
                continue;
            }

            var e = ReadValue(tokens[^1], control, time, axes, buttons, origin, lineNumber);
            if (controls != null)
                CheckControl(controls, control, e.Action, tokens[^1], origin, lineNumber);
            events.Add(e);
        }

        // Built only after the last line, since ScriptedInput sizes its value arrays from the
        // final counts of these tables.
        return new ScriptedInput([.. events], axes, buttons);
    }

    private static ScriptedEvent ReadValue(
        string value, string control, double time, NameSlots axes, NameSlots buttons, string? origin, int lineNumber)
    {
        if (value.Equals("press", StringComparison.OrdinalIgnoreCase))
            return new(time, ScriptedAction.Press, buttons.GetOrAdd(control), 0f);
        if (value.Equals("down", StringComparison.OrdinalIgnoreCase))
            return new(time, ScriptedAction.Down, buttons.GetOrAdd(control), 0f);
        if (value.Equals("up", StringComparison.OrdinalIgnoreCase))
            return new(time, ScriptedAction.Up, buttons.GetOrAdd(control), 0f);

        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float number))
            throw Fail(origin, lineNumber, $"'{value}' is not a number, press, down or up");
        // TryParse accepts "NaN" and "Infinity", so they have to be refused here.
        if (!float.IsFinite(number))
            throw Fail(origin, lineNumber, $"axis value '{value}' is not a finite number");
        return new(time, ScriptedAction.Axis, axes.GetOrAdd(control), number);
    }

    // Null when the control is not a finger.
    private static ScriptedEvent? ReadTouch(string control, string value, double time, string? origin, int lineNumber)
    {
        const string Prefix = "Touch ";
        // Only plain digits make an id. "Touch -1" is therefore an ordinary control name, as is
        // "Touch 1 10,", which is what a space after the comma in "10, 20" produces.
        if (!control.StartsWith(Prefix, StringComparison.Ordinal)
            || !int.TryParse(control.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            return null;
        if (value.Equals("up", StringComparison.OrdinalIgnoreCase))
            return new(time, ScriptedAction.TouchUp, id, 0f);

        int comma = value.IndexOf(',', StringComparison.Ordinal);
        if (comma < 0
            || !float.TryParse(value.AsSpan(0, comma), NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(value.AsSpan(comma + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            throw Fail(origin, lineNumber, $"'{value}' is not a finger's place (expected x,y in window pixels, or up)");
        return new(time, ScriptedAction.TouchAt, id, 0f, new Vector2(x, y));
    }

    /// <summary>
    /// A name listed as both axis and button passes with either kind of value.
    /// </summary>
    private static void CheckControl(
        ControlNames controls, string control, ScriptedAction action, string value, string? origin, int lineNumber)
    {
        bool isAxis = controls.IsAxis(control);
        bool isButton = controls.IsButton(control);
        if (!isAxis && !isButton)
        {
            string? near = controls.SameButForCase(control);
            string hint = near == null ? "" : $" (did you mean '{near}'?)";
            throw Fail(origin, lineNumber, $"unknown control '{control}'{hint}; the controls are {controls}");
        }

        if (action == ScriptedAction.Axis && !isAxis)
            throw Fail(origin, lineNumber, $"'{control}' is a button: its value is press, down or up, not '{value}'");
        if (action != ScriptedAction.Axis && !isButton)
            throw Fail(origin, lineNumber, $"'{control}' is an axis: its value is a number, not '{value}'");
    }

    private static ScriptedInputException Fail(string? origin, int lineNumber, string detail) =>
        new(origin == null ? $"line {lineNumber}: {detail}" : $"{origin}: line {lineNumber}: {detail}", lineNumber);
}
