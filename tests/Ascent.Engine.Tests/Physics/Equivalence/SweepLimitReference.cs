using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics.Equivalence;

/// <summary>
/// Sweeps of a segment with a radius (0 included) worked out by search alone, sharing no code with the engine's
/// sweeps: the gap between the moving segment and a shape is convex along the cast, so its minimum is found by
/// ternary search and the first contact by bisection before it. The normal is the limit of the direction between
/// closest points just before contact, which is what ever smaller radii converge to. Searches run in doubles in the
/// shape's frame: a minimum is flat, so in floats its place (and the direction read from it) is only good to 1e-4.
/// </summary>
internal static class SweepLimitReference
{
    private const int Steps = 200;
    private const double NormalLead = 1e-4;

    /// <summary>The first contact of segment a–b, radius <paramref name="radius"/>, swept along the unit direction; null on a miss.</summary>
    public static RaycastHit? Sweep(Collider collider, Vector3 a, Vector3 b, float radius, Vector3 direction, float maxDistance)
    {
        var shape = collider.Shape!;
        shape.WorldPose(out var center, out var rotation);
        var inverse = Quaternion.Conjugate(rotation);
        var cast = new Segment(D3.Of(Vector3.Transform(a - center, inverse)), D3.Of(Vector3.Transform(b - center, inverse)),
            D3.Of(Vector3.Transform(direction, inverse)), radius, shape);
        if (cast.Gap(0) <= 0)
            return new RaycastHit { Normal = -direction, Collider = collider };
        var deepest = Minimize(cast.Gap, 0, maxDistance, out var deepestGap);
        if (deepestGap > 0)
            return null;
        double low = 0, high = deepest;
        for (var i = 0; i < Steps; i++)
        {
            var middle = 0.5 * (low + high);
            if (cast.Gap(middle) > 0)
                low = middle;
            else
                high = middle;
        }

        var t = 0.5 * (low + high);
        cast.Closest(t, out var onSegment, out var onCore);
        var normal = (onSegment - onCore).Unit;
        // Cores that meet at contact have no direction between them there: read it just before.
        if (radius + cast.ShapeRadius < 1e-3)
        {
            cast.Closest(Math.Max(t - NormalLead, 0), out var leadSegment, out var leadCore);
            normal = (leadSegment - leadCore).Unit;
        }

        var point = onCore + normal * cast.ShapeRadius;
        return new RaycastHit
        {
            Point = center + Vector3.Transform(point.Single, rotation),
            Normal = Vector3.Transform(normal.Single, rotation),
            Distance = (float)t,
            Collider = collider,
        };
    }

    /// <summary>
    /// Ternary search of a convex function, returning the lowest point sampled: on a flat bottom (a shape passing
    /// through) the search closes in on the bottom's edge, where the value is not yet the lowest.
    /// </summary>
    private static double Minimize(Func<double, double> f, double low, double high, out double lowest)
    {
        var best = low;
        lowest = f(low);
        for (var i = 0; i < Steps; i++)
        {
            var m1 = low + (high - low) / 3;
            var m2 = high - (high - low) / 3;
            var f1 = f(m1);
            var f2 = f(m2);
            if (f1 < lowest)
                (best, lowest) = (m1, f1);
            if (f2 < lowest)
                (best, lowest) = (m2, f2);
            if (f1 < f2)
                high = m2;
            else
                low = m1;
        }

        return best;
    }

    /// <summary>The cast segment in the shape's frame, and the shape's core (box, centre or axis) and radius.</summary>
    private sealed class Segment(D3 a, D3 b, D3 direction, double radius, ColliderShape shape)
    {
        private readonly D3 _half = D3.Of(shape.HalfExtents);
        private readonly double _axis = shape.Kind == ShapeKind.Capsule ? shape.HalfLength : 0;

        public double ShapeRadius { get; } = shape.Kind == ShapeKind.Box ? 0 : shape.Radius;

        public double Gap(double t)
        {
            Closest(t, out var onSegment, out var onCore);
            return (onSegment - onCore).Length - radius - ShapeRadius;
        }

        public void Closest(double t, out D3 onSegment, out D3 onCore)
        {
            var start = a + direction * t;
            var end = b + direction * t;
            // The distance from a point moving along the segment to a convex core is convex in where it is.
            var along = Minimize(s => (Lerp(start, end, s) - Core(Lerp(start, end, s))).Length, 0, 1, out _);
            onSegment = Lerp(start, end, along);
            onCore = Core(onSegment);
        }

        private D3 Core(D3 p) => shape.Kind == ShapeKind.Box
            ? new D3(Math.Clamp(p.X, -_half.X, _half.X), Math.Clamp(p.Y, -_half.Y, _half.Y), Math.Clamp(p.Z, -_half.Z, _half.Z))
            : new D3(0, Math.Clamp(p.Y, -_axis, _axis), 0);

        private static D3 Lerp(D3 from, D3 to, double s) => from + (to - from) * s;
    }

    private readonly record struct D3(double X, double Y, double Z)
    {
        public double Length => Math.Sqrt(X * X + Y * Y + Z * Z);

        public D3 Unit => this * (1 / Length);

        public Vector3 Single => new((float)X, (float)Y, (float)Z);

        public static D3 Of(Vector3 v) => new(v.X, v.Y, v.Z);

        public static D3 operator +(D3 p, D3 q) => new(p.X + q.X, p.Y + q.Y, p.Z + q.Z);

        public static D3 operator -(D3 p, D3 q) => new(p.X - q.X, p.Y - q.Y, p.Z - q.Z);

        public static D3 operator *(D3 p, double s) => new(p.X * s, p.Y * s, p.Z * s);
    }
}
