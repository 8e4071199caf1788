using System.Numerics;

namespace Ascent.Engine.UI;

/// <summary>A rectangle in window pixels: origin at the top-left corner, y growing downward (like the pointer).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(Right, Bottom);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public static ScreenRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Left and top edges inside, right and bottom edges outside, so touching rectangles never both contain a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not overlap.</summary>
    public ScreenRect Intersect(in ScreenRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Max(min, Vector2.Min(Max, other.Max));
        return FromMinMax(min, max);
    }
}
