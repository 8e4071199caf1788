using System.Numerics;

namespace Ascent.Game.Tests.Climbing;

/// <summary>What a jump press asks of a braced hang on a wall with floor on top and a wall 3 m behind.</summary>
public class JumpIntentTests
{
    private const float Face = 0.6f;
    private const float Edge = 3f;

    private static ClimbLevel HangingBetweenWalls()
    {
        var level = new ClimbLevel(new Vector3(0f, Edge - 2f + 0.4f, 0f), l =>
        {
            // 1 m deep, so there is floor and headroom on top for a climb up.
            l.Wall(new Vector3(0f, Edge / 2f, Face + 0.5f), new Vector3(6f, Edge, 1f));
            l.Wall(new Vector3(0f, Edge / 2f, Face - 3f - 0.5f), new Vector3(6f, Edge, 1f));
        });
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.5);
        return level;
    }

    [Theory]
    // A keyboard's S is exactly straight back: that is a jump off the wall, not a climb up it.
    [InlineData(0f, -1f, "ClimbJumpState")]
    [InlineData(0f, 0f, "ClimbUpState")]
    [InlineData(0f, 1f, "ClimbUpState")]
    public void The_stick_picks_between_climbing_up_and_jumping_back(float x, float y, string expected)
    {
        using var level = HangingBetweenWalls();

        HopTests.JumpWithStick(level, x, y);

        Assert.Equal(expected, level.ClimbState);
    }

    [Fact]
    public void Jump_with_the_stick_straight_back_lands_on_the_wall_behind()
    {
        using var level = HangingBetweenWalls();

        HopTests.JumpWithStick(level, 0f, -1f);
        level.Stick(0f, 0f);
        level.RunUntil(() => level.Hanging && level.Forward.Z < -0.9f, 4.0);

        Assert.True(level.Hanging, $"state {level.ClimbState}, at {level.Position}");
        Assert.True(level.Forward.Z < -0.9f, $"faces {level.Forward}");
        Assert.Equal(Edge, level.Hands.Y, 0.05f);
    }
}
