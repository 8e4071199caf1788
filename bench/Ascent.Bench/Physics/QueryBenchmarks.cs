/*
 * Times capsule casts, sphere casts and sphere overlaps twice each, through the engine's physics
 * world and through the level's linear scan, so that one median can be divided by the other. Setup
 * builds a single level that the benchmarks share; each of them walks its probe arrays and writes
 * into the same reused buffers. The returned totals give BenchmarkDotNet a result to consume, so
 * the queries can't be optimised away.
 */
using Ascent.Engine.Physics;
using BenchmarkDotNet.Attributes;

namespace Ascent.Bench.Physics;

/// <summary>Each query against its linear-scan baseline, over the same 512 probes of the same level, in one run.</summary>
public class QueryBenchmarks
{
    /// <summary>
    /// Allocated once and overwritten by each probe, so the bytes counted per operation leave the
    /// buffers out; there is room for 64 hits per probe.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[64];
    private readonly Collider[] _colliders = new Collider[64];
    private QueryLevel _level = null!;

    [GlobalSetup]
    public void Setup() => _level = new QueryLevel();

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    /// <summary>
    /// One invocation runs 512 probes and the reported figures are divided by that number: 512 us
    /// per invocation reads as 1 us per query.
    /// </summary>
    [Benchmark(OperationsPerInvoke = QueryLevel.Probes)]
    public int CapsuleCastAll()
    {
        var physics = _level.World.Physics;
        var total = 0;
        for (var i = 0; i < QueryLevel.Probes; i++)
        {
            var origin = _level.Origins[i];
            // The axis lifts the second end 1.2 above the origin, so with radius 0.3 the capsule
            // is 1.8 tall.
            total += physics.CapsuleCastAll(origin, origin + QueryLevel.CapsuleAxis, QueryLevel.Radius, _level.Directions[i], _hits, QueryLevel.CastDistance);
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = QueryLevel.Probes)]
    public int CapsuleCastAllScan()
    {
        var total = 0;
        for (var i = 0; i < QueryLevel.Probes; i++)
        {
            var origin = _level.Origins[i];
            total += _level.Scan.CapsuleCastAll(origin, origin + QueryLevel.CapsuleAxis, QueryLevel.Radius, _level.Directions[i], QueryLevel.CastDistance, _hits);
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = QueryLevel.Probes)]
    public int SphereCast()
    {
        var physics = _level.World.Physics;
        var total = 0;
        for (var i = 0; i < QueryLevel.Probes; i++)
        {
            if (physics.SphereCast(_level.Origins[i], QueryLevel.Radius, _level.Directions[i], out _, QueryLevel.CastDistance))
                total++;
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = QueryLevel.Probes)]
    public int SphereCastScan()
    {
        var total = 0;
        for (var i = 0; i < QueryLevel.Probes; i++)
        {
            if (_level.Scan.SphereCast(_level.Origins[i], QueryLevel.Radius, _level.Directions[i], QueryLevel.CastDistance, out _))
                total++;
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = QueryLevel.Probes)]
    public int SphereOverlap()
    {
        var physics = _level.World.Physics;
        var total = 0;
        // The radius is 1 here, not QueryLevel.Radius, and has to equal the scan's below for the
        // ratio to mean anything.
        for (var i = 0; i < QueryLevel.Probes; i++)
            total += physics.OverlapSphere(_level.Origins[i], 1f, _colliders);
        return total;
    }

    [Benchmark(OperationsPerInvoke = QueryLevel.Probes)]
    public int SphereOverlapScan()
    {
        var total = 0;
        for (var i = 0; i < QueryLevel.Probes; i++)
            total += _level.Scan.OverlapSphere(_level.Origins[i], 1f, _colliders);
        return total;
    }
}
