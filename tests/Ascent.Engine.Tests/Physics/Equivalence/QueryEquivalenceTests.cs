/*
 * Checks the physics queries against slower independent answers on randomly built levels. Each
 * test makes a `RandomLevel` from its seed, draws probes from that level's random stream, and
 * hands the same arguments to the engine and to a `BruteForceQueries` over the same physics world;
 * `Same` then compares hits. The last test instead compares the candidates from `Gather` with a
 * direct query of Jitter2's dynamic tree. All draws come from one stream, so their order decides
 * which cases a seed produces. The reference reuses its result list, so an answer must be read
 * before the next call.
 */
using System.Numerics;
using Ascent.Engine.Physics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Ascent.Engine.Tests.Physics.Equivalence;

/// <summary>
/// Thousands of seeded casts and overlaps through a random level, each checked against the brute-force answer:
/// the same colliders in the same order, distances, points and normals to 1e-4. Covers rays, spheres and capsules,
/// all-hits with buffers too small, single hits reporting and skipping start overlaps, triggers, masks, a skipped
/// collider, and turned boxes and capsules on a body with local offsets.
/// </summary>
public class QueryEquivalenceTests
{
    /// <summary>
    /// Allowed difference in distances, points and normals; the collider itself must match exactly.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private const int Casts = 600;

    public static TheoryData<int> Seeds() => [1, 2, 3, 4, 5];

    public enum Probe
    {
        Ray,
        Sphere,
        Capsule,
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void All_hits_casts_match_brute_force(int seed)
    {
        using var level = new RandomLevel(seed);
        var reference = new BruteForceQueries(level.Physics);
        var results = new RaycastHit[64];
        for (var i = 0; i < Casts; i++)
        {
            // Cycles through ray, sphere and capsule, 200 casts of each per seed.
            var probe = (Probe)(i % 3);
            var origin = level.Point();
            // Capsule lengths run from 0.2 to 2.0 in seven steps. Since 3 and 7 share no factor,
            // capsules meet every length. The end is drawn for rays and spheres as well, though
            // they don't use it.
            var point2 = origin + level.Direction() * (0.2f + i % 7 * 0.3f);
            var radius = CastRadius(level, probe);
            var direction = level.Direction();
            var distance = level.Distance();
            var mask = level.Mask();
            var triggers = level.Triggers();
            // Often shorter than the number of hits, to test what the engine does when the buffer
            // fills.
            var buffer = results.AsSpan(0, level.Capacity());
            var count = probe switch
            {
                Probe.Ray => level.Physics.RaycastAll(origin, direction, buffer, distance, mask, triggers),
                Probe.Sphere => level.Physics.SphereCastAll(origin, radius, direction, buffer, distance, mask, triggers),
                _ => level.Physics.CapsuleCastAll(origin, point2, radius, direction, buffer, distance, mask, triggers),
            };
            // A null second end makes the reference sweep a point rather than a segment.
            var expected = reference.CastAll(origin, probe == Probe.Capsule ? point2 : null, radius, direction, distance, mask, triggers);
            var what = $"seed {seed} cast {i} ({probe})";
            // With a full buffer the count must stop at its length. The loop below then requires
            // the kept hits to be the nearest ones in order: with 5 expected hits and room for 2,
            // the buffer must hold expected hits 0 and 1.
            Assert.True(Math.Min(expected.Count, buffer.Length) == count, $"{what}: {count} hits, expected {expected.Count} (buffer {buffer.Length})");
            for (var k = 0; k < count; k++)
                Same(expected[k], buffer[k], $"{what} hit {k}");
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Single_hit_casts_match_brute_force(int seed)
    {
        using var level = new RandomLevel(seed);
        var reference = new BruteForceQueries(level.Physics);
        for (var i = 0; i < Casts; i++)
        {
            var probe = (Probe)(i % 3);
            var origin = level.Point();
            // Lengths from 0.2 to 1.8 in five steps, again coprime with the three probes.
            var point2 = origin + level.Direction() * (0.2f + i % 5 * 0.4f);
            var radius = CastRadius(level, probe);
            var direction = level.Direction();
            var distance = level.Distance();
            var mask = level.Mask();
            var triggers = level.Triggers();
            // Decides whether a collider the shape already overlaps at its start counts as the hit
            // or is passed over in favour of the next one.
            var start = level.Start();
            // The cast to a nullable in the first arm gives the whole switch its type, so a miss
            // becomes null and can be compared with the reference's null.
            var found = probe switch
            {
                Probe.Ray => level.Physics.Raycast(origin, direction, out var h, distance, mask, triggers, start) ? h : (RaycastHit?)null,
                Probe.Sphere => level.Physics.SphereCast(origin, radius, direction, out var h, distance, mask, triggers, start) ? h : null,
                _ => level.Physics.CapsuleCast(origin, point2, radius, direction, out var h, distance, mask, triggers, start) ? h : null,
            };
            var expected = reference.Cast(origin, probe == Probe.Capsule ? point2 : null, radius, direction, distance, mask, triggers, start);
            var what = $"seed {seed} cast {i} ({probe}, {start}) o={origin} p2={point2} r={radius} d={direction} max={distance} mask={mask} {triggers}";
            // Hit or miss must agree first; only then is it valid to read `expected.Value` below.
            Assert.True(expected.HasValue == found.HasValue, $"{what}: hit {found?.ToString() ?? "none"}, expected {expected?.ToString() ?? "none"}");
            if (found is { } hit)
                Same(expected!.Value, hit, what);
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Rays_that_skip_a_collider_match_brute_force(int seed)
    {
        using var level = new RandomLevel(seed);
        var reference = new BruteForceQueries(level.Physics);
        for (var i = 0; i < Casts; i++)
        {
            var origin = level.Point();
            var direction = level.Direction();
            var distance = level.Distance();
            var mask = level.Mask();
            var ignore = level.AnyCollider();
            var found = level.Physics.Raycast(origin, direction, distance, mask, ignore, out var hit) ? hit : (RaycastHit?)null;
            // This `Raycast` overload takes neither a trigger nor a start-overlap argument, so the
            // reference spells out what it must do: ignore triggers and report start overlaps.
            var expected = reference.Cast(origin, null, 0f, direction, distance, mask, QueryTriggers.Ignore, StartOverlaps.Report, ignore);
            var what = $"seed {seed} ray {i} skipping {ignore}";
            Assert.True(expected.HasValue == found.HasValue, $"{what}: hit {found?.ToString() ?? "none"}, expected {expected?.ToString() ?? "none"}");
            if (found is { } h)
                Same(expected!.Value, h, what);
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Overlaps_and_checks_match_brute_force(int seed)
    {
        using var level = new RandomLevel(seed);
        var reference = new BruteForceQueries(level.Physics);
        var results = new Collider[64];
        for (var i = 0; i < Casts; i++)
        {
            var centre = level.Point();
            // Zero one time in ten, otherwise from 0.1 up to 1.3.
            var radius = level.Radius() * 2f;
            // Zero-size overlaps are a micron thick.
            var thickness = MathF.Max(radius, 1e-6f);
            var mask = level.Mask();
            var triggers = level.Triggers();
            var buffer = results.AsSpan(0, level.Capacity());
            int count;
            bool check;
            List<Collider> expected;
            // Each shape runs the buffer query and the yes-or-no check on the same input, so the
            // two are also held to each other through one expected list.
            switch (i % 3)
            {
                case 0:
                    count = level.Physics.OverlapSphere(centre, radius, buffer, mask, triggers);
                    check = level.Physics.CheckSphere(centre, radius, mask, triggers);
                    expected = reference.Overlap(SupportPrimitives.CreateSphere(thickness), Quaternion.Identity, centre, mask, triggers);
                    break;
                case 1:
                {
                    // The axis is 0.3 to 1.8 long and never zero, which the normalisation below
                    // relies on.
                    var top = centre + level.Direction() * (0.3f + i % 4 * 0.5f);
                    count = level.Physics.OverlapCapsule(centre, top, radius, buffer, mask, triggers);
                    check = level.Physics.CheckCapsule(centre, top, radius, mask, triggers);
                    var axis = top - centre;
                    var capsule = SupportPrimitives.CreateCapsule(thickness, axis.Length() * 0.5f);
                    // The support capsule is centred on its origin along +Y, so it is placed at
                    // the middle of the two ends and turned onto their axis.
                    expected = reference.Overlap(capsule, QueryGeometry.RotationFromY(Vector3.Normalize(axis)), (centre + top) * 0.5f, mask, triggers);
                    break;
                }
                default:
                {
                    // Half sizes differ between axes, so a mixed-up axis shows. They are at least
                    // 0.1 even for radius 0, which is why this case needs no minimum thickness.
                    var half = new Vector3(0.1f + radius, 0.3f + radius * 0.5f, 0.2f + radius * 1.5f);
                    var turn = level.Turn();
                    count = level.Physics.OverlapBox(centre, half, turn, buffer, mask, triggers);
                    check = level.Physics.CheckBox(centre, half, turn, mask, triggers);
                    expected = reference.Overlap(SupportPrimitives.CreateBox(half), turn, centre, mask, triggers);
                    break;
                }
            }

            var what = $"seed {seed} overlap {i}";
            // Judged by the full reference count, since the check has no buffer to limit it.
            Assert.Equal(expected.Count > 0, check);
            // Colliders kept in a short buffer must be the first in id order, because the loop
            // below compares position by position.
            Assert.True(Math.Min(expected.Count, buffer.Length) == count, $"{what}: {count} colliders, expected {expected.Count}");
            for (var k = 0; k < count; k++)
                Assert.Same(expected[k], buffer[k]);
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Candidates_are_what_the_tree_query_finds(int seed)
    {
        using var level = new RandomLevel(seed);
        var physics = level.Physics;
        var tree = physics.Jitter.DynamicTree;
        var expected = new HashSet<ColliderShape>();
        var found = new HashSet<ColliderShape>();
        for (var i = 0; i < Casts; i++)
        {
            var centre = level.Point();
            // Three separate draws, each 0 or between 0.2 and 2.6, so some boxes are flat along an
            // axis.
            var reach = new Vector3(level.Radius() * 4f, level.Radius() * 4f, level.Radius() * 4f);
            var box = new JBoundingBox(centre - reach, centre + reach);
            expected.Clear();
            // The sink is a struct holding a reference to the set, so shapes reach `expected` even
            // through a copy of it.
            var sink = new Collect(expected);
            tree.Query(ref sink, box);
            found.Clear();
            var candidates = physics.Gather(box, Ascent.Engine.Core.Layers.AllMask, true, null);
            for (var k = 0; k < candidates.Count; k++)
                Assert.True(found.Add(candidates[k]), $"box {i}: {candidates[k].Owner} twice");
            // Compares as sets: the order in which candidates come back is left free.
            Assert.True(expected.SetEquals(found), $"seed {seed} box {i}: {found.Count} candidates, the tree has {expected.Count}");
        }
    }

    /// <summary>
    /// Rays draw no radius, so the random stream moves on differently for them than for the other
    /// probes.
    /// </summary>
    private static float CastRadius(RandomLevel level, Probe probe) => probe == Probe.Ray ? 0f : level.Radius();

    /// <summary>
    /// Demands the same collider at the same place in the list, so hits at equal distance must
    /// follow the reference's tie rule, lowest id first.
    /// </summary>
    private static void Same(in RaycastHit expected, in RaycastHit actual, string what)
    {
        Assert.True(ReferenceEquals(expected.Collider, actual.Collider), $"{what}: hit {actual}, expected {expected}");
        Assert.True(MathF.Abs(expected.Distance - actual.Distance) <= Tolerance, $"{what}: distance {actual.Distance}, expected {expected.Distance}");
        PhysicsAssert.Near(expected.Point, actual.Point, Tolerance, $"{what} point");
        PhysicsAssert.Near(expected.Normal, actual.Normal, Tolerance, $"{what} normal");
    }

    private readonly struct Collect(HashSet<ColliderShape> shapes) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            // Proxies in the tree that are not collider shapes are passed over.
            if (item is ColliderShape shape)
                shapes.Add(shape);
        }
    }
}
