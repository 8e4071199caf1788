using System.Numerics;
using Ascent.Engine.Animation;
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

    // Falls onto the hold whose edge is at edgeHeight, with the feet braced on the backing wall unless it is left out.
    private static ClimbLevel HangingOn(float edgeHeight, Action<ClimbLevel> holds, bool backingWall = true,
        Action<ClimbAbility>? tune = null, float z = 0f)
    {
        var level = new ClimbLevel(new Vector3(0f, edgeHeight - 2f + 0.4f, z), l =>
        {
            if (backingWall)
                BackingWall(l);
            holds(l);
        });
        tune?.Invoke(level.Climb);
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

    [Theory]
    [InlineData(1f, IKGoal.RightHand)]
    [InlineData(-1f, IKGoal.LeftHand)]
    public void In_a_sideways_hop_the_leading_hand_reaches_ahead_then_returns_to_the_hang(float side, IKGoal leading)
    {
        using var level = HangingOn(Edge, l =>
        {
            Hold(l, -1f, 1f, Edge);
            Hold(l, side > 0f ? 1.2f : -3f, side > 0f ? 3f : -1.2f, Edge);
        });
        var animator = level.Player.Level.Animator!;
        Vector3 Hand() => animator.GetIKPosition(leading) - level.Position;
        var resting = Hand();

        JumpWithStick(level, side, 0f);
        level.Stick(0f, 0f);
        var reach = 0f;
        for (var i = 0; i < TestWorld.FramesIn(0.25); i++)
        {
            level.Tick();
            reach = MathF.Max(reach, Vector3.Dot(Hand() - resting, level.Player.Level.Character.Transform.Right * side));
        }

        Assert.True(reach > 0.1f, $"the leading hand reached only {reach} m ahead");
        // Its reach ends at 0.6 of the hop's 0.5 s; the blend back takes 0.1 s.
        level.Run(0.5);
        Assert.True(Vector3.Distance(resting, Hand()) < 0.02f, $"hand {Hand()}, resting {resting}");
    }

    [Theory]
    [InlineData(true, 1.8f)]
    [InlineData(false, 0.9f)]
    public void Hanging_free_a_sideways_hop_reaches_only_half_as_far(bool braced, float reach)
    {
        // A long beam 0.5 m tall; braced, the feet find a wall under it.
        using var level = HangingOn(Edge, l =>
        {
            l.Wall(new Vector3(0f, Edge - 0.25f, Face + 0.15f), new Vector3(8f, 0.5f, 0.3f));
            if (braced)
                l.Solid(new Vector3(0f, 1.25f, Face + 0.2f), new Vector3(8f, 2.5f, 0.2f));
        }, backingWall: false);
        Assert.Equal(!braced, level.Player.Level.Animator!.GetFloat("HangWeight") > 0.6f);
        var x = level.Position.X;

        JumpWithStick(level, 1f, 0f);
        Assert.True(level.Player.IsPlaying("Climb.Hop Right"), $"plays {level.Player.Level.Animator!.GetCurrentStateName()}");
        level.Stick(0f, 0f);
        level.Run(0.8);

        GrabTests.AssertHangsOn(level, Edge);
        Assert.Equal(reach, level.Position.X - x, 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hanging_free_no_hop_climbs_more_than_half_a_metre(bool braced)
    {
        // A thin hold 0.7 m above the held beam.
        const float above = 0.7f;
        using var level = new ClimbLevel(new Vector3(0f, Edge - 2f + 0.05f, 0f), l =>
        {
            l.Wall(new Vector3(0f, Edge - 0.25f, Face + 0.15f), new Vector3(8f, 0.5f, 0.3f));
            l.Wall(new Vector3(0f, Edge + above - 0.05f, Face + 0.15f), new Vector3(8f, 0.1f, 0.3f));
            if (braced)
                l.Solid(new Vector3(0f, 1.25f, Face + 0.2f), new Vector3(8f, 2.5f, 0.2f));
        });
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.5);
        Assert.Equal(Edge, level.Hands.Y, 0.03f);
        Assert.Equal(!braced, level.Player.Level.Animator!.GetFloat("HangWeight") > 0.6f);
        var start = level.Position;

        JumpWithStick(level, 0f, 1f);
        level.Stick(0f, 0f);
        level.Run(0.8);

        Assert.True(level.Hanging, "not hanging");
        Assert.Equal(braced ? Edge + above : Edge, level.Hands.Y, 0.03f);
        if (!braced)
            Assert.Equal(start, level.Position);
    }

    [Fact]
    public void A_post_across_the_way_rules_out_the_holds_behind_it()
    {
        using var level = HangingOn(Edge, l => Hold(l, -3f, 4f, Edge));
        var x = level.Position.X;
        // Standing out from the wall beyond the reach of a short hop, so only that one is left.
        level.Solid(new Vector3(x + 0.95f, 2f, 0.5f), new Vector3(0.3f, 4f, 1f));

        JumpWithStick(level, 1f, 0f);
        level.Stick(0f, 0f);
        level.Run(0.8);

        GrabTests.AssertHangsOn(level, Edge);
        Assert.Equal(0.45f, level.Position.X - x, 0.1f);
    }

    [Fact]
    public void A_hop_whose_path_starts_against_the_held_wall_still_finds_its_target()
    {
        // A slim character hung closer to the wall than the hop's path capsule is wide: the path up starts touching
        // the held wall. Above it, a thin hold on a solid wall set back.
        const float hangOut = 0.195f;
        using var level = HangingOn(Edge, l =>
        {
            l.Wall(new Vector3(0f, Edge / 2f, Face + 0.15f), new Vector3(2f, Edge, 0.3f));
            l.Solid(new Vector3(0f, 4f, Face + 0.3f + 0.5f), new Vector3(12f, 8f, 1f));
            l.Wall(new Vector3(0f, Edge + 1.5f - 0.075f, Face + 0.15f), new Vector3(2f, 0.15f, 0.3f));
        }, backingWall: false, tune: climb =>
        {
            climb.GetComponent<CharacterController>()!.Radius = 0.19f;
            climb.offsetOnLedge = climb.offsetOnLedge with { X = hangOut };
            // The hands' searches must still start clear of the wall.
            climb.grabReference!.LocalPosition = climb.grabReference.LocalPosition with { Z = 0f };
        }, z: 0.3f);

        JumpWithStick(level, 0f, 1f);
        level.Stick(0f, 0f);
        level.Run(0.6);

        Assert.True(level.Hanging, "not hanging");
        Assert.Equal(Edge + 1.5f, level.Hands.Y, 0.03f);
        Assert.Equal(Face - hangOut, level.Position.Z, 0.03f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_sideways_hop_on_a_short_hold_hangs_square_to_its_face(float side)
    {
        // The probes beside a hold 0.6 m wide graze its vertical edges; a graze is no face to hang from.
        using var level = HangingOn(Edge, l => Hold(l, -0.3f, 0.3f, Edge));

        JumpWithStick(level, side, 0f);
        level.Stick(0f, 0f);
        level.Run(1.0);

        GrabTests.AssertHangsOn(level, Edge);
        Assert.True(Vector3.Dot(level.Forward, Vector3.UnitZ) > 0.999f, $"faces {level.Forward}");
        Assert.Equal(Face - 0.38f, level.Position.Z, 0.03f);
    }
}
