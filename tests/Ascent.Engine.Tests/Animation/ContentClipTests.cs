/*
 * Loads the animation folder copied beside the test binaries and plays it on a bare character. The
 * first test checks the load itself; the others drive the shared controller by its Speed parameter
 * or by playing a state, then look at events, root movement or allocations. Renaming a clip, state
 * or event in the content breaks these tests, since they find them by name.
 */
using Ascent.Engine.Animation;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Tests.Animation;

/// <summary>The shipped clip set loads cleanly and its moves behave as the abilities expect.</summary>
public class ContentClipTests
{
    private static AnimationLibrary Load(out MemoryLogSink sink)
    {
        sink = new MemoryLogSink();
        return AnimationLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content", "animation"), new Log(sink));
    }

    [Fact]
    public void Every_clip_and_the_controller_load_without_complaint()
    {
        var library = Load(out var sink);
        // Fails on any logged line, whatever its level.
        Assert.Empty(sink.Lines);
        foreach (var state in new[] { "Grounded", "Strafe", "Air.Jump", "Air.Falling", "Air.Hard Land", "Death" })
            Assert.NotNull(library.Controller.Find(state));
    }

    [Theory]
    [InlineData(2f, "Walk")]
    [InlineData(5.5f, "Run")]
    public void Walking_and_running_step_twice_a_cycle(float speed, string clip)
    {
        var world = TestWorld.Create();
        var library = Load(out _);
        var animator = AnimFixture.Character(world, library.Controller);
        animator.SetFloat("Speed", speed);
        var probe = animator.GameObject.AddComponent<AnimationProbe>();
        // 240 frames at 60 a second are the 4 seconds used below. A clip 1 s long would give 4
        // cycles and 8 steps, and the range allows 6 to 10 for steps lost or gained at the ends.
        world.Run(240);
        var steps = probe.Events.FindAll(e => e.Name == "Footstep" && e.Clip.Name == clip);
        var cycles = 4f / library.Clips[clip].Length;
        Assert.InRange(steps.Count, (int)(2 * cycles) - 2, (int)(2 * cycles) + 2);
    }

    [Fact]
    public void The_hard_landing_carries_the_body_forward_and_finishes()
    {
        var world = TestWorld.Create();
        var animator = AnimFixture.Character(world, Load(out _).Controller);
        animator.Play("Air.Hard Land");
        world.Run(70);
        Assert.True(animator.Transform.Position.Z > 0.2f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().NormalizedTime >= 0.95f);
        // Root motion may carry the body forward but must leave it at ground height.
        Assert.Equal(0f, animator.Transform.Position.Y, 3);
    }

    [Fact]
    public void Steady_evaluation_with_events_and_IK_allocates_nothing()
    {
        var world = TestWorld.Create();
        var animator = AnimFixture.Character(world, Load(out _).Controller);
        animator.SetFloat("Speed", 3f);
        var probe = animator.GameObject.AddComponent<AnimationProbe>();
        probe.OnIK = a =>
        {
            a.SetIKPosition(IKGoal.LeftHand, new System.Numerics.Vector3(-0.3f, 1.2f, 0.3f));
            a.SetIKPositionWeight(IKGoal.LeftHand, 1f);
        };
        // Warms up first, so that one-time allocations are over before measuring starts.
        for (var i = 0; i < 120; i++)
            animator.Evaluate((float)TestWorld.Frame);
        // Room made beforehand keeps the probe's own list from growing, which would count as an
        // allocation of the animator.
        probe.Events.Capacity = 1000;

        Assert.Equal(0, Allocations.SteadyRound(() =>
        {
            for (var i = 0; i < 300; i++)
                animator.Evaluate((float)TestWorld.Frame);
        }));
    }
}
