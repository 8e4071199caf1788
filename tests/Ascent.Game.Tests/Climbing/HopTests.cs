using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Game.Climbing;

namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// Holds are slabs 0.2 m thick standing 0.4 m out of a solid wall whose face is at z = 1; the player hangs on one
/// and presses jump with the stick toward another.
/// </summary>
public class HopTests
{
    private const float Face = 0.6f;
    private const float Edge = 3f;

    internal static BoxCollider Hold(ClimbLevel level, float left, float right, float top) =>
        level.Wall(new Vector3((left + right) / 2f, top - 0.1f, Face + 0.2f), new Vector3(right - left, 0.2f, 0.4f));

    internal static void BackingWall(ClimbLevel level) =>
        level.Solid(new Vector3(0f, 4f, Face + 0.4f + 0.5f), new Vector3(12f, 8f, 1f));

    // Falls onto the hold whose edge is at edgeHeight, with the feet braced on the backing wall.
    private static ClimbLevel HangingOn(float edgeHeight, Action<ClimbLevel> holds, float x = 0f)
    {
        var level = new ClimbLevel(new Vector3(x, edgeHeight - 2f + 0.4f, 0f), l =>
        {
            BackingWall(l);
            holds(l);
        });
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.5);
        Assert.Equal(edgeHeight, level.Hands.Y, 0.03f);
        return level;
    }

    internal static void JumpWithStick(ClimbLevel level, float x, float y)
    {
        level.Stick(x, y);
        level.Tick(); // the ability reads the stick a frame before the press
        level.Jump();
        level.Tick();
        level.Tick(); // the press reaches the ability's intents the frame after
    }

    [Fact]
    public void Stick_up_hops_to_a_hold_one_and_a_half_metres_above()
    {
        using var level = HangingOn(Edge, l =>
        {
            Hold(l, -1f, 1f, Edge);
            Hold(l, -1f, 1f, Edge + 1.5f);
        });

        var x = level.Position.X;
        JumpWithStick(level, 0f, 1f);

        Assert.True(level.Player.IsPlaying("Climb.Hop Up"), $"plays {level.Player.Level.Animator!.GetCurrentStateName()}");
        Assert.Equal("ClimbJumpState", level.ClimbState);
        level.Stick(0f, 0f);
        level.Run(0.6);
        GrabTests.AssertHangsOn(level, Edge + 1.5f);
        Assert.Equal(x, level.Position.X, 0.05f);
    }

    [Fact]
    public void Stick_down_and_aside_hops_to_a_hold_below()
    {
        // Pulled straight back the stick asks for a jump off the wall; a little aside it asks for the hold below,
        // a narrow one right under the hands.
        using var level = HangingOn(Edge, l => Hold(l, -1f, 1f, Edge));
        var x = level.Position.X;
        Hold(level, x - 0.2f, x + 0.2f, Edge - 0.9f);

        JumpWithStick(level, 0.6f, -0.8f);

        Assert.True(level.Player.IsPlaying("Climb.Hop Drop"), $"plays {level.Player.Level.Animator!.GetCurrentStateName()}");
        level.Stick(0f, 0f);
        level.Run(0.6);
        GrabTests.AssertHangsOn(level, Edge - 0.9f);
        Assert.InRange(level.Position.X, x - 0.2f, x + 0.2f);
    }

    [Theory]
    [InlineData(1f, "Climb.Hop Right")]
    [InlineData(-1f, "Climb.Hop Left")]
    public void Stick_aside_hops_over_a_gap_to_the_next_hold(float side, string played)
    {
        using var level = HangingOn(Edge, l =>
        {
            Hold(l, -1f, 1f, Edge);
            Hold(l, side > 0f ? 1.2f : -3f, side > 0f ? 3f : -1.2f, Edge);
        });

        JumpWithStick(level, side, 0f);

        Assert.True(level.Player.IsPlaying(played), $"plays {level.Player.Level.Animator!.GetCurrentStateName()}");
        level.Stick(0f, 0f);
        level.Run(0.8);
        GrabTests.AssertHangsOn(level, Edge);
        Assert.InRange(level.Position.X * side, 1.5f, 2.3f);
    }
}
