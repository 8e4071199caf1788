/*
 * Casts thin shapes through a fixed scene and compares the engine's hits with
 * `SweepLimitReference`, which finds contacts by numeric search. The constructor places the
 * colliders and lists them; `Casts` pairs each named entry of `Segments` with three radii; the
 * capsule and sphere tests hand their engine calls to `Check` as delegates. `Check` sweeps every
 * listed collider with the reference, then judges the all-hits query and the single-hit query with
 * and without start overlaps, through `Same`. The hull test stands apart: it builds its own scene
 * but takes its expected answer from a box in this one.
 */
using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics.Equivalence;

/// <summary>
/// Capsule and sphere casts of radius 0 (a bare segment or point swept along) and of tiny radii, through a small
/// level of boxes, a turned box, a sphere and a capsule, checked against the searched limit answer: every collider
/// met, the distance to first contact, the contact's normal, and a point on both the surface and the cast. Casts run
/// past the tree's first search chunks, start just outside surfaces and start touching them.
/// </summary>
public sealed class ThinCastTests : IDisposable
{
    private const float DistanceTolerance = 1e-4f;
    /// <summary>
    /// Looser than the distance: a normal is read from the direction between two nearly touching
    /// points, which magnifies small errors.
    /// </summary>
    private const float NormalTolerance = 1e-3f;

    private readonly PhysicsScene _scene = new();
    /// <summary>
    /// Every collider in the scene, since the reference sweeps only what is listed here. Index 1
    /// must stay the box at (0, 1, 5), which the hull test uses.
    /// </summary>
    private readonly List<Collider> _colliders = [];

    public ThinCastTests()
    {
        _colliders.Add(_scene.Floor());
        // Size is the full extent, so this box spans 4 to 6 in z; several named casts start at or
        // just before its face at z = 4.
        _colliders.Add(_scene.Box(new Vector3(0f, 1f, 5f), new Vector3(2f)));
        _colliders.Add(_scene.Box(new Vector3(0f, 1f, 13f), new Vector3(3f, 2f, 2f), name: "far box"));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        _colliders.Add(_scene.Box(new Vector3(6f, 1.5f, 0f), new Vector3(1.5f, 1f, 2f), turn, "turned box"));
        _colliders.Add(_scene.Sphere(new Vector3(-5f, 2f, 0f), 1f));
        _colliders.Add(_scene.Capsule(new Vector3(0f, 3f, -6f), 0.5f, 3f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)));
        // No test here steps the scene, so the placed poses are pushed to the physics by hand
        // before any query.
        _scene.Physics.SyncTransforms();
    }

    public static TheoryData<string, float> Casts()
    {
        var data = new TheoryData<string, float>();
        foreach (var name in Segments.Keys)
        {
            // A bare segment, a radius too small to matter, and an ordinary one. Against boxes the
            // first two make the reference read its normal just before contact, the last at
            // contact. Twelve casts by three radii give 36 cases.
            foreach (var radius in new[] { 0f, 1e-7f, 0.05f })
                data.Add(name, radius);
        }

        return data;
    }

    /// <summary>Named casts: the segment's ends, the direction and the longest distance.</summary>
    private static readonly Dictionary<string, (Vector3 A, Vector3 B, Vector3 Direction, float Max)> Segments = new()
    {
        ["bar through two boxes, past the first chunks"] = (new(-0.3f, 1f, -1f), new(0.3f, 1.2f, -1.1f), Vector3.UnitZ, 30f),
        ["tilted bar dropped on the floor from 5 m"] = (new(2f, 5f, 2f), new(2.5f, 5.4f, 2.2f), -Vector3.UnitY, 10f),
        ["bar 1 mm before a face"] = (new(-0.2f, 1f, 3.999f), new(0.2f, 1.3f, 3.9f), Vector3.UnitZ, 5f),
        ["bar touching a face, moving in"] = (new(-0.2f, 1f, 4f), new(0.2f, 1.3f, 3.9f), Vector3.UnitZ, 5f),
        ["bar sliding down onto a box's edge"] = (new(-3f, 2.5f, 5.2f), new(-3f, 2.9f, 4.6f), Vector3.Normalize(new Vector3(1f, -0.3f, 0f)), 8f),
        ["bar end reaching a box's top by a corner"] = (new(-2.5f, 2.7f, 2.3f), new(-2.9f, 3.1f, 2f), Vector3.Normalize(new Vector3(1f, -0.4f, 1f)), 8f),
        ["bar at the turned box"] = (new(5.8f, 1.3f, -5f), new(6.3f, 1.8f, -5.2f), Vector3.UnitZ, 12f),
        ["long bar at the turned box from 14 m"] = (new(20f, 1.4f, 0.1f), new(20f, 1.7f, -0.2f), -Vector3.UnitX, 40f),
        ["bar at the sphere"] = (new(-5.5f, 2.2f, -4f), new(-4.6f, 1.9f, -4f), Vector3.UnitZ, 10f),
        ["bar dropped across the lying capsule"] = (new(1f, 5f, -6.4f), new(1f, 5.1f, -5.5f), -Vector3.UnitY, 10f),
        ["bar dropped on the capsule's end"] = (new(-1.8f, 6f, -6.3f), new(-1.4f, 6.2f, -5.8f), -Vector3.UnitY, 10f),
        ["bar passing beside a box"] = (new(1.2f, 1f, -1f), new(1.5f, 1.5f, -1f), Vector3.UnitZ, 10f),
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void Capsule_casts_meet_what_the_limit_meets(string name, float radius)
    {
        // The theory data carries only the name, so a failing case is readable and its vectors
        // stay in one table.
        var (a, b, direction, max) = Segments[name];
        Check($"capsule {name} r {radius}", a, b, radius, direction, max,
            (span) => _scene.Physics.CapsuleCastAll(a, b, radius, direction, span, max),
            (start) => _scene.Physics.CapsuleCast(a, b, radius, direction, out var hit, max, startOverlaps: start) ? hit : null);
    }

    [Theory]
    [MemberData(nameof(Casts))]
    public void Sphere_casts_meet_what_the_limit_meets(string name, float radius)
    {
        // A sphere starts at the first end only; the second is dropped.
        var (a, _, direction, max) = Segments[name];
        // Passing `a` twice gives the reference a segment of zero length, which is a moving point.
        Check($"sphere {name} r {radius}", a, a, radius, direction, max,
            (span) => _scene.Physics.SphereCastAll(a, radius, direction, span, max),
            (start) => _scene.Physics.SphereCast(a, radius, direction, out var hit, max, startOverlaps: start) ? hit : null);
    }

    /// <summary>
    /// Hulls go through Jitter2's sweep, which needs a capsule radius above 0: a cube hull where the box stands
    /// meets the casts where the box's limit answer says, with normals to Jitter2's few thousandths.
    /// </summary>
    [Theory]
    [InlineData("bar through two boxes, past the first chunks", 0f)]
    [InlineData("bar through two boxes, past the first chunks", 1e-7f)]
    [InlineData("bar 1 mm before a face", 0f)]
    [InlineData("bar touching a face, moving in", 0f)]
    [InlineData("bar sliding down onto a box's edge", 0f)]
    [InlineData("bar end reaching a box's top by a corner", 0f)]
    [InlineData("bar end reaching a box's top by a corner", 1e-7f)]
    public void Casts_at_a_hull_meet_it_where_they_meet_the_same_box(string name, float radius)
    {
        var (a, b, direction, max) = Segments[name];
        // A scene of its own, because the hull stands exactly where box 1 stands and would
        // otherwise be hit together with it.
        using var hullScene = new PhysicsScene();
        var cube = hullScene.World.CreateObject("cube").AddComponent<ConvexHullCollider>();
        // Corners at ±1 around the origin match the box's size of 2, and the position below
        // matches its centre.
        cube.Points =
        [
            new(-1f, -1f, -1f), new(1f, -1f, -1f), new(-1f, 1f, -1f), new(1f, 1f, -1f),
            new(-1f, -1f, 1f), new(1f, -1f, 1f), new(-1f, 1f, 1f), new(1f, 1f, 1f),
        ];
        cube.Transform.Position = new Vector3(0f, 1f, 5f);
        hullScene.Physics.SyncTransforms();
        var expected = SweepLimitReference.Sweep(_colliders[1], a, b, radius, direction, max);
        foreach (var (what, hit) in new[]
                 {
                     ("capsule", hullScene.Physics.CapsuleCast(a, b, radius, direction, out var c, max) ? c : (RaycastHit?)null),
                     ("sphere", hullScene.Physics.SphereCast(a, radius, direction, out var p, max) ? p : (RaycastHit?)null),
                 })
        {
            // The sphere needs its own reference, since the bar may touch first with its other end
            // or its middle.
            var reference = what == "capsule" ? expected : SweepLimitReference.Sweep(_colliders[1], a, a, radius, direction, max);
            Assert.True(hit.HasValue == reference.HasValue, $"{what} {name}: {hit}, expected {reference}");
            // Both missed, as the assertion above has shown, so there is nothing to compare.
            if (hit is not { } found)
                continue;
            // Distances are held to the same tolerance as the other casts; only the normal below
            // gets more room.
            Assert.True(MathF.Abs(reference!.Value.Distance - found.Distance) <= DistanceTolerance,
                $"{what} {name}: distance {found.Distance}, expected {reference.Value.Distance}");
            PhysicsAssert.Near(reference.Value.Normal, found.Normal, 5e-3f, $"{what} {name} normal");
        }
    }

    private delegate int CastAll(Span<RaycastHit> results);

    private void Check(string what, Vector3 a, Vector3 b, float radius, Vector3 direction, float max, CastAll all,
        Func<StartOverlaps, RaycastHit?> single)
    {
        var expected = new List<RaycastHit>();
        foreach (var collider in _colliders)
        {
            if (SweepLimitReference.Sweep(collider, a, b, radius, direction, max) is { } hit)
                expected.Add(hit);
        }

        // Nearest first, with ties broken by id, so that start overlaps at distance 0 lead the
        // list and `expected[0]` is well defined.
        expected.Sort(static (x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Collider!.Id.CompareTo(y.Collider!.Id));
        // More room than the six colliders can fill, so the count is never cut short.
        var results = new RaycastHit[16];
        var count = all(results);
        Assert.True(expected.Count == count, $"{what}: {count} hits ({string.Join(", ", results.Take(count))}), expected {string.Join(", ", expected)}");
        // Distances agree to the tolerance, so order may swap only between near-equal hits; match by collider.
        foreach (var hit in results.AsSpan(0, count))
            Same(expected.Single(e => ReferenceEquals(e.Collider, hit.Collider)), hit, a, b, radius, direction, $"{what}, all hits");

        var nearest = single(StartOverlaps.Report);
        // `>` binds tighter than `==`: a hit must be found exactly when any is expected.
        Assert.True(nearest.HasValue == expected.Count > 0, $"{what}: nearest {nearest}");
        if (nearest is { } first)
            Same(expected[0], first, a, b, radius, direction, $"{what}, nearest");

        // The first hit that is not a start overlap, or -1 if there is none. For the bar touching
        // a face, the near box is met at 0 and the far box lies 8 m on, beyond the 5 m limit, so
        // the skipping cast must find nothing.
        var moving = expected.FindIndex(e => e.Distance > 0f);
        var skipped = single(StartOverlaps.Skip);
        Assert.True(skipped.HasValue == moving >= 0, $"{what}: nearest skipping start overlaps {skipped}");
        if (skipped is { } reached)
            Same(expected[moving], reached, a, b, radius, direction, $"{what}, skipping start overlaps");
    }

    private static void Same(in RaycastHit expected, in RaycastHit actual, Vector3 a, Vector3 b, float radius, Vector3 direction,
        string what)
    {
        Assert.True(ReferenceEquals(expected.Collider, actual.Collider), $"{what}: hit {actual}, expected {expected}");
        Assert.True(MathF.Abs(expected.Distance - actual.Distance) <= DistanceTolerance,
            $"{what}: distance {actual.Distance} on {actual.Collider!.GameObject.Name}, expected {expected.Distance}");
        PhysicsAssert.Near(expected.Normal, actual.Normal, NormalTolerance, $"{what} normal");
        // A shape that starts in contact has no single contact point: the hit is expected to leave
        // it at zero, and the normal compared above is the reversed direction. The checks below
        // would make no sense for it.
        if (actual.Distance <= 0f)
        {
            Assert.Equal(Vector3.Zero, actual.Point);
            return;
        }

        // Flat contacts have many right points: the hit's must lie on the surface and on the cast where it stops.
        var shift = direction * actual.Distance;
        // The nearest point of the segment at the place where the cast stopped; the hit may lie at
        // most the radius away from it.
        var onCast = SegmentPoint(a + shift, b + shift, actual.Point);
        Assert.True(Vector3.Distance(onCast, actual.Point) <= radius + DistanceTolerance, $"{what}: point {actual.Point} is off the cast");
        // Tests that the point is on the surface by casting a bare point at it from 1 cm back: it
        // must make contact after 1 cm. A point buried in the shape is met too early, one floating
        // in front of it too late or not at all.
        var surface = SweepLimitReference.Sweep(actual.Collider!, actual.Point - direction * 0.01f, actual.Point - direction * 0.01f, 0f, direction, 0.02f);
        Assert.True(surface is { } s && MathF.Abs(s.Distance - 0.01f) <= DistanceTolerance, $"{what}: point {actual.Point} is off the surface");
    }

    private static Vector3 SegmentPoint(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Projects onto the line and clamps to the ends. For a = (0,0,0), b = (2,0,0) and p =
        // (3,1,0) the ratio is 6 / 4, clamped to 1, giving b. Sphere casts pass equal ends, where
        // dividing by the zero length must be avoided.
        return lengthSquared <= 0f ? a : a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
    }

    public void Dispose() => _scene.Dispose();
}
