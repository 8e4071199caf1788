using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics.Equivalence;

/// <summary>
/// Sweeps of a segment with a radius (0 included) worked out by search alone, sharing no code with the engine's
/// sweeps: the gap between the moving segment and a shape is convex along the cast, so its minimum is found by
/// ternary search and the first contact by bisection before it. The normal is the limit of the direction between
/// closest points just before contact, which is what ever smaller radii converge to.
/// </summary>
internal static class SweepLimitReference
{
    private const int Steps = 200;
    private const float NormalLead = 1e-3f;

    /// <summary>The first contact of segment a–b, radius <paramref name="radius"/>, swept along the unit direction; null on a miss.</summary>
    public static RaycastHit? Sweep(Collider collider, Vector3 a, Vector3 b, float radius, Vector3 direction, float maxDistance)
    {
        var shape = collider.Shape!;
        if (Gap(shape, a, b, radius, 0f, direction) <= 0f)
            return new RaycastHit { Normal = -direction, Collider = collider };
        // Ternary search for the deepest pose, keeping the deepest one sampled: a flat bottom has no single minimum.
        float low = 0f, high = maxDistance;
        var deepest = 0f;
        var deepestGap = float.PositiveInfinity;
        for (var i = 0; i < Steps; i++)
        {
            var m1 = low + (high - low) / 3f;
            var m2 = high - (high - low) / 3f;
            var g1 = Gap(shape, a, b, radius, m1, direction);
            var g2 = Gap(shape, a, b, radius, m2, direction);
            if (MathF.Min(g1, g2) < deepestGap)
                (deepest, deepestGap) = g1 < g2 ? (m1, g1) : (m2, g2);
            if (g1 < g2)
                high = m2;
            else
                low = m1;
        }

        if (deepestGap > 0f)
            return null;
        low = 0f;
        high = deepest;
        for (var i = 0; i < Steps; i++)
        {
            var middle = 0.5f * (low + high);
            if (Gap(shape, a, b, radius, middle, direction) > 0f)
                low = middle;
            else
                high = middle;
        }

        var t = 0.5f * (low + high);
        Closest(shape, a + direction * t, b + direction * t, out var onSegment, out var contactCore, out var shapeRadius);
        var normal = Vector3.Normalize(onSegment - contactCore);
        // Cores that meet at contact have no direction between them there: read it just before.
        if (radius + shapeRadius < NormalLead)
        {
            var before = MathF.Max(t - NormalLead, 0f);
            Closest(shape, a + direction * before, b + direction * before, out var leadSegment, out var leadCore, out _);
            normal = Vector3.Normalize(leadSegment - leadCore);
        }

        return new RaycastHit { Point = contactCore + normal * shapeRadius, Normal = normal, Distance = t, Collider = collider };
    }

    private static float Gap(ColliderShape shape, Vector3 a, Vector3 b, float radius, float t, Vector3 direction)
    {
        Closest(shape, a + direction * t, b + direction * t, out var onSegment, out var onCore, out var shapeRadius);
        return Vector3.Distance(onSegment, onCore) - radius - shapeRadius;
    }

    /// <summary>Closest points, in world space, between the segment and the shape's core (box, centre or axis).</summary>
    private static void Closest(ColliderShape shape, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onCore,
        out float shapeRadius)
    {
        shape.WorldPose(out var center, out var rotation);
        var inverse = Quaternion.Conjugate(rotation);
        var la = Vector3.Transform(a - center, inverse);
        var lb = Vector3.Transform(b - center, inverse);
        shapeRadius = shape.Kind == ShapeKind.Box ? 0f : shape.Radius;
        var axis = shape.Kind == ShapeKind.Capsule ? shape.HalfLength : 0f;
        var half = shape.HalfExtents;
        Vector3 Core(Vector3 p) => shape.Kind == ShapeKind.Box
            ? Vector3.Clamp(p, -half, half)
            : new Vector3(0f, Math.Clamp(p.Y, -axis, axis), 0f);

        // The distance from a point moving along the segment to a convex core is convex in where it is.
        float low = 0f, high = 1f;
        for (var i = 0; i < Steps; i++)
        {
            var m1 = low + (high - low) / 3f;
            var m2 = high - (high - low) / 3f;
            var p1 = Vector3.Lerp(la, lb, m1);
            var p2 = Vector3.Lerp(la, lb, m2);
            if (Vector3.DistanceSquared(p1, Core(p1)) < Vector3.DistanceSquared(p2, Core(p2)))
                high = m2;
            else
                low = m1;
        }

        var local = Vector3.Lerp(la, lb, 0.5f * (low + high));
        onSegment = center + Vector3.Transform(local, rotation);
        onCore = center + Vector3.Transform(Core(local), rotation);
    }
}
