/*
 * Checks what the drop button does to a player hanging on an edge: a move to a lower ledge, or a
 * release into a fall. Each test has HangingOn build the walls and bring the player to rest on the
 * edge, notes the resting pose, calls PressDrop and then runs simulated time before judging
 * animation, position or velocity. The climb must settle before the press, as later checks compare
 * against that pose. Slabs come from HopTests and the final hang check from GrabTests.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Game.Game;

namespace Ascent.Game.Tests.Climbing;

/// <summary>The player hangs on an edge 4 m up and presses drop: down to a ledge below when braced, else it lets go.</summary>
public class DropTests
{
    private const float Edge = 4f;
    private const float Below = Edge - 1.2f;
    private const float Face = 0.6f;

    public enum Hang
    {
        BracedNothingBelow,

        // The ledge below stands a metre back, out of reach of the feet, so the player hangs free above it.
        FreeLedgeBelow,
    }

    private static ClimbLevel HangingOn(Action<ClimbLevel> build)
    {
        // Hanging puts the feet 2 m under the edge, at 2.0; starting them at 2.4 makes the player
        // fall 0.4 m into the hang.
        var level = new ClimbLevel(new Vector3(0f, Edge - 1.6f, 0f), build);
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.5);
        Assert.Equal(Edge, level.Hands.Y, 0.03f);
        return level;
    }

    /// <summary>
    /// Returns with the drop only just begun, so callers can still check which animation it chose.
    /// </summary>
    private static void PressDrop(ClimbLevel level)
    {
        level.Player.Input.Press(GameControls.Drop);
        level.Tick();
        level.Tick(); // the press reaches the ability's intents the frame after
    }

    [Fact]
    public void Braced_with_a_ledge_below_the_player_drops_onto_it()
    {
        using var level = HangingOn(l =>
        {
            HopTests.BackingWall(l);
            HopTests.Hold(l, -1f, 1f, Edge);
            HopTests.Hold(l, -1f, 1f, Below);
        });
        var x = level.Position.X;

        PressDrop(level);
        Assert.True(level.Player.IsPlaying("Climb.Hop Drop"), $"plays {level.Player.Level.Animator!.GetCurrentStateName()}");
        Assert.Equal("ClimbDropState", level.ClimbState);

        level.Run(0.6);
        GrabTests.AssertHangsOn(level, Below);
        Assert.Equal(x, level.Position.X, 0.05f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Dropping_to_a_ledge_below_and_aside_hangs_square_to_its_face(float side)
    {
        // The ledge below starts 0.2 m aside of the hands: the drop's wide probe meets its vertical edge first.
        using var level = HangingOn(l =>
        {
            HopTests.BackingWall(l);
            HopTests.Hold(l, -1f, 1f, Edge);
        });
        var x = level.Position.X;
        // For side 1 the ledge spans x + 0.2 to x + 1.2, for side -1 x - 1.2 to x - 0.2. Min and
        // Max keep left below right, since Hold takes the width as right minus left. It is built
        // after the hang because it depends on where the player came to rest.
        var near = x + side * 0.2f;
        HopTests.Hold(level, MathF.Min(near, near + side), MathF.Max(near, near + side), Below);

        PressDrop(level);
        level.Run(0.6);

        GrabTests.AssertHangsOn(level, Below);
    }

    [Fact]
    public void Dropping_to_a_ledge_below_the_left_hand_reaches_for_it_then_returns_to_the_hang()
    {
        using var level = HangingOn(l =>
        {
            HopTests.BackingWall(l);
            HopTests.Hold(l, -1f, 1f, Edge);
            HopTests.Hold(l, -1f, 1f, Below);
        });
        var animator = level.Player.Level.Animator!;
        // Measured relative to the body, so the descent itself does not count as reach.
        Vector3 LeftHand() => animator.GetIKPosition(IKGoal.LeftHand) - level.Position;
        var resting = LeftHand();

        PressDrop(level);
        var reach = 0f;
        for (var i = 0; i < TestWorld.FramesIn(0.15); i++)
        {
            level.Tick();
            // Keeps the furthest reach, because the hand is on its way back before the drop is
            // over.
            reach = MathF.Max(reach, Vector3.Distance(resting, LeftHand()));
        }

        Assert.True(reach > 0.1f, $"the left hand reached only {reach} m");
        // Its reach ends at 0.6 of the drop's 0.3 s; the blend back takes 0.1 s.
        level.Run(0.3);
        Assert.True(Vector3.Distance(resting, LeftHand()) < 0.02f, $"left hand {LeftHand()}, resting {resting}");
    }

    [Theory]
    [InlineData(Hang.BracedNothingBelow)]
    [InlineData(Hang.FreeLedgeBelow)]
    public void Otherwise_the_player_lets_go_and_falls_at_three_metres_a_second(Hang hang)
    {
        using var level = HangingOn(l =>
        {
            if (hang == Hang.BracedNothingBelow)
            {
                // Reaches from the ground to the edge, so feet at 2 m find wall to brace on.
                l.Wall(new Vector3(0f, Edge / 2f, Face + 0.15f), new Vector3(6f, Edge, 0.3f));
                return;
            }

            // Spans only 3.5 to 4 m, leaving nothing in front of the feet.
            l.Wall(new Vector3(0f, Edge - 0.25f, Face + 0.15f), new Vector3(6f, 0.5f, 0.3f));
            l.Wall(new Vector3(0f, Below - 0.25f, Face + 1f + 0.15f), new Vector3(6f, 0.5f, 0.3f));
        });
        // Confirms that the walls gave the intended hang before the drop is judged.
        Assert.Equal(hang == Hang.FreeLedgeBelow, level.Player.Level.Animator!.GetFloat("HangWeight") > 0.6f);
        var start = level.Position;

        PressDrop(level);
        Assert.True(level.Player.IsPlaying("Climb.Braced Drop"), $"plays {level.Player.Level.Animator!.GetCurrentStateName()}");
        var pressed = level.World.Time.Time;
        // The body stays exactly in place at first; the release comes only at 0.9 of the
        // animation's length.
        Assert.Equal(start, level.Position);

        level.RunUntil(() => !level.Climbing, 2.0);
        Assert.False(level.Climbing, "still climbing");
        Assert.InRange(level.World.Time.Time - pressed, 0.9f * ClimbAnimation.BracedDropLength, 0.9f * ClimbAnimation.BracedDropLength + 0.2f);
        var velocity = level.Player.Level.Mover.GetVelocity();
        // The fall starts at 3 m/s; the extra 0.5 leaves room for gravity up to the moment of
        // measuring.
        Assert.InRange(velocity.Y, -3.5f, -3f);
        Assert.True(new Vector2(velocity.X, velocity.Z).Length() < 0.01f, $"velocity {velocity}");

        level.Run(0.3);
        // At 3 m/s, 0.3 s covers 0.9 m even before gravity adds to it.
        Assert.True(level.Position.Y < start.Y - 0.8f, $"at {level.Position}");
        Assert.False(level.Climbing, "grabbed again");
    }
}
