using System.Numerics;
using Ascent.Engine.Animation;

namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// The player hangs on a thin wall 3 m high (no floor on top to climb onto) and presses jump with the stick pulled
/// back: off the wall, to a wall behind if there is one within reach, else into the air. Of the holds behind, the
/// jump takes the nearest for how squarely behind it lies (distance over alignment, plus the height change), so on a
/// wall parallel to the held one it lands straight behind where it started.
/// </summary>
public class JumpBackTests
{
    private const float Edge = 3f;
    private const float Face = 0.6f;
    private const float HangZ = Face - 0.38f;

    // The wall behind faces the held one; hanging on it puts the feet 3 m behind where they were.
    private const float BehindFace = HangZ - 3f - 0.38f;

    private static ClimbLevel Hanging(bool braced, bool wallBehind)
    {
        var level = new ClimbLevel(new Vector3(0f, Edge - 1.6f, 0f), l =>
        {
            if (braced)
                l.Wall(new Vector3(0f, Edge / 2f, Face + 0.15f), new Vector3(6f, Edge, 0.3f));
            else
                l.Wall(new Vector3(0f, Edge - 0.25f, Face + 0.15f), new Vector3(6f, 0.5f, 0.3f));
            if (wallBehind)
                l.Wall(new Vector3(0f, Edge / 2f, BehindFace - 0.15f), new Vector3(6f, Edge, 0.3f));
        });
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.5);
        return level;
    }

    private static Animator Animator(ClimbLevel level) => level.Player.Level.Animator!;

    [Fact]
    public void Braced_with_the_stick_pulled_back_the_player_jumps_off_the_wall_to_the_wall_behind()
    {
        using var level = Hanging(braced: true, wallBehind: true);
        HopTests.JumpWithStick(level, 0f, -1f);
        level.Stick(0f, 0f);

        // Winds up on the held wall first.
        level.Run(0.3);
        Assert.True(level.Player.IsPlaying("Climb.Jump From Wall"), $"plays {Animator(level).GetCurrentStateName()}");
        // Mirrored when the ledge it goes for lies to the left.
        var target = level.Climb._context.ClimbJump.TargetPosition;
        Assert.Equal(target.X < level.Position.X, Animator(level).GetBool(AnimatorHash.Of("Mirror")));
        Assert.Equal(HangZ, level.Position.Z, 0.03f);

        level.Run(1.5);
        Assert.True(level.Hanging, "not hanging");
        Assert.Equal("ClimbIdleState", level.ClimbState);
        Assert.Equal(Edge, level.Hands.Y, 0.03f);
        Assert.Equal(BehindFace + 0.38f, level.Position.Z, 0.03f);
        Assert.Equal(target.X, level.Position.X, 0.05f);
        Assert.True(Vector3.Dot(level.Forward, -Vector3.UnitZ) > 0.999f, $"faces {level.Forward}");
    }

    [Fact]
    public void On_a_wide_wall_behind_the_jump_back_lands_straight_behind()
    {
        using var level = Hanging(braced: true, wallBehind: true);
        var x = level.Position.X;
        HopTests.JumpWithStick(level, 0f, -1f);
        level.Stick(0f, 0f);
        level.Run(1.8);

        Assert.True(level.Hanging, "not hanging");
        Assert.Equal(BehindFace + 0.38f, level.Position.Z, 0.03f);
        Assert.Equal(x, level.Position.X, 0.1f);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(-0.2f)]
    public void Off_the_end_of_the_wall_behind_the_jump_back_hangs_square_to_its_face(float end)
    {
        // The wall behind ends just aside of straight behind: the probe straight back grazes its vertical edge.
        using var level = new ClimbLevel(new Vector3(0f, Edge - 1.6f, 0f), l =>
        {
            l.Wall(new Vector3(0f, Edge / 2f, Face + 0.15f), new Vector3(6f, Edge, 0.3f));
            var far = end > 0f ? 3f : -3f;
            l.Wall(new Vector3((far + end) / 2f, Edge / 2f, BehindFace - 0.15f), new Vector3(MathF.Abs(end - far), Edge, 0.3f));
        });
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.5);

        HopTests.JumpWithStick(level, 0f, -1f);
        level.Stick(0f, 0f);
        level.Run(1.8);

        Assert.True(level.Hanging, "not hanging");
        Assert.Equal(Edge, level.Hands.Y, 0.03f);
        Assert.True(Vector3.Dot(level.Forward, -Vector3.UnitZ) > 0.999f, $"faces {level.Forward}");
        Assert.Equal(BehindFace + 0.38f, level.Position.Z, 0.03f);
    }

    [Fact]
    public void Jump_pressed_again_while_winding_up_a_jump_back_changes_nothing()
    {
        using var level = Hanging(braced: true, wallBehind: true);
        HopTests.JumpWithStick(level, 0f, -1f);
        var target = level.Climb._context.ClimbJump.TargetPosition;
        level.Run(0.2);

        HopTests.JumpWithStick(level, 1f, 0f);
        level.Stick(0f, 0f);
        Assert.Equal(target, level.Climb._context.ClimbJump.TargetPosition);
        Assert.True(level.Player.IsPlaying("Climb.Jump From Wall"), $"plays {Animator(level).GetCurrentStateName()}");

        level.Run(1.5);
        Assert.True(level.Hanging, "not hanging");
        Assert.True(Vector3.Distance(target, level.Position) < 0.01f, $"at {level.Position}, target {target}");
    }

    [Fact]
    public void Braced_with_the_stick_pulled_back_and_nothing_behind_the_player_leaps_back_into_the_air()
    {
        using var level = Hanging(braced: true, wallBehind: false);
        HopTests.JumpWithStick(level, 0f, -1f);
        level.Stick(0f, 0f);
        level.Run(0.3);
        Assert.True(level.Player.IsPlaying("Climb.Jump From Wall"), $"plays {Animator(level).GetCurrentStateName()}");
        Assert.Equal(HangZ, level.Position.Z, 0.03f);

        level.RunUntil(() => !level.Climbing, 2.0);
        Assert.False(level.Climbing, "still climbing");
        Assert.True(Vector3.Dot(level.Forward, -Vector3.UnitZ) > 0.99f, $"faces {level.Forward}");
        var velocity = level.Player.Level.Mover.GetVelocity();
        Assert.InRange(velocity.Z, -10.5f, -9f);

        level.Run(0.3);
        Assert.True(level.Position.Z < HangZ - 4f, $"at {level.Position}");
        Assert.Same(level.Player.Air, level.Player.Scheduler.CurrentAbility);
    }

    [Fact]
    public void Hanging_free_the_stick_pulled_back_does_not_jump_off_the_wall()
    {
        using var level = Hanging(braced: false, wallBehind: true);
        Assert.True(Animator(level).GetFloat("HangWeight") > 0.6f, "not hanging free");
        var before = level.Position;

        HopTests.JumpWithStick(level, 0f, -1f);
        level.Stick(0f, 0f);
        level.Run(1.0);

        Assert.True(level.Hanging, "not hanging");
        Assert.Equal("ClimbIdleState", level.ClimbState);
        Assert.Equal(before, level.Position);
        Assert.False(level.Player.IsPlaying("Climb.Jump From Wall"));
    }
}
