using System.Numerics;

namespace Ascent.Engine.UI;

/// <summary>The wedge of a rectangle that a radial fill leaves visible, as a polygon the host can draw as a triangle fan.</summary>
public static class RadialFill
{
    /// <summary>Centre, start point, up to four corners, end point.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Angle of the origin edge's direction, in radians clockwise from straight up (screen space, y down).
    /// </summary>
    public static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => MathF.PI * 0.5f,
        FillOrigin.Bottom => MathF.PI,
        FillOrigin.Left => MathF.PI * 1.5f,
        _ => 0f,
    };

    /// <summary>
    /// Writes the visible polygon: the centre first, then the boundary in anticlockwise order as seen on screen
    /// (the winding raylib's fans expect). Returns the point count, 0 when nothing is visible.
    /// </summary>
    public static int BuildPolygon(in ScreenRect rect, FillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (points.Length < MaxPoints)
            throw new ArgumentException($"Needs room for {MaxPoints} points.", nameof(points));
        if (!(amount > 0f) || rect.IsEmpty)
            return 0;

        amount = Math.Min(amount, 1f);
        var center = rect.Center;
        var half = rect.Size * 0.5f;
        var start = StartAngle(origin);
        var sweep = amount * MathF.Tau;
        var sign = clockwise ? 1f : -1f;

        var count = 0;
        points[count++] = center;
        points[count++] = center + Boundary(start, half);

        // Corners in clockwise order from the top-right.
        var corner = MathF.Atan2(half.X, half.Y);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        Span<float> passed = stackalloc float[4];
        var passedCount = 0;
        foreach (var angle in corners)
        {
            // How far along the sweep this corner lies.
            var along = Wrap((angle - start) * sign);
            if (along > 0f && along < sweep)
                passed[passedCount++] = along;
        }

        passed[..passedCount].Sort();
        for (var i = 0; i < passedCount; i++)
            points[count++] = center + Boundary(start + passed[i] * sign, half);

        points[count++] = center + Boundary(start + sweep * sign, half);

        // Points so far run in sweep order; a clockwise sweep must be reversed for anticlockwise winding.
        if (clockwise)
            points[1..count].Reverse();
        return count;
    }

    private static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0f ? angle + MathF.Tau : angle;
    }

    // Where the ray from the centre at this angle leaves a rectangle of the given half-size.
    private static Vector2 Boundary(float angle, Vector2 half)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.PositiveInfinity;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.PositiveInfinity;
        return direction * MathF.Min(tx, ty);
    }
}
