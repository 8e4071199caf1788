/*
 * Checks cross-fades asked for by code and transitions fired by the controller. Most tests share
 * three constant poses of one bone, so the bone's angle tells directly how far a fade has come.
 * Time moves only through world.Run, at 60 frames a second unless a step is given, and the frame
 * counts are picked to land inside or just past a fade.
 */
using Ascent.Engine.Animation;
using static Ascent.Engine.Tests.Animation.AnimFixture;

namespace Ascent.Engine.Tests.Animation;

public class CrossFadeTests
{
    /// <summary>
    /// The first state added, A, is the one that plays at the start. BoneAngle has no sign, so C,
    /// posed at -60 degrees, reads as 60.
    /// </summary>
    private static Animator ThreePoses(out Runtime.World world)
    {
        world = TestWorld.Create();
        return Character(world, Controller(
            ("A", Pose("a", HumanBone.LeftUpperLeg, 0f)),
            ("Air.B", Pose("b", HumanBone.LeftUpperLeg, 90f)),
            ("C", Pose("c", HumanBone.LeftUpperLeg, -60f))));
    }

    [Fact]
    public void Weights_move_linearly_over_the_fade_and_the_state_switches_at_its_end()
    {
        var animator = ThreePoses(out var world);
        world.Run(1);
        animator.CrossFadeInFixedTime("Air.B", 0.3f);
        world.Run(9); // 0.15 s

        Assert.True(animator.IsInTransition());
        // 0.15 s of a 0.3 s fade is half way, which puts the bone at 45 degrees between 0 and 90.
        Assert.Equal(0.5f, animator.TransitionProgress(), 2);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("A"));
        Assert.True(animator.GetNextAnimatorStateInfo().IsName("Air.B"));
        // A state answers to its full path and also to its last part alone.
        Assert.True(animator.GetNextAnimatorStateInfo().IsName("B"));
        Assert.Equal(45f, BoneAngle(animator, HumanBone.LeftUpperLeg), 0);

        // Makes 19 frames in all, about 0.317 s, just past the end of the fade.
        world.Run(10);
        Assert.False(animator.IsInTransition());
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Air.B"));
        Assert.Equal(90f, BoneAngle(animator, HumanBone.LeftUpperLeg), 1);
    }

    [Fact]
    public void An_interrupting_fade_starts_from_the_pose_on_screen()
    {
        var animator = ThreePoses(out var world);
        world.Run(1);
        animator.CrossFadeInFixedTime("Air.B", 0.3f);
        world.Run(9);
        var before = BoneAngle(animator, HumanBone.LeftUpperLeg);

        animator.CrossFadeInFixedTime("C", 0.3f);
        // A step this small leaves the new fade at almost no weight, so the pose shown is the one
        // it starts from. Starting from A or Air.B instead would show 0 or 90 degrees and not
        // about 45.
        world.Run(1, 1e-4);
        Assert.Equal(before, BoneAngle(animator, HumanBone.LeftUpperLeg), 0);
        Assert.True(animator.IsInTransition());
        Assert.True(animator.GetNextAnimatorStateInfo().IsName("C"));

        world.Run(20);
        Assert.False(animator.IsInTransition());
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("C"));
        Assert.Equal(60f, BoneAngle(animator, HumanBone.LeftUpperLeg), 1);
    }

    [Fact]
    public void Unknown_states_are_ignored_and_zero_duration_switches_at_once()
    {
        var animator = ThreePoses(out var world);
        animator.CrossFadeInFixedTime("Nope", 0.2f);
        Assert.False(animator.IsInTransition());
        Assert.False(animator.HasState(0, AnimatorHash.Of("Nope")));

        // Zero length must not leave a transition open or divide by the duration.
        animator.CrossFadeInFixedTime("C", 0f);
        world.Run(1);
        Assert.False(animator.IsInTransition());
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("C"));
    }

    [Fact]
    public void Transitions_fire_on_exit_time_and_conditions_and_consume_triggers()
    {
        var world = TestWorld.Create();
        var controller = Controller(("Jump", Pose("j", HumanBone.Head, 10f, loop: false)), ("Fall", Pose("f", HumanBone.Head, 20f)), ("Land", Pose("l", HumanBone.Head, 0f)));
        controller.AddParameter("Grounded", ParameterType.Trigger);
        // The clip lasts 1 s, so the exit comes at 0.9 s. After 50 frames (0.83 s) Jump still
        // plays; after 70 (1.17 s) the 0.1 s fade is over as well.
        controller.States[0].AddTransition(controller.States[1], 0.1f, exitTime: 0.9f);
        controller.States[1].AddTransition(controller.States[2], 0.1f).When("Grounded", ConditionMode.If);
        var animator = Character(world, controller);

        world.Run(50);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Jump"));
        world.Run(20);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Fall"));

        animator.SetTrigger("Grounded");
        world.Run(20);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Land"));
        // Nothing here resets the trigger, so reading false shows that the transition used it up.
        Assert.False(animator.GetBool(AnimatorHash.Of("Grounded")));
    }
}
