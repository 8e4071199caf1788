using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>Small geometry and buffer helpers the queries share.</summary>
internal static class QueryGeometry
{
    /// <summary>The rotation that turns +Y onto the unit vector <paramref name="to"/>.</summary>
    public static Quaternion RotationFromY(Vector3 to)
    {
        var dot = to.Y;
        if (dot > 0.999999f)
            return Quaternion.Identity;
        if (dot < -0.999999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(Vector3.UnitY, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> touches the box.</summary>
    public static bool SegmentTouchesBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        var enter = 0f;
        var exit = 1f;
        return Slab(a.X, d.X, min.X, max.X, ref enter, ref exit) && Slab(a.Y, d.Y, min.Y, max.Y, ref enter, ref exit) &&
               Slab(a.Z, d.Z, min.Z, max.Z, ref enter, ref exit);
    }

    /// <summary>Narrows the segment's span [enter, exit] to one axis's slab; false once it is empty.</summary>
    private static bool Slab(float a, float d, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-12f)
            return !(a < min || a > max);
        var t1 = (min - a) / d;
        var t2 = (max - a) / d;
        enter = MathF.Max(enter, MathF.Min(t1, t2));
        exit = MathF.Min(exit, MathF.Max(t1, t2));
        return !(enter > exit);
    }

    /// <summary>
    /// Inserts a hit keeping the buffer sorted by distance (then registration order); when the buffer is full the
    /// farthest hit drops out.
    /// </summary>
    public static void InsertByDistance(Span<RaycastHit> results, ref int count, in RaycastHit hit)
    {
        if (count == results.Length)
        {
            if (count == 0 || !Before(hit, results[count - 1]))
                return;
            count--;
        }

        var i = count;
        while (i > 0 && Before(hit, results[i - 1]))
        {
            results[i] = results[i - 1];
            i--;
        }

        results[i] = hit;
        count++;
    }

    /// <summary>Inserts a collider keeping the buffer in registration order; when full, the latest-registered drops out.</summary>
    public static void InsertById(Span<Collider> results, ref int count, Collider collider)
    {
        if (count == results.Length)
        {
            if (count == 0 || collider.Id > results[count - 1].Id)
                return;
            count--;
        }

        var i = count;
        while (i > 0 && results[i - 1].Id > collider.Id)
        {
            results[i] = results[i - 1];
            i--;
        }

        results[i] = collider;
        count++;
    }

    private static bool Before(in RaycastHit a, in RaycastHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider!.Id < b.Collider!.Id);
}
