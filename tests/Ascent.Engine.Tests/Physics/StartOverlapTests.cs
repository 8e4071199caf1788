/*
 * Checks the StartOverlaps option of the ray, sphere and capsule casts in scenes where the probe
 * begins inside or touching a collider. The theories run once per probe kind and go through the
 * shared Cast helper, which treats the origin as the probe's centre, so a scene and its
 * expectations can be written once. Skip must pass over the starting collider and still obey
 * range, layer mask and trigger settings. A last test requires that skipping through overlapping
 * boxes costs no allocations.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>
/// Single-hit casts that skip what they start inside report the first surface the shape reaches while moving;
/// the default still reports the start overlap at distance 0.
/// </summary>
public class StartOverlapTests
{
    private const float Millimetre = 1e-3f;
    private const float Radius = 0.25f;
    /// <summary>
    /// Offset from the capsule's centre to either end of its axis. With Radius added, the capsule
    /// reaches 0.75 above and below its centre.
    /// </summary>
    private static readonly Vector3 HalfAxis = new(0f, 0.5f, 0f);

    public enum Probe
    {
        Ray,
        Sphere,
        Capsule,
    }

    // probe, distance to box B's face at x = 4.5 when cast from inside box A at the origin
    public static TheoryData<Probe, float> FromInsideA => new()
    {
        { Probe.Ray, 4.5f },
        { Probe.Sphere, 4.5f - Radius },
        { Probe.Capsule, 4.5f - Radius },
    };

    // probe, centre resting on the floor at y = 0, distance up to the ceiling at y = 3
    public static TheoryData<Probe, float, float> OnTheFloor => new()
    {
        { Probe.Ray, 0f, 3f },
        { Probe.Sphere, Radius, 3f - 2f * Radius },
        { Probe.Capsule, Radius + HalfAxis.Y, 3f - 2f * (Radius + HalfAxis.Y) },
    };

    public static TheoryData<Probe> Probes() => [Probe.Ray, Probe.Sphere, Probe.Capsule];

    /// <summary>
    /// Runs the same cast in both modes. Skip must give a full, ordinary hit on B, while Report
    /// must stop at A with distance 0, a zero point and a normal opposite to the cast.
    /// </summary>
    [Theory]
    [MemberData(nameof(FromInsideA))]
    public void Cast_from_inside_one_box_at_another_skips_the_first_only_when_asked(Probe probe, float distance)
    {
        using var scene = new PhysicsScene();
        var a = scene.Box(Vector3.Zero, new Vector3(2f, 4f, 4f), name: "A");
        var b = scene.Box(new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f), name: "B");

        Assert.True(Cast(scene, probe, Vector3.Zero, Vector3.UnitX, StartOverlaps.Skip, out var skipped));
        Assert.Same(b, skipped.Collider);
        Assert.Equal(distance, skipped.Distance, Millimetre);
        PhysicsAssert.Near(-Vector3.UnitX, skipped.Normal, Millimetre, "skip normal");
        // X alone is checked, because a capsule lying flat against the face touches it along a
        // line and any height on that line would be a valid point.
        Assert.Equal(4.5f, skipped.Point.X, Millimetre);

        Assert.True(Cast(scene, probe, Vector3.Zero, Vector3.UnitX, StartOverlaps.Report, out var reported));
        Assert.Same(a, reported.Collider);
        Assert.Equal(0f, reported.Distance);
        Assert.Equal(Vector3.Zero, reported.Point);
        Assert.Equal(-Vector3.UnitX, reported.Normal);
    }

    /// <summary>
    /// Touching counts as a start overlap here: the probe rests exactly on the floor, and the floor
    /// must not block a cast leading away from it.
    /// </summary>
    [Theory]
    [MemberData(nameof(OnTheFloor))]
    public void Cast_up_from_touching_the_floor_reaches_the_ceiling(Probe probe, float height, float distance)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ceiling = scene.Box(new Vector3(0f, 3.5f, 0f), new Vector3(40f, 1f, 40f), name: "ceiling");

        Assert.True(Cast(scene, probe, new Vector3(0f, height, 0f), Vector3.UnitY, StartOverlaps.Skip, out var hit));

        Assert.Same(ceiling, hit.Collider);
        Assert.Equal(distance, hit.Distance, Millimetre);
        PhysicsAssert.Near(-Vector3.UnitY, hit.Normal, Millimetre, "ceiling normal");
    }

    [Theory]
    [MemberData(nameof(Probes))]
    public void Nothing_but_the_start_overlap_in_range_is_no_hit(Probe probe)
    {
        using var scene = new PhysicsScene();
        scene.Box(Vector3.Zero, new Vector3(2f, 4f, 4f), name: "A");
        // Its near face is at x = 14.5, beyond the range of 10 used below, so box A is the one
        // collider in reach.
        scene.Box(new Vector3(15f, 0f, 0f), new Vector3(1f, 4f, 4f), name: "far");

        Assert.False(Cast(scene, probe, Vector3.Zero, Vector3.UnitX, StartOverlaps.Skip, out var hit, 10f));
        Assert.Null(hit.Collider);
        Assert.True(Cast(scene, probe, Vector3.Zero, Vector3.UnitX, StartOverlaps.Report, out _, 10f));
    }

    /// <summary>
    /// Three casts along one line: with triggers ignored the wall is hit, with triggers included
    /// the nearer trigger is hit, and with layer 3 masked out nothing is left, as A is skipped and
    /// the trigger ignored.
    /// </summary>
    [Theory]
    [MemberData(nameof(Probes))]
    public void Skipping_still_honours_triggers_and_layer_masks(Probe probe)
    {
        using var scene = new PhysicsScene();
        scene.Box(Vector3.Zero, new Vector3(2f, 4f, 4f), name: "A");
        var trigger = scene.Box(new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f), name: "trigger");
        trigger.IsTrigger = true;
        var wall = scene.Box(new Vector3(6f, 0f, 0f), new Vector3(1f, 4f, 4f), name: "wall");
        wall.GameObject.Layer = 3;

        Assert.True(Cast(scene, probe, Vector3.Zero, Vector3.UnitX, StartOverlaps.Skip, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.True(Cast(scene, probe, Vector3.Zero, Vector3.UnitX, StartOverlaps.Skip, out hit, triggers: QueryTriggers.Include));
        Assert.Same(trigger, hit.Collider);
        // Every layer bit except the wall's bit 3.
        Assert.False(Cast(scene, probe, Vector3.Zero, Vector3.UnitX, StartOverlaps.Skip, out _, layerMask: ~(1 << 3)));
    }

    [Fact]
    public void Skipping_casts_allocate_nothing()
    {
        using var scene = new PhysicsScene();
        // Boxes 2.5 wide at a spacing of 2 overlap their neighbours by 0.5, and the origin lies
        // inside the first. A range of 30 takes in sixteen of them, so the casts have many
        // candidates to work through.
        for (var i = 0; i < 20; i++)
            scene.Box(new Vector3(i * 2f, 0f, 0f), new Vector3(2.5f, 4f, 4f), name: $"box {i}");
        // Done ahead of the measurement so that syncing the new boxes is not counted as part of
        // the casts.
        scene.Physics.SyncTransforms();

        void Run()
        {
            // A span instead of an array, so the loop adds no heap allocation of its own to the
            // figure being tested.
            foreach (var probe in (ReadOnlySpan<Probe>)[Probe.Ray, Probe.Sphere, Probe.Capsule])
                Cast(scene, probe, Vector3.Zero, Vector3.UnitX, StartOverlaps.Skip, out _, 30f);
        }

        // One measured round makes 300 casts, 100 for each probe kind, and must allocate zero
        // bytes in total.
        Assert.Equal(0, Allocations.SteadyRound(() =>
        {
            for (var i = 0; i < 100; i++)
                Run();
        }));
    }

    /// <summary>
    /// Origin is the centre for all probe kinds, and the capsule's two axis ends are derived from
    /// it. Triggers are ignored and all layers included unless a test says otherwise.
    /// </summary>
    private static bool Cast(PhysicsScene scene, Probe probe, Vector3 origin, Vector3 direction, StartOverlaps startOverlaps,
        out RaycastHit hit, float maxDistance = 20f, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var physics = scene.Physics;
        return probe switch
        {
            Probe.Ray => physics.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, startOverlaps),
            Probe.Sphere => physics.SphereCast(origin, Radius, direction, out hit, maxDistance, layerMask, triggers, startOverlaps),
            _ => physics.CapsuleCast(origin - HalfAxis, origin + HalfAxis, Radius, direction, out hit, maxDistance, layerMask,
                triggers, startOverlaps),
        };
    }
}
