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
        report.Add("ledge-search-warmup-runs", Stability.WarmUp(() => search.Median(new List<double>())), "runs");
        var searchTimes = new List<double>();
        long searchBytes = 0;
        for (var run = 0; run < SearchRuns; run++)
            searchBytes += search.Time(searchTimes);
        report.Add("ledge-search", Measure.Percentile(searchTimes, 0.5), "us/call");
        report.Add("ledge-search-p99", Measure.Percentile(searchTimes, 0.99), "us/call");
        report.Add("ledge-search-alloc", searchBytes / (double)searchTimes.Count, "B/call");
        report.Add("ledge-search-found", 100.0 * search.Found / level.Probes.Length, "%");

        var hang = new HangRun(level);
        report.Add("hang-update-warmup-runs", Stability.WarmUp(() => hang.Median(new List<double>())), "runs");
        var hangTimes = new List<double>();
        long hangBytes = 0;
        for (var run = 0; run < HangRuns; run++)
            hangBytes += hang.Time(hangTimes);
        report.Add("hang-update", Measure.Percentile(hangTimes, 0.5), "us/call");
        report.Add("hang-update-p99", Measure.Percentile(hangTimes, 0.99), "us/call");
        report.Add("hang-update-alloc", hangBytes / (double)hangTimes.Count, "B/call");
        report.Add("hang-sites-held", hang.SitesHeld, "sites");
    }
}
