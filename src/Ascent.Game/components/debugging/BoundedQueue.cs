namespace Ascent.Game.Components.Debugging;

/// <summary>A first-in first-out ring of fixed capacity; a full ring drops its oldest item to take a new one.</summary>
public sealed class BoundedQueue<T>(int capacity) where T : struct
{
    private readonly T[] _items = new T[capacity];
    private int _head;

    public int Count { get; private set; }

    public int Capacity => _items.Length;

    public void Enqueue(in T item)
    {
        if (Count == _items.Length)
        {
            _head = (_head + 1) % _items.Length;
            Count--;
        }

        _items[(_head + Count) % _items.Length] = item;
        Count++;
    }

    public T Dequeue()
    {
        if (Count == 0)
            throw new InvalidOperationException("The queue is empty.");
        var item = _items[_head];
        _items[_head] = default;
        _head = (_head + 1) % _items.Length;
        Count--;
        return item;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _head = 0;
        Count = 0;
    }
}
