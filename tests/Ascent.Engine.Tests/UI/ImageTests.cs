/*
 * Checks the geometry behind partly filled images: the clamped fill amount, the strip left by a
 * linear fill, the polygon of a radial fill, and the fitting of an aspect ratio into a box. The
 * expected rectangles are worked out from one fixed Box or a 100x100 square. Radial fills are
 * tested in two ways: SignedArea checks how much is covered and in which winding, and AssertAllIn
 * checks where the points lie.
 */
using System.Numerics;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Spans x from 100 to 500 and y from 200 to 400. The two axes differ in start and length, so
    /// mixing them up gives a wrong result.
    /// </summary>
    private static readonly ScreenRect Box = new(100f, 200f, 400f, 200f);

    /// <summary>
    /// NaN needs its own row because ordinary clamping lets it through: both comparisons with the
    /// bounds are false.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_to_0_1(float set, float expected)
    {
        var image = new Image { FillAmount = set };

        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 100f, 200f, 100f, 200f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 400f, 200f, 100f, 200f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 100f, 200f, 400f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 100f, 350f, 400f, 50f)]
    [InlineData(FillMethod.None, FillOrigin.Left, 100f, 200f, 400f, 200f)]
    [InlineData(FillMethod.Radial, FillOrigin.Top, 100f, 200f, 400f, 200f)]
    public void Linear_fills_keep_the_strip_at_their_origin(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        // A quarter of the box is 100 px wide or 50 px high. From the right the strip starts at
        // 500 - 100 = 400, from the bottom at 400 - 50 = 350. None and Radial keep the whole box.
        var image = new Image { FillMethod = method, FillOrigin = origin, FillAmount = 0.25f };

        Assert.Equal(new ScreenRect(x, y, w, h), image.GetFillRect(Box));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.625f, 0.625f)]
    [InlineData(1f, 1f)]
    public void Radial_fill_covers_that_share_of_a_square(float amount, float share)
    {
        var square = new ScreenRect(0f, 0f, 100f, 100f);
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];

        // Both directions must give the same winding as well as the same area, so the sign is
        // checked along with the size.
        foreach (var clockwise in new[] { true, false })
        {
            var count = RadialFill.BuildPolygon(square, FillOrigin.Top, clockwise, amount, points);
            // Anticlockwise on screen (y down) is a negative shoelace sum.
            Assert.Equal(share * 10000f, -SignedArea(points[..count]), 1f);
        }
    }

    [Fact]
    public void Radial_fill_sweeps_from_its_origin_in_its_direction()
    {
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];
        var square = new ScreenRect(0f, 0f, 100f, 100f);

        // A quarter clockwise from the top is the top-right quadrant; anticlockwise, the top-left.
        var count = RadialFill.BuildPolygon(square, FillOrigin.Top, clockwise: true, 0.25f, points);
        AssertAllIn(points[..count], minX: 50f, maxX: 100f, minY: 0f, maxY: 50f);
        count = RadialFill.BuildPolygon(square, FillOrigin.Top, clockwise: false, 0.25f, points);
        AssertAllIn(points[..count], minX: 0f, maxX: 50f, minY: 0f, maxY: 50f);
        // A quarter clockwise from the left is the top-left quadrant.
        count = RadialFill.BuildPolygon(square, FillOrigin.Left, clockwise: true, 0.25f, points);
        AssertAllIn(points[..count], minX: 0f, maxX: 50f, minY: 0f, maxY: 50f);
    }

    [Theory]
    [InlineData(2f, 100f, 200f, 400f, 200f)] // same aspect as the box
    [InlineData(1f, 200f, 200f, 200f, 200f)] // square: narrower, centred
    [InlineData(4f, 100f, 250f, 400f, 100f)] // wide: shorter, centred
    [InlineData(0f, 100f, 200f, 400f, 200f)] // unknown aspect: unchanged
    public void FitAspect_centres_the_largest_rect_of_that_aspect(float aspect, float x, float y, float w, float h)
    {
        // The box has an aspect of 2. For 1 the width shrinks to 200 and x moves to 100 + (400 -
        // 200) / 2 = 200; for 4 the height shrinks to 100 and y moves to 250.
        Assert.Equal(new ScreenRect(x, y, w, h), Image.FitAspect(Box, aspect));
    }

    /// <summary>
    /// Shoelace formula. With y pointing down, (0,0), (1,0), (1,1), (0,1) runs clockwise on screen
    /// and gives +1.
    /// </summary>
    private static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            // The remainder joins the last point to the first and so closes the outline.
            var b = polygon[(i + 1) % polygon.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }

        return sum * 0.5f;
    }

    private static void AssertAllIn(ReadOnlySpan<Vector2> points, float minX, float maxX, float minY, float maxY)
    {
        // Without this check an empty polygon would pass, since the loop would have nothing to
        // reject.
        Assert.True(points.Length >= 3);
        foreach (var p in points)
            Assert.True(p.X >= minX - 1e-3f && p.X <= maxX + 1e-3f && p.Y >= minY - 1e-3f && p.Y <= maxY + 1e-3f, $"{p} outside");
    }
}
