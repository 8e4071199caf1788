/*
 * Checks the IK pass that runs after the animation has posed the skeleton. A probe component
 * receives OnAnimatorIK and sets goals and weights there, and the tests then read where the bones
 * ended up. Goals and weights last for one pass only, so the handlers set them again in each pass.
 * The animated poses are constant, which makes a position read before the handler is attached a
 * valid baseline for later frames.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using static Ascent.Engine.Tests.Animation.AnimFixture;

namespace Ascent.Engine.Tests.Animation;

public class IKTests
{
    /// <summary>
    /// Plays one frame without a handler to read the animated end of the limb, and only then
    /// attaches the one that pulls it. Reading it later would give the position IK had already
    /// moved.
    /// </summary>
    private static Animator Reacher(IKGoal goal, Vector3 target, float weight, out Vector3 animatedEnd)
    {
        var world = TestWorld.Create();
        var animator = Character(world, Controller(("Idle", Pose("idle", HumanBone.RightLowerArm, -20f))));
        world.Run(1);
        animatedEnd = animator.GetBoneTransform(Skeleton.Chain(goal).End).Position;
        var probe = animator.GameObject.AddComponent<AnimationProbe>();
        probe.OnIK = a =>
        {
            a.SetIKPosition(goal, target);
            a.SetIKPositionWeight(goal, weight);
        };
        world.Run(2);
        return animator;
    }

    /// <summary>
    /// Targets lie within each limb's reach and on different sides of the body; the end bone must
    /// come within 1 cm.
    /// </summary>
    [Theory]
    [InlineData(IKGoal.RightHand, 0.4f, 1.2f, 0.3f)]
    [InlineData(IKGoal.LeftHand, -0.3f, 1.7f, 0.2f)]
    [InlineData(IKGoal.LeftFoot, -0.1f, 0.3f, 0.3f)]
    [InlineData(IKGoal.RightFoot, 0.2f, 0.15f, -0.2f)]
    public void A_reachable_target_is_reached(IKGoal goal, float x, float y, float z)
    {
        var target = new Vector3(x, y, z);
        var animator = Reacher(goal, target, 1f, out _);
        Assert.True(Vector3.Distance(target, animator.GetBoneTransform(Skeleton.Chain(goal).End).Position) < 0.01f);
    }

    [Fact]
    public void An_unreachable_target_gets_a_straight_limb_pointing_at_it()
    {
        var target = new Vector3(2f, 1.4f, 1f);
        var animator = Reacher(IKGoal.RightHand, target, 1f, out _);
        var upper = animator.GetBoneTransform(HumanBone.RightUpperArm).Position;
        var lower = animator.GetBoneTransform(HumanBone.RightLowerArm).Position;
        var hand = animator.GetBoneTransform(HumanBone.RightHand).Position;
        var toTarget = Vector3.Normalize(target - upper);
        // The upper and the lower part must each point at the target, to within about 2.6 degrees
        // (cosine 0.999). Both together mean a straight limb, where checking the hand alone would
        // let a bent elbow through.
        Assert.True(Vector3.Dot(Vector3.Normalize(lower - upper), toTarget) > 0.999f);
        Assert.True(Vector3.Dot(Vector3.Normalize(hand - lower), toTarget) > 0.999f);
    }

    [Fact]
    public void Half_weight_lands_half_way_between_the_animated_hand_and_the_target()
    {
        var target = new Vector3(0.4f, 1.2f, 0.35f);
        var animator = Reacher(IKGoal.RightHand, target, 0.5f, out var animated);
        var hand = animator.GetBoneTransform(HumanBone.RightHand).Position;
        // Weight blends the end position itself, so 0.5 gives the plain midpoint of the two
        // points.
        Assert.True(Vector3.Distance((animated + target) / 2f, hand) < 0.01f);
    }

    [Fact]
    public void Rotation_weight_turns_the_end_bone()
    {
        var world = TestWorld.Create();
        var animator = Character(world, Controller(("Idle", Pose("idle", HumanBone.Head, 0f))));
        var goal = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        animator.GameObject.AddComponent<AnimationProbe>().OnIK = a =>
        {
            a.SetIKRotation(IKGoal.LeftFoot, goal);
            a.SetIKRotationWeight(IKGoal.LeftFoot, 1f);
        };
        world.Run(2);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(goal, animator.GetBoneTransform(HumanBone.LeftFoot).Rotation)) > 0.9999f);
    }

    [Fact]
    public void Each_pass_starts_with_the_goal_on_the_animated_hand()
    {
        var world = TestWorld.Create();
        var animator = Character(world, Controller(("Idle", Pose("idle", HumanBone.RightUpperArm, -45f))));
        var seen = new List<Vector3>();
        var animated = new List<Vector3>();
        animator.GameObject.AddComponent<AnimationProbe>().OnIK = a =>
        {
            // Read before this pass sets anything: a goal left over from the pass before would
            // show up here as (0.3, 1.0, 0.3) and not as the animated hand.
            seen.Add(a.GetIKPosition(IKGoal.RightHand));
            animated.Add(a.GetBoneTransform(HumanBone.RightHand).Position);
            a.SetIKPosition(IKGoal.RightHand, new Vector3(0.3f, 1.0f, 0.3f));
            a.SetIKPositionWeight(IKGoal.RightHand, 1f);
        };
        world.Run(3);
        // One pass a frame; the count also keeps the loop below from passing on an empty list.
        Assert.Equal(3, seen.Count);
        for (var i = 0; i < seen.Count; i++)
            Assert.True(Vector3.Distance(animated[i], seen[i]) < 1e-4f);
    }

    [Fact]
    public void A_goal_set_in_one_pass_and_not_the_next_lets_the_limb_go_back_to_the_animation()
    {
        var world = TestWorld.Create();
        var animator = Character(world, Controller(("Idle", Pose("idle", HumanBone.RightLowerArm, -20f))));
        world.Run(1);
        // Baselines for hand and foot, taken before any handler can move them.
        var animated = animator.GetBoneTransform(HumanBone.RightHand).Position;
        var animatedFoot = animator.GetBoneTransform(HumanBone.LeftFoot).Rotation;
        var passes = 0;
        animator.GameObject.AddComponent<AnimationProbe>().OnIK = a =>
        {
            // The second pass moves the goals but gives them no weight: they must not pull.
            a.SetIKPosition(IKGoal.RightHand, new Vector3(0.4f, 1.2f, 0.3f));
            a.SetIKRotation(IKGoal.LeftFoot, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f));
            // The counter is 0 only in the first pass, so weights are set once and later passes
            // stop here.
            if (passes++ > 0)
                return;
            a.SetIKPositionWeight(IKGoal.RightHand, 1f);
            a.SetIKRotationWeight(IKGoal.LeftFoot, 1f);
        };
        world.Run(1);
        // Shows that the first pass really moved the hand; without that, finding it back in place
        // a frame later would prove nothing.
        Assert.True(Vector3.Distance(animated, animator.GetBoneTransform(HumanBone.RightHand).Position) > 0.1f);
        world.Run(1);
        Assert.True(Vector3.Distance(animated, animator.GetBoneTransform(HumanBone.RightHand).Position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(animatedFoot, animator.GetBoneTransform(HumanBone.LeftFoot).Rotation)) > 0.9999f);
        // Weights fall back to zero by themselves, as the second pass never wrote them.
        Assert.Equal((0f, 0f), (animator.GetIKPositionWeight(IKGoal.RightHand), animator.GetIKRotationWeight(IKGoal.LeftFoot)));
    }
}
