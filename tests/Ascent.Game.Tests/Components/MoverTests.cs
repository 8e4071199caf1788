/*
 * Drives a character through a CharacterLevel and checks its speed, facing, jumps, ground contact,
 * capsule size and teleports. The theories fed by Movers run the same scenario for the controller
 * mover and the rigidbody mover; the other tests call Spawn without a kind. A test spawns the
 * character, sets its input with Steer or Driver.EachFrame, advances time with Tick, Run or
 * RunUntil, then reads the mover or the level. The input stays in force between runs, so a later
 * phase of a test has to replace or clear it.
 */
using System.Numerics;

namespace Ascent.Game.Tests.Components;

/// <summary>The same scenarios for both movers, plus what only the controller mover does.</summary>
public class MoverTests
{
    /// <summary>
    /// Public and static because xUnit's MemberData needs that; RootMotionTests feeds its theories
    /// from it too, so a kind added here also runs there.
    /// </summary>
    public static TheoryData<MoverKind> Movers => new() { MoverKind.Controller, MoverKind.Rigidbody };

    [Theory]
    [MemberData(nameof(Movers))]
    public void Running_forward_reaches_the_target_speed_exactly_and_keeps_to_the_ground(MoverKind kind)
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero, kind);
        level.Steer(new Vector2(0f, 1f), 5.335f);
        level.Run(2.0);

        // Compared without tolerance: the speed snaps to the target once it is close, instead of
        // easing towards it forever.
        Assert.Equal(5.335f, level.Speed);
        Assert.True(level.Mover.IsGrounded());
        // Full speed for the whole 2 s would cover 5.335 × 2 = 10.67 m; the lower bound leaves
        // room for the acceleration.
        Assert.InRange(level.Position.Z, 8f, 10.7f);
        Assert.Equal(0f, level.Position.Y, 1);
        Assert.Equal(0f, level.Position.X, 2);
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void Input_longer_than_one_moves_no_faster_than_the_target_speed(MoverKind kind)
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero, kind);
        level.Steer(new Vector2(0f, 3f), 2f);
        level.Run(2.0);

        Assert.Equal(2f, level.Speed);
        // Checks the real horizontal velocity as well, since the reported speed could be right
        // while an unclamped input of length 3 moved the character at 6 m/s.
        Assert.Equal(2f, new Vector2(level.Mover.GetVelocity().X, level.Mover.GetVelocity().Z).Length(), 1);
    }

    [Fact]
    public void Half_input_runs_at_half_the_target_speed()
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero);
        level.Steer(new Vector2(0f, 0.5f), 4f);
        level.Run(3.0);

        // The snap band lies around the full target of 4, so a speed near 0.5 × 4 = 2 only eases
        // in and needs a tolerance.
        Assert.Equal(2f, level.Speed, 2);
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void The_character_turns_smoothly_towards_the_input_and_keeps_facing_it_when_the_input_stops(MoverKind kind)
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero, kind);
        level.Steer(new Vector2(1f, 0f), 2f);
        level.Tick();
        // After a single frame the turn has begun but is still well short of 90°, which a yaw set
        // in one step would fail.
        Assert.InRange(level.Yaw, 1f, 60f);

        level.Run(1.0);
        Assert.Equal(90f, level.Yaw, 0);

        level.Steer(Vector2.Zero, 2f);
        level.Tick();
        var slowing = level.Speed;
        Assert.InRange(slowing, 0.1f, 1.99f);
        var velocity = level.Mover.GetVelocity();
        // The input is zero here, so the remaining speed has to follow the facing, which is +X at
        // a yaw of 90°.
        Assert.True(velocity.X > 0f && MathF.Abs(velocity.Z) < 1e-3f);
        level.Run(1.0);
        Assert.Equal(0f, level.Speed);
        Assert.Equal(90f, level.Yaw, 0);
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void Camera_yaw_turns_the_input(MoverKind kind)
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero, kind);
        var camera = Ascent.Engine.MathUtil.Euler(0f, -90f, 0f);
        // The camera rotation goes straight into Move, so no camera object is needed. A yaw of
        // -90° turns forward input from +Z to -X.
        level.Driver.EachFrame = () => level.Mover.Move(new Vector2(0f, 1f), 2f, camera);
        level.Run(1.0);

        Assert.True(level.Position.X < -1f);
        Assert.Equal(0f, level.Position.Z, 1);
        Assert.Equal(Vector3.UnitZ, level.Mover.GetRelativeInput(new Vector2(0f, 1f))); // no camera in the level
    }

    [Fact]
    public void Without_locomotion_calls_the_speed_resets_after_half_a_second_but_the_velocity_still_moves_the_character()
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero);
        level.Steer(new Vector2(0f, 1f), 2f);
        level.Run(1.0);
        // Ends the locomotion calls. The first check comes 0.4 s later, inside the half second,
        // and the second at 0.7 s, past it.
        level.Driver.EachFrame = null;
        level.Run(0.4);
        Assert.Equal(2f, level.Speed);

        var z = level.Position.Z;
        level.Run(0.3);
        Assert.Equal(0f, level.Speed);
        // Only the reported speed was reset: the velocity of 2 m/s still covers about 0.6 m in 0.3
        // s.
        Assert.True(level.Position.Z > z + 0.5f);

        level.Mover.StopMovement();
        z = level.Position.Z;
        level.Run(0.3);
        Assert.Equal(z, level.Position.Z, 3);
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_jump_at_six_metres_per_second_peaks_one_point_two_metres_up(MoverKind kind)
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero, kind);
        level.Run(0.5);
        Assert.True(level.Mover.IsGrounded());

        level.Mover.SetVelocity(new Vector3(0f, 6f, 0f));
        // Runs on until the character falls faster than 1 m/s, so the peak is surely behind it.
        // With gravity at -15 the peak is 6² / (2 × 15) = 1.2 m.
        var top = level.RunUntil(() => level.Mover.GetVelocity().Y < -1f, 2.0);

        Assert.Equal(1.2f, top, 1);
        level.Run(1.0);
        Assert.True(level.Mover.IsGrounded());
        Assert.Equal(0f, level.Position.Y, 1);
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void Setting_the_velocity_keeps_its_vertical_part_while_gravity_is_on_and_sets_it_while_off(MoverKind kind)
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero, kind);
        level.Run(0.2);
        var vertical = level.Mover.GetVelocity().Y;

        level.Mover.Move(new Vector3(1f, 5f, 2f));
        Assert.Equal(new Vector3(1f, vertical, 2f), level.Mover.GetVelocity());

        level.Mover.DisableGravity();
        level.Mover.Move(new Vector3(0f, 1f, 0f));
        Assert.Equal(new Vector3(0f, 1f, 0f), level.Mover.GetVelocity());
        level.Run(1.0);
        // Climbing at 1 m/s for 1 s gives about 1 m; with gravity still acting the character would
        // be back on the floor.
        Assert.InRange(level.Position.Y, 0.8f, 1.1f); // no gravity: it climbs steadily

        level.Mover.EnableGravity();
        level.Run(1.5);
        Assert.Equal(0f, level.Position.Y, 1);
        Assert.Equal(-15f, level.Mover.GetGravity());
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void The_ground_collider_is_the_box_underfoot_and_none_in_the_air(MoverKind kind)
    {
        using var level = new CharacterLevel(withFloor: false);
        // The ledge is centred at 2.5 and 1 m high, so its top is at 3, the spawn height, and it
        // ends at z = 1. The floor's top is at 0.
        var ledge = level.Box(new Vector3(0f, 2.5f, 0f), new Vector3(2f, 1f, 2f));
        var floor = level.Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        level.Spawn(new Vector3(0f, 3f, 0f), kind);
        level.Run(0.3);
        Assert.Same(ledge, level.Mover.GetGroundCollider());

        level.Steer(new Vector2(0f, 1f), 3f);
        level.RunUntil(() => !level.Mover.IsGrounded(), 2.0);
        Assert.False(level.Mover.IsGrounded());
        Assert.Null(level.Mover.GetGroundCollider());
        level.Run(0.02); // still within reach of the ledge's edge
        Assert.Null(level.Mover.GetGroundCollider());

        level.Steer(Vector2.Zero, 0f);
        // The 3 m drop takes about 0.63 s at a gravity of 15, so 1.5 s is enough to land.
        level.Run(1.5);
        Assert.Same(floor, level.Mover.GetGroundCollider());
    }

    [Theory]
    [InlineData(65f, false)] // too steep and nothing walkable: pushed off, not grounded
    [InlineData(50f, true)] // between the limits: the sphere test stands
    public void Steep_faces_push_the_character_off(float slopeDegrees, bool grounded)
    {
        using var level = new CharacterLevel(withFloor: false);
        // A big box turned so its top face is a slope through the origin.
        var radians = slopeDegrees * MathF.PI / 180f;
        // The centre lies half an edge, 10 m, behind the face along its normal (-sin, cos), which
        // puts the middle of the face on the origin.
        level.Box(new Vector3(10f * MathF.Sin(radians), -10f * MathF.Cos(radians), 0f), new Vector3(20f, 20f, 20f), slopeDegrees);
        level.Spawn(new Vector3(0f, 0.3f, 0f));
        // Without gravity only the set velocity brings the character to the face. It is cleared
        // before counting, so the frames below show how the mover treats the contact itself.
        level.Mover.DisableGravity();
        level.Mover.SetVelocity(new Vector3(0f, -1f, 0f));
        level.Run(0.3);
        level.Mover.SetVelocity(Vector3.Zero);
        level.Tick();

        var groundedFrames = 0;
        for (var i = 0; i < 30; i++)
        {
            level.Tick();
            groundedFrames += level.Mover.IsGrounded() ? 1 : 0;
        }

        // The result must hold in all 30 frames, so a grounded state that flickers fails either
        // case.
        if (grounded)
            Assert.Equal(30, groundedFrames);
        else
            Assert.Equal(0, groundedFrames);
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void Capsule_size_keeps_the_feet_at_the_origin_and_the_radius_within_half_the_height(MoverKind kind)
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero, kind);
        level.Tick();

        // The height comes first. The radius of 0.8 is cut to half the height, 0.5, and the centre
        // sits at half the height so that the feet stay at the origin.
        level.Capsule.SetCapsuleSize(1f, 0.8f);
        Assert.Equal(1f, level.Capsule.GetCapsuleHeight());
        Assert.Equal(0.5f, level.Capsule.GetCapsuleRadius());
        Assert.Equal(new Vector3(0f, 0.5f, 0f), level.CapsuleCenter);

        level.Capsule.ResetCapsuleSize();
        Assert.Equal(2f, level.Capsule.GetCapsuleHeight());
        Assert.Equal(0.28f, level.Capsule.GetCapsuleRadius());
        Assert.Equal(new Vector3(0f, 1f, 0f), level.CapsuleCenter);

        level.Capsule.DisableCollision();
        Assert.False(level.CollisionEnabled);
        level.Capsule.EnableCollision();
        Assert.True(level.CollisionEnabled);
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void Teleporting_does_not_sweep_through_walls_on_the_way(MoverKind kind)
    {
        using var level = new CharacterLevel();
        // The wall fills z from 2.75 to 3.25, between the start at 0 and the goal at 6, so a swept
        // move would stop in front of it.
        level.Box(new Vector3(0f, 1.5f, 3f), new Vector3(10f, 3f, 0.5f));
        level.Spawn(Vector3.Zero, kind);
        level.Tick();

        level.Mover.SetPosition(new Vector3(0f, 0f, 6f));
        level.Tick();

        Assert.Equal(6f, level.Position.Z, 2);
        // A teleport must not leave the collision switched off.
        Assert.True(level.CollisionEnabled);
    }

    [Fact]
    public void Setting_the_position_every_frame_allocates_nothing_after_warm_up()
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero);
        level.Tick();
        // The first call happens outside the measured round, so one-time setup does not count as
        // an allocation.
        level.Mover.SetPosition(new Vector3(0f, 0f, 1f));

        var allocated = Allocations.SteadyRound(() =>
        {
            for (var i = 0; i < 200; i++)
                level.Mover.SetPosition(new Vector3(0f, 0.01f * i, 1f + 0.01f * i));
        });

        Assert.Equal(0, allocated);
        // The last step has i = 199, which gives y = 1.99 and z = 1 + 1.99 = 2.99. No tick runs in
        // between, so the position must apply at once.
        Assert.Equal(new Vector3(0f, 1.99f, 2.99f), level.Position);
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void Rotation_from_direction_is_yaw_only(MoverKind kind)
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero, kind);
        // The direction points mostly upwards; if its y were used, the forward vector below would
        // tilt up instead of lying along +X.
        var rotation = level.Mover.GetRotationFromDirection(new Vector3(1f, 5f, 0f));
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);

        Assert.Equal(1f, forward.X, 4);
        Assert.Equal(0f, forward.Y, 4);
    }
}
