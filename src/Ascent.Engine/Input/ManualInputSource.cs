using System.Numerics;

namespace Ascent.Engine.Input;

/// <summary>
/// Controls set from code that keep their values until changed: on-screen joysticks and buttons,
/// and tests (fingers too). Presses are one-shot and go out on the next poll.
/// </summary>
public sealed class ManualInputSource : IInputSource
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly List<string> _presses = [];
    private readonly Dictionary<int, Vector2> _touches = [];

    /// <summary>Sets an axis until changed; 0 lets go of it.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Holds or releases a button until changed.</summary>
    public void SetButton(string name, bool held)
    {
        if (held)
            _held.Add(name);
        else
            _held.Remove(name);
    }

    /// <summary>Presses a button for exactly the next frame.</summary>
    public void Press(string name) => _presses.Add(name);

    /// <summary>Puts finger <paramref name="id"/> down at <paramref name="position"/> (or moves it) until lifted.</summary>
    public void SetTouch(int id, Vector2 position) => _touches[id] = position;

    /// <summary>Lifts finger <paramref name="id"/>; nothing happens if it is not down.</summary>
    public void LiftTouch(int id) => _touches.Remove(id);

    public void Poll(InputFrame frame, double realTime)
    {
        foreach (var (name, value) in _axes)
            frame.SetAxis(name, value);
        foreach (var name in _held)
            frame.SetButton(name, true);
        foreach (var name in _presses)
            frame.Press(name);
        _presses.Clear();
        foreach (var (id, position) in _touches)
            frame.SetTouch(id, position);
    }
}
