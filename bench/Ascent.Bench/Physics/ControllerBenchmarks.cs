using BenchmarkDotNet.Attributes;

namespace Ascent.Bench.Physics;

/// <summary>One character move in the walled course, mostly against walls and in corners.</summary>
public class ControllerBenchmarks
{
    private WalledCourse _course = null!;

    [GlobalSetup]
    public void Setup() => _course = new WalledCourse();

    [GlobalCleanup]
    public void Cleanup() => _course.Dispose();

    [Benchmark]
    public void Move() => _course.Move();
}
