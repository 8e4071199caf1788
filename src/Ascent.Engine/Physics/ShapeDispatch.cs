/*
 * Answers overlap and penetration queries by switching on the target's kind and rebuilding a box,
 * sphere or capsule struct from its dimensions at its WorldPose. Hulls take the default branch,
 * where the ColliderShape itself is the support and the pose is its rigid body's. The two-collider
 * Overlap resolves its first shape this way, then hands the struct to the generic Overlap, which
 * resolves the second. No state is kept, so each result reflects the poses at the moment of the
 * call.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ascent.Engine.Physics;

/// <summary>
/// Overlap and penetration tests against a collider shape through Jitter2's own primitive support structs, placed
/// at the shape's world pose. Passing structs lets the generic GJK/MPR code specialise and inline the support
/// functions, which is much faster than going through the shape object; hulls still go through the shape.
/// </summary>
internal static class ShapeDispatch
{
    public static bool Overlap<T>(in T support, in JQuaternion orientation, in JVector position, ColliderShape target)
        where T : struct, ISupportMappable
    {
        switch (target.Kind)
        {
            case ShapeKind.Box:
            {
                // The bare struct knows nothing of the collider's placement, so it needs the
                // shape's WorldPose, not the body's pose. WorldPose gives position first, while
                // NarrowPhase takes both orientations before both positions.
                target.WorldPose(out var p, out var o);
                var box = SupportPrimitives.CreateBox(target.HalfExtents);
                return NarrowPhase.Overlap(support, box, orientation, o, position, p);
            }
            case ShapeKind.Sphere:
            {
                target.WorldPose(out var p, out var o);
                var sphere = SupportPrimitives.CreateSphere(target.Radius);
                return NarrowPhase.Overlap(support, sphere, orientation, o, position, p);
            }
            case ShapeKind.Capsule:
            {
                target.WorldPose(out var p, out var o);
                var capsule = SupportPrimitives.CreateCapsule(target.Radius, target.HalfLength);
                return NarrowPhase.Overlap(support, capsule, orientation, o, position, p);
            }
            default:
            {
                // The shape object goes with the body's pose because its support function already
                // includes its placement within the body; WorldPose here would apply that
                // placement twice.
                var body = target.RigidBody;
                return NarrowPhase.Overlap(support, target, orientation, body.Orientation, position, body.Position);
            }
        }
    }

    /// <summary>Overlap of two collider shapes (a trigger and what it touches).</summary>
    public static bool Overlap(ColliderShape a, ColliderShape b)
    {
        a.WorldPose(out var p, out var o);
        // Settles the type of a only: a box against a capsule reaches the generic overload as a
        // box struct, and the capsule struct is made there.
        switch (a.Kind)
        {
            case ShapeKind.Box:
                return Overlap(SupportPrimitives.CreateBox(a.HalfExtents), o, p, b);
            case ShapeKind.Sphere:
                return Overlap(SupportPrimitives.CreateSphere(a.Radius), o, p, b);
            case ShapeKind.Capsule:
                return Overlap(SupportPrimitives.CreateCapsule(a.Radius, a.HalfLength), o, p, b);
            default:
                // With a hull as a, both shapes are passed as objects at their body poses, so b is
                // not turned into a struct even when it is a primitive.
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
                target.WorldPose(out var p, out var o);
                var box = SupportPrimitives.CreateBox(target.HalfExtents);
                // The argument order fixes the meaning of the results: the target is second, so
                // pointB lies on it and the normal points towards it. The matching point on the
                // support is discarded.
                return NarrowPhase.Collision(support, box, orientation, o, position, p, out _, out pointB, out normal, out penetration);
            }
            case ShapeKind.Sphere:
            {
                target.WorldPose(out var p, out var o);
                var sphere = SupportPrimitives.CreateSphere(target.Radius);
                return NarrowPhase.Collision(support, sphere, orientation, o, position, p, out _, out pointB, out normal, out penetration);
            }
            case ShapeKind.Capsule:
            {
                target.WorldPose(out var p, out var o);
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
