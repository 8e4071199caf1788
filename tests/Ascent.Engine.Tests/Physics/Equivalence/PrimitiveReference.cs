/*
 * Holds two independent box computations whose results other tests take as the expected answer.
 * `ToBox` cuts the segment where it crosses the planes of the box's faces, minimises a quadratic
 * on each piece and keeps the best; `Box` narrows an entry and exit distance slab by slab. Callers
 * compare exactly, so the order of the floating-point operations and the handling of ties are part
 * of the result.
 */
using System.Numerics;

namespace Ascent.Engine.Tests.Physics.Equivalence;

/// <summary>Box tests as first written (loops over axes, sorting every crossing), kept as the oracles of the unrolled ones.</summary>
internal static class PrimitiveReference
{
    /// <summary>Closest points between segment a–b and an axis-aligned box of half size <paramref name="half"/> at the origin.</summary>
    public static void ToBox(Vector3 a, Vector3 b, Vector3 half, out Vector3 onSegment, out Vector3 onBox)
    {
        var e = b - a;
        // Room for both ends plus two crossings on each of three axes.
        Span<float> breaks = stackalloc float[8];
        var count = 0;
        breaks[count++] = 0f;
        for (var i = 0; i < 3; i++)
        {
            var ei = e[i];
            // A segment parallel to the slab never crosses its planes, and dividing by `ei` would
            // blow up.
            if (MathF.Abs(ei) < 1e-12f)
                continue;
            var t1 = (half[i] - a[i]) / ei;
            var t2 = (-half[i] - a[i]) / ei;
            if (t1 > 0f && t1 < 1f)
                breaks[count++] = t1;
            if (t2 > 0f && t2 < 1f)
                breaks[count++] = t2;
        }

        breaks[count++] = 1f;
        // Neighbouring entries must bound a piece on which no axis changes side, so the crossings
        // have to be in order.
        breaks[..count].Sort();

        var bestT = 0f;
        var bestValue = float.PositiveInfinity;
        for (var k = 0; k + 1 < count; k++)
        {
            var t0 = breaks[k];
            var t1 = breaks[k + 1];
            var middle = 0.5f * (t0 + t1);
            // On this piece each axis contributes (a_i + t e_i - c_i)^2 with c_i = ±h_i, or nothing.
            float qa = 0f, qb = 0f;
            for (var i = 0; i < 3; i++)
            {
                var x = a[i] + middle * e[i];
                var c = x > half[i] ? half[i] : x < -half[i] ? -half[i] : float.NaN;
                if (float.IsNaN(c))
                    continue;
                var offset = a[i] - c;
                qa += e[i] * e[i];
                qb += 2f * offset * e[i];
            }

            // The vertex of the parabola, held to the piece. With a = (-3,0,0), b = (3,0,0) and
            // half 1, the first piece runs from 0 to 1/3 with qa 36 and qb -24, giving t = 1/3.
            var t = qa > 1e-12f ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            var value = SquaredToBox(a + e * t, half);
            // Strictly less, so the earliest of equally near pieces wins.
            if (value < bestValue)
            {
                bestValue = value;
                bestT = t;
            }
        }

        onSegment = a + e * bestT;
        onBox = Vector3.Clamp(onSegment, -half, half);
    }

    /// <summary>Ray against an axis-aligned box of half size <paramref name="half"/> at the origin.</summary>
    public static bool Box(Vector3 o, Vector3 d, Vector3 half, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        // A start inside or on the surface is a hit at 0 with a zero normal.
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z)
            return true;

        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > hi)
                    return false;
                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var near = MathF.Min(t1, t2);
            var far = MathF.Max(t1, t2);
            // On a tie the lower axis keeps the normal, as when a ray enters exactly through an
            // edge.
            if (near > enter)
            {
                enter = near;
                axis = i;
                sign = di > 0f ? -1f : 1f;
            }

            exit = MathF.Min(exit, far);
            if (enter > exit)
                return false;
        }

        // A box behind the ray has a negative entry. For o = (-3,0,0), d = (1,0,0) and half 1,
        // entry is 2 and exit 4, so lambda is 2 and the normal -X.
        if (axis < 0 || exit < 0f || enter < 0f)
            return false;
        lambda = enter;
        normal[axis] = sign;
        return true;
    }

    private static float SquaredToBox(Vector3 p, Vector3 half) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -half, half));
}
