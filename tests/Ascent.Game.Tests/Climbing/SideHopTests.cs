using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Game.Climbing;
using Ascent.Game.Climbing.States;

namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// A pillar 0.1 m wide and 3 m high, its ledge marked for free jumps: with no other hold in reach, jump with the
/// stick aside launches the player sideways into the air, gravity off until the ability ends at 0.4 of "Climb.Hop Side".
/// </summary>
public class SideHopTests
{
    private const float Edge = 3f;
    private static readonly Vector3 AboveTheEdge = new(0f, Edge - 1.6f, 0f);

    private static ClimbLevel HangingOnPillar(bool canFreelyJump)
    {
        var level = new ClimbLevel(AboveTheEdge, l =>
        {
            var pillar = l.Wall(new Vector3(0f, Edge / 2f, 0.75f), new Vector3(0.1f, Edge, 0.3f));
            pillar.GameObject.AddComponent(new Ledge { canFreelyJump = canFreelyJump });
        });
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.5);
        return level;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Stick_aside_on_a_free_jump_ledge_launches_the_player_sideways_and_up(float side)
    {
        using var level = HangingOnPillar(canFreelyJump: true);
        var start = level.Position;
        HopTests.JumpWithStick(level, side, 0f);
        var pressed = level.World.Time.Time;
        level.Stick(0f, 0f);

        var animator = level.Player.Level.Animator!;
        Assert.True(level.Player.IsPlaying(ClimbJumpState.HopSideState), $"plays {animator.GetCurrentStateName()}");
        Assert.Equal(side < 0f, animator.GetBool(AnimatorHash.Of("Mirror")));
        // Along the character's right, whichever way the narrow top turned it.
        var launch = level.Player.Level.Character.Transform.Right * (6f * side) + Vector3.UnitY * 4f;
        var velocity = level.Player.Level.Mover.GetVelocity();
        Assert.True(Vector3.Distance(launch, velocity) < 0.05f, $"velocity {velocity}, launch {launch}");

        // It flies at that velocity, gravity off, until the side hop reaches 0.4 of its length and the ability ends.
        level.RunUntil(() => !level.Climbing, 1.0);
        Assert.False(level.Climbing, "still climbing");
        var flight = level.World.Time.Time - pressed;
        Assert.InRange(flight, 0.4f * ClimbAnimation.HopSideLength, 0.4f * ClimbAnimation.HopSideLength + 0.2f);
        var moved = level.Position - start;
        Assert.True(Vector3.Distance(launch * flight, moved) < 0.25f, $"moved {moved} in {flight} s");
    }

    [Fact]
    public void The_ledge_left_by_a_side_hop_cannot_be_grabbed_again_for_a_second()
    {
        using var level = HangingOnPillar(canFreelyJump: true);
        HopTests.JumpWithStick(level, 1f, 0f);
        level.Stick(0f, 0f);
        level.RunUntil(() => !level.Climbing, 1.0);

        // Put back above the edge at once, it falls past the ledge without taking it...
        Assert.False(FallsOntoTheEdgeAndGrabs(level), "grabbed the blocked ledge");

        // ...and a second after the hop, it takes it again.
        level.Run(0.5);
        Assert.True(FallsOntoTheEdgeAndGrabs(level), "never grabbed the ledge again");
    }

    [Fact]
    public void Without_the_free_jump_mark_the_stick_aside_keeps_the_player_hanging()
    {
        using var level = HangingOnPillar(canFreelyJump: false);
        var start = level.Position;
        HopTests.JumpWithStick(level, 1f, 0f);
        level.Stick(0f, 0f);
        level.Run(0.5);

        Assert.True(level.Hanging, "not hanging");
        Assert.Equal("ClimbIdleState", level.ClimbState);
        Assert.Equal(start.Y, level.Position.Y, 0.01f);
        Assert.False(level.Player.IsPlaying(ClimbJumpState.HopSideState));
    }

    private static bool FallsOntoTheEdgeAndGrabs(ClimbLevel level)
    {
        var mover = level.Player.Level.Mover;
        mover.SetPosition(AboveTheEdge);
        mover.SetVelocity(Vector3.Zero);
        var grabbed = false;
        level.RunUntil(() => grabbed |= level.Climbing, 0.5);
        return grabbed;
    }
}
