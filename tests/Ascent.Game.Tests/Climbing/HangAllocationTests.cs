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
