using System.Numerics;
using Ascent.Engine.Physics;
using BenchmarkDotNet.Attributes;

namespace Ascent.Bench.Physics;

/// <summary>One engine physics step of the 1,000-box level with 20 crates resting on it.</summary>
public class StepBenchmarks
{
    private QueryLevel _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = new QueryLevel();
        var random = new Random(3);
        for (var i = 0; i < 20; i++)
        {
            var crate = _level.World.CreateObject($"crate {i}");
            crate.Transform.Position = new Vector3(random.NextSingle() * 20f - 10f, 12f + i, random.NextSingle() * 20f - 10f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            crate.AddComponent<Rigidbody>().Mass = 10f;
        }

        // Let the crates land: contacts made while they fall are not the steady state.
        for (var i = 0; i < 600; i++)
            _level.World.Tick(0.02);
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark]
    public void Step() => _level.World.Tick(0.02);
}
