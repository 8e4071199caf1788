using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>
/// Exact sweeps of a sphere or capsule (a segment with a radius) against box, sphere and capsule shapes, by
/// conservative advancement with exact closest points: each step moves the cast up to the plane that separates the
/// two shapes, so a face is reached in one step and an edge or corner in a few. Several times faster than the
/// general support-map sweep, and the hit point and normal come out exact.
/// </summary>
internal static class PrimitiveSweep
{
    private const int MaxIterations = 32;
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Cores nearer than this (a bare segment or a tiny sphere touching a box) leave only rounding between them, too
    /// short to give a direction: the plane the last step advanced to stands in. The gap shrank along it all the way
    /// to contact, which makes it the limit of the contact normal over ever smaller radii.
    /// </summary>
    private const float CoreContact = 1e-4f;

    public static bool Supports(ColliderShape shape) => shape.Kind != ShapeKind.ConvexHull;

    /// <summary>
    /// Sweeps the segment <paramref name="a"/>–<paramref name="b"/> with <paramref name="radius"/> along the unit
    /// <paramref name="direction"/> up to <paramref name="maxDistance"/>. On a hit, <paramref name="distance"/> is 0 when
    /// the shapes already touch at the start. <paramref name="separation"/> is the signed gap at the start (negative
    /// when they overlap); the normal is zero when the segment itself is inside the shape.
    /// </summary>
    public static bool Sweep(ColliderShape shape, Vector3 a, Vector3 b, float radius, Vector3 direction, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal, out float separation)
    {
        shape.WorldPose(out var center, out var rotation);
        var inverse = Quaternion.Conjugate(rotation);
        var la = Vector3.Transform(a - center, inverse);
        var lb = Vector3.Transform(b - center, inverse);
        var ld = Vector3.Transform(direction, inverse);

        distance = 0f;
        point = default;
        normal = default;
        separation = float.PositiveInfinity;
        var t = 0f;
        var advanced = Vector3.Zero;
        for (var iteration = 0; iteration < MaxIterations; iteration++)
        {
            var offset = ld * t;
            Closest(shape, la + offset, lb + offset, out var onCast, out var onShape, out var shapeRadius);
            var between = onCast - onShape;
            var coreDistance = between.Length();
            var gap = coreDistance - radius - shapeRadius;
            if (iteration == 0)
                separation = gap;
            var n = coreDistance > 1e-9f ? between / coreDistance : Vector3.Zero;
            if (gap <= Tolerance)
            {
                if (iteration > 0 && coreDistance <= CoreContact)
                    n = advanced;
                distance = t;
                normal = Vector3.Transform(n, rotation);
                point = center + Vector3.Transform(onShape + n * shapeRadius, rotation);
                return true;
            }

            // The plane through the closest points separates the shapes: the cast can travel up to it safely.
            var closing = -Vector3.Dot(ld, n);
            if (closing <= 1e-7f)
                return false;
            t += gap / closing;
            if (t > maxDistance)
                return false;
            advanced = n;
        }

        // Still creeping after many steps: a grazing contact, close enough to call a hit.
        var end = ld * t;
        Closest(shape, la + end, lb + end, out var castPoint, out var shapePoint, out var coreRadius);
        var last = castPoint - shapePoint;
        var lastDistance = last.Length();
        var lastNormal = lastDistance > CoreContact ? last / lastDistance : advanced;
        distance = t;
        normal = Vector3.Transform(lastNormal, rotation);
        point = center + Vector3.Transform(shapePoint + lastNormal * coreRadius, rotation);
        return true;
    }

    /// <summary>Closest points between the segment and the shape's core (box, centre point or axis segment).</summary>
    public static void Closest(ColliderShape shape, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onShape,
        out float shapeRadius)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                SegmentDistance.ToBox(a, b, shape.HalfExtents, out onSegment, out onShape);
                shapeRadius = 0f;
                return;
            case ShapeKind.Sphere:
                onShape = Vector3.Zero;
                onSegment = SegmentDistance.ToPoint(a, b, Vector3.Zero);
                shapeRadius = shape.Radius;
                return;
            default:
                var axis = new Vector3(0f, shape.HalfLength, 0f);
                SegmentDistance.ToSegment(a, b, -axis, axis, out onSegment, out onShape);
                shapeRadius = shape.Radius;
                return;
        }
    }
}
