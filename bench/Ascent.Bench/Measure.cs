using System.Diagnostics;

namespace Ascent.Bench;

/// <summary>Times an action over many runs after a warm-up, and counts what it allocates.</summary>
public static class Measure
{
    /// <summary>Median microseconds per call over <paramref name="samples"/> batches.</summary>
    public static double MedianMicroseconds(Action action, int warmup = 200, int samples = 31, int callsPerSample = 50)
    {
        for (var i = 0; i < warmup; i++)
            action();
        var results = new double[samples];
        for (var s = 0; s < samples; s++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < callsPerSample; i++)
                action();
            results[s] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / callsPerSample;
        }

        Array.Sort(results);
        return results[samples / 2];
    }

    /// <summary>Managed bytes allocated per call on this thread, after a warm-up.</summary>
    public static double BytesPerCall(Action action, int warmup = 200, int calls = 1000)
    {
        for (var i = 0; i < warmup; i++)
            action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++)
            action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }
}
