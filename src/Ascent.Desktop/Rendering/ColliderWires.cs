/*
 * Turns collider shapes into world-space line segments for the debug views to draw. Append picks a
 * builder by shape kind; spheres and capsules are made of arcs cut into straight chords, while
 * boxes and hulls join points directly. Nothing is kept between calls. Segments are only added to
 * the caller's list, so a view that reuses one list must clear it before each shape or it draws
 * the earlier ones again.
 */
using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Desktop.Rendering;

/// <summary>Line segments that outline a collider's shape in world space.</summary>
internal static class ColliderWires
{
    /// <summary>
    /// Chords in a full turn; Arc scales this by the angle covered, so a half circle gets 12.
    /// </summary>
    private const int CircleSegments = 24;
    /// <summary>
    /// Joining every pair grows with the square of the count: 12 points give 66 segments, while 13
    /// fall back to a box of 12.
    /// </summary>
    private const int MaxHullPointsForEdges = 12;

    /// <summary>Appends the outline of <paramref name="geometry"/> to <paramref name="segments"/>.</summary>
    public static void Append(in ColliderGeometry geometry, List<(Vector3 A, Vector3 B)> segments)
    {
        // The shape's local axes in world space, still unit length, so the builders can scale them
        // by a radius or half extent.
        var right = Vector3.Transform(Vector3.UnitX, geometry.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, geometry.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, geometry.Rotation);
        switch (geometry.Kind)
        {
            case ShapeKind.Box:
                Box(geometry.Center, right * geometry.HalfExtents.X, up * geometry.HalfExtents.Y, forward * geometry.HalfExtents.Z, segments);
                break;
            case ShapeKind.Sphere:
                Sphere(geometry.Center, right, up, forward, geometry.Radius, segments);
                break;
            case ShapeKind.Capsule:
                Capsule(geometry.Point1, geometry.Point2, right, up, forward, geometry.Radius, segments);
                break;
            // Any kind without a case of its own is drawn from its hull points.
            default:
                Hull(geometry, segments);
                break;
        }
    }

    /// <summary>Appends a sphere as three great circles about the world axes.</summary>
    public static void Sphere(Vector3 center, float radius, List<(Vector3 A, Vector3 B)> segments) =>
        Sphere(center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, radius, segments);

    private static void Sphere(Vector3 center, Vector3 right, Vector3 up, Vector3 forward, float radius,
        List<(Vector3 A, Vector3 B)> segments)
    {
        Arc(center, right, up, radius, 0f, MathF.Tau, segments);
        Arc(center, up, forward, radius, 0f, MathF.Tau, segments);
        Arc(center, forward, right, radius, 0f, MathF.Tau, segments);
    }

    /// <summary>
    /// The x, y and z arguments are half-edge vectors that carry both direction and length, so the
    /// box may be rotated.
    /// </summary>
    private static void Box(Vector3 center, Vector3 x, Vector3 y, Vector3 z, List<(Vector3 A, Vector3 B)> segments)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        // Bits 0, 1 and 2 of the index pick the sign along x, y and z: corner 5 (binary 101) is
        // center + x - y + z.
        for (var i = 0; i < 8; i++)
            corners[i] = center + ((i & 1) == 0 ? -x : x) + ((i & 2) == 0 ? -y : y) + ((i & 4) == 0 ? -z : z);
        // Corners whose indices differ in one bit share an edge.
        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                // Adding an edge only from the end whose bit is clear yields each of the 12 once:
                // corner 0 links to 1, 2 and 4, corner 7 starts none.
                if ((i & bit) == 0)
                    segments.Add((corners[i], corners[i | bit]));
            }
        }
    }

    /// <summary>
    /// The caps meet the side lines only if top lies from bottom along +up, because the half
    /// circles bulge along that axis.
    /// </summary>
    private static void Capsule(Vector3 bottom, Vector3 top, Vector3 right, Vector3 up, Vector3 forward, float radius,
        List<(Vector3 A, Vector3 B)> segments)
    {
        Arc(bottom, right, forward, radius, 0f, MathF.Tau, segments);
        Arc(top, right, forward, radius, 0f, MathF.Tau, segments);
        foreach (var side in (ReadOnlySpan<Vector3>)[right, -right, forward, -forward])
            segments.Add((bottom + side * radius, top + side * radius));
        // Half circles over each cap, in the two planes through the axis.
        Arc(top, right, up, radius, 0f, MathF.PI, segments);
        Arc(top, forward, up, radius, 0f, MathF.PI, segments);
        // Sine is negative from π to 2π, so these halves bulge towards -up, away from the top cap.
        Arc(bottom, right, up, radius, MathF.PI, MathF.Tau, segments);
        Arc(bottom, forward, up, radius, MathF.PI, MathF.Tau, segments);
    }

    /// <summary>Every pair of points for a small hull (its edges among them); the bounding box for a big one.</summary>
    private static void Hull(in ColliderGeometry geometry, List<(Vector3 A, Vector3 B)> segments)
    {
        var points = geometry.HullPoints.Span;
        if (points.Length > MaxHullPointsForEdges)
        {
            // The bounds are used without the rotation, so this box stays aligned to the world
            // axes even when the hull is turned.
            var bounds = geometry.Bounds;
            var extents = bounds.Extents;
            Box(bounds.Center, new Vector3(extents.X, 0f, 0f), new Vector3(0f, extents.Y, 0f), new Vector3(0f, 0f, extents.Z), segments);
            return;
        }

        for (var i = 0; i < points.Length; i++)
        {
            for (var j = i + 1; j < points.Length; j++)
            {
                // Hull points are local: they are rotated first, then moved by the center.
                segments.Add((geometry.Center + Vector3.Transform(points[i], geometry.Rotation),
                    geometry.Center + Vector3.Transform(points[j], geometry.Rotation)));
            }
        }
    }

    /// <summary>An arc of a circle in the plane of <paramref name="a"/> and <paramref name="b"/>, from angle a towards b.</summary>
    private static void Arc(Vector3 center, Vector3 a, Vector3 b, float radius, float from, float to,
        List<(Vector3 A, Vector3 B)> segments)
    {
        var steps = Math.Max(2, (int)MathF.Ceiling(CircleSegments * (to - from) / MathF.Tau));
        var previous = center + (a * MathF.Cos(from) + b * MathF.Sin(from)) * radius;
        for (var i = 1; i <= steps; i++)
        {
            // Computed from the index rather than summed step by step, so rounding does not build
            // up and full circles close.
            var angle = from + (to - from) * i / steps;
            var next = center + (a * MathF.Cos(angle) + b * MathF.Sin(angle)) * radius;
            segments.Add((previous, next));
            previous = next;
        }
    }
}
