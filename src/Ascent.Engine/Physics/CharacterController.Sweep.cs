using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ascent.Engine.Physics;

// The capsule's own sweeps and overlap resolution: like the public queries, but blind to triggers and to the
// capsule itself, honouring the layer collision matrix, and giving real contact normals for touching shapes.
public sealed partial class CharacterController
{
    private const float BoxMargin = 1e-3f;

    /// <summary>Layers this capsule collides with.</summary>
    private int CollisionMask => World.Physics.LayerCollisionMask(GameObject.Layer);

    private bool Sweep(Vector3 center, Vector3 direction, float distance, out ControllerHit hit)
    {
        hit = default;
        var radius = _radius;
        var halfLength = HalfLength;
        var axis = new Vector3(0f, halfLength, 0f);
        var end = center + direction * distance;
        var extent = new Vector3(radius + BoxMargin, halfLength + radius + BoxMargin, radius + BoxMargin);
        var box = new JBoundingBox(Vector3.Min(center, end) - extent, Vector3.Max(center, end) + extent);
        var candidates = World.Physics.Gather(box, CollisionMask, includeTriggers: false, ignore: this);
        var best = float.PositiveInfinity;
        for (var i = 0; i < candidates.Count; i++)
        {
            var shape = candidates[i];
            if (!SweepShape(shape, center, axis, direction, MathF.Min(distance, best), out var lambda, out var point, out var normal))
                continue;
            if (lambda <= 0f)
            {
                // Touching at the start: it blocks only a motion that pushes into it.
                if (Vector3.Dot(normal, direction) >= 0f)
                    continue;
                lambda = 0f;
            }

            if (lambda > distance || lambda >= best)
                continue;
            best = lambda;
            hit = new ControllerHit(lambda, point, normal);
        }

        return best <= distance;
    }

    private bool SweepShape(ColliderShape shape, Vector3 center, Vector3 axis, Vector3 direction, float distance,
        out float lambda, out Vector3 point, out Vector3 normal)
    {
        if (PrimitiveSweep.Supports(shape))
        {
            if (!PrimitiveSweep.Sweep(shape, center - axis, center + axis, _radius, direction, distance,
                    out lambda, out point, out normal, out _))
                return false;
            if (normal != Vector3.Zero)
                return true;
        }
        else
        {
            var capsule = SupportPrimitives.CreateCapsule(_radius, axis.Y);
            JQuaternion upright = JQuaternion.Identity;
            JVector origin = center;
            JVector sweep = direction;
            var body = shape.RigidBody;
            if (!NarrowPhase.Sweep(capsule, shape, upright, body.Orientation, origin, body.Position, sweep, JVector.Zero,
                    out _, out var pointB, out var n, out lambda))
            {
                point = normal = default;
                return false;
            }

            if (lambda > 0f && ((Vector3)n).LengthSquared() > 1e-12f)
            {
                point = pointB;
                normal = Vector3.Normalize(-(Vector3)n);
                return true;
            }
        }

        // Deep in the shape: only the general solver knows the way out.
        lambda = 0f;
        return DeepContact(shape, center, axis.Y, out point, out normal, out _);
    }

    /// <summary>Contact of an overlapping shape: the point on it and the normal out of it towards the capsule.</summary>
    private bool DeepContact(ColliderShape shape, Vector3 center, float halfLength, out Vector3 point, out Vector3 normal,
        out float penetration)
    {
        var capsule = SupportPrimitives.CreateCapsule(_radius, halfLength);
        JQuaternion upright = JQuaternion.Identity;
        JVector origin = center;
        var found = ShapeDispatch.Collision(capsule, upright, origin, shape, out var contact, out var n, out penetration);
        point = contact;
        // Jitter2's normal points from the capsule into the shape.
        normal = -(Vector3)n;
        return found;
    }

    /// <summary>One pass of pushing out of overlaps; false when nothing needed it.</summary>
    private bool PushOut(ref Vector3 center)
    {
        var radius = _radius;
        var halfLength = HalfLength;
        var reach = _skinWidth + BoxMargin;
        var extent = new Vector3(radius + reach, halfLength + radius + reach, radius + reach);
        var box = new JBoundingBox(center - extent, center + extent);
        var candidates = World.Physics.Gather(box, CollisionMask, includeTriggers: false, ignore: this);
        var axis = new Vector3(0f, halfLength, 0f);
        var pushed = false;
        for (var i = 0; i < candidates.Count; i++)
        {
            var shape = candidates[i];
            if (!Separation(shape, center, axis, out var gap, out var normal) || gap >= _skinWidth * 0.5f)
                continue;
            center += normal * (_skinWidth - gap);
            pushed = true;
        }

        return pushed;
    }

    /// <summary>Signed gap to a shape (negative inside) and the unit normal out of it towards the capsule.</summary>
    private bool Separation(ColliderShape shape, Vector3 center, Vector3 axis, out float gap, out Vector3 normal)
    {
        if (PrimitiveSweep.Supports(shape))
        {
            shape.WorldPose(out var shapeCenter, out var rotation);
            var inverse = Quaternion.Conjugate(rotation);
            var a = Vector3.Transform(center - axis - shapeCenter, inverse);
            var b = Vector3.Transform(center + axis - shapeCenter, inverse);
            PrimitiveSweep.Closest(shape, a, b, out var onCapsule, out var onShape, out var shapeRadius);
            var between = onCapsule - onShape;
            var coreDistance = between.Length();
            if (coreDistance > 1e-6f)
            {
                gap = coreDistance - _radius - shapeRadius;
                normal = Vector3.Transform(between / coreDistance, rotation);
                return true;
            }
        }

        var found = DeepContact(shape, center, axis.Y, out _, out normal, out var penetration);
        gap = -penetration;
        return found;
    }

    private readonly record struct ControllerHit(float Distance, Vector3 Point, Vector3 Normal);
}
