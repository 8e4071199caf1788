using Ascent.Bench.Frame;

namespace Ascent.Bench.Climbing;

/// <summary>
/// The two climbing costs paid per character per frame, on a level of 1,000 boxes with the game's own player: the
/// airborne ledge search (next to Climbable walls, with the top in reach and out of it) and the hanging update (re-find,
/// shimmy room, feet on wall) on ledges the player has grabbed. Each repeats until its median settles, then is
/// measured call by call: microseconds and bytes allocated per call.
/// </summary>
public static class ClimbingBench
{
    private const int SearchRuns = 6;
    private const int HangRuns = 3;

    public static void Run(FigureReport report)
    {
        using var level = new ClimbingLevel();

        var search = new LedgeSearchRun(level);
        Timed(report, "ledge-search", search.Time, SearchRuns);
        report.Add("ledge-search-found", 100.0 * search.Found / level.Probes.Length, "%");

        var hang = new HangRun(level);
        Timed(report, "hang-update", hang.Time, HangRuns);
        report.Add("hang-sites-held", hang.SitesHeld, "sites");
    }

    // Warms a pass up until its median settles, then times `runs` passes call by call: median, p99 and bytes per call.
    private static void Timed(FigureReport report, string figure, Func<List<double>, long> pass, int runs)
    {
        report.Add(figure + "-warmup-runs", Stability.WarmUp(() =>
        {
            var warm = new List<double>();
            pass(warm);
            return Measure.Percentile(warm, 0.5);
        }), "runs");
        var times = new List<double>();
        long bytes = 0;
        for (var run = 0; run < runs; run++)
            bytes += pass(times);
        report.Add(figure, Measure.Percentile(times, 0.5), "us/call");
        report.Add(figure + "-p99", Measure.Percentile(times, 0.99), "us/call");
        report.Add(figure + "-alloc", bytes / (double)times.Count, "B/call");
    }
}
