using Ascent.Engine;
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
    [InlineData(2.8f, 1.2)]
    [InlineData(3.4f, 1.6)]
    public void A_running_jump_at_a_wall_grabs_its_edge(float height, double jumpAfter)
    {
        using var level = WallAhead(height, new Vector3(0f, 0f, -6f));
        level.Run(0.3);
        level.Stick(0f, 1f);
        level.Run(jumpAfter);
        level.Jump();

        Assert.True(level.RunUntilHanging(), $"never hung, at {level.Position}");
        level.Stick(0f, 0f);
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

    // The heading in the air and the hang's facing can come out as opposite-signed quaternions of the same turn (the
    // air keeps headings from -180 to 180 with w >= 0, a look rotation past 120 either way keeps y >= 0); the grab
    // must still slide straight onto the hang spot rather than swing out from the wall as round a corner.
    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(-100f)]
    [InlineData(150f)]
    [InlineData(-150f)]
    [InlineData(-170f)]
    public void Falling_onto_a_wall_from_any_heading_slides_straight_onto_the_hang(float yaw)
    {
        var facing = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, yaw, 0f));
        using var level = new ClimbLevel(new Vector3(0f, 3.5f, 0f), l =>
            l.Wall(facing * (Face + 0.5f) + new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 1f), yaw));
        level.Player.Level.Character.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        level.RunUntil(() => level.Climbing, 3.0);
        Assert.True(level.Climbing, "never grabbed");
        var start = level.Position;
        var leastToward = 0f;
        for (var frame = 0; frame < 60 && level.Climb.IsDoingTween; frame++)
        {
            level.Tick();
            leastToward = MathF.Min(leastToward, Vector3.Dot(level.Position - start, facing));
        }

        Assert.True(level.Hanging, "never hung");
        Assert.True(leastToward > -0.01f, $"swung {-leastToward} m out from the wall");
        Assert.Equal(3f, level.Hands.Y, 0.03f);
        Assert.Equal(Face - HangOut, Vector3.Dot(level.Position, facing), 0.03f);
        Assert.True(Vector3.Dot(level.Forward, facing) > 0.999f, $"faces {level.Forward}");
    }

    // Falling into an inner corner: the search meets the side wall first (it sweeps from the character's right),
    // yet the wall the player faces is the one held.
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Of_two_walls_within_reach_the_one_faced_is_grabbed(float side)
    {
        using var level = new ClimbLevel(new Vector3(0f, 3.5f, 0f), l =>
        {
            l.Tagged = l.Wall(new Vector3(0f, 1.5f, Face + 0.5f), new Vector3(6f, 3f, 1f));
            l.Wall(new Vector3(side * 1f, 1.5f, 0f), new Vector3(1f, 3f, 1.2f));
        });

        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.3);

        Assert.Same(level.Tagged, level.Climb.CurrentCollider);
        AssertHangsOn(level, 3f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void A_narrow_pillar_is_grabbed_too(float width)
    {
        using var level = new ClimbLevel(new Vector3(0f, 3.5f, 0f), l =>
            l.Wall(new Vector3(0f, 1.5f, Face + 0.15f), new Vector3(width, 3f, 0.3f)));

        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.3);

        Assert.Equal(3f, level.Hands.Y, 0.03f);
        Assert.Equal(1f, level.Position.Y, 0.03f);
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

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(-0.4f, 20f)]
    public void A_ledge_with_grab_points_is_held_at_the_nearest_one_facing_it(float x, float turn)
    {
        var outward = Vector3.Transform(-Vector3.UnitZ, Engine.MathUtil.Euler(0f, turn, 0f));
        using var level = new ClimbLevel(new Vector3(0f, 3.5f, 0f), l =>
        {
            var wall = l.Wall(new Vector3(0f, 1.5f, Face + 0.5f), new Vector3(6f, 3f, 1f));
            l.GrabPoint(wall, new Vector3(x, 3f, Face), outward);
            l.GrabPoint(wall, new Vector3(x + 2f, 3f, Face), -Vector3.UnitZ);
        });

        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.3);

        var expected = new Vector3(x, 1f, Face) + outward * HangOut;
        Assert.True(Vector3.Distance(expected, level.Position) < 0.02f, $"at {level.Position}, expected {expected}");
        Assert.True(Vector3.Dot(level.Forward, -outward) > 0.999f, $"faces {level.Forward}");
    }

    [Theory]
    // A grab point out of the hands' reach of the touched edge is a level-file slip, not a hold: snapping to it pulled
    // the player 50 m up into the air, to fall past the edge, grab again and be pulled up again.
    [InlineData(0f, 47f, false)]
    [InlineData(0f, 47f, true)]
    [InlineData(4f, 0f, false)]
    [InlineData(-4f, 0f, true)]
    public void A_grab_point_far_from_the_edge_touched_is_not_snapped_to(float dx, float dy, bool limit)
    {
        using var level = new ClimbLevel(new Vector3(0f, 3.5f, 0f), l =>
        {
            var wall = l.Wall(new Vector3(0f, 1.5f, Face + 0.5f), new Vector3(3f, 3f, 1f));
            l.GrabPoint(wall, new Vector3(dx, 3f + dy, Face), -Vector3.UnitZ, limit);
        });

        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.5);

        AssertHangsOn(level, 3f);
        Assert.InRange(level.Position.X, -0.5f, 0.5f);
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
