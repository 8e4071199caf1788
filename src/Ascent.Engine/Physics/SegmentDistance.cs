using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ascent.Engine.Physics;

/// <summary>Exact closest points between a segment and the cores of the primitives (box, point, segment).</summary>
internal static class SegmentDistance
{
    /// <summary>
    /// Closest points between segment a–b and an axis-aligned box of half size <paramref name="half"/> at the
    /// origin. The squared distance to a box is a convex, piecewise quadratic function along the segment, so the
    /// minimum is found exactly by checking each piece between the points where the segment crosses a slab face.
    /// </summary>
    public static void ToBox(Vector3 a, Vector3 b, Vector3 half, out Vector3 onSegment, out Vector3 onBox)
    {
        var e = b - a;
        if (e == Vector3.Zero)
        {
            // A point (a sphere cast's centre): the one piece has no slope, so its start is the answer.
            onSegment = a;
            onBox = Vector3.Clamp(a, -half, half);
            return;
        }

        // At most six crossings between the ends, kept sorted as they come: cheaper than sorting a span.
        var breaks = new Breaks();
        var count = 0;
        breaks[count++] = 0f;
        AddCrossings(ref breaks, ref count, a.X, e.X, half.X);
        AddCrossings(ref breaks, ref count, a.Y, e.Y, half.Y);
        AddCrossings(ref breaks, ref count, a.Z, e.Z, half.Z);
        breaks[count++] = 1f;

        var bestT = 0f;
        var bestValue = float.PositiveInfinity;
        for (var k = 0; k + 1 < count; k++)
        {
            var t0 = breaks[k];
            var t1 = breaks[k + 1];
            var middle = 0.5f * (t0 + t1);
            // On this piece each axis contributes (a_i + t e_i - c_i)^2 with c_i = ±h_i, or nothing.
            float qa = 0f, qb = 0f;
            AddPiece(a.X, e.X, half.X, middle, ref qa, ref qb);
            AddPiece(a.Y, e.Y, half.Y, middle, ref qa, ref qb);
            AddPiece(a.Z, e.Z, half.Z, middle, ref qa, ref qb);
            var t = qa > 1e-12f ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            var value = SquaredToBox(a + e * t, half);
            if (value < bestValue)
            {
                bestValue = value;
                bestT = t;
            }
        }

        onSegment = a + e * bestT;
        onBox = Vector3.Clamp(onSegment, -half, half);
    }

    /// <summary>Where the segment crosses the two slab faces of one axis, strictly between its ends.</summary>
    private static void AddCrossings(ref Breaks breaks, ref int count, float a, float e, float half)
    {
        if (MathF.Abs(e) < 1e-12f)
            return;
        var t1 = (half - a) / e;
        var t2 = (-half - a) / e;
        if (t1 > 0f && t1 < 1f)
            Insert(ref breaks, ref count, t1);
        if (t2 > 0f && t2 < 1f)
            Insert(ref breaks, ref count, t2);
    }

    private static void Insert(ref Breaks breaks, ref int count, float t)
    {
        // Slot 0 holds 0, below every crossing, so the walk down always stops.
        var i = count;
        while (breaks[i - 1] > t)
        {
            breaks[i] = breaks[i - 1];
            i--;
        }

        breaks[i] = t;
        count++;
    }

    private static void AddPiece(float a, float e, float half, float middle, ref float qa, ref float qb)
    {
        var x = a + middle * e;
        float c;
        if (x > half)
            c = half;
        else if (x < -half)
            c = -half;
        else
            return;
        var offset = a - c;
        qa += e * e;
        qb += 2f * offset * e;
    }

    public static Vector3 ToPoint(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
            return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
    }

    /// <summary>Closest points between segments p1–q1 and p2–q2.</summary>
    public static void ToSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    private static float SquaredToBox(Vector3 p, Vector3 half) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -half, half));

    [InlineArray(8)]
    private struct Breaks
    {
        private float _first;
    }
}
