using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>
/// A collider's shape in world space, for drawing and for game code that needs the exact geometry.
/// Boxes use <see cref="HalfExtents"/>; spheres <see cref="Radius"/>; capsules <see cref="Radius"/> and
/// <see cref="HalfLength"/> (half the straight part, along the rotated Y axis); hulls <see cref="HullPoints"/>,
/// relative to <see cref="Center"/> before <see cref="Rotation"/>.
/// </summary>
public readonly struct ColliderGeometry(
    ShapeKind kind,
    Vector3 center,
    Quaternion rotation,
    Vector3 halfExtents,
    float radius,
    float halfLength,
    ReadOnlyMemory<Vector3> hullPoints)
{
    public ShapeKind Kind { get; } = kind;

    public Vector3 Center { get; } = center;

    public Quaternion Rotation { get; } = rotation;

    public Vector3 HalfExtents { get; } = halfExtents;

    public float Radius { get; } = radius;

    public float HalfLength { get; } = halfLength;

    public ReadOnlyMemory<Vector3> HullPoints { get; } = hullPoints;

    /// <summary>Centre of a capsule's lower end sphere.</summary>
    public Vector3 Point1 => Center - Vector3.Transform(new Vector3(0f, HalfLength, 0f), Rotation);

    /// <summary>Centre of a capsule's upper end sphere.</summary>
    public Vector3 Point2 => Center + Vector3.Transform(new Vector3(0f, HalfLength, 0f), Rotation);

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Box:
                    var extent = Vector3.Abs(Vector3.Transform(new Vector3(HalfExtents.X, 0f, 0f), Rotation))
                                 + Vector3.Abs(Vector3.Transform(new Vector3(0f, HalfExtents.Y, 0f), Rotation))
                                 + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, HalfExtents.Z), Rotation));
                    return new Bounds(Center - extent, Center + extent);
                case ShapeKind.Sphere:
                    return new Bounds(Center - new Vector3(Radius), Center + new Vector3(Radius));
                case ShapeKind.Capsule:
                    var axis = Vector3.Abs(Point2 - Center) + new Vector3(Radius);
                    return new Bounds(Center - axis, Center + axis);
                default:
                    var min = new Vector3(float.MaxValue);
                    var max = new Vector3(float.MinValue);
                    foreach (var p in HullPoints.Span)
                    {
                        var w = Vector3.Transform(p, Rotation);
                        min = Vector3.Min(min, w);
                        max = Vector3.Max(max, w);
                    }

                    return HullPoints.Length == 0 ? new Bounds(Center, Center) : new Bounds(Center + min, Center + max);
            }
        }
    }
}
