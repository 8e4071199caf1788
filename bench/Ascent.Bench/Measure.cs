namespace Ascent.Bench;

/// <summary>Times whole frames one by one, and reads percentiles of what was timed.</summary>
public static class Measure
{
    /// <summary>Runs <paramref name="frame"/> <paramref name="count"/> times, adding each call's microseconds to <paramref name="into"/>; returns the bytes they allocated.</summary>
    public static long Frames(Action frame, int count, List<double> into)
    {
        // Grown first, so the list's own growth is not counted as the frames' allocation.
        into.EnsureCapacity(into.Count + count);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            frame();
            into.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }

        return GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    /// <summary>The median of <paramref name="count"/> frames, for warming up until it settles.</summary>
    public static double MedianOfFrames(Action frame, int count)
    {
        var times = new List<double>(count);
        Frames(frame, count, times);
        return Percentile(times, 0.5);
    }

    /// <summary>The value below which a fraction <paramref name="p"/> of <paramref name="values"/> lie (sorts them).</summary>
    public static double Percentile(List<double> values, double p)
    {
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)(values.Count * p))];
    }
}
