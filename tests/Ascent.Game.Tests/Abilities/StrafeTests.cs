/*
 * Checks the aiming move from input to result: body heading, sideways speed, animator parameters,
 * and the hand-over to locomotion or air control. Each test settles a MovementLevel first, so that
 * the character is at rest, then sets fields on bed.Actions and advances frames. Inputs stay set
 * until the test changes them, so a single press has to be cleared by hand.
 */
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Tests.Abilities;

public class StrafeTests
{
    [Fact]
    public void Aiming_faces_the_camera_heading_and_steps_sideways_at_strafe_speed()
    {
        using var bed = new MovementLevel(Vector3.Zero, level =>
        {
            // The camera is pitched down as well as turned by 90 degrees; the character should
            // take over the heading alone.
            var camera = level.World.CreateObject("camera");
            camera.Transform.Rotation = MathUtil.Euler(20f, 90f, 0f);
            camera.AddComponent<Camera>();
        }).Settle();
        bed.Actions.zoom = true;
        bed.Actions.move = new Vector2(-1f, 0f);
        bed.Tick();
        Assert.Same(bed.Strafe, bed.Current);

        bed.Run(1.0);

        Assert.True(bed.IsPlaying("Strafe"));
        Assert.Equal(90f, bed.Level.Yaw, 1);
        // Left of a camera looking along +X is +Z.
        Assert.True(bed.Position.Z > 1f);
        Assert.Equal(0f, bed.Position.X, 1);
        Assert.Equal(2f, bed.HorizontalSpeed, 2);
        Assert.Equal(-1f, bed.Parameter("Horizontal"), 1);
        Assert.Equal(0f, bed.Parameter("Vertical"), 2);
    }

    [Fact]
    public void The_strafe_parameters_follow_the_input_with_damping()
    {
        using var bed = new MovementLevel(Vector3.Zero).Settle();
        bed.Actions.zoom = true;
        bed.Actions.move = new Vector2(0f, -1f);
        bed.Tick();
        bed.Tick();

        // After two frames the value must have left 0 but not yet reached -1, which rules out both
        // a missing update and an undamped jump.
        Assert.InRange(bed.Parameter("Vertical"), -0.9f, -0.01f);
        bed.Run(1.0);
        Assert.Equal(-1f, bed.Parameter("Vertical"), 1);
    }

    [Fact]
    public void Releasing_aim_ends_strafe_that_frame_after_the_stop_guard_and_the_next_frame_runs_locomotion()
    {
        using var bed = new MovementLevel(Vector3.Zero).Settle();
        bed.Actions.zoom = true;
        bed.Tick();
        bed.Actions.zoom = false;
        bed.Tick();
        Assert.Same(bed.Strafe, bed.Current);

        // The length matters: it ends on the very frame in which strafe stops, when nothing has
        // replaced it yet. One frame more would already find Locomotion.
        bed.Run(0.1);
        Assert.Null(bed.Current);
        bed.Tick();
        Assert.Same(bed.Locomotion, bed.Current);
    }

    [Fact]
    public void A_jump_while_aiming_hands_over_to_air_control()
    {
        using var bed = new MovementLevel(Vector3.Zero).Settle();
        bed.Actions.zoom = true;
        bed.Run(0.2);
        bed.Actions.jump = true;
        // Jump is held for just this frame, and the checks below show that the hand-over and the
        // upward launch both happen within it.
        bed.Tick();
        bed.Actions.jump = false;

        Assert.Same(bed.Air, bed.Current);
        Assert.False(bed.Strafe.IsAbilityRunning);
        Assert.True(bed.Velocity.Y > 5f);
    }
}
