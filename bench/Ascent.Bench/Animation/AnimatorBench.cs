using Ascent.Bench.Micro;

namespace Ascent.Bench.Animation;

/// <summary>The animator's evaluation per character of a crowd, and what a whole pass allocates.</summary>
public static class AnimatorBench
{
    public static void Run(FigureReport report)
    {
        var results = MicroRun.Run<AnimatorBenchmarks>();
        report.Add("animator-eval", results.MedianMicroseconds(nameof(AnimatorBenchmarks.Pass)), "us/character");
        report.Add("animator-alloc", results.BytesPerOperation(nameof(AnimatorBenchmarks.Pass)) * AnimatedCrowd.Characters, "B/frame");
    }
}
