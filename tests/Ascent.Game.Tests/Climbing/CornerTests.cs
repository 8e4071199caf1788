/*
 * Hangs the player beside a corner, holds the stick and checks where the body, hands and facing
 * end up. The builders put up the walls, and Hang drops the player past the edge until the hands
 * hold it. Most tests then push the stick, run until the turn shows, centre the stick and let the
 * pose settle before asserting. The side parameter, 1 or -1, mirrors the whole setup, so the
 * expected positions are multiplied by it.
 */
using System.Numerics;
using Ascent.Engine;

namespace Ascent.Game.Tests.Climbing;

/// <summary>Hanging next to a corner, the stick turns the player into it (inner) or around it (outer).</summary>
public class CornerTests
{
    /// <summary>
    /// Height is the wall's top edge, Face the z of its front, and HangOut how far the body's
    /// centre hangs from the face it holds.
    /// </summary>
    private const float Height = 3f;
    private const float Face = 0.6f;
    private const float HangOut = 0.38f;

    // The held wall runs from the far side to x = side · 1; a second wall there faces back along it.
    private static ClimbLevel InnerCorner(float side) => Hang(l =>
    {
        // For side 1 this wall spans x -3 to 1 with its front at z 0.6.
        l.Wall(new Vector3(-side, Height / 2f, Face + 0.5f), new Vector3(4f, Height, 1f));
        // For side 1 it spans x 1 to 2 and z -1.5 to 1.6, so its climbable face runs past the
        // hanging player.
        l.Tagged = l.Wall(new Vector3(side * 1.5f, Height / 2f, 0.05f), new Vector3(1f, Height, 3.1f));
    });

    // The held wall ends at x = side · 0.5 with a climbable end face.
    private static ClimbLevel OuterCorner(float side) => Hang(l =>
        l.Tagged = l.Wall(new Vector3(-side * 1.25f, Height / 2f, Face + 0.5f), new Vector3(3.5f, Height, 1f)));

    private static ClimbLevel Hang(Action<ClimbLevel> build, Vector3? feet = null)
    {
        // By default the feet start half a metre above the edge and in front of the wall, so the
        // player falls past it and grabs.
        var level = new ClimbLevel(feet ?? new Vector3(0f, Height + 0.5f, 0f), build);
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.2);
        return level;
    }

    [Theory]
    [InlineData(1f, "Climb.Hop Right")]
    [InlineData(-1f, "Climb.Hop Left")]
    public void Pushing_firmly_toward_an_inner_corner_turns_onto_the_wall_beside(float side, string animation)
    {
        using var level = InnerCorner(side);
        // Only the direction counts, so 0.6 with no forward part is a fully sideways push.
        level.Stick(0.6f * side, 0f);
        var played = false;
        // The animation test stands first so that it is evaluated on each check, and the latch
        // remembers it after the animation has ended.
        level.RunUntil(() => (played |= level.Player.IsPlaying(animation)) && level.Climb.CurrentCollider == level.Tagged && level.Hanging, 2);
        level.Stick(0f, 0f);
        level.Run(0.5);

        Assert.True(played, $"never played {animation}");
        Assert.Same(level.Tagged, level.Climb.CurrentCollider);
        Assert.True(Vector3.Dot(level.Forward, Vector3.UnitX * side) > 0.99f, $"faces {level.Forward}");
        // The side wall's face is at x 1, so the body hangs at 1 - 0.38 = 0.62.
        Assert.Equal(side * (1f - HangOut), level.Position.X, 0.03f);
        Assert.Equal(Height, level.Hands.Y, 0.03f);
        Assert.Equal("ClimbIdleState", level.ClimbState);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_gentle_push_toward_an_inner_corner_only_shimmies_up_to_it(float side)
    {
        // The stick's direction counts, not its length: a mostly forward push with a little sideways.
        using var level = InnerCorner(side);
        // This stick has a length of about 1 but points mostly forward, with a sideways share of
        // only 0.45.
        level.Stick(0.45f * side, 0.89f);
        level.Run(4);

        Assert.NotSame(level.Tagged, level.Climb.CurrentCollider);
        Assert.True(Vector3.Dot(level.Forward, Vector3.UnitZ) > 0.999f, $"faces {level.Forward}");
        // The lower bound proves the player moved along from x 0. The upper one, 0.73, is about
        // where a body of radius 0.28 meets the side wall at x 1.
        Assert.InRange(level.Position.X * side, 0.4f, 1f - 0.27f);
        GrabTests.AssertHangsOn(level, Height, Face);
    }

    [Theory]
    [InlineData(1f, "Climb.Right Corner Out")]
    [InlineData(-1f, "Climb.Left Corner Out")]
    public void At_the_end_of_a_ledge_the_stick_turns_around_the_outer_corner(float side, string animation)
    {
        using var level = OuterCorner(side);
        level.Stick(side, 0f);
        var played = false;
        // The same wall is held before and after this turn, so the collider cannot tell that it
        // happened; the facing, now back toward the wall's middle, does.
        level.RunUntil(() => (played |= level.Player.IsPlaying(animation)) && level.Hanging && Vector3.Dot(level.Forward, Vector3.UnitX) * side < -0.9f, 4);
        level.Stick(0f, 0f);
        level.Run(0.5);

        Assert.True(played, $"never played {animation}");
        Assert.True(Vector3.Dot(level.Forward, -Vector3.UnitX * side) > 0.99f, $"faces {level.Forward}");
        // The end face is at x 0.5, so the body hangs at 0.5 + 0.38 = 0.88.
        Assert.Equal(side * (0.5f + HangOut), level.Position.X, 0.03f);
        Assert.Equal(Height, level.Hands.Y, 0.03f);
        Assert.Same(level.Tagged, level.Climb.CurrentCollider);
        Assert.Equal("ClimbIdleState", level.ClimbState);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.15f)]
    [InlineData(-0.2f)]
    [InlineData(0.3f)]
    public void A_box_turned_45_degrees_is_grabbed_square_to_a_face_and_turned_around_its_front_corner(float across)
    {
        var vertex = new Vector3(0f, Height, 0.5f);
        // Half the diagonal of the 2 by 2 m box. Setting its centre this far behind the vertex
        // puts the turned box's front corner at z 0.5.
        var half = MathF.Sqrt(2f);
        using var level = Hang(l => l.Wall(vertex + new Vector3(0f, -Height / 2f, half), new Vector3(2f, Height, 2f), yaw: 45f),
            new Vector3(across, Height + 0.5f, 0f));

        var yaw = MathUtil.Yaw(level.Forward);
        Assert.Equal(45f, MathF.Abs(yaw), 1f);
        Assert.Equal(Height, level.Hands.Y, 0.03f);

        // Which face is grabbed depends on the start, so the sign of the corner's offset along the
        // player's right picks the stick direction toward it.
        var toward = MathF.Sign(Vector3.Dot(vertex - level.Position, level.Player.Level.Character.Transform.Right));
        level.Stick(toward, 0f);
        // A loose threshold that only detects the turn; the exact 90 degrees are asserted after
        // settling.
        level.RunUntil(() => level.Hanging && MathF.Abs(MathUtil.DeltaAngle(yaw, MathUtil.Yaw(level.Forward))) > 80f, 4);
        level.Stick(0f, 0f);
        level.Run(0.5);

        Assert.Equal(90f, MathF.Abs(MathUtil.DeltaAngle(yaw, MathUtil.Yaw(level.Forward))), 1f);
        // Rules out a turn around the wrong corner: from 45 degrees that would also change the yaw
        // by 90, but end at 135 and not at -45.
        Assert.Equal(45f, MathF.Abs(MathUtil.Yaw(level.Forward)), 1f);
        Assert.True(level.Hanging);
        Assert.Equal(Height, level.Hands.Y, 0.03f);
    }
}
