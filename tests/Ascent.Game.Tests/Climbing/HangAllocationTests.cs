using System.Numerics;

namespace Ascent.Game.Tests.Climbing;

public class HangAllocationTests
{
    [Theory]
    [InlineData(0f, 0f)] // hanging still: the re-find, the shimmy room and the feet every frame
    [InlineData(1f, 0f)] // shimmying along a long ledge
    [InlineData(0.7f, 0.7f)] // pushing into an inner corner that is out of reach
    public void Hanging_on_a_ledge_allocates_nothing_per_frame(float x, float y)
    {
        using var level = new ClimbLevel(new Vector3(0f, 3.5f, 0f), l =>
            l.Wall(new Vector3(0f, 1.5f, 1.1f), new Vector3(40f, 3f, 1f)));
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Stick(x, y);
        level.Run(0.5);

        var allocated = Allocations.SteadyRound(() => level.Player.Ticks(30));

        Assert.True(level.Hanging);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Pushing_on_at_a_ledge_s_end_with_no_corner_to_turn_allocates_nothing_per_frame()
    {
        // A plain solid wall carries on past the climbable stretch: every frame asks for a corner out and finds none.
        using var level = new ClimbLevel(new Vector3(0f, 3.5f, 0f), l =>
        {
            l.Wall(new Vector3(0f, 1.5f, 1.1f), new Vector3(2f, 3f, 1f));
            l.Solid(new Vector3(2f, 1.5f, 1.1f), new Vector3(2f, 3f, 1f));
        });
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Stick(1f, 0f);
        level.Run(3);

        var allocated = Allocations.SteadyRound(() => level.Player.Ticks(30));

        Assert.True(level.Hanging);
        Assert.Equal("ClimbIdleState", level.ClimbState);
        Assert.Equal(0f, level.Player.Level.Animator!.GetFloat("Horizontal"));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_frames_of_a_tween_and_of_a_move_playing_out_allocate_nothing()
    {
        // A long tween onto the spot the player already hangs at, then a wait for an animation state that never
        // comes: every frame runs the tween's step, then the wait's test.
        using var level = new ClimbLevel(new Vector3(0f, 3.5f, 0f), l =>
            l.Wall(new Vector3(0f, 1.5f, 1.1f), new Vector3(40f, 3f, 1f)));
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.5);
        var climb = level.Climb;
        var target = level.Position;
        var rotation = level.Player.Level.Character.Transform.Rotation;

        var tweening = Allocations.SteadyRound(() =>
        {
            climb.DoTween(target, rotation, 10f, climb.CurrentCollider);
            level.Player.Ticks(20);
        });
        Assert.True(climb.IsDoingTween);
        climb.DoTween(target, rotation, 0f, climb.CurrentCollider);
        level.Tick();
        climb.FinishAfterAnimation("Never Played", 0.9f);
        var waiting = Allocations.SteadyRound(() => level.Player.Ticks(20));

        Assert.True(climb.IsWaitingAnimation);
        Assert.Equal(0, tweening);
        Assert.Equal(0, waiting);
    }

    [Fact]
    public void Searching_for_a_ledge_while_falling_past_a_wall_allocates_nothing_per_frame()
    {
        // The wall's top stays far above the hands, so every frame runs the whole search and finds nothing.
        using var level = new ClimbLevel(new Vector3(0f, 60f, 0f), l =>
            l.Wall(new Vector3(0f, 40f, 1.1f), new Vector3(6f, 80f, 1f)));
        level.Run(0.3);

        var allocated = Allocations.SteadyRound(() => level.Player.Ticks(20));

        Assert.False(level.Climbing);
        Assert.False(level.Player.Level.Mover.IsGrounded());
        Assert.Equal(0, allocated);
    }
}
