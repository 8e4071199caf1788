/*
 * Holds ray, sphere and capsule casts to the same expectations, then checks overlaps, closest
 * points, scaling and allocation. The theories take a Probe and go through Nearest or All, which
 * map it to the matching PhysicsWorld call with fixed shape sizes, so a rule is written once for
 * three shapes. Each test builds its own scene, and many cast from the origin along X into walls
 * that stand across it. Nearest drops the found flag, so a miss shows as a hit with a null
 * Collider.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>What every cast shares: initial overlap, masks, triggers, all-hits order and buffers, bad input.</summary>
public class QueryBehaviourTests
{
    public enum Probe
    {
        Ray,
        Sphere,
        Capsule,
    }

    public static TheoryData<Probe> Probes() => [Probe.Ray, Probe.Sphere, Probe.Capsule];

    [Theory]
    [MemberData(nameof(Probes))]
    public void Cast_starting_inside_a_collider_hits_it_at_distance_zero_with_point_zero_and_normal_against_the_cast(Probe probe)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(Vector3.Zero, new Vector3(2f));
        var direction = Vector3.Normalize(new Vector3(1f, 0.5f, 0f));

        // The direction is 7 long, yet the expected normal is the reversed unit vector: an initial
        // overlap takes its normal from the cast direction, not from a surface.
        var hit = Nearest(scene, probe, Vector3.Zero, direction * 7f);

        Assert.Same(box, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(Vector3.Zero, hit.Point);
        PhysicsAssert.Near(-direction, hit.Normal);
    }

    [Theory]
    [MemberData(nameof(Probes))]
    public void All_hits_lists_each_collider_once_nearest_first_with_an_initial_overlap_at_zero(Probe probe)
    {
        using var scene = new PhysicsScene();
        var start = scene.Box(Vector3.Zero, new Vector3(1f), name: "start");
        // far is made before near, so a list in creation order would fail. Their front faces lie
        // at x = 7.5 and 3.5.
        var far = scene.Box(new Vector3(8f, 0f, 0f), new Vector3(1f, 4f, 4f), name: "far");
        var near = scene.Box(new Vector3(4f, 0f, 0f), new Vector3(1f, 4f, 4f), name: "near");
        var hits = new RaycastHit[8];

        var count = All(scene, probe, Vector3.Zero, Vector3.UnitX, hits);

        Assert.Equal(3, count);
        Assert.Equal([start, near, far], hits[..3].Select(h => h.Collider));
        Assert.Equal(0f, hits[0].Distance);
        Assert.True(hits[1].Distance < hits[2].Distance);
    }

    [Theory]
    [MemberData(nameof(Probes))]
    public void A_buffer_that_is_too_small_keeps_the_nearest_hits(Probe probe)
    {
        using var scene = new PhysicsScene();
        // Walls are made from the farthest, x = 15, to the nearest, x = 3, so a buffer that kept
        // the first two made would hold walls 5 and 4.
        for (var i = 5; i >= 1; i--)
            scene.Box(new Vector3(3f * i, 0f, 0f), new Vector3(1f, 4f, 4f), name: $"wall {i}");
        var hits = new RaycastHit[2];

        var count = All(scene, probe, Vector3.Zero, Vector3.UnitX, hits);

        Assert.Equal(2, count);
        Assert.Equal(["wall 1", "wall 2"], hits.Select(h => h.Collider!.GameObject.Name));
    }

    [Theory]
    [MemberData(nameof(Probes))]
    public void Layer_mask_leaves_out_colliders_on_other_layers(Probe probe)
    {
        using var scene = new PhysicsScene();
        var front = scene.Box(new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f), name: "front");
        front.GameObject.Layer = 3;
        var back = scene.Box(new Vector3(6f, 0f, 0f), new Vector3(1f, 4f, 4f), name: "back");

        Assert.Same(front, Nearest(scene, probe, Vector3.Zero, Vector3.UnitX).Collider);
        // ~(1 << 3) clears only bit 3, so the cast passes through front and reaches back; 1 << 3
        // admits only front's layer.
        Assert.Same(back, Nearest(scene, probe, Vector3.Zero, Vector3.UnitX, layerMask: ~(1 << 3)).Collider);
        Assert.Same(front, Nearest(scene, probe, Vector3.Zero, Vector3.UnitX, layerMask: 1 << 3).Collider);
    }

    [Theory]
    [MemberData(nameof(Probes))]
    public void Triggers_are_skipped_unless_the_query_includes_them(Probe probe)
    {
        using var scene = new PhysicsScene();
        var trigger = scene.Box(new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f), name: "trigger");
        // The trigger stands nearer than the wall, so finding the wall shows that a default query
        // passes through triggers.
        trigger.IsTrigger = true;
        var wall = scene.Box(new Vector3(6f, 0f, 0f), new Vector3(1f, 4f, 4f), name: "wall");

        Assert.Same(wall, Nearest(scene, probe, Vector3.Zero, Vector3.UnitX).Collider);
        Assert.Same(trigger, Nearest(scene, probe, Vector3.Zero, Vector3.UnitX, triggers: QueryTriggers.Include).Collider);
    }

    [Theory]
    [MemberData(nameof(Probes))]
    public void Zero_direction_and_bad_distances_find_nothing(Probe probe)
    {
        using var scene = new PhysicsScene();
        // The top of the box is at y = 20, 10 below the casts' origin. A valid downward cast would
        // hit it, so the misses come from the bad input.
        scene.Box(Vector3.Zero, new Vector3(40f));
        var hits = new RaycastHit[4];

        Assert.Null(Nearest(scene, probe, new Vector3(0f, 30f, 0f), Vector3.Zero).Collider);
        Assert.Equal(0, All(scene, probe, new Vector3(0f, 30f, 0f), Vector3.Zero, hits));
        Assert.Null(Nearest(scene, probe, new Vector3(0f, 30f, 0f), -Vector3.UnitY, maxDistance: -1f).Collider);
        Assert.Null(Nearest(scene, probe, new Vector3(0f, 30f, 0f), -Vector3.UnitY, maxDistance: float.NaN).Collider);
        Assert.Null(Nearest(scene, probe, new Vector3(float.NaN, 30f, 0f), -Vector3.UnitY).Collider);
    }

    [Theory]
    [MemberData(nameof(Probes))]
    public void Far_targets_are_found_by_unbounded_casts_and_the_direction_is_normalised(Probe probe)
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box(new Vector3(600f, 0f, 0f), new Vector3(1f, 4f, 4f));

        // A direction 0.01 long must still report metres. The wall's face is at 599.5, and the
        // sphere and capsule stop their radius of 0.25 short of it, at 599.25, which the lower
        // bound allows for.
        var hit = Nearest(scene, probe, Vector3.Zero, new Vector3(0.01f, 0f, 0f));

        Assert.Same(wall, hit.Collider);
        Assert.InRange(hit.Distance, 599.5f - 0.6f, 599.5f + 0.001f);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_invisible()
    {
        using var scene = new PhysicsScene();
        var disabled = scene.Box(new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var inactive = scene.Box(new Vector3(6f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var destroyed = scene.Box(new Vector3(9f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var last = scene.Box(new Vector3(12f, 0f, 0f), new Vector3(1f, 4f, 4f));

        // Three nearer boxes are taken out in three different ways; one that was still seen would
        // join last in the list.
        disabled.Enabled = false;
        inactive.GameObject.SetActive(false);
        scene.World.Destroy(destroyed.GameObject);
        scene.Step();

        Assert.Equal([last], scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX).Select(h => h.Collider));
        // No step follows the re-enabling, so the very next query must see the collider.
        disabled.Enabled = true;
        Assert.Same(disabled, Nearest(scene, Probe.Ray, Vector3.Zero, Vector3.UnitX).Collider);
    }

    [Fact]
    public void Scale_stretches_box_size_and_centre_per_axis()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0f, 0f, 0f), Vector3.One);
        // The centre offset is scaled too: 1 * 2 puts the middle at x = 2, so the box spans x = 1
        // to 3 and z = -1.5 to 1.5. Hence the distances 10 - 3 = 7 and 10 - 1.5 = 8.5.
        box.Center = new Vector3(1f, 0f, 0f);
        box.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        scene.Physics.SyncTransforms();

        Assert.True(scene.Physics.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, out var side));
        Assert.True(scene.Physics.Raycast(new Vector3(2f, 0f, 10f), -Vector3.UnitZ, out var front));

        Assert.Equal(7f, side.Distance, 1e-3f);
        Assert.Equal(8.5f, front.Distance, 1e-3f);
        Assert.Equal(new Bounds(new Vector3(1f, -0.5f, -1.5f), new Vector3(3f, 0.5f, 1.5f)), box.Bounds);
    }

    [Fact]
    public void Overlaps_return_touching_colliders_in_the_order_they_were_made()
    {
        using var scene = new PhysicsScene();
        // Measured from the origin, a begins at x = 0.5, b at x = -0.4 and the trigger at y = 0.7,
        // within a 1 m sphere; away begins at 4.5.
        var a = scene.Box(new Vector3(1f, 0f, 0f), new Vector3(1f), name: "a");
        var b = scene.Sphere(new Vector3(-1f, 0f, 0f), 0.6f, "b");
        scene.Box(new Vector3(5f, 0f, 0f), new Vector3(1f), name: "away");
        var trigger = scene.Capsule(new Vector3(0f, 1.2f, 0f), 0.3f, 1f, name: "trigger");
        trigger.IsTrigger = true;
        var results = new Collider[8];

        // The query runs before the slice is taken, so the slice holds what it just wrote. Slots
        // past the count may still hold colliders from an earlier call, which is why the count
        // matters.
        Assert.Equal([a, b], results[..scene.Physics.OverlapSphere(Vector3.Zero, 1f, results)]);
        Assert.Equal([a, b, trigger],
            results[..scene.Physics.OverlapSphere(Vector3.Zero, 1f, results, triggers: QueryTriggers.Include)]);
        Assert.Equal([a, b], results[..scene.Physics.OverlapCapsule(new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f), 0.2f, results)]);
        // Queries take half extents, unlike BoxCollider.Size, so this box spans x = 0.4 to 0.8; it
        // meets a at 0.5 and misses b.
        Assert.Equal([a], results[..scene.Physics.OverlapBox(new Vector3(0.6f, 0f, 0f), new Vector3(0.2f), Quaternion.Identity, results)]);
        Assert.Equal([a], results[..scene.Physics.OverlapSphere(Vector3.Zero, 1f, results.AsSpan(0, 1))]);
        Assert.True(scene.Physics.CheckSphere(Vector3.Zero, 1f));
        Assert.False(scene.Physics.CheckSphere(new Vector3(0f, 5f, 0f), 1f));
        // The segment lies inside the trigger and clear of a and b, so the trigger setting alone
        // decides the answer.
        Assert.False(scene.Physics.CheckCapsule(new Vector3(0f, 1f, 0f), new Vector3(0f, 1.5f, 0f), 0.2f));
        Assert.True(scene.Physics.CheckCapsule(new Vector3(0f, 1f, 0f), new Vector3(0f, 1.5f, 0f), 0.2f, triggers: QueryTriggers.Include));
        // Half extents of 0.38 stop short of both a at 0.5 and b at -0.4. Turned by 45 degrees,
        // the corners reach 0.38 * 1.414 = 0.54 along X and touch.
        Assert.False(scene.Physics.CheckBox(Vector3.Zero, new Vector3(0.38f), Quaternion.Identity));
        Assert.True(scene.Physics.CheckBox(Vector3.Zero, new Vector3(0.38f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f)));
    }

    [Fact]
    public void Overlaps_of_zero_size_are_point_and_segment_tests()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(Vector3.Zero, new Vector3(2f));
        var results = new Collider[4];

        // The box ends at x = 1, so 0.5 is inside and 1.5 outside. The segment from 0.5 to 3
        // crosses that face; the one from 1.5 to 3 stays clear of the box.
        Assert.Equal([box], results[..scene.Physics.OverlapSphere(new Vector3(0.5f, 0f, 0f), 0f, results)]);
        Assert.False(scene.Physics.CheckSphere(new Vector3(1.5f, 0f, 0f), 0f));
        Assert.True(scene.Physics.CheckCapsule(new Vector3(0.5f, 0f, 0f), new Vector3(3f, 0f, 0f), 0f));
        Assert.False(scene.Physics.CheckCapsule(new Vector3(1.5f, 0f, 0f), new Vector3(3f, 0f, 0f), 0f));
        Assert.True(scene.Physics.CheckBox(new Vector3(0.5f, 0f, 0f), Vector3.Zero, Quaternion.Identity));
        Assert.False(scene.Physics.CheckBox(new Vector3(1.5f, 0f, 0f), Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Closest_point_lies_on_the_surface_or_is_the_point_itself_inside()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(Vector3.Zero, new Vector3(2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        var capsule = scene.Capsule(new Vector3(5f, 0f, 0f), 0.5f, 3f);

        // The turn about Y leaves the top face at y = 1, so a point straight above lands on it.
        // The next point is inside and comes back unchanged.
        PhysicsAssert.Near(new Vector3(0f, 1f, 0f), box.ClosestPoint(new Vector3(0f, 3f, 0f)));
        PhysicsAssert.Near(new Vector3(0.2f, 0.1f, 0f), box.ClosestPoint(new Vector3(0.2f, 0.1f, 0f)));
        // Height 3 includes the round caps, so the top is at y = 1.5; sideways the surface is 0.5
        // from the axis, at x = 4.5.
        PhysicsAssert.Near(new Vector3(5f, 1.5f, 0f), capsule.ClosestPoint(new Vector3(5f, 9f, 0f)));
        PhysicsAssert.Near(new Vector3(4.5f, 0.3f, 0f), capsule.ClosestPoint(new Vector3(0f, 0.3f, 0f)));
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        using var scene = new PhysicsScene();
        // Five rows of ten boxes, 2 m apart; i / 10 is integer division and gives the row. The
        // casts from x = -3 run through the row at z = 0, whose ten boxes fit in the 16 slots.
        for (var i = 0; i < 50; i++)
            scene.Box(new Vector3(i % 10 * 2f, 0f, i / 10 * 2f), new Vector3(1f));
        var hits = new RaycastHit[16];
        var colliders = new Collider[16];
        var physics = scene.Physics;
        var origin = new Vector3(-3f, 0f, 0.2f);
        void Run()
        {
            physics.Raycast(origin, Vector3.UnitX, out _, 30f);
            physics.RaycastAll(origin, Vector3.UnitX, hits, 30f);
            physics.SphereCast(origin, 0.3f, Vector3.UnitX, out _, 30f);
            physics.SphereCastAll(origin, 0.3f, Vector3.UnitX, hits, 30f);
            physics.CapsuleCast(origin, origin + Vector3.UnitY, 0.3f, Vector3.UnitX, out _, 30f);
            physics.CapsuleCastAll(origin, origin + Vector3.UnitY, 0.3f, Vector3.UnitX, hits, 30f);
            physics.OverlapSphere(new Vector3(2f, 0f, 2f), 1.5f, colliders);
            physics.OverlapCapsule(new Vector3(2f, 0f, 2f), new Vector3(4f, 0f, 2f), 0.5f, colliders);
            physics.OverlapBox(new Vector3(2f, 0f, 2f), Vector3.One, Quaternion.Identity, colliders);
            physics.CheckSphere(new Vector3(2f, 0f, 2f), 1.5f);
            physics.CheckCapsule(new Vector3(2f, 0f, 2f), new Vector3(4f, 0f, 2f), 0.5f);
        }

        Assert.Equal(0, Allocations.SteadyRound(() =>
        {
            for (var i = 0; i < 100; i++)
                Run();
        }));
    }

    /// <summary>
    /// The sphere has radius 0.25, and the capsule has the same radius around a 1 m upright segment
    /// centred on the origin given, so both touch a wall across X 0.25 before the ray would.
    /// </summary>
    private static RaycastHit Nearest(PhysicsScene scene, Probe probe, Vector3 origin, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        RaycastHit hit;
        var physics = scene.Physics;
        // The switch is run for its out argument: each arm assigns hit, so it is set whichever
        // probe is chosen, and the returned bool is discarded.
        _ = probe switch
        {
            Probe.Ray => physics.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers),
            Probe.Sphere => physics.SphereCast(origin, 0.25f, direction, out hit, maxDistance, layerMask, triggers),
            _ => physics.CapsuleCast(origin - new Vector3(0f, 0.5f, 0f), origin + new Vector3(0f, 0.5f, 0f), 0.25f, direction,
                out hit, maxDistance, layerMask, triggers),
        };
        return hit;
    }

    /// <summary>
    /// Uses the same shapes as Nearest but leaves distance, mask and triggers at the queries'
    /// defaults. The result is the number of hits written, so a full buffer gives its own length.
    /// </summary>
    private static int All(PhysicsScene scene, Probe probe, Vector3 origin, Vector3 direction, Span<RaycastHit> hits)
    {
        var physics = scene.Physics;
        return probe switch
        {
            Probe.Ray => physics.RaycastAll(origin, direction, hits),
            Probe.Sphere => physics.SphereCastAll(origin, 0.25f, direction, hits),
            _ => physics.CapsuleCastAll(origin - new Vector3(0f, 0.5f, 0f), origin + new Vector3(0f, 0.5f, 0f), 0.25f, direction, hits),
        };
    }
}
