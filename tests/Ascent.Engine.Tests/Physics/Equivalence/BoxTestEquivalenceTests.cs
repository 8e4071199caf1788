/*
 * Runs the engine's `SegmentDistance.ToBox` and `ShapeRayCasts.Box` beside their counterparts in
 * `PrimitiveReference` on the same inputs and asserts equal outputs with no tolerance. The loop
 * index picks the kind of input by modulo, so degenerate cases recur at a fixed rate, and `Point`
 * supplies the positions. Every case draws from one seeded stream, so adding or reordering a draw
 * changes all later cases.
 */
using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics.Equivalence;

/// <summary>The unrolled box tests give exactly what the looping versions gave, on seeded segments and rays of every kind.</summary>
public class BoxTestEquivalenceTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Segment_to_box_matches_the_sorting_version_bit_for_bit(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 20_000; i++)
        {
            // Half sizes run from 0.05 up to 2.05, so no box is flat.
            var half = new Vector3(0.05f + random.NextSingle() * 2f, 0.05f + random.NextSingle() * 2f, 0.05f + random.NextSingle() * 2f);
            var a = Point(random, half);
            // Case 0 is a segment of zero length; remainders 3 to 5 join two independent points.
            var b = (i % 6) switch
            {
                0 => a,
                // Along one axis, and with an end on a face, where crossings coincide with the ends.
                1 => a + Vector3.UnitY * (random.NextSingle() * 6f - 3f),
                2 => new Vector3(half.X, a.Y, a.Z) + Vector3.UnitX * random.NextSingle(),
                _ => Point(random, half),
            };
            SegmentDistance.ToBox(a, b, half, out var onSegment, out var onBox);
            PrimitiveReference.ToBox(a, b, half, out var expectedOnSegment, out var expectedOnBox);
            // `==` on vectors compares component values, so 0 and -0 pass as equal while any NaN
            // fails.
            Assert.True(expectedOnSegment == onSegment && expectedOnBox == onBox,
                $"case {i}: {a}–{b} against {half}: got {onSegment}/{onBox}, expected {expectedOnSegment}/{expectedOnBox}");
        }
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    public void Ray_against_box_matches_the_looping_version_bit_for_bit(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 20_000; i++)
        {
            var half = new Vector3(0.05f + random.NextSingle() * 2f, 0.05f + random.NextSingle() * 2f, 0.05f + random.NextSingle() * 2f);
            var o = Point(random, half);
            // `Next(2) * 2 - 1` gives -1 or 1; remainders 2 to 4 aim at a second point.
            var d = (i % 5) switch
            {
                // Parallel to one or two slabs, inside or outside them.
                0 => Vector3.UnitX * (random.Next(2) * 2 - 1),
                1 => Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f)),
                _ => Vector3.Normalize(Point(random, half) - o),
            };
            var hit = ShapeRayCasts.Box(o, d, half, out var normal, out var lambda);
            var expected = PrimitiveReference.Box(o, d, half, out var expectedNormal, out var expectedLambda);
            Assert.True(expected == hit && expectedNormal == normal && expectedLambda == lambda,
                $"case {i}: ray {o} along {d} against {half}: got {hit} {lambda} {normal}, expected {expected} {expectedLambda} {expectedNormal}");
        }
    }

    /// <summary>
    /// One point in four lies on the box's edge at +X, -Z, at a random height, so starts exactly on
    /// the surface are covered too.
    /// </summary>
    private static Vector3 Point(Random random, Vector3 half) =>
        random.Next(4) == 0
            ? new Vector3(half.X, random.NextSingle() * 2f * half.Y - half.Y, -half.Z)
            : new Vector3(random.NextSingle() * 8f - 4f, random.NextSingle() * 8f - 4f, random.NextSingle() * 8f - 4f);
}
