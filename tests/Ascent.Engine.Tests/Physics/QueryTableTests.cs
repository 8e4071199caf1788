/*
 * Feeds one table of cases to three theories, so that the nearest-hit cast, the all-hits cast and
 * the range limit are all held to the same expected numbers. For each row, Build puts a single
 * target at the origin of a fresh scene and the probe is sent at it. Cast picks the query for the
 * nearest-hit and range tests, while the all-hits test has its own switch. A new row therefore has
 * to suit all three theories: one collider, one hit, and a probe that starts clear of the target.
 */
using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>Casts against boxes, spheres and capsules whose hits are known in closed form, checked to 1 mm.</summary>
public class QueryTableTests
{
    private const float Millimetre = 1e-3f;

    /// <summary>
    /// Targets are centred on the origin with simple sizes: box faces at ±1, a sphere of radius 1,
    /// and a capsule of radius 0.5 and total height 2, whose cap centres sit at y = ±0.5. The
    /// expected values in the table depend on these sizes, so Build and the table must change
    /// together.
    /// </summary>
    public enum Target
    {
        Box,
        TiltedBox,
        Sphere,
        Capsule,
    }

    public enum Probe
    {
        Ray,
        Sphere,
        Capsule,
    }

    // target, probe, origin (or point1), point2 (capsules), radius, direction, distance, point, normal
    public static TheoryData<string, Target, Probe, Vector3, Vector3, float, Vector3, float, Vector3, Vector3> Cases()
    {
        // Unless a row says otherwise, distances follow from where the probe's centre stops. For
        // the sphere of radius 0.5 at x = 1.3 over the box edge at x = 1, the sideways offset is
        // 0.3, so the centre stops sqrt(0.25 - 0.09) = 0.4 above the edge, at y = 1.4. From y = 5
        // that is 3.6 of travel, and the normal is (0.3, 0.4) / 0.5 = (0.6, 0.8).
        var down = -Vector3.UnitY;
        // The box's up axis after the 30 degree turn about Z: (-sin 30, cos 30, 0).
        var tilt = new Vector3(-0.5f, MathF.Sqrt(3f) / 2f, 0f);
        // Direction from the target's cap centre to the closest point on the crossing capsule's
        // axis. The radii add up to 0.75 and the axes are 0.3 apart in z, so the height between
        // them at contact is sqrt(0.5625 - 0.09) = 0.687386. Normalising gives the surface normal.
        var capsuleCap = Vector3.Normalize(new Vector3(0f, 0.687386f, 0.3f));
        return new()
        {
            { "ray onto box top", Target.Box, Probe.Ray, new(0.3f, 5f, 0.2f), default, 0f, down, 4f, new(0.3f, 1f, 0.2f), Vector3.UnitY },
            { "ray onto box side", Target.Box, Probe.Ray, new(-5f, 0.2f, 0.4f), default, 0f, Vector3.UnitX, 4f, new(-1f, 0.2f, 0.4f), -Vector3.UnitX },
            { "ray onto tilted box", Target.TiltedBox, Probe.Ray, new(0f, 5f, 0f), default, 0f, down, 5f - 1f / MathF.Cos(MathF.PI / 6f), new(0f, 1f / MathF.Cos(MathF.PI / 6f), 0f), tilt },
            { "ray onto sphere", Target.Sphere, Probe.Ray, new(0.5f, 5f, 0f), default, 0f, down, 5f - 0.866025f, new(0.5f, 0.866025f, 0f), new(0.5f, 0.866025f, 0f) },
            { "ray onto capsule side", Target.Capsule, Probe.Ray, new(-5f, 0.2f, 0f), default, 0f, Vector3.UnitX, 4.5f, new(-0.5f, 0.2f, 0f), -Vector3.UnitX },
            { "ray onto capsule cap", Target.Capsule, Probe.Ray, new(0.3f, 5f, 0f), default, 0f, down, 4.1f, new(0.3f, 0.9f, 0f), new(0.6f, 0.8f, 0f) },
            { "ray at a slant", Target.Box, Probe.Ray, new(-3f, 4f, 0f), default, 0f, new(1f, -1f, 0f), 3f * MathF.Sqrt(2f), new(0f, 1f, 0f), Vector3.UnitY },
            { "sphere onto box face", Target.Box, Probe.Sphere, new(0f, 5f, 0f), default, 0.5f, down, 3.5f, new(0f, 1f, 0f), Vector3.UnitY },
            { "sphere onto box edge", Target.Box, Probe.Sphere, new(1.3f, 5f, 0f), default, 0.5f, down, 3.6f, new(1f, 1f, 0f), new(0.6f, 0.8f, 0f) },
            { "sphere onto box corner", Target.Box, Probe.Sphere, new(1.2f, 5f, 1.2f), default, 0.5f, down, 5f - 1.412311f, new(1f, 1f, 1f), new(0.4f, 0.824621f, 0.4f) },
            { "sphere onto tilted box", Target.TiltedBox, Probe.Sphere, new(0f, 5f, 0f), default, 0.5f, down, 5f - 1.5f / MathF.Cos(MathF.PI / 6f), new(0.25f, 1.5f / MathF.Cos(MathF.PI / 6f) - 0.433013f, 0f), tilt },
            { "sphere onto sphere", Target.Sphere, Probe.Sphere, new(0.9f, 5f, 0f), default, 0.5f, down, 3.8f, new(0.6f, 0.8f, 0f), new(0.6f, 0.8f, 0f) },
            { "sphere onto capsule side", Target.Capsule, Probe.Sphere, new(-5f, 0.4f, 0f), default, 0.25f, Vector3.UnitX, 4.25f, new(-0.5f, 0.4f, 0f), -Vector3.UnitX },
            { "capsule end onto box face", Target.Box, Probe.Capsule, new(0.2f, 5f, 0.1f), new(0.2f, 6f, 0.1f), 0.3f, down, 3.7f, new(0.2f, 1f, 0.1f), Vector3.UnitY },
            { "capsule end onto box edge", Target.Box, Probe.Capsule, new(1.2f, 5f, 0f), new(1.2f, 6f, 0f), 0.5f, down, 5f - 1.458258f, new(1f, 1f, 0f), new(0.4f, 0.916515f, 0f) },
            { "capsule side onto sphere", Target.Sphere, Probe.Capsule, new(-3f, -0.5f, 0f), new(-3f, 0.5f, 0f), 0.25f, Vector3.UnitX, 1.75f, new(-1f, 0f, 0f), -Vector3.UnitX },
            { "capsule across capsule cap", Target.Capsule, Probe.Capsule, new(-1f, 5f, 0.3f), new(1f, 5f, 0.3f), 0.25f, down, 5f - 1.187386f, new(0f, 0.5f + 0.5f * capsuleCap.Y, 0.5f * capsuleCap.Z), capsuleCap },
        };
    }

    /// <summary>
    /// Checks the collider, distance, point and normal of the nearest hit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Cast_hits_where_geometry_says(string name, Target target, Probe probe, Vector3 origin, Vector3 point2,
        float radius, Vector3 direction, float distance, Vector3 point, Vector3 normal)
    {
        using var scene = new PhysicsScene();
        var collider = Build(scene, target);

        // The direction is tripled while the expected distance stays as it is, which pins distance
        // to world units and not to multiples of the direction's length.
        var hit = Cast(scene.Physics, probe, origin, point2, radius, direction * 3f);

        // Tested ahead of the rest so that a miss fails with the name of the row.
        Assert.True(hit.Collider is not null, name);
        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, Millimetre);
        PhysicsAssert.Near(point, hit.Point, Millimetre, name);
        PhysicsAssert.Near(Vector3.Normalize(normal), hit.Normal, Millimetre, name);
    }

    /// <summary>
    /// With one collider in the scene, the all-hits query must return exactly one entry, equal to
    /// the nearest hit within the tolerance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void All_hits_cast_agrees_with_nearest(string name, Target target, Probe probe, Vector3 origin, Vector3 point2,
        float radius, Vector3 direction, float distance, Vector3 point, Vector3 normal)
    {
        using var scene = new PhysicsScene();
        Build(scene, target);
        // Room for more than the one expected hit, so a duplicate report would show up in the
        // count instead of being cut off by a full buffer.
        var hits = new RaycastHit[4];

        var count = probe switch
        {
            Probe.Ray => scene.Physics.RaycastAll(origin, direction, hits),
            Probe.Sphere => scene.Physics.SphereCastAll(origin, radius, direction, hits),
            _ => scene.Physics.CapsuleCastAll(origin, point2, radius, direction, hits),
        };

        Assert.Equal(1, count);
        Assert.Equal(distance, hits[0].Distance, Millimetre);
        PhysicsAssert.Near(point, hits[0].Point, Millimetre, name);
        PhysicsAssert.Near(Vector3.Normalize(normal), hits[0].Normal, Millimetre, name);
    }

    /// <summary>
    /// Ends the cast 0.01 before the known contact, ten times the tolerance used for distances, and
    /// expects no hit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Cast_stopping_short_misses(string name, Target target, Probe probe, Vector3 origin, Vector3 point2,
        float radius, Vector3 direction, float distance, Vector3 point, Vector3 normal)
    {
        // The row's point and normal have no meaning for a miss, but the parameters must stay
        // because the theories share the same row layout.
        _ = (point, normal);
        using var scene = new PhysicsScene();
        Build(scene, target);

        // The slanted row has a direction of length sqrt(2), so it also checks that the range is
        // in world units: 4.23 falls short of the box, whereas 4.23 scaled by that length would
        // reach it.
        var hit = Cast(scene.Physics, probe, origin, point2, radius, direction, distance - 0.01f);

        Assert.True(hit.Collider is null, name);
    }

    private static Collider Build(PhysicsScene scene, Target target) => target switch
    {
        Target.Box => scene.Box(Vector3.Zero, new Vector3(2f)),
        Target.TiltedBox => scene.Box(Vector3.Zero, new Vector3(2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f)),
        Target.Sphere => scene.Sphere(Vector3.Zero, 1f),
        _ => scene.Capsule(Vector3.Zero, 0.5f, 2f),
    };

    /// <summary>
    /// Drops the returned bool and hands back the hit, so callers recognise a miss by a null
    /// Collider. A ray ignores radius and point2, and a sphere ignores point2.
    /// </summary>
    private static RaycastHit Cast(Ascent.Engine.Physics.PhysicsWorld physics, Probe probe, Vector3 origin, Vector3 point2,
        float radius, Vector3 direction, float maxDistance = float.PositiveInfinity)
    {
        RaycastHit hit;
        _ = probe switch
        {
            Probe.Ray => physics.Raycast(origin, direction, out hit, maxDistance),
            Probe.Sphere => physics.SphereCast(origin, radius, direction, out hit, maxDistance),
            _ => physics.CapsuleCast(origin, point2, radius, direction, out hit, maxDistance),
        };
        return hit;
    }
}
