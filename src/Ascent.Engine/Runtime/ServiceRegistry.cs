namespace Ascent.Engine.Runtime;

/// <summary>
/// One object per type for a world: the game's "the single bank", "the ad orchestrator" and the like live here
/// instead of in static fields, so two worlds in one process (parallel tests, a second launch) never see each
/// other's. Used from the world's main thread.
/// </summary>
public sealed class ServiceRegistry
{
    private static int _slotCount;

    private object?[] _slots = new object?[8];

    /// <summary>The registered object of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        var index = Slot<T>.Index;
        var slots = _slots;
        return index < slots.Length ? (T?)slots[index] : null;
    }

    /// <summary>Registers <paramref name="value"/> (null clears the slot).</summary>
    public void Set<T>(T? value) where T : class
    {
        var index = Slot<T>.Index;
        if (index >= _slots.Length)
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        _slots[index] = value;
    }

    /// <summary>The registered object, created on first use.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (Get<T>() is { } existing)
            return existing;
        var created = new T();
        Set(created);
        return created;
    }

    /// <summary>Clears the slot only while it still holds <paramref name="value"/>.</summary>
    public void Remove<T>(T value) where T : class
    {
        if (ReferenceEquals(Get<T>(), value))
            Set<T>(null);
    }

    // Each type gets its own index once per process, so a look-up is an array read.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }
}
