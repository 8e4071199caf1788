using BenchmarkDotNet.Attributes;

namespace Ascent.Bench.Animation;

/// <summary>One animation pass over the crowd, counted per character.</summary>
public class AnimatorBenchmarks
{
    private AnimatedCrowd _crowd = null!;

    [GlobalSetup]
    public void Setup() => _crowd = new AnimatedCrowd();

    [GlobalCleanup]
    public void Cleanup() => _crowd.Dispose();

    [Benchmark(OperationsPerInvoke = AnimatedCrowd.Characters)]
    public void Pass() => _crowd.Pass();
}
