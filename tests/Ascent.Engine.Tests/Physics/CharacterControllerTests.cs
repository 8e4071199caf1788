/*
 * Drives a CharacterController through small levels built from boxes and checks its final
 * position, flags and ground state. Level sets up a scene with a floor, a controller and a Walker;
 * Walk sets the walker's velocity and runs the world for some time. A few tests call Move, Carry
 * or Teleport directly to check a single step. Expected positions come from the geometry: the
 * obstacle's face, less the capsule radius of 0.3 and the skin width the controller keeps from
 * surfaces.
 */
using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>A capsule walked frame by frame through tiny levels, checked by where it ends up.</summary>
public class CharacterControllerTests
{
    /// <summary>
    /// The scene is returned undisposed and belongs to the caller, which takes it with a using
    /// declaration.
    /// </summary>
    private static (PhysicsScene Scene, CharacterController Controller, Walker Walker) Level(Vector3 feet)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var controller = scene.Character(feet);
        var walker = controller.GameObject.AddComponent<Walker>();
        return (scene, controller, walker);
    }

    /// <summary>
    /// The velocity stays set on the walker afterwards, so a later run continues the same walk
    /// unless it is given another one. Pass zero to make it stand.
    /// </summary>
    private static void Walk(PhysicsScene scene, Walker walker, Vector3 velocity, double seconds)
    {
        walker.WalkVelocity = velocity;
        scene.World.RunSeconds(seconds);
    }

    [Fact]
    public void Stands_grounded_on_flat_ground_one_skin_width_up()
    {
        var (scene, controller, walker) = Level(new Vector3(0f, 0.5f, 0f));
        using var _ = scene;

        Walk(scene, walker, Vector3.Zero, 1.0);

        Assert.True(controller.IsGrounded);
        Assert.Equal(CollisionFlags.Below, walker.LastFlags);
        Assert.Equal(controller.SkinWidth, controller.Transform.Position.Y, 1e-3f);
        Assert.True(controller.Velocity.Length() < 1e-3f);
    }

    [Fact]
    public void Slides_along_a_wall_hit_at_45_degrees_keeping_the_speed_along_it()
    {
        var (scene, controller, walker) = Level(Vector3.Zero);
        using var _ = scene;
        // The wall's near face is at 1.5 − 0.5 = 1. The capsule closes the 0.7 m gap at 4 · 0.707
        // = 2.83 m/s in about 0.25 s, so both positions below are taken while it is already
        // sliding.
        scene.Box(new Vector3(1.5f, 1f, 0f), new Vector3(1f, 2f, 40f), name: "wall");
        var speed = 4f;
        var heading = Vector3.Normalize(new Vector3(1f, 0f, 1f));

        Walk(scene, walker, heading * speed, 1.5);
        var before = controller.Transform.Position;
        Walk(scene, walker, heading * speed, 1.0);
        var after = controller.Transform.Position;

        var alongWall = (after.Z - before.Z) / 1.0f;
        Assert.Equal(speed * heading.Z, alongWall, 0.02f);
        Assert.Equal(speed * heading.Z, controller.Velocity.Z, 0.02f);
        Assert.Equal(1f - 0.3f - controller.SkinWidth, after.X, 2e-3f);
        // Checks the whole recorded path, because a brief dip into the wall would not show in the
        // final position.
        Assert.True(walker.Trail.TrueForAll(p => p.X <= 1f - 0.3f), "the capsule went into the wall");
        Assert.True(controller.IsGrounded);
        Assert.True((walker.LastFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void A_carry_is_swept_and_slid_like_a_move_but_leaves_the_ground_flag_and_velocity_of_the_own_move()
    {
        var (scene, controller, walker) = Level(Vector3.Zero);
        using var _ = scene;
        scene.Box(new Vector3(1.5f, 1f, 0f), new Vector3(0.3f, 2f, 40f), name: "wall");
        Walk(scene, walker, new Vector3(0f, 0f, 1f), 0.5);
        var velocity = controller.Velocity;

        // The carry pushes into the wall, up and along it at once. The near face is at 1.5 − 0.15
        // = 1.35, so X is cut short while nearly all of the 2 m along Z must remain. The
        // controller still reports grounded although it was lifted, since that state belongs to
        // its last own move.
        controller.Carry(new Vector3(3f, 0.5f, 2f));

        var position = controller.Transform.Position;
        Assert.Equal(1.35f - 0.3f - controller.SkinWidth, position.X, 2e-3f); // stopped by the wall, not through it
        Assert.True(position.Z > 0.5f + 1.9f, $"no slide along the wall: {position}");
        Assert.True(controller.IsGrounded);
        Assert.Equal(velocity, controller.Velocity);
    }

    [Fact]
    public void Stays_still_when_walking_into_a_corner()
    {
        var (scene, controller, walker) = Level(Vector3.Zero);
        using var _ = scene;
        scene.Box(new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 6f), name: "east wall");
        scene.Box(new Vector3(0f, 1f, 2f), new Vector3(6f, 2f, 1f), name: "north wall");

        // The two wall faces are at 1.5, and both are reached well within the first 1.5 s. The
        // second run then shows whether the capsule jitters or creeps when each slide direction is
        // blocked by the other wall.
        Walk(scene, walker, new Vector3(3f, 0f, 2f), 1.5);
        var settled = controller.Transform.Position;
        Walk(scene, walker, new Vector3(3f, 0f, 2f), 0.5);

        Assert.True(Vector3.Distance(settled, controller.Transform.Position) < 1e-3f);
        Assert.Equal(1.5f - 0.3f - controller.SkinWidth, settled.X, 2e-3f);
        Assert.Equal(1.5f - 0.3f - controller.SkinWidth, settled.Z, 2e-3f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.1f, true)]
    [InlineData(0.4f, false)]
    public void Walks_onto_steps_up_to_the_step_offset(float height, bool climbs)
    {
        var (scene, controller, walker) = Level(Vector3.Zero);
        using var _ = scene;
        // The box spans z from 2 to 10 with its top at height. Walking 2 m/s for 2.5 s covers 5 m,
        // so a climber ends well past z = 2.5, while a blocked capsule stops a radius and a skin
        // width before z = 2.
        scene.Box(new Vector3(0f, height / 2f, 6f), new Vector3(4f, height, 8f), name: "step");

        Walk(scene, walker, new Vector3(0f, 0f, 2f), 2.5);

        var feet = controller.Transform.Position;
        if (climbs)
        {
            Assert.True(feet.Z > 2.5f, $"stopped at z {feet.Z}");
            Assert.Equal(height + controller.SkinWidth, feet.Y, 2e-3f);
            Assert.True(controller.IsGrounded);
        }
        else
        {
            Assert.Equal(2f - 0.3f - controller.SkinWidth, feet.Z, 2e-3f);
            Assert.Equal(controller.SkinWidth, feet.Y, 2e-3f);
        }
    }

    [Fact]
    public void Stops_at_a_60_degree_slope()
    {
        var (scene, controller, walker) = Level(Vector3.Zero);
        using var _ = scene;
        Ramp(scene, 60f, 3f);

        Walk(scene, walker, new Vector3(0f, 0f, 3f), 2.0);
        var stopped = controller.Transform.Position;
        // Pushing on for another second catches a slow creep up the slope that one reading would
        // miss.
        Walk(scene, walker, new Vector3(0f, 0f, 3f), 1.0);

        Assert.True(controller.Transform.Position.Y < 0.05f, $"climbed to {controller.Transform.Position.Y}");
        Assert.True(Vector3.Distance(stopped, controller.Transform.Position) < 0.01f);
        Assert.True(controller.Transform.Position.Z < 3.1f);
    }

    [Fact]
    public void Walks_up_a_30_degree_ramp_grounded_and_stands_on_it_without_sliding()
    {
        var (scene, controller, walker) = Level(Vector3.Zero);
        using var _ = scene;
        Ramp(scene, 30f, 3f);

        // The walk covers 5 m, 2 m of it past the foot of the ramp at z = 3, which lifts the feet
        // by about a metre; hence the 0.8 limit.
        Walk(scene, walker, new Vector3(0f, 0f, 2f), 2.5);
        var onRamp = controller.Transform.Position;
        Assert.True(onRamp.Y > 0.8f, $"only reached {onRamp}");
        Assert.True(walker.Grounded.TakeLast(60).All(g => g), "lost the ground on the ramp");
        // A surface tilted by 30 degrees has a normal whose Y is cos 30° = 0.866.
        Assert.Equal(MathF.Cos(MathF.PI / 6f), controller.GroundNormal.Y, 1e-3f);

        Walk(scene, walker, Vector3.Zero, 1.0);

        Assert.True(controller.IsGrounded);
        Assert.True(Vector3.Distance(onRamp, controller.Transform.Position) < 0.01f, "slid down the ramp");
    }

    [Fact]
    public void Follows_a_ramp_down_grounded_but_falls_off_a_ledge()
    {
        var (scene, controller, walker) = Level(new Vector3(0f, 2f, -1f));
        using var _ = scene;
        // The ledge has its top at y = 2 and ends at z = 0. Starting from z = −1, 3 m/s for 0.6 s
        // carries the capsule 1.8 m, clear of the edge, so the last frames must include some
        // without ground.
        scene.Box(new Vector3(0f, 1f, -2f), new Vector3(4f, 2f, 4f), name: "ledge");

        Walk(scene, walker, Vector3.Zero, 0.5);
        Walk(scene, walker, new Vector3(0f, 0f, 3f), 0.6);

        Assert.Contains(false, walker.Grounded.TakeLast(20));
        Walk(scene, walker, Vector3.Zero, 1.0);
        Assert.True(controller.IsGrounded);
        Assert.Equal(controller.SkinWidth, controller.Transform.Position.Y, 2e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    public void Does_not_pass_through_a_5_cm_wall_at_50_metres_per_second(float yawDegrees)
    {
        var (scene, controller, walker) = Level(Vector3.Zero);
        using var _ = scene;
        // The wall and the heading turn by the same yaw, so progress measured along forward has
        // the same limit for both rows: 5 − 0.025 − 0.3 = 4.675.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        scene.Box(Vector3.Transform(new Vector3(0f, 1f, 5f), yaw), new Vector3(20f, 2f, 0.05f), yaw, "thin wall");
        var forward = Vector3.Transform(Vector3.UnitZ, yaw);

        // At this speed even a 10 ms step covers 0.5 m, ten times the wall's thickness. Testing
        // only the end position of a step would jump over the wall; the path has to be swept.
        Walk(scene, walker, forward * 50f, 1.0);

        var reached = Vector3.Dot(controller.Transform.Position, forward);
        Assert.True(reached < 5f - 0.025f - 0.3f + 1e-3f, $"passed to {reached}");
        Assert.True(reached > 4.5f, $"stopped early at {reached}");
    }

    [Fact]
    public void A_single_long_move_stops_at_the_first_wall()
    {
        var (scene, controller, _) = Level(Vector3.Zero);
        using var __ = scene;
        scene.Box(new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.05f), name: "thin wall");

        var flags = controller.Move(new Vector3(0f, 0f, 40f));

        // Masked, because the same move may also report the floor below.
        Assert.Equal(CollisionFlags.Sides, flags & CollisionFlags.Sides);
        Assert.Equal(5f - 0.025f - 0.3f - controller.SkinWidth, controller.Transform.Position.Z, 2e-3f);
    }

    [Fact]
    public void Hitting_a_ceiling_reports_above()
    {
        var (scene, controller, _) = Level(Vector3.Zero);
        using var __ = scene;
        scene.Box(new Vector3(0f, 2.5f, 0f), new Vector3(4f, 1f, 4f), name: "ceiling");

        var flags = controller.Move(new Vector3(0f, 1f, 0f));

        Assert.Equal(CollisionFlags.Above, flags);
        // The ceiling's underside is at 2.5 − 0.5 = 2, which leaves 0.2 m less the skin width
        // above a 1.8 m capsule.
        Assert.Equal(2f - 1.8f - controller.SkinWidth, controller.Transform.Position.Y, 2e-3f);
    }

    [Fact]
    public void Crouching_and_standing_keep_the_feet_on_the_floor()
    {
        var (scene, controller, walker) = Level(Vector3.Zero);
        using var _ = scene;
        Walk(scene, walker, Vector3.Zero, 0.3);

        controller.Height = 1f;
        // Setting Height also moves Center to half of it, 1 giving 0.5 and 1.8 giving 0.9. That
        // keeps the capsule's bottom at the object's position; without it the feet would leave the
        // floor or sink in.
        Assert.Equal(0.5f, controller.Center.Y, 1e-5f);
        Walk(scene, walker, new Vector3(0f, 0f, 1f), 0.5);
        Assert.Equal(controller.SkinWidth, controller.Transform.Position.Y, 2e-3f);
        // Grounded covers the frames since the start of the test, so one airborne frame during a
        // change of size fails here.
        Assert.True(walker.Grounded.TrueForAll(g => g));

        controller.Height = 1.8f;
        controller.Radius = 0.25f;
        Walk(scene, walker, new Vector3(0f, 0f, 1f), 0.5);
        Assert.Equal(0.9f, controller.Center.Y, 1e-5f);
        Assert.Equal(controller.SkinWidth, controller.Transform.Position.Y, 2e-3f);
        Assert.True(walker.Grounded.TrueForAll(g => g));
    }

    [Fact]
    public void Standing_up_under_a_low_ceiling_is_pushed_down_not_through_the_floor()
    {
        var (scene, controller, walker) = Level(Vector3.Zero);
        using var _ = scene;
        // The underside is at 2.1 − 0.5 = 1.6, so the capsule fits at height 1 but not at 1.8.
        // Ceiling and floor then leave no valid place, and the floor must win.
        scene.Box(new Vector3(0f, 2.1f, 0f), new Vector3(4f, 1f, 4f), name: "ceiling");
        controller.Height = 1f;
        Walk(scene, walker, Vector3.Zero, 0.3);

        controller.Height = 1.8f; // its top now sits 0.2 m into the ceiling and its feet on the floor
        Walk(scene, walker, Vector3.Zero, 0.1);

        var feet = controller.Transform.Position.Y;
        Assert.True(feet > -0.01f, $"pushed through the floor to {feet}");
    }

    [Fact]
    public void A_centre_set_into_the_floor_is_pushed_up_out_of_it_not_through()
    {
        var (scene, controller, walker) = Level(Vector3.Zero);
        using var _ = scene;
        Walk(scene, walker, Vector3.Zero, 0.3);

        controller.Center = new Vector3(0f, 0.5f, 0f); // the bottom sinks 0.4 m into the floor
        Walk(scene, walker, Vector3.Zero, 0.1);

        // The changed Center means Transform.Position no longer marks the feet, so the bottom is
        // taken from the world centre less half the height of 1.8.
        var bottom = controller.WorldCenter.Y - 0.9f;
        Assert.Equal(controller.SkinWidth, bottom, 2e-3f);
        Assert.True(controller.IsGrounded);
    }

    [Fact]
    public void Disabled_controller_collides_with_nothing_and_queries_do_not_see_it()
    {
        var (scene, controller, _) = Level(Vector3.Zero);
        using var __ = scene;
        scene.Box(new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 0.5f), name: "wall");
        var probe = new Vector3(-3f, 1f, 0f);
        // Proves that the ray does meet the capsule while it is enabled; otherwise the miss at the
        // end would say nothing.
        Assert.True(scene.Physics.Raycast(probe, Vector3.UnitX, out var seen, 6f));
        Assert.Same(controller, seen.Collider);

        controller.Enabled = false;
        var flags = controller.Move(new Vector3(0f, 0f, 4f));

        Assert.Equal(CollisionFlags.None, flags);
        // The full 4 m is applied exactly, straight through the wall at z = 2.
        Assert.Equal(new Vector3(0f, 0f, 4f), controller.Transform.Position);
        Assert.False(scene.Physics.Raycast(probe, Vector3.UnitX, 6f));
    }

    [Fact]
    public void A_teleported_capsule_is_found_at_its_new_place_at_once_and_collides_from_there()
    {
        var (scene, controller, walker) = Level(Vector3.Zero);
        using var _ = scene;
        scene.Box(new Vector3(10f, 1f, 3f), new Vector3(4f, 2f, 0.5f), name: "wall");
        scene.World.Run(2);

        controller.Teleport(new Vector3(10f, 0f, 0f));

        Assert.Equal(new Vector3(10f, 0f, 0f), controller.Transform.Position);
        // No world step runs between the teleport and this query, so the teleport itself must
        // update what queries see. The second ray checks that nothing is left at the old place.
        Assert.True(scene.Physics.Raycast(new Vector3(7f, 1f, 0f), Vector3.UnitX, out var seen, 6f));
        Assert.Same(controller, seen.Collider);
        Assert.False(scene.Physics.Raycast(new Vector3(-3f, 1f, 0f), Vector3.UnitX, 6f));
        Walk(scene, walker, new Vector3(0f, 0f, 4f), 1.5);
        Assert.Equal(3f - 0.25f - 0.3f - controller.SkinWidth, controller.Transform.Position.Z, 2e-3f);
        Assert.Equal(10f, controller.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void Walking_into_a_resting_box_does_not_pass_through_it()
    {
        var (scene, controller, walker) = Level(Vector3.Zero);
        using var _ = scene;
        var crate = scene.Box(new Vector3(0f, 0.5f, 2f), Vector3.One, name: "crate");
        crate.GameObject.AddComponent<Rigidbody>().Mass = 50f;

        Walk(scene, walker, new Vector3(0f, 0f, 2f), 2.0);

        // The crate has a body and may be pushed, so the gap is measured against where it is now
        // and not where it started.
        Assert.True(controller.Transform.Position.Z + 0.3f <= crate.Transform.Position.Z - 0.5f + 1e-3f);
    }

    /// <summary>A slope rising along +Z from the floor at <paramref name="startZ"/>.</summary>
    private static void Ramp(PhysicsScene scene, float degrees, float startZ)
    {
        // Negated below because a positive turn about X tips +Z downwards.
        var angle = degrees * MathUtil.Deg2Rad;
        var length = 8f;
        var thickness = 0.5f;
        // Pitch up about X, then place it so its top surface's lower edge sits on the floor at startZ.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var along = Vector3.Transform(Vector3.UnitZ, rotation);
        // Starts at the lower edge, goes half the length up the slope, then half the thickness
        // down into the slab. At 30 degrees and startZ 3 the centre is at about y = 1.78, z =
        // 6.59.
        var center = new Vector3(0f, 0f, startZ) + along * (length / 2f) - up * (thickness / 2f);
        scene.Box(center, new Vector3(6f, thickness, length), rotation, $"{degrees} degree ramp");
    }
}
