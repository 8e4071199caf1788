using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ascent.Engine.Physics;

/// <summary>
/// Exact closest points on collider shapes. Jitter2's sweeps (used for hulls) find the time of impact precisely but
/// their contact normals are only good to a few thousandths, so their hits are refined here.
/// </summary>
internal static class ShapeDistance
{
    private const int RefineIterations = 12;

    /// <summary>The point of the shape closest to <paramref name="point"/> (the point itself when inside).</summary>
    public static Vector3 ClosestPoint(ColliderShape shape, Vector3 point)
    {
        if (shape.Kind == ShapeKind.ConvexHull)
        {
            var body = shape.RigidBody;
            var probe = SupportPrimitives.CreatePoint();
            JVector position = point;
            JQuaternion identity = JQuaternion.Identity;
            return NarrowPhase.Distance(probe, shape, identity, body.Orientation, position, body.Position,
                out _, out var onShape, out _, out _)
                ? onShape
                : point;
        }

        shape.WorldPose(out var center, out var rotation);
        var local = Vector3.Transform(point - center, Quaternion.Conjugate(rotation));
        PrimitiveSweep.Closest(shape, local, local, out _, out var core, out var radius);
        var offset = local - core;
        var length = offset.Length();
        var closest = length <= radius ? local : core + offset * (radius / length);
        return center + Vector3.Transform(closest, rotation);
    }

    /// <summary>
    /// Closest points between a touching shape and the segment <paramref name="a"/>–<paramref name="b"/> (the axis of
    /// a sphere or capsule at its impact pose), starting from Jitter2's contact point. Returns the contact point on
    /// the shape and the unit normal from it towards the segment; false when the segment is inside the shape.
    /// </summary>
    public static bool Refine(ColliderShape shape, Vector3 a, Vector3 b, Vector3 contact, out Vector3 point, out Vector3 normal)
    {
        point = contact;
        var onSegment = SegmentDistance.ToPoint(a, b, point);
        for (var i = 0; i < RefineIterations; i++)
        {
            var next = ClosestPoint(shape, onSegment);
            var nextOnSegment = SegmentDistance.ToPoint(a, b, next);
            var settled = Vector3.DistanceSquared(next, point) < 1e-14f;
            point = next;
            onSegment = nextOnSegment;
            if (settled)
                break;
        }

        var offset = onSegment - point;
        var length = offset.Length();
        normal = length > 1e-6f ? offset / length : Vector3.Zero;
        return length > 1e-6f;
    }
}
