using Ascent.Bench.Frame;
using Ascent.Bench.Micro;

namespace Ascent.Bench.Physics;

/// <summary>
/// Queries in a level of 1,000 boxes and their speed-up over a linear scan that rejects by bounding box first (both
/// measured in one BenchmarkDotNet run over the same probes); character moves against walls and in corners; one
/// physics step. Microseconds per call and bytes allocated per call.
/// </summary>
public static class PhysicsBench
{
    private const int SpreadMoves = 20_000;

    public static void Run(FigureReport report)
    {
        var queries = MicroRun.Run<QueryBenchmarks>();
        var moves = MicroRun.Run<ControllerBenchmarks>();
        var steps = MicroRun.Run<StepBenchmarks>();

        Query(report, queries, "capsule-cast-all", nameof(QueryBenchmarks.CapsuleCastAll), nameof(QueryBenchmarks.CapsuleCastAllScan));
        Query(report, queries, "sphere-cast", nameof(QueryBenchmarks.SphereCast), nameof(QueryBenchmarks.SphereCastScan));
        Query(report, queries, "sphere-overlap", nameof(QueryBenchmarks.SphereOverlap), nameof(QueryBenchmarks.SphereOverlapScan));
        var allocated = Math.Max(queries.BytesPerOperation(nameof(QueryBenchmarks.CapsuleCastAll)),
            Math.Max(queries.BytesPerOperation(nameof(QueryBenchmarks.SphereCast)), queries.BytesPerOperation(nameof(QueryBenchmarks.SphereOverlap))));
        report.Add("query-alloc", allocated, "B/query");

        report.Add("controller-move", moves.MedianMicroseconds(nameof(ControllerBenchmarks.Move)), "us/call");
        report.Add("controller-move-alloc", moves.BytesPerOperation(nameof(ControllerBenchmarks.Move)), "B/call");
        MoveSpread(report);

        report.Add("physics-step", steps.MedianMicroseconds(nameof(StepBenchmarks.Step)), "us/step");
        report.Add("physics-step-alloc", steps.BytesPerOperation(nameof(StepBenchmarks.Step)), "B/step");
    }

    private static void Query(FigureReport report, MicroResults results, string figure, string query, string scan)
    {
        var fast = results.MedianMicroseconds(query);
        report.Add(figure, fast, "us/query");
        report.Add($"{figure}-scan", results.MedianMicroseconds(scan), "us/query");
        report.Add($"{figure}-vs-scan", results.MedianMicroseconds(scan) / fast, "x");
    }

    /// <summary>
    /// Single moves timed one by one, for the slow tail a per-iteration mean hides (a corner costs more iterations
    /// of collide-and-slide than open floor), and how many of them pushed against a wall.
    /// </summary>
    private static void MoveSpread(FigureReport report)
    {
        using var course = new WalledCourse();
        Action move = course.Move;
        Stability.WarmUp(() => Measure.MedianOfFrames(move, 2000));
        var times = new List<double>(SpreadMoves);
        var touching = 0;
        for (var i = 0; i < SpreadMoves; i++)
        {
            Measure.Frames(move, 1, times);
            if (course.Touching)
                touching++;
        }

        report.Add("controller-move-median", Measure.Percentile(times, 0.5), "us/call");
        report.Add("controller-move-p99", Measure.Percentile(times, 0.99), "us/call");
        report.Add("controller-move-wall-contact", 100.0 * touching / SpreadMoves, "%");
    }
}
