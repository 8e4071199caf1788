/*
 * Takes the held ledge away or moves it under a hanging player and checks how the climb reacts.
 * Each test starts from Hanging, which leaves the wall in level.Tagged; the test then disables,
 * destroys, moves or turns that wall and ticks the world. Removal has to end in a clean fall and a
 * climb that can grab again, while a moved ledge has to keep its player. Positions are compared
 * relative to the ledge where it moves, and in world space where it is gone.
 */
using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Game.Tests.Climbing;

/// <summary>What happens to a hanging player when the ledge goes away, moves, or was never fit to hold.</summary>
public class LedgeLossTests
{
    private const float Height = 3f;
    private const float Face = 0.6f;

    private static ClimbLevel Hanging(Action<ClimbLevel>? more = null)
    {
        // The spawn is half a metre above the 3 m edge and 0.6 m in front of the face, so the
        // player falls past the edge and grabs it on the way down.
        var level = new ClimbLevel(new Vector3(0f, Height + 0.5f, 0f), l =>
        {
            // Tagged is set before more runs, so a callback can already refer to the wall.
            l.Tagged = l.Wall(new Vector3(0f, Height / 2f, Face + 0.5f), new Vector3(6f, Height, 1f));
            more?.Invoke(l);
        });
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.2);
        return level;
    }

    [Fact]
    public void A_ledge_lost_is_let_go_a_tenth_of_a_second_later_and_not_grabbed_again_for_a_second()
    {
        using var level = Hanging();
        var hang = level.Position;
        level.Tagged!.Enabled = false;
        var lostAt = level.World.Time.TimeDouble;
        level.RunUntil(() => !level.Climbing, 1);
        var heldFor = level.World.Time.TimeDouble - lostAt;
        // The collider comes back at once, so in the loop below only the climb's own refusal can
        // prevent a grab.
        level.Tagged.Enabled = true;

        Assert.InRange(heldFor, 0.1, 0.1 + 3 * TestWorld.Frame);

        // Put back where it could grab: the same ledge is refused until a second after it was lost.
        var regrabbed = -1.0;
        // Position and velocity are reset before each tick, or the player would fall out of reach
        // while the refusal lasts. If no grab comes within 90 ticks, regrabbed stays -1 and fails
        // the range check.
        for (var i = 0; i < 90 && regrabbed < 0; i++)
        {
            level.Player.Level.Mover.SetPosition(hang + Vector3.UnitY * 0.2f);
            level.Player.Level.Mover.SetVelocity(Vector3.Zero);
            level.Tick();
            if (level.Climbing)
                regrabbed = level.World.Time.TimeDouble - lostAt;
        }

        // Both times count from the loss, so the second of refusal runs from the letting go: with
        // heldFor at 0.12, the grab is due about 1.12 s after the loss.
        Assert.InRange(regrabbed, heldFor + 1.0 - TestWorld.Frame, heldFor + 1.0 + 3 * TestWorld.Frame);
    }

    public static TheoryData<string> Removals => ["destroy", "disable collider", "deactivate"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_ledge_removed_while_held_lets_go_cleanly(string removal)
    {
        using var level = Hanging();
        var ledge = level.Tagged!;
        // Three different ways to go: the whole object is destroyed, only its collider is switched
        // off, or the object is deactivated with the collider's own flag left alone.
        switch (removal)
        {
            case "destroy": level.World.Destroy(ledge.GameObject); break;
            case "disable collider": ledge.Enabled = false; break;
            default: ledge.GameObject.SetActive(false); break;
        }

        // Checked on every frame, since a NaN or infinity that lasted for one frame would not have
        // to show at the end.
        for (var i = 0; i < 90; i++)
        {
            level.Tick();
            AssertFinite(level.Position);
            AssertFinite(level.Forward);
        }

        Assert.False(level.Climbing);
        Assert.True(level.Player.Level.Mover.IsGrounded(), "did not fall to the floor");
        Assert.True(level.Player.Level.CollisionEnabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ledge_destroyed_leaves_the_climb_able_to_grab_the_next_one(bool whileHeld)
    {
        using var level = Hanging();
        // The other case lets the player drop off first, so the ledge is destroyed when it is no
        // longer held but was the last one grabbed.
        if (!whileHeld)
        {
            level.Tagged!.Enabled = false;
            level.Run(1.5);
        }

        level.World.Destroy(level.Tagged!.GameObject);
        // Longer than the tenth of a second of holding on plus the second of refusal, so neither
        // can get in the way of the next grab.
        level.Run(1.5);
        var next = level.Wall(new Vector3(0f, Height / 2f, Face + 0.5f), new Vector3(6f, Height, 1f));
        level.Player.Level.Mover.SetPosition(new Vector3(0f, Height - 1.8f, 0f));
        level.RunUntilHanging(1);

        // The new wall has the same place and size as the old one, so only the collider's identity
        // shows that the climb holds the new one.
        Assert.Same(next, level.Climb.CurrentCollider);
        GrabTests.AssertHangsOn(level, Height, Face);
    }

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_ledge_removed_as_the_player_hops_along_it_drops_the_player_where_it_was(string removal)
    {
        using var level = Hanging();
        var hang = level.Position;
        level.Stick(1f, 0f);
        level.Run(0.2);
        level.Jump();
        level.Tick(); // the press reaches the ability's intents the frame after
        var ledge = level.Tagged!;
        switch (removal)
        {
            case "destroy": level.World.Destroy(ledge.GameObject); break;
            case "disable collider": ledge.Enabled = false; break;
            default: ledge.GameObject.SetActive(false); break;
        }

        // A hop found in the frame the ledge goes ends where the ledge was, not at its offset from the world's origin.
        for (var i = 0; i < 90; i++)
        {
            // The stick is released after the first tick of the loop, so the frame that handles
            // the jump still reads it pushed to the right.
            level.Tick();
            level.Stick(0f, 0f);
            Assert.True(level.Position.Y > -0.05f, $"under the floor at {level.Position} on frame {i}");
            // Height is left out because the player is expected to fall; only sideways travel
            // counts.
            Assert.True(Vector3.Distance(hang with { Y = 0f }, level.Position with { Y = 0f }) < 2f, $"carried to {level.Position} on frame {i}");
        }
    }

    [Theory]
    [InlineData(0.05f, 0f, 0f)]
    [InlineData(0f, 0.04f, 0f)]
    [InlineData(0.1f, 0.05f, 0.05f)]
    [InlineData(-0.1f, -0.02f, -0.03f)]
    public void A_ledge_moving_a_little_each_frame_carries_the_hanging_player(float x, float y, float z)
    {
        using var level = Hanging();
        var step = new Vector3(x, y, z);
        var ledge = level.Tagged!.Transform;
        // The offset from the ledge is what must survive: at 0.1 m a frame the ledge travels 2 m
        // in 20 frames, yet the offset may change by less than 0.03 m.
        var start = level.Position - ledge.Position;
        for (var i = 0; i < 20; i++)
        {
            ledge.Position += step;
            level.Tick();
            Assert.True(level.Climbing, $"let go after {i} frames");
        }

        // One more tick with the ledge at rest before the offsets are compared.
        level.Tick();
        Assert.True(Vector3.Distance(start, level.Position - ledge.Position) < 0.03f, $"off by {level.Position - ledge.Position - start}");
        Assert.True(level.Hanging);
    }

    [Fact]
    public void A_ledge_turning_while_held_turns_the_hanging_player_with_it()
    {
        using var level = Hanging();
        var ledge = level.Tagged!.Transform;
        // Kept in the ledge's local space, where the hanging point stays the same while the ledge
        // turns.
        var start = ledge.InverseTransformPoint(level.Position);
        for (var i = 0; i < 20; i++)
        {
            // Set as an absolute angle, 2 degrees more each frame, so the 20th frame ends at the
            // 40 degrees expected below.
            ledge.Rotation = Engine.MathUtil.Euler(0f, 2f * (i + 1), 0f);
            level.Tick();
        }

        level.Tick();
        Assert.True(level.Hanging);
        Assert.Equal(40f, Engine.MathUtil.Yaw(level.Forward), 0.5f);
        Assert.True(Vector3.Distance(start, ledge.InverseTransformPoint(level.Position)) < 0.03f,
            $"off by {ledge.InverseTransformPoint(level.Position) - start}");
    }

    [Theory]
    [InlineData(0.6f, 0f, 0f)]
    [InlineData(0f, 0.3f, 0f)]
    [InlineData(0f, 0f, 0.3f)]
    public void A_ledge_that_jumps_further_is_found_again_where_it_landed(float x, float y, float z)
    {
        using var level = Hanging();
        var ledge = level.Tagged!.Transform;
        var start = level.Position - ledge.Position;
        ledge.Position += new Vector3(x, y, z);
        // Much shorter than the second for which a lost ledge is refused, so a player that had let
        // go could not be hanging on it again by now.
        level.Run(0.3);

        Assert.True(level.Hanging);
        Assert.True(Vector3.Distance(start, level.Position - ledge.Position) < 0.03f, $"off by {level.Position - ledge.Position - start}");
    }

    [Fact]
    public void The_climb_s_markers_are_objects_of_their_own_that_go_with_the_player()
    {
        using var level = Hanging();
        var names = (string[])["Climb Char Target", "Climb Hit", "Climb Tween Target"];
        foreach (var name in names)
            Assert.False(level.World.FindObject(name)!.Transform.IsChildOf(level.Player.Level.Character.Transform));

        // The markers are not children of the character, so destroying it does not remove them
        // through the hierarchy; the climb has to clean them up, and gets one tick for it.
        level.World.Destroy(level.Player.Level.Character);
        level.Tick();

        foreach (var name in names)
            Assert.Null(level.World.FindObject(name));
    }

    private static void AssertFinite(Vector3 v) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"not finite: {v}");
}
