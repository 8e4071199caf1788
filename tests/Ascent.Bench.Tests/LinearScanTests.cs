/*
 * Compares the linear scan with the physics queries over the same set of probes: capsule casts,
 * nearest sphere casts and sphere overlaps. Both sides get identical origins, directions, radius
 * and distance, and write to separate buffers so that neither can pass on the other's results. The
 * level is built once and shared by the tests through the class fixture, so tests must not change
 * it.
 */
using Ascent.Bench.Physics;
using Ascent.Engine.Physics;

namespace Ascent.Bench.Tests;

/// <summary>The baseline must find what the queries find, or the speed-up it measures means nothing.</summary>
public sealed class LinearScanTests : IClassFixture<LinearScanTests.Level>
{
    private readonly QueryLevel _level;

    public LinearScanTests(Level level) => _level = level.Value;

    /// <summary>
    /// Wraps the level so that xUnit can create it before the first test of the class and dispose
    /// it after the last.
    /// </summary>
    public sealed class Level : IDisposable
    {
        public QueryLevel Value { get; } = new();

        public void Dispose() => Value.Dispose();
    }

    [Fact]
    public void The_scan_finds_the_same_capsule_hits_as_the_query_on_every_probe()
    {
        var queried = new RaycastHit[64];
        var scanned = new RaycastHit[64];
        var hits = 0;
        for (var i = 0; i < QueryLevel.Probes; i++)
        {
            var origin = _level.Origins[i];
            var top = origin + QueryLevel.CapsuleAxis;
            var expected = _level.World.Physics.CapsuleCastAll(origin, top, QueryLevel.Radius, _level.Directions[i], queried, QueryLevel.CastDistance);
            var actual = _level.Scan.CapsuleCastAll(origin, top, QueryLevel.Radius, _level.Directions[i], QueryLevel.CastDistance, scanned);

            Assert.Equal(expected, actual);
            for (var h = 0; h < expected; h++)
            {
                // Hits are compared index by index, so the scan must also return them in the
                // query's order. Distances may differ by 1e-4, since the two can round
                // differently.
                Assert.Same(queried[h].Collider, scanned[h].Collider);
                Assert.Equal(queried[h].Distance, scanned[h].Distance, 1e-4f);
            }

            hits += expected;
        }

        // The probes must meet boxes often enough for the comparison to say something.
        Assert.True(hits > QueryLevel.Probes / 4, $"only {hits} hits over {QueryLevel.Probes} probes");
    }

    [Fact]
    public void The_scan_finds_the_same_nearest_sphere_hit_and_the_same_overlaps_as_the_queries()
    {
        var queried = new Collider[64];
        var scanned = new Collider[64];
        for (var i = 0; i < QueryLevel.Probes; i++)
        {
            var origin = _level.Origins[i];
            var found = _level.World.Physics.SphereCast(origin, QueryLevel.Radius, _level.Directions[i], out var expected, QueryLevel.CastDistance);
            Assert.Equal(found, _level.Scan.SphereCast(origin, QueryLevel.Radius, _level.Directions[i], QueryLevel.CastDistance, out var actual));
            // This runs on a miss too, so both sides must then report the same collider reference
            // as well.
            Assert.Same(expected.Collider, actual.Collider);

            var count = _level.World.Physics.OverlapSphere(origin, 1f, queried);
            var scannedCount = _level.Scan.OverlapSphere(origin, 1f, scanned);
            // Only the filled part of each buffer is compared, and order counts here too.
            Assert.Equal(queried[..count], scanned[..scannedCount]);
        }
    }
}
