using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Animation;

/// <summary>
/// The humanoid bones as child objects of a character. The rest pose stands with the arms down, so a clip that
/// leaves a bone out keeps it at rest. Sized for a 1.8 m figure in a 2 m capsule with its origin at the feet.
/// </summary>
public sealed class Skeleton
{
    /// <summary>Number of humanoid bones.</summary>
    public const int BoneCount = (int)HumanBone.RightFoot + 1;

    private static readonly HumanBone[] Parents =
    [
        HumanBone.Hips, HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.Neck,
        HumanBone.Chest, HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm,
        HumanBone.Chest, HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm,
        HumanBone.Hips, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg,
        HumanBone.Hips, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg,
    ];

    // Offsets from the parent bone; the hips' offset is from the character's origin. Left is -X, forward +Z.
    private static readonly Vector3[] RestOffsets =
    [
        new(0f, 0.95f, 0f), new(0f, 0.12f, 0f), new(0f, 0.18f, 0f), new(0f, 0.22f, 0f), new(0f, 0.1f, 0f),
        new(-0.04f, 0.17f, 0f), new(-0.14f, 0f, 0f), new(0f, -0.28f, 0f), new(0f, -0.26f, 0f),
        new(0.04f, 0.17f, 0f), new(0.14f, 0f, 0f), new(0f, -0.28f, 0f), new(0f, -0.26f, 0f),
        new(-0.1f, -0.05f, 0f), new(0f, -0.42f, 0f), new(0f, -0.42f, 0f),
        new(0.1f, -0.05f, 0f), new(0f, -0.42f, 0f), new(0f, -0.42f, 0f),
    ];

    private static readonly string[] Names = Enum.GetNames<HumanBone>();

    private readonly Transform[] _bones = new Transform[BoneCount];

    private Skeleton(Transform root) => Root = root;

    /// <summary>The character's transform; the hips hang under it.</summary>
    public Transform Root { get; }

    /// <summary>Builds the bone objects under <paramref name="root"/>, or adopts them if they exist already.</summary>
    public static Skeleton Build(Transform root)
    {
        var skeleton = new Skeleton(root);
        for (var i = 0; i < BoneCount; i++)
        {
            var parent = i == 0 ? root : skeleton._bones[(int)Parents[i]];
            var bone = parent.Find(Names[i]) ?? root.GameObject.World.CreateObject(Names[i], parent).Transform;
            bone.LocalPosition = RestOffsets[i];
            bone.LocalRotation = Quaternion.Identity;
            skeleton._bones[i] = bone;
        }

        return skeleton;
    }

    public Transform this[HumanBone bone] => _bones[(int)bone];

    /// <summary>Bone by its humanoid name ("LeftFoot"); null for an unknown name.</summary>
    public Transform? Find(string humanName) =>
        Enum.TryParse<HumanBone>(humanName, ignoreCase: false, out var bone) && Enum.IsDefined(bone) ? _bones[(int)bone] : null;

    public static HumanBone ParentOf(HumanBone bone) => Parents[(int)bone];

    /// <summary>Rest offset of a bone from its parent (from the character's origin for the hips).</summary>
    public static Vector3 RestOffset(HumanBone bone) => RestOffsets[(int)bone];

    /// <summary>Distance from a bone to its parent at rest.</summary>
    public static float BoneLength(HumanBone bone) => RestOffsets[(int)bone].Length();

    /// <summary>The bone a limb ends in, with the two bones above it.</summary>
    public static (HumanBone Upper, HumanBone Lower, HumanBone End) Chain(IKGoal goal) => goal switch
    {
        IKGoal.LeftHand => (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
        IKGoal.RightHand => (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
        IKGoal.LeftFoot => (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
        _ => (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
    };
}
