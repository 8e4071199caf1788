using Ascent.Game.Scenes.Levels;
using BenchmarkDotNet.Attributes;

namespace Ascent.Bench.Content;

/// <summary>One level file read with a long and with a short platform path, in one run.</summary>
public class LevelReadBenchmarks
{
    private readonly string _long = LevelReadBench.PathLevel(LevelLimits.MaxPoints);
    private readonly string _short = LevelReadBench.PathLevel(LevelReadBench.ShortPoints);

    [Benchmark]
    public object LongPath() => LevelReader.Parse(_long, "bench.json");

    [Benchmark]
    public object ShortPath() => LevelReader.Parse(_short, "bench.json");
}
