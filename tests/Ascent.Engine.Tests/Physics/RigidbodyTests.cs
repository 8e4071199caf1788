/*
 * Runs rigid bodies through whole simulation steps and compares where they end up with values
 * worked out by hand. Tests set up colliders in their own PhysicsScene, mostly turn them into
 * bodies through Body, then step, change something and step again. Step counts stand for time, 50
 * steps being one second, so they and the expected distances must be changed together. Shuttle
 * supplies a platform that is moved by its transform, with no body of its own.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>Dynamic and kinematic bodies in small scenes, stepped at the engine's fixed 0.02 s.</summary>
public class RigidbodyTests
{
    /// <summary>
    /// Adds the Rigidbody to the collider's own object, which turns that collider into a shape of
    /// the body.
    /// </summary>
    private static Rigidbody Body(Collider collider, float mass = 1f)
    {
        var body = collider.GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    [Fact]
    public void Upright_capsule_body_falls_and_rests_on_the_floor()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var capsule = scene.Capsule(new Vector3(0f, 2f, 0f), 0.3f, 1.8f);
        var body = Body(capsule, 70f);
        body.FreezeRotation = true;

        scene.Step(150);

        // Half of the 1.8 height: the capsule's centre when its lower end touches the floor at y =
        // 0.
        Assert.Equal(0.9f, capsule.Transform.Position.Y, 0.02f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this allows a lean of about 1.6 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, capsule.Transform.Rotation) > 0.9999f);
        Assert.Same(body, capsule.AttachedRigidbody);
    }

    /// <summary>
    /// Friction must hold the capsule still on a 20 degree slope without stopping it from being
    /// driven by a velocity set from outside.
    /// </summary>
    [Fact]
    public void Capsule_body_with_grip_stands_on_a_slope_and_moves_only_by_its_own_velocity()
    {
        using var scene = new PhysicsScene();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathUtil.Deg2Rad);
        scene.Box(Vector3.Zero, new Vector3(20f, 1f, 20f), tilt, "slope");
        // The centre is placed along the slope's normal, but the capsule itself stays upright. Its
        // lower cap starts roughly 0.09 above the surface, and the first second of steps lets it
        // settle.
        var capsule = scene.Capsule(Vector3.Transform(new Vector3(0f, 1.45f, 0f), tilt), 0.3f, 1.8f);
        var body = Body(capsule, 70f);
        body.FreezeRotation = true;
        body.Friction = 1f;
        scene.Step(50);
        var rested = capsule.Transform.Position;

        scene.Step(100);
        Assert.True(Vector3.Distance(rested, capsule.Transform.Position) < 0.02f, "slid down the slope");

        // X runs across the slope, because the tilt is about X. Y velocity is kept so the push
        // does not disturb the contact. One step at 2 m/s covers 0.04, twice the distance asked
        // for below.
        body.Velocity = new Vector3(2f, body.Velocity.Y, 0f);
        scene.Step(1);
        Assert.True(capsule.Transform.Position.X > rested.X + 0.02f);
    }

    [Fact]
    public void Pushed_box_slides_then_stops_and_rests_flat()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = Body(crate, 20f);
        scene.Step(20);

        // An impulse of 60 on 20 kg gives 3 m/s, so without friction the ten steps (0.2 s) would
        // cover 0.6. The check for 0.3 leaves room for what friction takes away.
        body.AddForce(new Vector3(60f, 0f, 0f), ForceMode.Impulse);
        scene.Step(10);
        Assert.True(crate.Transform.Position.X > 0.3f);
        scene.Step(200);

        // Position after four seconds of sliding and stopping. The further two seconds then show
        // whether the crate is really at rest or still creeping.
        var resting = crate.Transform.Position;
        scene.Step(100);
        Assert.True(resting.X is > 0.5f and < 3f, $"ended at {resting}");
        Assert.True(Vector3.Distance(resting, crate.Transform.Position) < 0.005f, "kept creeping");
        Assert.Equal(0.5f, resting.Y, 0.01f);
        // Abs is needed because q and -q describe the same rotation. The bound allows a tilt of
        // about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, crate.Transform.Rotation)) > 0.999f);
    }

    [Fact]
    public void Stacked_boxes_rest_stably()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 3; i++)
        {
            // Leaves a gap of 1 mm between neighbouring crates, so the stack starts without
            // overlaps that the solver would have to push apart.
            var box = scene.Box(new Vector3(0f, 0.5f + i * 1.001f, 0f), Vector3.One, name: $"crate {i}");
            Body(box, 10f);
            boxes.Add(box);
        }

        scene.Step(250);

        for (var i = 0; i < boxes.Count; i++)
            PhysicsAssert.Near(new Vector3(0f, 0.5f + i, 0f), boxes[i].Transform.Position, 0.02f, boxes[i].GameObject.Name);
    }

    /// <summary>
    /// MovePosition is a request carried out by the next step: the ray over the target place misses
    /// before the step and hits after it.
    /// </summary>
    [Fact]
    public void Kinematic_body_moved_by_script_is_seen_by_queries_after_the_next_step()
    {
        using var scene = new PhysicsScene();
        var block = scene.Box(Vector3.Zero, Vector3.One);
        var body = Body(block);
        body.IsKinematic = true;
        var probe = new Vector3(5f, 5f, 0f);

        body.MovePosition(new Vector3(5f, 0f, 0f));
        Assert.False(scene.Physics.Raycast(probe, -Vector3.UnitY, 10f));

        scene.Step();

        Assert.True(scene.Physics.Raycast(probe, -Vector3.UnitY, out var hit, 10f));
        Assert.Same(block, hit.Collider);
        // The probe is at y = 5 and the block's top at y = 0.5.
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(5f, 0f, 0f), block.Transform.Position);
    }

    /// <summary>
    /// Unlike a kinematic move, writing the transform of a collider without a body shows in queries
    /// with no step in between. The old place must be empty as well, and neither a step nor an
    /// explicit SyncTransforms may lose the move.
    /// </summary>
    [Fact]
    public void Static_collider_moved_by_its_transform_is_seen_at_once_before_and_after_the_step_and_after_a_sync()
    {
        using var scene = new PhysicsScene();
        var ledge = scene.Box(Vector3.Zero, Vector3.One);
        var probe = new Vector3(3f, 5f, 0f);

        ledge.Transform.Position = new Vector3(3f, 0f, 0f);
        Assert.True(scene.Physics.Raycast(probe, -Vector3.UnitY, 10f));
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        scene.Step();
        Assert.True(scene.Physics.Raycast(probe, -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 1e-3f);

        ledge.Transform.Position = new Vector3(-3f, 0f, 0f);
        scene.Physics.SyncTransforms();
        Assert.True(scene.Physics.Raycast(new Vector3(-3f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void Moving_platform_carries_a_box_resting_on_it()
    {
        using var scene = new PhysicsScene();
        var platform = scene.Box(new Vector3(0f, 0f, 0f), new Vector3(4f, 0.5f, 4f), name: "platform");
        var mover = platform.GameObject.AddComponent<Shuttle>();
        mover.Velocity = new Vector3(1f, 0f, 0f);
        var crate = scene.Box(new Vector3(0f, 0.75f, 0f), new Vector3(0.5f), name: "crate");
        Body(crate, 5f).Friction = 1f;
        // The platform is already moving while the crate drops 0.25 onto it, so this half second
        // lets the crate land and pick up the platform's speed before its start is recorded.
        scene.Step(25);
        var start = crate.Transform.Position;

        scene.Step(50);

        // 50 steps of 0.02 s at 1 m/s carry the platform 1 m, and the crate must keep up. It rests
        // at y = 0.5: platform top 0.25 plus its own half height 0.25.
        Assert.Equal(1f, crate.Transform.Position.X - start.X, 0.1f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void A_box_asleep_on_a_platform_wakes_when_the_platform_moves_or_goes()
    {
        using var scene = new PhysicsScene();
        // Well below the platform, so the crate has somewhere to fall once the platform is gone.
        scene.Floor(top: -5f);
        var platform = scene.Box(Vector3.Zero, new Vector3(4f, 0.5f, 4f), name: "platform");
        var crate = scene.Box(new Vector3(0f, 0.75f, 0f), new Vector3(0.5f), name: "crate");
        var body = Body(crate, 5f);
        body.Friction = 1f;
        scene.Step(150);
        // The crate must be asleep here, or the rest of the test would not show that anything woke
        // it.
        Assert.False(body.Body!.IsActive);

        var mover = platform.GameObject.AddComponent<Shuttle>();
        mover.Velocity = new Vector3(1f, 0f, 0f);
        scene.Step(50);
        Assert.Equal(1f, crate.Transform.Position.X, 0.1f);

        mover.Velocity = Vector3.Zero;
        // Time for the crate to settle again on the halted platform before its support is taken
        // away.
        scene.Step(150);
        platform.Enabled = false;
        scene.Step(25);
        Assert.True(crate.Transform.Position.Y < 0f, "stayed floating where the platform was");
    }

    /// <summary>
    /// Two ways of ending a contact that already exists. The crate first comes to rest, so the
    /// change has to reach a resting pair and not just contacts made later.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ignoring_the_layer_pair_or_making_the_floor_a_trigger_lets_a_resting_body_fall_through(bool trigger)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        floor.GameObject.Layer = 3;
        var crate = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, name: "crate");
        Body(crate);
        scene.Step(100);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);

        if (trigger)
            floor.IsTrigger = true;
        else
            scene.Physics.IgnoreLayerCollision(Layers.Default, 3);
        scene.Step(25);

        Assert.True(crate.Transform.Position.Y < 0f, $"still at {crate.Transform.Position.Y}");
    }

    [Fact]
    public void Gravity_is_a_world_setting_and_a_per_body_switch()
    {
        using var scene = new PhysicsScene();
        var floating = Body(scene.Sphere(new Vector3(0f, 10f, 0f), 0.5f, "floating"));
        floating.UseGravity = false;
        var falling = Body(scene.Sphere(new Vector3(3f, 10f, 0f), 0.5f, "falling"));
        // Set after both bodies exist, so the new value has to reach bodies already in the world.
        scene.Physics.Gravity = new Vector3(0f, -2f, 0f);

        scene.Step(50);

        Assert.Equal(10f, floating.Position.Y, 1e-3f);
        // One second at 2 m/s² drops 1 m. The tolerance allows for stepping: adding gravity to the
        // velocity before moving gives 1.02 over 50 steps.
        Assert.Equal(10f - 0.5f * 2f * 1f * 1f, falling.Position.Y, 0.03f);
        Assert.Equal(-2f, falling.Velocity.Y, 0.05f);
    }

    [Fact]
    public void Setting_a_dynamic_body_transform_teleports_it_keeping_its_velocity()
    {
        using var scene = new PhysicsScene();
        var ball = Body(scene.Sphere(Vector3.Zero, 0.5f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        scene.Step();

        // The step before this moved the ball to about x = 0.02. The write puts it back to x = 0,
        // and one second at the kept 1 m/s brings it to x = 1.
        ball.Transform.Position = new Vector3(0f, 20f, 0f);
        scene.Step(50);

        Assert.Equal(20f, ball.Position.Y, 1e-3f);
        Assert.Equal(1f, ball.Position.X, 0.01f);
    }

    /// <summary>
    /// The child's collider exists before the body is added to its parent, so adding the body must
    /// pick up colliders already below it.
    /// </summary>
    [Fact]
    public void Colliders_on_children_become_shapes_of_the_body_and_static_again_without_it()
    {
        using var scene = new PhysicsScene();
        var root = scene.World.CreateObject("cart");
        var wheel = scene.World.CreateObject("wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var wheelCollider = wheel.AddComponent<SphereCollider>();
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;

        Assert.Same(body, wheelCollider.AttachedRigidbody);
        body.Velocity = new Vector3(0f, 0f, 1f);
        scene.Step(50);
        PhysicsAssert.Near(new Vector3(1f, 0f, 1f), wheelCollider.WorldGeometry.Center, 0.01f);

        // Disabling the body must release the collider without removing it: a ray still finds it
        // where the body had carried it.
        body.Enabled = false;
        Assert.Null(wheelCollider.AttachedRigidbody);
        Assert.True(scene.Physics.Raycast(new Vector3(1f, 5f, 1f), -Vector3.UnitY, 10f));
    }

    /// <summary>
    /// Moves its object by writing the transform in every physics step, so distance is velocity
    /// times stepped time.
    /// </summary>
    private sealed class Shuttle : Component
    {
        public Vector3 Velocity { get; set; }

        protected override void OnPhysicsStep() => Transform.Position += Velocity * Time.DeltaTime;
    }
}
