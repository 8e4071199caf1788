/*
 * Checks that movement follows the camera the world currently names as main, whether it was made
 * late, competes with a kept one, or is switched and destroyed in play. Each test sets up cameras
 * with distinct yaws, calls Move to push "forward" in one of three ways, and compares the heading
 * travelled with the expected camera's yaw.
 */
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Abilities;

public enum Movement
{
    Walk,
    Strafe,
    Jump,
}

/// <summary>Walking, strafing and steering a jump all go the way the world's main camera looks, whichever camera that is now.</summary>
public class MainCameraMovementTests
{
    /// <summary>
    /// Only creates the camera. Callers assign MainCamera themselves where a test needs a definite
    /// one.
    /// </summary>
    private static Camera AddCamera(World world, string name, float yaw)
    {
        var camera = world.CreateObject(name);
        camera.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        return camera.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(Movement.Walk)]
    [InlineData(Movement.Strafe)]
    [InlineData(Movement.Jump)]
    public void A_main_camera_made_after_the_player_steers_it(Movement movement)
    {
        using var bed = new MovementLevel(Vector3.Zero);
        // The player has already been spawned here, so a camera looked up once at creation would
        // miss this one.
        bed.Level.World.MainCamera = AddCamera(bed.Level.World, "late camera", 90f);
        bed.Settle();

        AssertHeading(90f, Move(bed, movement));
    }

    [Theory]
    [InlineData(Movement.Walk)]
    [InlineData(Movement.Strafe)]
    [InlineData(Movement.Jump)]
    public void A_camera_kept_from_another_scene_does_not_steer_the_player_the_scene_s_main_camera_does(Movement movement)
    {
        using var bed = new MovementLevel(Vector3.Zero, level =>
        {
            // The kept camera is created first and looks the opposite way, so following it would
            // give -90, half a turn from the expected 90.
            AddCamera(level.World, "kept camera", -90f).GameObject.KeepAcrossLoads();
            level.World.MainCamera = AddCamera(level.World, "scene camera", 90f);
        }).Settle();

        AssertHeading(90f, Move(bed, movement));
    }

    [Theory]
    [InlineData(Movement.Walk)]
    [InlineData(Movement.Strafe)]
    [InlineData(Movement.Jump)]
    public void Switching_the_main_camera_in_play_turns_the_movement_with_it_and_a_destroyed_one_hands_back(Movement movement)
    {
        using var bed = new MovementLevel(Vector3.Zero).Settle();
        var world = bed.Level.World;
        var east = AddCamera(world, "east", 90f);
        var south = AddCamera(world, "south", 180f);

        world.MainCamera = east;
        AssertHeading(90f, Move(bed, movement));
        world.MainCamera = south;
        AssertHeading(180f, Move(bed, movement));
        // With the main camera destroyed, east is the one left, and the movement must return to
        // its heading.
        world.Destroy(south.GameObject);
        AssertHeading(90f, Move(bed, movement));
    }

    /// <summary>Moves "forward" one way and returns the heading travelled, then lets the character stand again.</summary>
    private static float Move(MovementLevel bed, Movement movement)
    {
        var from = bed.Position;
        bed.Actions.move = new Vector2(0f, 1f);
        // Zoom selects strafing and stays held for the whole move, while jump is released after
        // one frame. Walk sets neither.
        bed.Actions.zoom = movement == Movement.Strafe;
        bed.Actions.jump = movement == Movement.Jump;
        bed.Tick();
        bed.Actions.jump = false;
        bed.Run(0.4);
        var travelled = bed.Position - from;
        // When strafing, the body faces the camera's way too. This has to be checked before the
        // input is released.
        if (movement == Movement.Strafe)
            AssertHeading(MathUtil.Yaw(bed.Level.World.MainCamera!.Transform.Rotation), bed.Level.Yaw);

        bed.Actions.move = Vector2.Zero;
        bed.Actions.zoom = false;
        // Waits for a jump to land or a strafe to end, then for the character to come to rest,
        // because one test calls Move three times on the same level.
        bed.RunUntil(() => bed.Current == bed.Locomotion, 3.0);
        bed.Run(0.5);
        // A near-zero movement has no meaningful heading, so it fails here with its own message.
        Assert.True(travelled.Length() > 0.5f, $"{movement} went only {travelled}");
        // The height gained in a jump is removed, leaving the direction over the ground.
        return MathUtil.Yaw(travelled with { Y = 0f });
    }

    /// <summary>
    /// Compares through the angle difference, so 180 and -179 are 1 degree apart and not 359.
    /// </summary>
    private static void AssertHeading(float expected, float actual) =>
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(expected, actual)) < 10f, $"heading {actual:0.0}, expected {expected:0.0}");
}
