namespace Ascent.Platform.Ads;

/// <summary>
/// The simulated networks' pending answers, by due time on the networks' clock. Work that falls due runs
/// in the next step, in the order it was scheduled; work scheduled while stepping waits for the next step.
/// </summary>
internal sealed class AdSchedule
{
    private readonly List<Entry> _entries = [];
    // Reused every step, so a step with nothing due allocates nothing.
    private readonly List<Entry> _due = [];
    private long _order;

    public int PendingCount => _entries.Count;

    public void At(double due, Action run)
    {
        var entry = new Entry(due, _order++, run);
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Due > due)
            index--;
        _entries.Insert(index, entry);
    }

    public void RunDue(double now)
    {
        var count = 0;
        while (count < _entries.Count && _entries[count].Due <= now)
            count++;
        if (count == 0)
            return;
        for (var i = 0; i < count; i++)
            _due.Add(_entries[i]);
        _entries.RemoveRange(0, count);
        try
        {
            foreach (var entry in _due)
                entry.Run();
        }
        finally
        {
            _due.Clear();
        }
    }

    private sealed record Entry(double Due, long Order, Action Run);
}
