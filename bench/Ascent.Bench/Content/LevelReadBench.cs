using System.Text;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Bench.Content;

/// <summary>
/// Reading level files: a platform path of the most points a level allows, and the cost per point of a long path
/// against a short one (near 1 when reading is linear; indexing the JSON array made it grow with the length).
/// </summary>
public static class LevelReadBench
{
    public static void Run(FigureReport report)
    {
        const int Short = 100;
        var longText = PathLevel(LevelLimits.MaxPoints);
        var shortText = PathLevel(Short);

        var longMicros = Measure.MedianMicroseconds(() => LevelReader.Parse(longText, "bench.json"), warmup: 20, callsPerSample: 5);
        var shortMicros = Measure.MedianMicroseconds(() => LevelReader.Parse(shortText, "bench.json"), warmup: 20, callsPerSample: 5);

        report.Add($"level-read-path-{LevelLimits.MaxPoints}", longMicros / LevelLimits.MaxPoints, "us/point");
        report.Add("level-read-path-long-vs-short", longMicros / LevelLimits.MaxPoints / (shortMicros / Short), "x");
    }

    private static string PathLevel(int points)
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
