namespace Ascent.Engine.Events;

/// <summary>
/// A list of listeners bound when a scene is assembled (a button's click, a trigger's enter event).
/// Listeners added or removed while it is being raised take effect from the next raise.
/// </summary>
public sealed class SceneEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.Snapshot)
            listener();
    }
}

/// <summary>A scene event that passes one value to its listeners.</summary>
public sealed class SceneEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _listeners.Snapshot)
            listener(value);
    }
}

/// <summary>Copy-on-write listener array: raising never allocates and is safe against changes mid-raise.</summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    public TDelegate[] Snapshot { get; private set; } = [];

    public int Count => Snapshot.Length;

    public void Add(TDelegate listener) => Snapshot = [.. Snapshot, listener];

    public void Remove(TDelegate listener)
    {
        var index = Array.IndexOf(Snapshot, listener);
        if (index >= 0)
            Snapshot = [.. Snapshot[..index], .. Snapshot[(index + 1)..]];
    }

    public void Clear() => Snapshot = [];
}
