/*
 * Checks the line segments ColliderWires.Append makes for boxes, spheres, capsules and small
 * hulls. Each test builds a ColliderGeometry by hand, collects its segments through Wires and
 * measures their end points against the shape itself. Boxes and round shapes share a turned
 * rotation, so wires that ignored the rotation would be noticed on the box and the capsule. No
 * window or world is needed.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;
using Ascent.Engine.Physics;

namespace Ascent.Desktop.Tests.Rendering;

public class ColliderWiresTests
{
    private static readonly Quaternion Turned = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, -0.2f);

    [Fact]
    public void A_box_is_its_twelve_edges_between_its_corners()
    {
        // The half extents differ on each axis, so a mix-up between axes would move the corners
        // and fail.
        var geometry = new ColliderGeometry(ShapeKind.Box, new Vector3(1f, 2f, 3f), Turned, new Vector3(0.5f, 1f, 2f), 0f, 0f, default);
        var segments = Wires(geometry);

        Assert.Equal(12, segments.Count);
        foreach (var (a, b) in segments)
        {
            AssertOnCorner(geometry, a);
            AssertOnCorner(geometry, b);
        }
    }

    [Fact]
    public void Sphere_and_capsule_outlines_lie_on_their_surfaces()
    {
        var sphere = new ColliderGeometry(ShapeKind.Sphere, new Vector3(1f, 0f, 0f), Turned, Vector3.Zero, 0.7f, 0f, default);
        var capsule = new ColliderGeometry(ShapeKind.Capsule, new Vector3(0f, 1f, 0f), Turned, Vector3.Zero, 0.3f, 0.6f, default);

        foreach (var (a, b) in Wires(sphere))
        {
            // Only the end points are measured. The middle of a straight segment lies slightly
            // inside the curve, so it would not be at the full radius.
            Assert.Equal(0.7f, Vector3.Distance(a, sphere.Center), 4);
            Assert.Equal(0.7f, Vector3.Distance(b, sphere.Center), 4);
        }

        var capsuleSegments = Wires(capsule);
        foreach (var (a, b) in capsuleSegments)
        {
            Assert.Equal(0.3f, DistanceToAxis(capsule, a), 4);
            Assert.Equal(0.3f, DistanceToAxis(capsule, b), 4);
        }

        // The caps reach the ends of the capsule along its axis.
        var axis = Vector3.Normalize(capsule.Point2 - capsule.Point1);
        // Projects the end points on the axis and takes the furthest, measured from the centre.
        // The value is 0.9 because the centre of the cap is 0.6 out and its radius adds 0.3.
        var reach = capsuleSegments.Max(s => Vector3.Dot(s.B - capsule.Center, axis));
        Assert.Equal(0.9f, reach, 3);
    }

    [Fact]
    public void A_small_hull_joins_every_pair_of_its_points()
    {
        Vector3[] points = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];
        var hull = new ColliderGeometry(ShapeKind.ConvexHull, new Vector3(5f, 0f, 0f), Quaternion.Identity, Vector3.One, 0f, 0f, points);

        var segments = Wires(hull);

        // Four points make 4 * 3 / 2 = 6 pairs, with no pair drawn twice.
        Assert.Equal(6, segments.Count);
        // The points are relative to the hull's centre, so (0, 0, 0) and (1, 0, 0) move to x = 5
        // and x = 6. The tuple is ordered, so the segment must also run from the earlier point to
        // the later one.
        Assert.Contains((new Vector3(5f, 0f, 0f), new Vector3(6f, 0f, 0f)), segments);
    }

    private static List<(Vector3 A, Vector3 B)> Wires(ColliderGeometry geometry)
    {
        // Append adds to the list it is given, so a new list for each call keeps shapes from
        // mixing.
        var segments = new List<(Vector3 A, Vector3 B)>();
        ColliderWires.Append(geometry, segments);
        return segments;
    }

    private static void AssertOnCorner(ColliderGeometry box, Vector3 point)
    {
        // Undoes the box's position and rotation; the conjugate is the inverse only because the
        // rotation has unit length. Taking absolute values next folds all eight corners onto one,
        // the half extents, so a single comparison covers them.
        var local = Vector3.Transform(point - box.Center, Quaternion.Conjugate(box.Rotation));
        var corner = Vector3.Abs(local);
        Assert.True(Vector3.Distance(corner, box.HalfExtents) < 1e-4f, $"{point} is not a corner");
    }

    private static float DistanceToAxis(ColliderGeometry capsule, Vector3 point)
    {
        var ab = capsule.Point2 - capsule.Point1;
        // The clamp holds the nearest point between the two ends, so points on a cap are measured
        // from the end of the axis and not from a line running on past it. The ends must differ,
        // or the division has a zero length below it.
        var t = Math.Clamp(Vector3.Dot(point - capsule.Point1, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(point, capsule.Point1 + ab * t);
    }
}
