namespace Ascent.Engine.Input;

/// <summary>
/// The axes and buttons a game reads, by their exact (case-sensitive) names. Given to
/// <see cref="ScriptedInput"/>, it turns a misspelt control in a script into an error instead of a silent no-op.
/// </summary>
public sealed class ControlNames
{
    private readonly HashSet<string> _axes;
    private readonly HashSet<string> _buttons;

    public ControlNames(IEnumerable<string> axes, IEnumerable<string> buttons)
    {
        Axes = [.. axes];
        Buttons = [.. buttons];
        _axes = new HashSet<string>(Axes, StringComparer.Ordinal);
        _buttons = new HashSet<string>(Buttons, StringComparer.Ordinal);
    }

    public IReadOnlyList<string> Axes { get; }

    public IReadOnlyList<string> Buttons { get; }

    public bool IsAxis(string name) => _axes.Contains(name);

    public bool IsButton(string name) => _buttons.Contains(name);

    /// <summary>A known name that differs from <paramref name="name"/> only in case, or null.</summary>
    public string? SameButForCase(string name) =>
        Axes.Concat(Buttons).FirstOrDefault(known => string.Equals(known, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>"axes: A, B; buttons: C, D", for messages.</summary>
    public override string ToString() => $"axes: {string.Join(", ", Axes)}; buttons: {string.Join(", ", Buttons)}";
}
