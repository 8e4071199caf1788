using System.Numerics;
using Ascent.Game.Climbing;
using Ascent.Game.Game;

namespace Ascent.Game.Tests.Climbing;

/// <summary>The player hangs on a wall 3 m high and presses jump with the stick centred: up onto the top, if there is room.</summary>
public class ClimbUpTests
{
    private const float Edge = 3f;
    private const float Face = 0.6f;

    public enum Top
    {
        Open,
        LowCeiling,
        HeadHighCeiling,
        WallAboveLedge,
    }

    // A wall with a metre of floor on top, or a beam as deep that the feet cannot brace on. The hands come down
    // onto its edge from a fall.
    private static ClimbLevel Hanging(bool braced, Top top = Top.Open)
    {
        var level = Falling(braced, top);
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.5);
        return level;
    }

    private static ClimbLevel Falling(bool braced, Top top = Top.Open) =>
        new(new Vector3(0f, Edge - 1.5f, 0f), l =>
        {
            if (braced)
                l.Wall(new Vector3(0f, Edge / 2f, Face + 0.5f), new Vector3(6f, Edge, 1f));
            else
                l.Wall(new Vector3(0f, Edge - 0.25f, Face + 0.5f), new Vector3(6f, 0.5f, 1f));
            if (top == Top.LowCeiling)
                l.Solid(new Vector3(0f, Edge + 0.5f + 0.25f, Face + 0.1f + 0.75f), new Vector3(6f, 0.5f, 1.5f));
            else if (top == Top.HeadHighCeiling)
                l.Solid(new Vector3(0f, Edge + 1.4f + 0.25f, Face + 0.1f + 0.75f), new Vector3(6f, 0.5f, 1.5f));
            else if (top == Top.WallAboveLedge)
                l.Solid(new Vector3(0f, Edge + 1.5f, Face + 0.4f + 0.5f), new Vector3(6f, 3f, 1f));
        });

    [Theory]
    [InlineData(true, "Climb.Climb up")]
    [InlineData(false, "Climb.Hang Climb up")]
    public void Jump_with_the_stick_centred_climbs_onto_the_top_and_stands_there(bool braced, string played)
    {
        using var level = Hanging(braced);
        level.Jump();
        level.Tick();
        level.Tick();

        Assert.True(level.Player.IsPlaying(played), $"plays {level.Player.Level.Animator!.GetCurrentStateName()}");
        Assert.Equal("ClimbUpState", level.ClimbState);
        level.RunUntil(() => !level.Climbing, 4.0);
        Assert.False(level.Climbing, "still climbing");
        level.Run(0.5);

        Assert.Equal(Edge, level.Position.Y, 0.05f);
        Assert.InRange(level.Position.Z, Face + 0.3f, Face + 1f);
        Assert.True(level.Player.Level.Mover.IsGrounded(), "not standing");
        Assert.False(InsideGeometry(level), $"inside geometry at {level.Position}");
        Assert.Same(level.Player.Locomotion, level.Player.Scheduler.CurrentAbility);
    }

    // Jump held down through the grab: the first frame on the ledge is also the last of the tween onto it, which had
    // switched root motion off; the climb up rides root motion and target matching, so it must get it back.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Jump_pressed_as_the_hands_settle_on_the_edge_climbs_up_all_the_same(bool braced)
    {
        using var level = Falling(braced);
        level.RunUntil(() => level.Climbing, 3.0);
        Assert.True(level.Climbing, "never grabbed");
        while (level.Climb.IsDoingTween)
        {
            level.Jump();
            level.Tick();
        }

        Assert.Equal("ClimbUpState", level.ClimbState);
        level.RunUntil(() => !level.Climbing, 4.0);
        level.Run(0.5);

        Assert.Equal(Edge, level.Position.Y, 0.05f);
        Assert.InRange(level.Position.Z, Face + 0.3f, Face + 1f);
        Assert.True(level.Player.Level.Mover.IsGrounded(), "not standing");
    }

    [Theory]
    [InlineData(Top.LowCeiling)]
    [InlineData(Top.HeadHighCeiling)]
    [InlineData(Top.WallAboveLedge)]
    public void Without_room_on_top_the_climb_up_is_refused_and_the_player_keeps_hanging(Top top)
    {
        using var level = Hanging(braced: true, top);
        var before = level.Position;
        level.Jump();
        level.Run(1.0);

        GrabTests.AssertHangsOn(level, Edge);
        Assert.Equal(before, level.Position);
        Assert.False(level.Player.IsPlaying("Climb.Climb up"));
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void Jump_in_the_tenth_of_a_second_after_the_ledge_went_does_not_climb_onto_the_floor_below(string removal)
    {
        using var level = Hanging(braced: true);
        var ledge = level.Climb.CurrentCollider!;
        if (removal == "destroy")
            level.World.Destroy(ledge.GameObject);
        else
            ledge.Enabled = false;
        level.Tick(); // the re-find misses; the hold lasts a tenth of a second more
        level.Jump();
        for (var i = 0; i < 90; i++)
        {
            level.Tick();
            Assert.NotEqual("ClimbUpState", level.ClimbState);
            Assert.True(level.Position.Y > -0.05f, $"under the floor at {level.Position}");
        }

        Assert.True(level.Player.Level.Mover.IsGrounded(), "did not land");
    }

    // The capsule of the player, a little thinner, overlaps solid geometry.
    private static bool InsideGeometry(ClimbLevel level)
    {
        const float radius = 0.28f - 0.03f;
        var feet = level.Position;
        return level.World.Physics.CheckCapsule(feet + Vector3.UnitY * (radius + 0.05f), feet + Vector3.UnitY * (2f - radius - 0.05f),
            radius, GameLayers.WorldMask);
    }
}
