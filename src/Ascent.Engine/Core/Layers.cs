using Ascent.Engine.Runtime;

namespace Ascent.Engine.Core;

/// <summary>
/// The 32 layers objects sit on, used by physics masks and cameras. Names belong to each world
/// (<see cref="World.LayerNames"/>); these accessors answer for <see cref="World.Current"/>, or for the
/// built-in names when no world is current.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    /// <summary>Every layer.</summary>
    public const int AllMask = ~0;

    private static LayerNames Names => World.Current?.LayerNames ?? LayerNames.BuiltIn;

    /// <summary>Names a layer of the current world. Naming the same layer the same way twice is fine; renaming one is refused.</summary>
    public static void Define(int index, string name) => Names.Define(index, name);

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name) => Names.NameToLayer(name);

    public static string? LayerToName(int index) => Names.LayerToName(index);

    /// <summary>A bit mask of the named layers; unknown names are skipped.</summary>
    public static int Mask(params string[] names)
    {
        var table = Names;
        var mask = 0;
        foreach (var name in names)
        {
            var index = table.NameToLayer(name);
            if (index >= 0)
                mask |= 1 << index;
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
