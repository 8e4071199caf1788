using System.Collections;
using Ascent.Engine.Core;

namespace Ascent.Engine.Runtime;

/// <summary>
/// The live components of one type (or interface), in the order they were added to the world, kept up to date as
/// they are enabled, disabled and destroyed, so per-frame systems read them without scanning every component.
/// Do not enable or disable components of the type while iterating; copy with <see cref="CopyTo"/> first.
/// </summary>
public sealed class ComponentRegistry<T> : IReadOnlyList<T>, IComponentRegistry where T : class
{
    private readonly List<T> _items = [];
    private readonly List<long> _sequences = [];

    internal ComponentRegistry()
    {
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>The first live one, or null.</summary>
    public T? First => _items.Count > 0 ? _items[0] : null;

    /// <summary>Raised when a component goes live (enabled, on an active object, created), after it joined the list.</summary>
    public event Action<T>? Added;

    /// <summary>Raised when a component stops being live (disabled, deactivated, destroyed), after it left the list.</summary>
    public event Action<T>? Removed;

    Type IComponentRegistry.ItemType => typeof(T);

    /// <summary>Replaces the contents of <paramref name="target"/> with the live components, without allocating.</summary>
    public void CopyTo(List<T> target)
    {
        target.Clear();
        for (var i = 0; i < _items.Count; i++)
            target.Add(_items[i]);
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    void IComponentRegistry.Add(Component component)
    {
        // Kept in creation order, the order a scan of the world would give.
        var index = _sequences.BinarySearch(component.Sequence);
        if (index >= 0)
            return;
        index = ~index;
        _items.Insert(index, (T)(object)component);
        _sequences.Insert(index, component.Sequence);
        Added?.Invoke((T)(object)component);
    }

    void IComponentRegistry.Remove(Component component)
    {
        var index = _sequences.BinarySearch(component.Sequence);
        if (index < 0)
            return;
        _items.RemoveAt(index);
        _sequences.RemoveAt(index);
        Removed?.Invoke((T)(object)component);
    }
}

/// <summary>What the world needs of a registry whatever its type.</summary>
internal interface IComponentRegistry
{
    Type ItemType { get; }

    void Add(Component component);

    void Remove(Component component);
}
