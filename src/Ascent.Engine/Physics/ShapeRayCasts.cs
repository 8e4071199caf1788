using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>
/// Exact ray casts against primitives in their own frame. λ is in units of the direction; a ray starting inside
/// gives λ = 0 and a zero normal, the same as Jitter2's own casts.
/// </summary>
internal static class ShapeRayCasts
{
    public static bool Box(Vector3 o, Vector3 d, Vector3 half, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z)
            return true;

        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        if (!Slab(0, o.X, d.X, half.X, ref enter, ref exit, ref axis, ref sign) ||
            !Slab(1, o.Y, d.Y, half.Y, ref enter, ref exit, ref axis, ref sign) ||
            !Slab(2, o.Z, d.Z, half.Z, ref enter, ref exit, ref axis, ref sign))
            return false;

        if (axis < 0 || exit < 0f || enter < 0f)
            return false;
        lambda = enter;
        normal[axis] = sign;
        return true;
    }

    public static bool Sphere(Vector3 o, Vector3 d, Vector3 center, float radius, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        var m = o - center;
        var c = m.LengthSquared() - radius * radius;
        if (c <= 0f)
            return true;
        var a = d.LengthSquared();
        var b = Vector3.Dot(m, d);
        if (a < 1e-24f || b >= 0f)
            return false;
        var discriminant = b * b - a * c;
        if (discriminant < 0f)
            return false;
        lambda = (-b - MathF.Sqrt(discriminant)) / a;
        normal = Vector3.Normalize(m + d * lambda);
        return true;
    }

    /// <summary>Capsule along Y: a cylinder of half length <paramref name="halfLength"/> with hemispherical caps.</summary>
    public static bool Capsule(Vector3 o, Vector3 d, float radius, float halfLength, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        var axisPoint = new Vector3(0f, Math.Clamp(o.Y, -halfLength, halfLength), 0f);
        if ((o - axisPoint).LengthSquared() <= radius * radius)
            return true;

        // The capsule is the union of a finite cylinder and two spheres: the ray enters it where it first enters one.
        var found = false;
        var best = float.PositiveInfinity;
        var a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-24f)
        {
            var b = o.X * d.X + o.Z * d.Z;
            var c = o.X * o.X + o.Z * o.Z - radius * radius;
            var discriminant = b * b - a * c;
            if (discriminant >= 0f)
            {
                var t = (-b - MathF.Sqrt(discriminant)) / a;
                var y = o.Y + d.Y * t;
                if (t >= 0f && MathF.Abs(y) <= halfLength)
                {
                    found = true;
                    best = t;
                    var p = o + d * t;
                    normal = Vector3.Normalize(new Vector3(p.X, 0f, p.Z));
                }
            }
        }

        for (var end = -1; end <= 1; end += 2)
        {
            var center = new Vector3(0f, end * halfLength, 0f);
            if (Sphere(o, d, center, radius, out var n, out var t) && t < best)
            {
                found = true;
                best = t;
                normal = n;
            }
        }

        lambda = found ? best : 0f;
        return found;
    }

    /// <summary>Narrows the ray's span to one axis's slab, noting the face it enters last; false once it misses.</summary>
    private static bool Slab(int index, float o, float d, float half, ref float enter, ref float exit, ref int axis, ref float sign)
    {
        if (MathF.Abs(d) < 1e-12f)
            return !(MathF.Abs(o) > half);

        var t1 = (-half - o) / d;
        var t2 = (half - o) / d;
        var near = MathF.Min(t1, t2);
        var far = MathF.Max(t1, t2);
        if (near > enter)
        {
            enter = near;
            axis = index;
            sign = d > 0f ? -1f : 1f;
        }

        exit = MathF.Min(exit, far);
        return !(enter > exit);
    }
}
