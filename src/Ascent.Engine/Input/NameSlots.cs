namespace Ascent.Engine.Input;

/// <summary>
/// Gives each control name a stable slot, so per-frame values live in arrays and a lookup by
/// name is one dictionary probe with no allocation once the name is known.
/// </summary>
internal sealed class NameSlots
{
    private readonly Dictionary<string, int> _slots;
    private readonly List<string> _names;

    /// <summary>Room for <paramref name="capacity"/> names, so a control first used mid-play does not grow the tables.</summary>
    public NameSlots(int capacity = 0)
    {
        _slots = new Dictionary<string, int>(capacity, StringComparer.Ordinal);
        _names = new List<string>(capacity);
    }

    public int Count => _names.Count;

    public bool TryGet(string name, out int slot) => _slots.TryGetValue(name, out slot);

    public int GetOrAdd(string name)
    {
        if (!_slots.TryGetValue(name, out int slot))
        {
            slot = _names.Count;
            _slots.Add(name, slot);
            _names.Add(name);
        }
        return slot;
    }

    public string NameAt(int slot) => _names[slot];
}
