using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ascent.Engine.Physics;

/// <summary>
/// Narrow-phase tests against a collider shape through Jitter2's own primitive support structs, placed at the shape's
/// world pose. Passing structs lets the generic GJK/MPR code specialise and inline the support functions, which is
/// several times faster than going through the shape object; hulls still go through the shape.
/// </summary>
internal static class ShapeDispatch
{
    /// <summary>World pose of the shape's primitive (its body's pose with the shape's local offset and turn).</summary>
    public static void WorldPose(ColliderShape shape, out JQuaternion orientation, out JVector position)
    {
        var body = shape.RigidBody;
        if (shape.LocalPosition == Vector3.Zero && shape.LocalRotation == Quaternion.Identity)
        {
            orientation = body.Orientation;
            position = body.Position;
            return;
        }

        Quaternion bodyRotation = body.Orientation;
        orientation = bodyRotation * shape.LocalRotation;
        position = (Vector3)body.Position + Vector3.Transform(shape.LocalPosition, bodyRotation);
    }

    /// <summary>Linear sweep of <paramref name="support"/> along <paramref name="sweep"/> against a still shape.</summary>
    public static bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep, ColliderShape target,
        out JVector pointB, out JVector normal, out float lambda)
        where T : struct, ISupportMappable
    {
        var still = JVector.Zero;
        switch (target.Kind)
        {
            case ShapeKind.Box:
            {
                WorldPose(target, out var o, out var p);
                var box = SupportPrimitives.CreateBox(target.HalfExtents);
                return NarrowPhase.Sweep(support, box, orientation, o, position, p, sweep, still, out _, out pointB, out normal, out lambda);
            }
            case ShapeKind.Sphere:
            {
                WorldPose(target, out var o, out var p);
                var sphere = SupportPrimitives.CreateSphere(target.Radius);
                return NarrowPhase.Sweep(support, sphere, orientation, o, position, p, sweep, still, out _, out pointB, out normal, out lambda);
            }
            case ShapeKind.Capsule:
            {
                WorldPose(target, out var o, out var p);
                var capsule = SupportPrimitives.CreateCapsule(target.Radius, target.HalfLength);
                return NarrowPhase.Sweep(support, capsule, orientation, o, position, p, sweep, still, out _, out pointB, out normal, out lambda);
            }
            default:
            {
                var body = target.RigidBody;
                return NarrowPhase.Sweep(support, target, orientation, body.Orientation, position, body.Position, sweep, still,
                    out _, out pointB, out normal, out lambda);
            }
        }
    }

    public static bool Overlap<T>(in T support, in JQuaternion orientation, in JVector position, ColliderShape target)
        where T : struct, ISupportMappable
    {
        switch (target.Kind)
        {
            case ShapeKind.Box:
            {
                WorldPose(target, out var o, out var p);
                var box = SupportPrimitives.CreateBox(target.HalfExtents);
                return NarrowPhase.Overlap(support, box, orientation, o, position, p);
            }
            case ShapeKind.Sphere:
            {
                WorldPose(target, out var o, out var p);
                var sphere = SupportPrimitives.CreateSphere(target.Radius);
                return NarrowPhase.Overlap(support, sphere, orientation, o, position, p);
            }
            case ShapeKind.Capsule:
            {
                WorldPose(target, out var o, out var p);
                var capsule = SupportPrimitives.CreateCapsule(target.Radius, target.HalfLength);
                return NarrowPhase.Overlap(support, capsule, orientation, o, position, p);
            }
            default:
            {
                var body = target.RigidBody;
                return NarrowPhase.Overlap(support, target, orientation, body.Orientation, position, body.Position);
            }
        }
    }

    /// <summary>Overlap of two collider shapes (a trigger and what it touches).</summary>
    public static bool Overlap(ColliderShape a, ColliderShape b)
    {
        WorldPose(a, out var o, out var p);
        switch (a.Kind)
        {
            case ShapeKind.Box:
                return Overlap(SupportPrimitives.CreateBox(a.HalfExtents), o, p, b);
            case ShapeKind.Sphere:
                return Overlap(SupportPrimitives.CreateSphere(a.Radius), o, p, b);
            case ShapeKind.Capsule:
                return Overlap(SupportPrimitives.CreateCapsule(a.Radius, a.HalfLength), o, p, b);
            default:
                var body = a.RigidBody;
                var other = b.RigidBody;
                return NarrowPhase.Overlap(a, b, body.Orientation, other.Orientation, body.Position, other.Position);
        }
    }

    /// <summary>Signed penetration (negative for a gap) and the unit normal from the support towards the shape.</summary>
    public static bool Collision<T>(in T support, in JQuaternion orientation, in JVector position, ColliderShape target,
        out JVector pointB, out JVector normal, out float penetration)
        where T : struct, ISupportMappable
    {
        switch (target.Kind)
        {
            case ShapeKind.Box:
            {
                WorldPose(target, out var o, out var p);
                var box = SupportPrimitives.CreateBox(target.HalfExtents);
                return NarrowPhase.Collision(support, box, orientation, o, position, p, out _, out pointB, out normal, out penetration);
            }
            case ShapeKind.Sphere:
            {
                WorldPose(target, out var o, out var p);
                var sphere = SupportPrimitives.CreateSphere(target.Radius);
                return NarrowPhase.Collision(support, sphere, orientation, o, position, p, out _, out pointB, out normal, out penetration);
            }
            case ShapeKind.Capsule:
            {
                WorldPose(target, out var o, out var p);
                var capsule = SupportPrimitives.CreateCapsule(target.Radius, target.HalfLength);
                return NarrowPhase.Collision(support, capsule, orientation, o, position, p, out _, out pointB, out normal, out penetration);
            }
            default:
            {
                var body = target.RigidBody;
                return NarrowPhase.Collision(support, target, orientation, body.Orientation, position, body.Position,
                    out _, out pointB, out normal, out penetration);
            }
        }
    }
}
