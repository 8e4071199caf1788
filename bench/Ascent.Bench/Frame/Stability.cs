namespace Ascent.Bench.Frame;

/// <summary>
/// When a repeated run has warmed up: the JIT swaps in optimised code after a while and caches fill, so the first
/// runs are slower than steady play. A figure counts as settled once the median of its last few runs is within a
/// few per cent of the median of the few runs before them.
/// </summary>
public static class Stability
{
    public const int Window = 3;
    public const double Tolerance = 0.03;
    public const int MaxRuns = 40;

    /// <summary>The median of the last <paramref name="window"/> runs differs from that of the preceding ones by less than <paramref name="tolerance"/>.</summary>
    public static bool IsSettled(IReadOnlyList<double> runs, int window = Window, double tolerance = Tolerance)
    {
        if (runs.Count < 2 * window)
            return false;
        var latest = Median(runs, runs.Count - window, window);
        var before = Median(runs, runs.Count - 2 * window, window);
        return Math.Abs(latest - before) < tolerance * before;
    }

    /// <summary>Repeats <paramref name="run"/> (which returns its figure) until it settles or <paramref name="maxRuns"/> runs; returns how many ran.</summary>
    public static int WarmUp(Func<double> run, int maxRuns = MaxRuns)
    {
        var runs = new List<double>();
        do
            runs.Add(run());
        while (!IsSettled(runs) && runs.Count < maxRuns);
        return runs.Count;
    }

    private static double Median(IReadOnlyList<double> values, int start, int count)
    {
        var slice = new double[count];
        for (var i = 0; i < count; i++)
            slice[i] = values[start + i];
        Array.Sort(slice);
        return count % 2 == 1 ? slice[count / 2] : (slice[count / 2 - 1] + slice[count / 2]) / 2;
    }
}
