using System.Text;
using Ascent.Bench.Micro;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Bench.Content;

/// <summary>
/// Reading level files: a platform path of the most points a level allows, and the cost per point of a long path
/// against a short one (near 1 when reading is linear; indexing the JSON array made it grow with the length).
/// </summary>
public static class LevelReadBench
{
    public const int ShortPoints = 100;

    public static void Run(FigureReport report)
    {
        var results = MicroRun.Run<LevelReadBenchmarks>();
        var longMicros = results.MedianMicroseconds(nameof(LevelReadBenchmarks.LongPath));
        var shortMicros = results.MedianMicroseconds(nameof(LevelReadBenchmarks.ShortPath));

        report.Add($"level-read-path-{LevelLimits.MaxPoints}", longMicros / LevelLimits.MaxPoints, "us/point");
        report.Add("level-read-path-long-vs-short", longMicros / LevelLimits.MaxPoints / (shortMicros / ShortPoints), "x");
    }

    internal static string PathLevel(int points)
    {
        var path = new StringBuilder();
        for (var i = 0; i < points; i++)
            path.Append(i == 0 ? "" : ", ").Append('[').Append(i % 2).Append(", ").Append(i % 7).Append(", 0]");
        return $$"""
            { "name": "Bench", "spawn": { "position": [0, 0, 0] },
              "objects": [ { "type": "platform", "size": [1, 1, 1], "path": [{{path}}] } ] }
            """;
    }
}
