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
        var end = center + direction * distance;
        var extent = new Vector3(radius + BoxMargin, halfLength + radius + BoxMargin, radius + BoxMargin);
        var box = new JBoundingBox(Vector3.Min(center, end) - extent, Vector3.Max(center, end) + extent);
        var candidates = World.Physics.Gather(box, CollisionMask, includeTriggers: false, ignore: this);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        JQuaternion upright = JQuaternion.Identity;
        JVector origin = center;
        JVector sweep = direction;
        JVector still = JVector.Zero;
        var best = float.PositiveInfinity;
        for (var i = 0; i < candidates.Count; i++)
        {
            var shape = candidates[i];
            var body = shape.RigidBody;
            if (!NarrowPhase.Sweep(capsule, shape, upright, body.Orientation, origin, body.Position, sweep, still,
                    out _, out var pointB, out var n, out var lambda) || lambda > distance || lambda >= best)
                continue;
            Vector3 normal;
            Vector3 point;
            if (lambda <= 0f || ((Vector3)n).LengthSquared() < 1e-12f)
            {
                // Touching at the start: the contact's own normal says whether this motion pushes into it.
                if (!NarrowPhase.Collision(capsule, shape, upright, body.Orientation, origin, body.Position,
                        out _, out var contact, out var contactNormal, out _))
                    continue;
                normal = -(Vector3)contactNormal;
                if (Vector3.Dot(normal, direction) >= 0f)
                    continue;
                point = contact;
                lambda = 0f;
            }
            else
            {
                normal = Vector3.Normalize(-(Vector3)n);
                point = pointB;
            }

            best = lambda;
            hit = new ControllerHit(lambda, point, normal);
        }

        return best <= distance;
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
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        JQuaternion upright = JQuaternion.Identity;
        var pushed = false;
        for (var i = 0; i < candidates.Count; i++)
        {
            var shape = candidates[i];
            var body = shape.RigidBody;
            JVector origin = center;
            if (!NarrowPhase.Collision(capsule, shape, upright, body.Orientation, origin, body.Position,
                    out _, out _, out var normal, out var penetration))
                continue;
            var gap = -penetration;
            if (gap >= _skinWidth * 0.5f)
                continue;
            // The normal points from the capsule into the shape.
            center -= (Vector3)normal * (_skinWidth - gap);
            pushed = true;
        }

        return pushed;
    }

    private readonly record struct ControllerHit(float Distance, Vector3 Point, Vector3 Normal);
}
