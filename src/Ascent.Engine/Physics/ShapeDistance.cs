using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ascent.Engine.Physics;

/// <summary>
/// Exact closest points on collider shapes. Jitter2's sweeps find the time of impact precisely but their contact
/// normals are only good to a few thousandths; hits are refined here so normals and points are exact.
/// </summary>
internal static class ShapeDistance
{
    private const int RefineIterations = 12;

    /// <summary>The point of the shape closest to <paramref name="point"/> (the point itself when inside).</summary>
    public static Vector3 ClosestPoint(ColliderShape shape, Vector3 point)
    {
        var body = shape.RigidBody;
        Quaternion bodyRotation = body.Orientation;
        var rotation = bodyRotation * shape.LocalRotation;
        var center = (Vector3)body.Position + Vector3.Transform(shape.LocalPosition, bodyRotation);
        var local = Vector3.Transform(point - center, Quaternion.Conjugate(rotation));
        Vector3 closest;
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                closest = Vector3.Clamp(local, -shape.HalfExtents, shape.HalfExtents);
                break;
            case ShapeKind.Sphere:
                closest = OntoBall(local, Vector3.Zero, shape.Radius);
                break;
            case ShapeKind.Capsule:
                var axis = new Vector3(0f, Math.Clamp(local.Y, -shape.HalfLength, shape.HalfLength), 0f);
                closest = OntoBall(local, axis, shape.Radius);
                break;
            default:
                var probe = SupportPrimitives.CreatePoint();
                JVector position = point;
                JQuaternion identity = JQuaternion.Identity;
                return NarrowPhase.Distance(probe, shape, identity, body.Orientation, position, body.Position,
                    out _, out var onShape, out _, out _)
                    ? onShape
                    : point;
        }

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
        var onSegment = ClosestOnSegment(a, b, point);
        for (var i = 0; i < RefineIterations; i++)
        {
            var next = ClosestPoint(shape, onSegment);
            var nextOnSegment = ClosestOnSegment(a, b, next);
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

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
            return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    private static Vector3 OntoBall(Vector3 p, Vector3 center, float radius)
    {
        var offset = p - center;
        var length = offset.Length();
        return length <= radius ? p : center + offset * (radius / length);
    }
}
