namespace Ascent.Engine.Animation;

/// <summary>The bones of the humanoid mannequin, parents before children.</summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftShoulder,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightShoulder,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
}

/// <summary>An end of a limb that IK can place.</summary>
public enum IKGoal
{
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}

/// <summary>A body part that target matching can bring to a pose.</summary>
public enum AvatarTarget
{
    Root,
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}
