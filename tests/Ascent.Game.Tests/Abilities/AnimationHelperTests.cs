/*
 * Checks the two animation helpers an ability has: switching to a named state and asking whether
 * that state's animation has finished. Character builds a small world with a looping and a
 * one-shot state and hands back the ability and the animator. The tests drive the ability and
 * compare its answers with the animator's own state as time passes.
 */
using Ascent.Engine.Animation;
using Ascent.Engine.Runtime;

namespace Ascent.Game.Tests.Abilities;

public class AnimationHelperTests
{
    /// <summary>
    /// Idle lasts 1 second and loops, so seconds and loop fractions are the same number; Air.Jump
    /// lasts 0.5 seconds and plays once. The frame at the end lets the components start, so callers
    /// begin with Idle playing. The caller must dispose the world.
    /// </summary>
    private static (World World, FakeAbility Ability, Animator Animator) Character()
    {
        var world = TestWorld.Create();
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState("Idle", new ClipMotion(new AnimationClip("idle", 1f, loop: true)));
        controller.AddState("Air.Jump", new ClipMotion(new AnimationClip("jump", 0.5f, loop: false)));
        var character = world.CreateObject("character");
        var animator = character.AddComponent<Animator>();
        animator.Controller = controller;
        var ability = character.AddComponent(new FakeAbility { Label = "A", Journal = [] });
        world.Tick(TestWorld.Frame);
        return (world, ability, animator);
    }

    private static void Run(World world, double seconds) => world.RunSeconds(seconds);

    [Fact]
    public void A_looping_state_counts_as_finished_in_the_last_five_percent_of_every_loop()
    {
        var (world, ability, animator) = Character();
        using var _w = world;

        // The four checks fall at about 0.5, 0.98, 1.48 and 1.96 loops. The third is the telling
        // one: 1.48 is past 0.95 as a total, but its fraction 0.48 is not, so the answer must turn
        // false again in the second loop.
        Run(world, 0.5);
        Assert.False(ability.HasFinishedAnimation("Idle"));
        Run(world, 0.48);
        Assert.True(ability.HasFinishedAnimation("Idle"));
        // A state that is not playing does not count as finished, even while the one that is
        // playing does.
        Assert.False(ability.HasFinishedAnimation("Air.Jump"));
        Run(world, 0.5);
        Assert.False(ability.HasFinishedAnimation("Idle"));
        Run(world, 0.48);
        Assert.True(ability.HasFinishedAnimation("Idle"), $"t={animator.GetCurrentAnimatorStateInfo().NormalizedTime}");
    }

    [Fact]
    public void Cross_fading_into_a_state_is_not_finished_and_a_one_shot_stays_finished_after_its_end()
    {
        var (world, ability, animator) = Character();
        using var _w = world;

        // The fade takes 0.2 seconds, so after one frame it is still under way and the target has
        // barely begun.
        ability.SetAnimationState("Air.Jump", 0.2f);
        world.Tick(TestWorld.Frame);
        Assert.True(animator.IsInTransition());
        Assert.False(ability.HasFinishedAnimation("Air.Jump"));

        // Longer than the fade and the half-second clip together, so the one-shot is past its end
        // and must go on counting as finished.
        Run(world, 1.0);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Air.Jump"));
        Assert.True(ability.HasFinishedAnimation("Air.Jump"));
        // The last part of the dotted name is accepted as well as the full name.
        Assert.True(ability.HasFinishedAnimation("Jump"));
    }

    [Fact]
    public void An_unknown_state_name_changes_nothing()
    {
        var (world, ability, animator) = Character();
        using var _w = world;

        // The name does not exist in the controller. The request must be dropped without an
        // exception, a fade or a change of state, and asking about it must give false.
        ability.SetAnimationState("Air.Nope");
        world.Tick(TestWorld.Frame);

        Assert.False(animator.IsInTransition());
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
        Assert.False(ability.HasFinishedAnimation("Air.Nope"));
    }
}
