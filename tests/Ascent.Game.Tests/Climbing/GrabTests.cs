using System.Numerics;
using Ascent.Game.Climbing;
using Ascent.Game.Game;

namespace Ascent.Game.Tests.Climbing;

/// <summary>The player meets a wall: grabs its top edge from a jump or a fall, and hangs with the hands on the edge.</summary>
public class GrabTests
{
    private const float Face = 0.6f;
    private const float HangOut = 0.38f;

    // A wall across the player's way whose near face is 0.6 m ahead: within reach of the hands.
    private static ClimbLevel WallAhead(float height, Vector3 feet, string? tag = null) =>
        new(feet, level => level.Wall(new Vector3(0f, height / 2f, Face + 0.5f), new Vector3(6f, height, 1f), tag: tag));

    [Theory]
    [InlineData(2.6f)]
    [InlineData(3.0f)]
    [InlineData(3.8f)]
    public void A_jump_at_a_wall_grabs_its_edge_and_hangs_with_the_hands_on_it(float height)
    {
        using var level = WallAhead(height, Vector3.Zero);
        level.Run(0.3);
        level.Jump();

        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.3);

        AssertHangsOn(level, height);
    }

    [Theory]
    [InlineData(3.0f, 1.0f)]
    [InlineData(5.0f, 0.5f)]
    [InlineData(5.0f, 3.0f)]
    public void Falling_past_a_wall_grabs_its_edge(float height, float startAbove)
    {
        // Feet start above the edge, so the hands come down onto it.
        using var level = WallAhead(height, new Vector3(0f, height + startAbove, 0f));

        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.3);

        AssertHangsOn(level, height);
    }

    [Theory]
    [InlineData(2.2f)]
    [InlineData(2.6f)]
    public void Standing_next_to_a_ledge_within_reach_does_not_grab_it(float height)
    {
        using var level = WallAhead(height, new Vector3(0f, 0f, Face - 0.3f));
        var climbed = false;
        for (var i = 0; i < 60; i++)
        {
            level.Tick();
            climbed |= level.Climbing;
        }

        Assert.False(climbed);
        Assert.True(level.Climb.HasLedge(), "the ledge is out of reach, so this shows nothing");
    }

    [Fact]
    public void A_wall_tagged_to_be_ignored_is_never_grabbed()
    {
        using var level = WallAhead(3f, Vector3.Zero, GameTags.NoGrab);
        level.Run(0.3);
        level.Jump();
        var climbed = false;
        for (var i = 0; i < 90; i++)
        {
            level.Tick();
            climbed |= level.Climbing;
        }

        Assert.False(climbed);
    }

    [Fact]
    public void The_trace_names_the_climb_state_while_hanging_and_nothing_otherwise()
    {
        using var level = WallAhead(3f, Vector3.Zero);
        level.Run(0.3);
        Assert.Null(level.ClimbState);
        level.Jump();
        level.RunUntilHanging();

        Assert.Equal("ClimbIdleState", level.ClimbState);
    }

    internal static void AssertHangsOn(ClimbLevel level, float edgeHeight, float face = Face)
    {
        Assert.True(level.Hanging, "not hanging");
        Assert.Equal(edgeHeight, level.Hands.Y, 0.03f);
        Assert.Equal(edgeHeight - 2f, level.Position.Y, 0.03f);
        Assert.Equal(face - HangOut, level.Position.Z, 0.03f);
        Assert.True(Vector3.Dot(level.Forward, Vector3.UnitZ) > 0.999f, $"faces {level.Forward}");
        Assert.Equal("ClimbIdleState", level.ClimbState);
    }
}
