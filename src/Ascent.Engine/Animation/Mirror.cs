using System.Numerics;

namespace Ascent.Engine.Animation;

/// <summary>
/// Reflection of a humanoid pose across the character's YZ plane: left and right bones trade places, rotations and
/// offsets are reflected. The rest skeleton is symmetric, so a reflected pose is the exact mirror image.
/// </summary>
public static class Mirror
{
    private static readonly HumanBone[] Counterparts =
    [
        HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.Neck, HumanBone.Head,
        HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
        HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot,
        HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot,
    ];

    /// <summary>The bone on the other side (itself for the bones on the middle line).</summary>
    public static HumanBone Bone(HumanBone bone) => Counterparts[(int)bone];

    /// <summary>A rotation reflected across the plane x = 0: its axis mirrored and its sense reversed.</summary>
    public static Quaternion Rotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>A position or offset reflected across the plane x = 0.</summary>
    public static Vector3 Position(Vector3 v) => new(-v.X, v.Y, v.Z);
}
