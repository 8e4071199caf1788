/*
 * Drives a player who already hangs on a wide wall and checks how input, the idle animation and
 * the different endings of a climb behave. Every test starts from Hanging, which drops the player
 * onto the edge and lets the grab settle. Some then steer through the stick and camera, while
 * others call the climb ability directly to end the climb by animation or by physics.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Game.Components.Debugging;

namespace Ascent.Game.Tests.Climbing;

/// <summary>How a hanging player is driven: the stick through the camera, the idle cycle, and the ways a move ends.</summary>
public class HangControlTests
{
    private const float Height = 3f;

    private static ClimbLevel Hanging()
    {
        // The feet start above the edge, so the hands come down onto it; the 12 m width leaves
        // room to shimmy.
        var level = new ClimbLevel(new Vector3(0f, Height + 0.5f, 0f), l =>
            l.Tagged = l.Wall(new Vector3(0f, Height / 2f, 1.1f), new Vector3(12f, Height, 1f)));
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.3);
        return level;
    }

    [Fact]
    public void The_stick_means_the_camera_s_directions_so_with_the_camera_turned_forward_shimmies_sideways()
    {
        using var level = Hanging();
        // Orbit the camera a quarter turn to the left: it now looks along -X, its forward is the character's left.
        level.Player.Input.SetAxis("Mouse X", -1f);
        level.Run(0.3);
        // The axis turns the camera for as long as it is held, so it is released and the view left
        // to settle before the yaw is checked.
        level.Player.Input.SetAxis("Mouse X", 0f);
        level.Run(0.3);
        Assert.InRange(level.Player.Controller.CameraYaw, -95f, -85f);
        var start = level.Position.X;

        level.Stick(0f, 1f);
        level.Run(1.5);

        // Full forward on the stick has become full left for the character.
        Assert.InRange(level.Climb.LocalInput.X, -1.01f, -0.99f);
        Assert.True(level.Position.X < start - 0.4f, $"moved from {start} to {level.Position.X}");
        GrabTests.AssertHangsOn(level, Height, 0.6f);
    }

    [Fact]
    public void Hanging_still_cycles_through_the_corner_check_without_restarting_the_hang_animation()
    {
        using var level = Hanging();
        level.Run(0.5);
        var animator = level.Player.Level.Animator!;
        var before = animator.GetCurrentAnimatorStateInfo(0);
        level.Run(0.5);
        var after = animator.GetCurrentAnimatorStateInfo(0);

        Assert.True(after.IsName("Climb.Brace Idle"));
        Assert.False(animator.IsInTransition(0));
        // A restart would throw the normalized time back towards zero; uninterrupted, it grows by
        // 0.5 in half a second.
        Assert.Equal(before.NormalizedTime + 0.5f, after.NormalizedTime, 0.02f);
        Assert.Equal("ClimbIdleState", level.ClimbState);
    }

    [Fact]
    public void A_move_handed_to_an_animation_ends_the_climb_when_it_plays_out_with_the_right_foot_on_the_target()
    {
        using var level = Hanging();
        var animator = level.Player.Level.Animator!;
        // From feet at 1 m and z = 0.22 this lies at about 3.1 m and z = 1.02, just over the top
        // of the wall and behind its face.
        var target = level.Position + new Vector3(0.1f, 2.1f, 0.8f);
        level.Climb.FinishAfterAnimation("Climb.Hop Right", target, Quaternion.Identity, 0.95f);
        animator.CrossFadeInFixedTime("Climb.Hop Right", 0.02f);
        // Collision goes off with the call itself, before any frame runs, and must be back once
        // the climb ends.
        Assert.False(level.Player.Level.CollisionEnabled);

        level.RunUntil(() => !level.Climbing, 1);

        Assert.False(level.Climbing);
        Assert.True(level.Player.Level.CollisionEnabled);
        var foot = animator.GetBoneTransform(HumanBone.RightFoot).Position;
        Assert.True(Vector3.Distance(target, foot) < 0.1f, $"foot at {foot}, target {target}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cast_view_shows_the_hang_s_probes_only_while_it_is_on(bool visible)
    {
        using var level = Hanging();
        var debug = level.Player.Level.Character.GetComponent<CastDebug>()!;
        level.World.Services.GetOrAdd<CastView>().Visible = visible;
        // Empties the queues so that only the probes of the next frame are counted.
        debug.Clear();
        level.Tick();

        // The re-find capsule and rays, ten side capsules a side, the feet capsule.
        Assert.Equal(visible, debug.capsuleGizmosQueue.Count >= 2 * 10 + 2);
        Assert.Equal(visible, debug.sphereGizmosQueue.Count > 0);
    }

    [Fact]
    public void Handing_back_to_physics_sets_the_velocity_and_gravity_takes_over()
    {
        using var level = Hanging();
        var start = level.Position;
        level.Climb.SetVelocity(new Vector3(0f, 3f, 0f), gravity: true);
        // The player rises and then falls past the same edge, and must reach the ground without
        // catching it again.
        level.Climb.BlockCurrentLedge();
        level.Climb.StopAbility();
        level.Tick();

        Assert.False(level.Climbing);
        // Checked after a single frame, while the upward velocity still outweighs gravity.
        Assert.True(level.Position.Y > start.Y + 0.03f, $"at {level.Position}");
        level.Run(1.5);
        Assert.True(level.Player.Level.Mover.IsGrounded());
    }
}
