/*
 * Drives a hanging player sideways with the stick and checks where it comes to rest. Each test
 * builds its level with LongWall, holds the stick for a set time and compares the X position with
 * the ledge's end, or with a limit grab point. The two-sided tests multiply X by side, so one
 * range serves both directions.
 */
using System.Numerics;

namespace Ascent.Game.Tests.Climbing;

/// <summary>Hanging on a long ledge, the stick moves the player along it up to its ends, and no further.</summary>
public class ShimmyTests
{
    private const float Height = 3f;
    private const float Face = 0.6f;
    private const float HalfWidth = 3f;

    // The climbable stretch runs on as plain solid wall at both ends, so there is no corner to turn.
    private static ClimbLevel LongWall(Action<ClimbLevel>? more = null)
    {
        var level = new ClimbLevel(new Vector3(0f, Height + 0.5f, 0f), l =>
        {
            var wall = l.Wall(new Vector3(0f, Height / 2f, Face + 0.5f), new Vector3(2f * HalfWidth, Height, 1f));
            // Each block is 2 m wide and centred 4 m out, so it covers 3 to 5 m and sits flush
            // against the climbable wall.
            foreach (var end in (float[])[-1f, 1f])
                l.Solid(new Vector3(end * (HalfWidth + 1f), Height / 2f, Face + 0.5f), new Vector3(2f, Height, 1f));
            // Must come before more, whose callback attaches grab points to level.Tagged.
            l.Tagged = wall;
            more?.Invoke(l);
        });
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.2);
        return level;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_stick_shimmies_along_the_ledge_keeping_the_hands_on_the_edge(float side)
    {
        using var level = LongWall();
        level.Stick(side, 0f);
        level.Run(1.5);

        Assert.InRange(level.Position.X * side, 0.4f, 1.2f);
        GrabTests.AssertHangsOn(level, Height, Face);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Shimmying_stops_short_of_the_ledge_s_end_and_keeps_hanging(float side)
    {
        using var level = LongWall();
        level.Stick(side, 0f);
        level.Run(8);
        var stoppedAt = level.Position.X;
        level.Run(1);

        // With a half width of 3 m, the player's centre has to stop between 2.55 and 2.9 m.
        Assert.InRange(stoppedAt * side, HalfWidth - 0.45f, HalfWidth - 0.1f);
        Assert.Equal(stoppedAt, level.Position.X, 0.01f);
        // The stick is still pushed here, so the animation must go by the blocked movement and not
        // by the raw input.
        Assert.Equal(0f, level.Player.Level.Animator!.GetFloat("Horizontal"));
        GrabTests.AssertHangsOn(level, Height, Face);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_ledge_end_grab_point_stops_the_shimmy_there(float side)
    {
        const float Limit = 1f;
        using var level = LongWall(l =>
        {
            var edge = new Vector3(0f, Height, Face);
            l.GrabPoint(l.Tagged!, edge, -Vector3.UnitZ);
            // The limits lie 1 m out on a ledge that runs on to 3 m, so a stop between 0.55 and
            // 0.95 m can only come from them.
            l.GrabPoint(l.Tagged!, edge + Vector3.UnitX * Limit, -Vector3.UnitZ, limit: true);
            l.GrabPoint(l.Tagged!, edge - Vector3.UnitX * Limit, -Vector3.UnitZ, limit: true);
        });
        level.Stick(side, 0f);
        level.Run(5);

        Assert.InRange(level.Position.X * side, Limit - 0.45f, Limit - 0.05f);
        GrabTests.AssertHangsOn(level, Height, Face);
    }

    [Fact]
    public void After_a_short_step_back_from_an_end_the_stick_does_not_shimmy_into_it_again()
    {
        using var level = LongWall();
        level.Stick(1f, 0f);
        level.Run(8);
        var end = level.Position.X;
        level.Stick(-1f, 0f);
        level.Run(0.25);
        level.Stick(0f, 0f);
        // Lets the step back come to rest before its position is taken as the reference.
        level.Run(0.3);
        var steppedBack = level.Position.X;
        level.Stick(1f, 0f);
        level.Run(1);

        Assert.InRange(steppedBack, end - 0.25f, end - 0.05f);
        // The gap to the end is 0.05 to 0.25 m here, too little to start a new shimmy, so a full
        // second of stick must move nothing.
        Assert.Equal(steppedBack, level.Position.X, 0.01f);
    }

    [Fact]
    public void Shimmying_back_from_an_end_resumes_once_there_is_room_again()
    {
        using var level = LongWall();
        level.Stick(1f, 0f);
        level.Run(8);
        var end = level.Position.X;
        level.Stick(-1f, 0f);
        // Held six times as long as the short step back in the test above, enough to move clear of
        // the end by more than 0.4 m.
        level.Run(1.5);

        Assert.True(level.Position.X < end - 0.4f, $"stayed at {level.Position.X}");
        GrabTests.AssertHangsOn(level, Height, Face);
    }
}
