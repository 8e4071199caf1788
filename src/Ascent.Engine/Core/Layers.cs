namespace Ascent.Engine.Core;

/// <summary>
/// The 32 named layers objects sit on, used by physics masks and cameras.
/// Layer 0 is "Default"; the game names the others once at start-up.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    /// <summary>Every layer.</summary>
    public const int AllMask = ~0;

    private static readonly string?[] Names = CreateDefaults();

    private static string?[] CreateDefaults()
    {
        var names = new string?[Count];
        names[0] = "Default";
        names[1] = "Ignore Probes";
        names[5] = "UI";
        return names;
    }

    /// <summary>Names a layer. Naming the same layer the same way twice is fine; renaming one is refused.</summary>
    public static void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        lock (Names)
        {
            var existing = Names[index];
            if (existing is not null && existing != name)
                throw new InvalidOperationException($"Layer {index} is already named '{existing}'.");
            var other = Array.IndexOf(Names, name);
            if (other >= 0 && other != index)
                throw new InvalidOperationException($"Layer name '{name}' is already used by layer {other}.");
            Names[index] = name;
        }
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string? LayerToName(int index) => index is >= 0 and < Count ? Names[index] : null;

    /// <summary>A bit mask of the named layers; unknown names are skipped.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = NameToLayer(name);
            if (index >= 0)
                mask |= 1 << index;
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
