namespace Ascent.Desktop.Rendering;

/// <summary>Indices of shapes with a sort key each, reused every frame; sorting keys with items allocates nothing.</summary>
internal sealed class DrawOrder
{
    private float[] _keys = new float[256];
    private int[] _items = new int[256];

    public int Count { get; private set; }

    public int this[int position] => _items[position];

    public void Clear() => Count = 0;

    public void Add(float key, int item)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _items, Count * 2);
        }

        _keys[Count] = key;
        _items[Count] = item;
        Count++;
    }

    /// <summary>Ascending by key.</summary>
    public void Sort() => Array.Sort(_keys, _items, 0, Count);
}
