namespace Ascent.Engine.Core;

/// <summary>
/// One world's names of its 32 layers. Layer 0 is "Default"; the game names the others at start-up.
/// Scene preparation reads names off the main thread, so naming is locked.
/// </summary>
public sealed class LayerNames
{
    private readonly string?[] _names = new string?[Layers.Count];

    public LayerNames()
    {
        _names[0] = "Default";
        _names[1] = "Ignore Probes";
        _names[5] = "UI";
    }

    /// <summary>The built-in names only, for code that runs with no world current.</summary>
    internal static LayerNames BuiltIn { get; } = new();

    /// <summary>Names a layer. Naming the same layer the same way twice is fine; renaming one is refused.</summary>
    public void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Layers.Count);
        if (ReferenceEquals(this, BuiltIn))
            throw new InvalidOperationException("Layers are named per world, and no world is current on this thread.");
        lock (_names)
        {
            var existing = _names[index];
            if (existing is not null && existing != name)
                throw new InvalidOperationException($"Layer {index} is already named '{existing}'.");
            var other = Array.IndexOf(_names, name);
            if (other >= 0 && other != index)
                throw new InvalidOperationException($"Layer name '{name}' is already used by layer {other}.");
            _names[index] = name;
        }
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string? LayerToName(int index) => index is >= 0 and < Layers.Count ? _names[index] : null;
}
