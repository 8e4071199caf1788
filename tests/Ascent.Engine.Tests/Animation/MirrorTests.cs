/*
 * Checks mirrored playback, mostly by running a plain and a mirrored character and comparing one
 * with the reflection of the other. A state is mirrored when its MirrorParameterHash names a bool
 * that is true; with a hash of zero the bool is ignored. Character builds the states and sets the
 * bool before the first frame, and At and Near compare world positions. Poses, root motion, a fade
 * between plain and mirrored states, and target matching on a mirrored state are covered.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using static Ascent.Engine.Tests.Animation.AnimFixture;

namespace Ascent.Engine.Tests.Animation;

public class MirrorTests
{
    private static readonly int MirrorHash = AnimatorHash.Of("Mirror");

    /// <summary>A lopsided pose: right arm raised and bent, chest turned, left leg forward, hips shifted right.</summary>
    private static AnimationClip Reach(float length = 1f)
    {
        var clip = new AnimationClip("reach", length, loop: true);
        // Two equal keys at the start and end hold the bone still, so the number of frames run
        // does not change the pose.
        void Hold(HumanBone bone, Quaternion q) => clip.Bones[(int)bone] = new RotationTrack([0f, length], [q, q]);
        Hold(HumanBone.RightUpperArm, MathUtil.Euler(30f, 20f, 70f));
        Hold(HumanBone.RightLowerArm, MathUtil.Euler(-40f, 10f, 0f));
        Hold(HumanBone.Spine, MathUtil.Euler(5f, 15f, 8f));
        Hold(HumanBone.LeftUpperLeg, MathUtil.Euler(-30f, 5f, 0f));
        clip.HipOffset = new VectorTrack([0f], [new Vector4(0.08f, -0.05f, 0.03f, 0f)]);
        return clip;
    }

    /// <summary>One state per (name, mirrored?) pair, all playing <paramref name="clip"/>, with the "Mirror" bool.</summary>
    private static Animator Character(Runtime.World world, AnimationClip clip, bool mirror, params (string Name, bool Mirrors)[] states)
    {
        var controller = new AnimatorController();
        controller.AddParameter("Mirror", ParameterType.Bool);
        foreach (var (name, mirrors) in states)
            controller.AddState(name, new ClipMotion(clip)).MirrorParameterHash = mirrors ? MirrorHash : 0;
        // The class name is needed here, since this class's own Character hides the one brought in
        // by the static using.
        var animator = AnimFixture.Character(world, controller);
        animator.SetBool(MirrorHash, mirror);
        return animator;
    }

    private static Vector3 At(Animator animator, HumanBone bone) => animator.GetBoneTransform(bone).Position;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Both characters have the same mirrorable state and differ only in the value of the bool.
    /// </summary>
    [Fact]
    public void A_mirrored_state_puts_each_bone_where_its_counterpart_was_reflected_across_the_body()
    {
        var plainWorld = TestWorld.Create();
        var mirroredWorld = TestWorld.Create();
        var plain = Character(plainWorld, Reach(), mirror: false, ("Reach", true));
        var mirrored = Character(mirroredWorld, Reach(), mirror: true, ("Reach", true));
        plainWorld.Run(10);
        mirroredWorld.Run(10);

        // The pose is lopsided, so a mirror that did nothing would fail here.
        Assert.True(Vector3.Distance(Mirror.Position(At(plain, HumanBone.RightHand)), At(plain, HumanBone.LeftHand)) > 0.3f);
        // The hand pair is spelled out, so this check does not depend on Mirror.Bone; the loop
        // after it does, looking up the counterpart of each bone in the skeleton.
        Near(Mirror.Position(At(plain, HumanBone.RightHand)), At(mirrored, HumanBone.LeftHand));
        for (var b = 0; b < Skeleton.BoneCount; b++)
            Near(Mirror.Position(At(plain, Mirror.Bone((HumanBone)b))), At(mirrored, (HumanBone)b));
    }

    [Fact]
    public void Mirrored_root_motion_goes_to_the_other_side_and_turns_the_other_way()
    {
        // Root keys hold x, y, z and a turn in degrees. The clip lasts 1 s and does not loop, so
        // 70 frames take it past its end, at (0.4, 0.1, 1.2) and turned by 45 degrees.
        var clip = new AnimationClip("swerve", 1f, loop: false)
        {
            Root = new VectorTrack([0f, 0.5f, 1f], [Vector4.Zero, new Vector4(0.3f, 0f, 0.6f, 20f), new Vector4(0.4f, 0.1f, 1.2f, 45f)]),
        };
        var plainWorld = TestWorld.Create();
        var mirroredWorld = TestWorld.Create();
        var plain = Character(plainWorld, clip, mirror: false, ("Swerve", true));
        var mirrored = Character(mirroredWorld, clip, mirror: true, ("Swerve", true));
        plainWorld.Run(70);
        mirroredWorld.Run(70);

        // Guards against a root that never left the mirror plane, which would equal its own
        // reflection.
        Assert.True(plain.Transform.Position.X > 0.3f);
        Near(Mirror.Position(plain.Transform.Position), mirrored.Transform.Position);
        Assert.Equal(45f, MathUtil.Yaw(plain.Transform.Rotation), 1);
        Assert.Equal(-45f, MathUtil.Yaw(mirrored.Transform.Rotation), 1);
    }

    [Fact]
    public void A_fade_from_a_plain_state_to_a_mirrored_one_blends_the_two_poses()
    {
        // The right arm raised sideways; mirrored, the left one.
        var raise = Pose("raise", HumanBone.RightUpperArm, 0f);
        raise.Bones[(int)HumanBone.RightUpperArm] = new RotationTrack([0f, 1f], [MathUtil.Euler(0f, 0f, 80f), MathUtil.Euler(0f, 0f, 80f)]);
        var world = TestWorld.Create();
        var animator = Character(world, raise, mirror: true, ("Plain", false), ("Mirrored", true));
        world.Run(5);
        Assert.Equal(80f, BoneAngle(animator, HumanBone.RightUpperArm), 1); // no "mirror" on the state: the bool is ignored
        Assert.Equal(0f, BoneAngle(animator, HumanBone.LeftUpperArm), 1);

        // The fade lasts 0.4 s, or 24 frames, so after 12 each arm is midway between 80 and 0 and
        // reads 40. The 20 frames after that take it past the end of the fade.
        animator.CrossFadeInFixedTime("Mirrored", 0.4f);
        world.Run(12); // halfway
        Assert.Equal(40f, BoneAngle(animator, HumanBone.RightUpperArm), 0);
        Assert.Equal(40f, BoneAngle(animator, HumanBone.LeftUpperArm), 0);

        world.Run(20);
        Assert.Equal(0f, BoneAngle(animator, HumanBone.RightUpperArm), 1);
        Assert.Equal(80f, BoneAngle(animator, HumanBone.LeftUpperArm), 1);
    }

    [Fact]
    public void Target_matching_a_mirrored_state_brings_the_named_foot_to_the_target()
    {
        // The plain clip swings the right leg and drifts right; mirrored, the left leg swings and the right stays down.
        var clip = Travel("up", new Vector3(0.3f, 1f, 0.6f), length: 1.2f);
        // This run is mirrored too, so the target is set off from where the right foot of the
        // mirrored pose ends. A match that tracked the right foot of the unmirrored clip would
        // miss, as that leg moves differently and the root drifts to the other side.
        var naturalWorld = TestWorld.Create();
        var natural = Character(naturalWorld, clip, mirror: true, ("Climb.Up", true));
        naturalWorld.Run(90);
        var target = At(natural, HumanBone.RightFoot) + new Vector3(0.25f, 0.1f, -0.3f);

        var world = TestWorld.Create();
        var animator = Character(world, clip, mirror: true, ("Climb.Up", true));
        animator.MatchTarget(target, Quaternion.Identity, AvatarTarget.RightFoot, new MatchTargetWeightMask(Vector3.One, 0f), 0.3f, 1f);
        world.Run(90);
        Near(target, At(animator, HumanBone.RightFoot), 0.01f);
    }
}
