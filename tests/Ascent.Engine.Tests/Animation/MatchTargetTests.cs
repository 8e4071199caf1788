/*
 * Checks that MatchTarget bends a clip's root motion so that a chosen body part reaches a world
 * position or heading within a window of normalised clip time. Climber builds a world whose
 * character plays one state, travelling by (0, 1, 0.6) over 1.2 s; a test sets the match and then
 * steps the world at 60 frames a second. Running 90 frames takes 1.5 s, long enough for the clip
 * to end.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using static Ascent.Engine.Tests.Animation.AnimFixture;

namespace Ascent.Engine.Tests.Animation;

public class MatchTargetTests
{
    private static Animator Climber(out Runtime.World world)
    {
        world = TestWorld.Create();
        return Character(world, Controller(("Climb.Up", Travel("up", new Vector3(0f, 1f, 0.6f), length: 1.2f))));
    }

    /// <summary>
    /// Runs the clip unmatched in a world of its own, which gives the place the foot reaches by
    /// itself.
    /// </summary>
    private static Vector3 NaturalFootEnd()
    {
        var animator = Climber(out var world);
        world.Run(90);
        return animator.GetBoneTransform(HumanBone.RightFoot).Position;
    }

    /// <summary>
    /// Full weight on each position axis and none on rotation, so the rotation passed beside it has
    /// no effect.
    /// </summary>
    private static readonly MatchTargetWeightMask AllPosition = new(Vector3.One, 0f);

    [Fact]
    public void The_right_foot_lands_on_a_target_off_the_clips_end_point()
    {
        var target = NaturalFootEnd() + new Vector3(0.25f, 0.1f, -0.3f); // about 0.4 m away
        var animator = Climber(out var world);
        animator.MatchTarget(target, Quaternion.Identity, AvatarTarget.RightFoot, AllPosition, 0.3f, 1f);
        Assert.True(animator.IsMatchingTarget);

        world.Run(90);
        Assert.True(Vector3.Distance(target, animator.GetBoneTransform(HumanBone.RightFoot).Position) < 0.01f);
        Assert.False(animator.IsMatchingTarget);
    }

    [Fact]
    public void Nothing_is_warped_before_the_window_opens()
    {
        // Twin worlds run in step and are compared exactly after each frame, and the target is far
        // enough away to make an early pull show. The window opens at 0.5 of 1.2 s, that is 0.6 s.
        var plain = Climber(out var plainWorld);
        var matched = Climber(out var matchedWorld);
        matched.MatchTarget(new Vector3(3f, 0f, 3f), Quaternion.Identity, AvatarTarget.RightFoot, AllPosition, 0.5f, 0.9f);
        for (var i = 0; i < 30; i++) // 0.5 s of a 1.2 s clip: still before the window
        {
            plainWorld.Run(1);
            matchedWorld.Run(1);
            Assert.Equal(plain.Transform.Position, matched.Transform.Position);
        }
    }

    [Fact]
    public void The_root_reaches_position_and_heading_and_masked_axes_stay_natural()
    {
        var animator = Climber(out var world);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        animator.MatchTarget(new Vector3(1f, 5f, 2f), rotation, AvatarTarget.Root, new MatchTargetWeightMask(new Vector3(1f, 0f, 1f), 1f), 0f, 1f);
        world.Run(90);
        var position = animator.Transform.Position;
        Assert.Equal(1f, position.X, 2);
        Assert.Equal(1f, position.Y, 2); // Y masked out: the clip's own rise
        Assert.Equal(2f, position.Z, 2);
        Assert.Equal(MathUtil.Yaw(rotation), MathUtil.Yaw(animator.Transform.Rotation), 1);
    }

    [Fact]
    public void Interrupting_stops_the_warp()
    {
        var animator = Climber(out var world);
        animator.MatchTarget(new Vector3(2f, 0f, 0f), Quaternion.Identity, AvatarTarget.Root, AllPosition, 0f, 1f);
        world.Run(10);
        animator.InterruptMatchTarget(completeMatch: false);
        // The clip has no sideways travel, so a change of X after this reading would be warp still
        // at work.
        var x = animator.Transform.Position.X;
        Assert.False(animator.IsMatchingTarget);
        world.Run(60);
        Assert.Equal(x, animator.Transform.Position.X, 4);
    }

    [Fact]
    public void A_window_ending_mid_clip_hits_the_target_then_the_clip_carries_on_from_there()
    {
        var animator = Climber(out var world);
        var clip = animator.Controller!.States[0].Motion.Clip(0);
        var target = new Vector3(0.5f, 0.2f, 1.5f);
        animator.MatchTarget(target, Quaternion.Identity, AvatarTarget.Root, AllPosition, 0.2f, 0.7f);
        world.Run(90);
        // The root motion left once the window shuts, at 0.7 × 1.2 = 0.84 s. It can be added
        // straight to the target because rotation has no weight and the heading is not warped.
        var tail = clip.SampleRoot(clip.Length) - clip.SampleRoot(0.7f * clip.Length);
        var expected = target + new Vector3(tail.X, tail.Y, tail.Z);
        Assert.True(Vector3.Distance(expected, animator.Transform.Position) < 0.01f, animator.Transform.Position.ToString());
    }
}
