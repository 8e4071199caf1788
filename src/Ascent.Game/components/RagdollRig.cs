using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Game.Components;

/// <summary>
/// Puts the ragdoll on a mannequin's skeleton: a body, a collider that fits the bone and a joint to the parent bone's
/// body on each of the <see cref="Ragdoll"/>'s bones but the collarbones, which ride on the chest. Build it while
/// the character is assembled, in its rest pose (the joints take that pose as theirs), and before the
/// <see cref="Ragdoll"/> is added so it finds the bodies.
/// </summary>
public static class RagdollRig
{
    /// <summary>Mass of the whole figure when none is given, in kilograms.</summary>
    public const float DefaultMass = 70f;

    private enum Fit
    {
        Box,
        Capsule,
        Sphere,
    }

    /// <summary>The collider in the bone's frame: a box of Size, a capsule of radius Size.X and height Size.Y, a sphere of radius Size.X.</summary>
    private readonly record struct Shape(Fit Fit, Vector3 Center, Vector3 Size);

    /// <summary>A hinge about Axis between Low and High degrees, or a cone about Axis with swing Low and twist High.</summary>
    private readonly record struct Link(bool Hinge, Vector3 Axis, float Low, float High);

    private readonly record struct Part(HumanBone Bone, float MassShare, Shape Shape, Link Link);

    private static readonly Vector3 Up = Vector3.UnitY;
    private static readonly Vector3 Down = -Vector3.UnitY;

    // Mass shares roughly follow body-segment tables (the lower arms carry the hands); the neck, feet and chest are a
    // little heavy, as light bodies between heavy ones tremble on the floor instead of settling. The collarbones get
    // no body: they barely move, and a light body wedged between two stiff joints trembles too. The torso is stiff,
    // hips and shoulders swing in cones, knees and elbows bend one way only: both turn about +X, and a positive angle
    // swings a hanging bone forwards.
    private static readonly Part[] Parts =
    [
        new(HumanBone.Hips, 14f, Box(new(0f, 0.02f, 0f), new(0.24f, 0.18f, 0.2f)), default),
        new(HumanBone.Spine, 12f, Box(new(0f, 0.09f, 0f), new(0.23f, 0.17f, 0.17f)), Cone(Up, 20f, 15f)),
        new(HumanBone.Chest, 19f, Box(new(0f, 0.1f, 0f), new(0.22f, 0.2f, 0.2f)), Cone(Up, 15f, 15f)),
        new(HumanBone.Neck, 3f, Limb(HumanBone.Head, 0.045f), Cone(Up, 25f, 25f)),
        new(HumanBone.Head, 5.5f, new(Fit.Sphere, new(0f, 0.11f, 0f), new(0.11f, 0f, 0f)), Cone(Up, 35f, 45f)),
        new(HumanBone.LeftUpperArm, 2.8f, Limb(HumanBone.LeftLowerArm, 0.05f), Cone(Down, 80f, 45f)),
        new(HumanBone.RightUpperArm, 2.8f, Limb(HumanBone.RightLowerArm, 0.05f), Cone(Down, 80f, 45f)),
        new(HumanBone.LeftLowerArm, 2.2f, Limb(HumanBone.LeftHand, 0.04f, reachPastNext: false), Hinge(0f, 140f)),
        new(HumanBone.RightLowerArm, 2.2f, Limb(HumanBone.RightHand, 0.04f, reachPastNext: false), Hinge(0f, 140f)),
        new(HumanBone.LeftUpperLeg, 10f, Limb(HumanBone.LeftLowerLeg, 0.07f), Cone(Down, 60f, 30f)),
        new(HumanBone.RightUpperLeg, 10f, Limb(HumanBone.RightLowerLeg, 0.07f), Cone(Down, 60f, 30f)),
        new(HumanBone.LeftLowerLeg, 4.5f, Limb(HumanBone.LeftFoot, 0.055f), Hinge(-130f, 0f)),
        new(HumanBone.RightLowerLeg, 4.5f, Limb(HumanBone.RightFoot, 0.055f), Hinge(-130f, 0f)),
        new(HumanBone.LeftFoot, 3f, Box(new(0f, -0.02f, 0.06f), new(0.09f, 0.07f, 0.24f)), Hinge(-20f, 20f)),
        new(HumanBone.RightFoot, 3f, Box(new(0f, -0.02f, 0.06f), new(0.09f, 0.07f, 0.24f)), Hinge(-20f, 20f)),
    ];

    private static readonly float ShareTotal = SumShares();

    /// <summary>
    /// Adds the bodies (kinematic), colliders (disabled, on <paramref name="layer"/>) and joints to the animator's
    /// skeleton, with <paramref name="totalMass"/> kilograms spread over the bones. A skeleton that has its rig
    /// already is left as it is.
    /// </summary>
    public static void Build(Animator animator, int layer, float totalMass = DefaultMass)
    {
        var log = animator.World.Log;
        if (!(totalMass > 0f) || !float.IsFinite(totalMass))
        {
            log.Warning($"Ragdoll rig: mass {totalMass} kg is not a positive number; using {DefaultMass} kg.");
            totalMass = DefaultMass;
        }

        if (layer is < 0 or >= Layers.Count)
        {
            log.Warning($"Ragdoll rig: layer {layer} does not exist; using the character's layer.");
            layer = animator.GameObject.Layer;
        }

        var skeleton = animator.Skeleton;
        if (skeleton[HumanBone.Hips].GameObject.GetComponent<Rigidbody>() is not null)
            return;
        foreach (var part in Parts)
        {
            var bone = skeleton[part.Bone].GameObject;
            bone.Layer = layer;
            bone.AddComponent(new Rigidbody
            {
                IsKinematic = true,
                Mass = totalMass * part.MassShare / ShareTotal,
                // Falling limbs keep their speed, but turning is damped hard and the sleep threshold raised, so the
                // heap on the floor settles and sleeps instead of trembling.
                Drag = 0.05f,
                AngularDrag = 6f,
                Friction = 1f,
                SleepThreshold = 0.5f,
            });
            var collider = AddCollider(bone, part.Shape);
            collider.Enabled = false;
            if (part.Bone != HumanBone.Hips)
                AddJoint(bone, part.Link, ParentBody(skeleton, part.Bone));
        }
    }

    private static Collider AddCollider(GameObject bone, Shape shape) => shape.Fit switch
    {
        Fit.Box => bone.AddComponent(new BoxCollider { Center = shape.Center, Size = shape.Size }),
        Fit.Capsule => bone.AddComponent(new CapsuleCollider { Center = shape.Center, Radius = shape.Size.X, Height = shape.Size.Y }),
        _ => bone.AddComponent(new SphereCollider { Center = shape.Center, Radius = shape.Size.X }),
    };

    private static void AddJoint(GameObject bone, Link link, Rigidbody parent)
    {
        if (link.Hinge)
            bone.AddComponent(new HingeJoint { Axis = link.Axis, UseLimits = true, MinAngle = link.Low, MaxAngle = link.High, ConnectedBody = parent });
        else
            bone.AddComponent(new ConeJoint { Axis = link.Axis, SwingLimit = link.Low, TwistLimit = link.High, ConnectedBody = parent });
    }

    /// <summary>The nearest bone up the chain that carries a body.</summary>
    private static Rigidbody ParentBody(Skeleton skeleton, HumanBone bone)
    {
        var parent = Skeleton.ParentOf(bone);
        while (skeleton[parent].GameObject.GetComponent<Rigidbody>() is null)
            parent = Skeleton.ParentOf(parent);
        return skeleton[parent].GameObject.GetComponent<Rigidbody>()!;
    }

    private static float SumShares()
    {
        var total = 0f;
        foreach (var part in Parts)
            total += part.MassShare;
        return total;
    }

    private static Shape Box(Vector3 center, Vector3 size) => new(Fit.Box, center, size);

    /// <summary>
    /// A capsule from the bone to the next one, its round end at this joint and its full width at the next; the
    /// forearm stops at the wrist, lower and it would touch the thigh beside it in the rest pose.
    /// </summary>
    private static Shape Limb(HumanBone next, float radius, bool reachPastNext = true)
    {
        var offset = Skeleton.RestOffset(next);
        var length = offset.Length() + (reachPastNext ? radius : 0f);
        return new(Fit.Capsule, offset / offset.Length() * (length / 2f), new Vector3(radius, length, 0f));
    }

    private static Link Cone(Vector3 axis, float swing, float twist) => new(false, axis, swing, twist);

    private static Link Hinge(float low, float high) => new(true, Vector3.UnitX, low, high);
}
