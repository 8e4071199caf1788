/*
 * Checks the air ability from take-off to landing: jump speed and height, steering in flight, and
 * what happens to the speed when the character leaves an edge. The tests build a MovementLevel,
 * write input into the shared character actions, advance frames and read position, velocity and
 * yaw. Settle comes before the input where a test needs the character standing under locomotion.
 * Yaw 0 faces +Z and yaw 90 faces +X, so a move of (1, 0) without a turned camera means a heading
 * of 90.
 */
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Rendering;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Abilities;

public class AirControlTests
{
    /// <summary>
    /// The landing signal needs a falling speed at the stop: the controller mover still reports its ground-stick speed,
    /// the rigid body has been stopped by the contact.
    /// </summary>
    [Theory]
    [InlineData(MoverKind.Controller, 1)]
    [InlineData(MoverKind.Rigidbody, 0)]
    public void A_jump_takes_off_at_six_metres_a_second_peaks_at_its_height_and_lands_back_in_locomotion(MoverKind kind, int landings)
    {
        using var bed = new MovementLevel(Vector3.Zero, kind: kind).Settle();
        // NaN makes the speed check fail if the start event never comes. The handler reads the
        // speed at the start itself, before further frames change it.
        var takeOff = float.NaN;
        bed.Air.abilityStarted += _ => takeOff = bed.Velocity.Y;
        bed.Actions.jump = true;
        bed.Tick();
        // The jump input lasts one frame, like a key press, so the landing is not followed by a
        // request for another jump.
        bed.Actions.jump = false;

        Assert.Same(bed.Air, bed.Current);
        Assert.Equal(6f, takeOff, 3);
        // While the cross-fade runs, the current state is still the old one, so a running
        // transition is accepted as well.
        Assert.True(bed.IsPlaying("Air.Jump") || bed.Level.Animator!.IsInTransition(0));

        var top = 0f;
        bed.RunUntil(() =>
        {
            // The peak is recorded as a side effect of the condition, which is evaluated while the
            // flight is simulated.
            top = MathF.Max(top, bed.Position.Y);
            return bed.Current != bed.Air;
        }, 3.0);

        Assert.InRange(top, 1.05f, 1.3f);
        // The landing frame only ends the jump; the next one picks the ground ability.
        Assert.Null(bed.Current);
        bed.Tick();
        Assert.Same(bed.Locomotion, bed.Current);
        Assert.True(bed.Level.Animator!.GetNextAnimatorStateInfo(0).IsName("Grounded") || bed.IsPlaying("Grounded"));
        Assert.Equal(0f, bed.Position.Y, 1);
        Assert.Equal(0f, bed.Position.X, 3);
        Assert.Equal(0f, bed.Position.Z, 3);
        // A peak of at most 1.3 metres is far below the 3 metre fall at which damage begins.
        Assert.Empty(bed.Damage.Dealt);
        Assert.Equal(landings, bed.Landings);
    }

    [Fact]
    public void A_jump_without_input_rises_straight_up_then_steers_in_gradually()
    {
        using var bed = new MovementLevel(Vector3.Zero).Settle();
        bed.Actions.jump = true;
        bed.Tick();
        bed.Actions.jump = false;
        // No input is given during the rise, so any sideways speed would come from the jump
        // itself.
        bed.Run(0.2);
        Assert.Equal(0f, bed.HorizontalSpeed, 3);
        Assert.True(bed.Position.Y > 0.5f);

        bed.Actions.move = new Vector2(1f, 0f);
        bed.Tick();
        // Speed after a single frame of steering. It must be above zero but far below air speed,
        // which rules out an instant jump to full speed.
        var early = bed.HorizontalSpeed;
        bed.Run(0.3);

        Assert.InRange(early, 0.001f, 1f);
        Assert.True(bed.HorizontalSpeed > early);
        Assert.True(bed.Position.X > 0.1f);
        // The character turns towards the steering, smoothed.
        Assert.InRange(bed.Level.Yaw, 5f, 89f);
    }

    [Fact]
    public void Steering_in_the_air_is_relative_to_the_camera_heading()
    {
        // The callback runs before the character is spawned, so the camera is already there when
        // the abilities are created. At yaw 90 it looks along +X, so forward input must move the
        // character along X and leave Z near zero.
        using var bed = new MovementLevel(Vector3.Zero, level =>
        {
            var camera = level.World.CreateObject("camera");
            camera.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
            camera.AddComponent<Camera>();
        }).Settle();
        bed.Actions.move = new Vector2(0f, 1f);
        bed.Actions.jump = true;
        bed.Tick();
        bed.Actions.jump = false;
        bed.Run(0.6);

        Assert.Same(bed.Air, bed.Current);
        Assert.True(bed.Position.X > 2f);
        Assert.Equal(0f, bed.Position.Z, 1);
        // Turning towards the camera's heading, smoothed over half a second.
        Assert.InRange(bed.Level.Yaw, 45f, 90f);
    }

    [Fact]
    public void A_running_jump_normalises_the_input_and_travels_at_air_speed()
    {
        using var bed = new MovementLevel(Vector3.Zero).Settle();
        // Half a stick's deflection. Scaled by its length it would give about 3 m/s in the air;
        // normalised it approaches 6, and the range below admits only the latter.
        bed.Actions.move = new Vector2(0f, 0.5f);
        bed.Run(1.0);
        bed.Actions.jump = true;
        bed.Tick();
        bed.Actions.jump = false;
        bed.Run(0.4);

        Assert.Same(bed.Air, bed.Current);
        Assert.InRange(bed.HorizontalSpeed, 4.5f, 6.01f);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 6f)]
    public void Leaving_an_edge_keeps_a_walk_but_turns_a_run_into_air_speed(bool walk, float airSpeed)
    {
        // The box is 2.5 metres high and reaches 2 metres from the centre, so the character starts
        // on top of it and walks off its far edge in about a second, or sooner at a run.
        using var bed = new MovementLevel(new Vector3(0f, 2.5f, 0f),
            level => level.Box(new Vector3(0f, 1.25f, 0f), new Vector3(4f, 2.5f, 4f))).Settle();
        bed.Actions.move = new Vector2(0f, 1f);
        bed.Actions.walk = walk;
        bed.RunUntil(() => bed.Current == bed.Air, 3.0);
        // Confirms that the wait ended by leaving the edge and not by running out of time.
        Assert.Same(bed.Air, bed.Current);
        Assert.True(bed.IsPlaying("Air.Falling") || bed.Level.Animator!.IsInTransition(0));

        // Time for a run to change from its ground speed of 5.3 to 6, while a walk must still be
        // at 2. The fall is not over yet.
        bed.Run(0.25);
        Assert.Same(bed.Air, bed.Current);
        Assert.Equal(airSpeed, bed.HorizontalSpeed, 1);
        Assert.Equal(0f, bed.Level.Yaw, 1);
    }

    [Fact]
    public void With_no_input_in_the_air_the_character_keeps_its_heading_while_the_steering_decays()
    {
        using var bed = new MovementLevel(new Vector3(0f, 2.5f, 0f),
            level => level.Box(new Vector3(0f, 1.25f, 0f), new Vector3(4f, 2.5f, 4f))).Settle();
        bed.Actions.move = new Vector2(1f, 0f);
        bed.RunUntil(() => bed.Current == bed.Air, 3.0);
        // Heading at the moment of leaving the edge, taken while the input is still held.
        var yaw = bed.Level.Yaw;
        bed.Actions.move = Vector2.Zero;
        bed.Tick();
        // The reference is taken one frame after the input is released, so the comparison covers
        // the decay alone.
        var first = bed.HorizontalSpeed;
        bed.Run(0.3);

        // Speed falls but yaw must not move: without input there is no direction to turn to.
        Assert.Equal(yaw, bed.Level.Yaw, 3);
        Assert.True(bed.HorizontalSpeed < first);
    }
}
