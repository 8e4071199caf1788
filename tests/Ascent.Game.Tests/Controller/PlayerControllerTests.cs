/*
 * Checks the path from player input to the character and camera, using the prefab's player in a
 * PlayerLevel. Tests set buttons and axes on the manual input source, or call the controller's
 * handlers directly, then tick and read the scheduler's action record, the controller's yaw and
 * pitch, or the resulting position. Timing matters throughout: a polled button takes two ticks to
 * show in the record, and look input turns the camera by a fixed angle per frame. Tests that need
 * the character standing call Settle first.
 */
using System.Numerics;
using Ascent.Engine;
using Ascent.Game.Abilities;
using Ascent.Game.Controller;

namespace Ascent.Game.Tests.Controller;

public class PlayerControllerTests
{
    /// <summary>
    /// The bool tells whether the flag drops again while the button is still held. Zoom, Walk and
    /// Crouch stay set for as long as the button is down.
    /// </summary>
    public static TheoryData<string, bool> OneShotButtons => new()
    {
        { "Jump", true }, { "Roll", true }, { "Crawl", true }, { "Zoom", false }, { "Interact", true }, { "Drop", true },
        { "Walk", false }, { "Crouch", false },
    };

    /// <summary>
    /// An unknown name throws, so a misspelt button in the data fails the test instead of reading
    /// as a flag that is not set.
    /// </summary>
    private static bool Flag(CharacterActions a, string button) => button switch
    {
        "Jump" => a.jump,
        "Roll" => a.roll,
        "Crawl" => a.crawl,
        "Zoom" => a.zoom,
        "Interact" => a.interact,
        "Drop" => a.drop,
        "Walk" => a.walk,
        "Crouch" => a.crouch,
        _ => throw new ArgumentOutOfRangeException(nameof(button)),
    };

    [Theory]
    [MemberData(nameof(OneShotButtons))]
    public void A_held_button_reaches_the_record_one_frame_later_and_pressed_ones_stay_for_one_frame(string button, bool oneShot)
    {
        using var bed = new PlayerLevel(Vector3.Zero).Settle();
        bed.Input.SetButton(button, true);
        bed.Tick();
        Assert.False(Flag(bed.Actions, button));

        bed.Tick();
        Assert.True(Flag(bed.Actions, button));

        // The button is still down here: a one-shot flag has gone back to false, a held one is
        // still true.
        bed.Ticks(3);
        Assert.Equal(!oneShot, Flag(bed.Actions, button));
    }

    [Fact]
    public void A_jump_press_lifts_the_character_off_the_ground()
    {
        using var bed = new PlayerLevel(Vector3.Zero).Settle();
        bed.Input.Press("Jump");
        bed.Ticks(3);
        Assert.Same(bed.Air, bed.Scheduler.CurrentAbility);
        bed.Run(0.2);
        Assert.True(bed.Position.Y > 0.5f);
    }

    [Fact]
    public void Without_a_drop_input_the_drop_flag_is_never_set()
    {
        using var bed = new PlayerLevel(Vector3.Zero, withDrop: false).Settle();
        bed.Input.SetButton("Drop", true);
        // Looks after every tick, since a one-shot flag lasts a single frame and a check at the
        // end alone could miss it.
        for (var i = 0; i < 5; i++)
        {
            bed.Tick();
            Assert.False(bed.Actions.drop);
        }
    }

    [Fact]
    public void Forward_runs_along_the_camera_heading_after_turning_it_with_the_look_input()
    {
        using var bed = new PlayerLevel(Vector3.Zero).Settle();
        // 300 degrees per second at 60 frames: 5 degrees a frame.
        bed.Input.SetAxis("Mouse X", 1f);
        bed.Ticks(18);
        bed.Input.SetAxis("Mouse X", 0f);
        // 18 frames at 5 degrees make 90, and this tick with the axis at zero must add nothing. At
        // yaw 90 forward is +X, so the run below should leave Z at 0.
        bed.Tick();
        Assert.Equal(90f, bed.Controller.CameraYaw, 2);
        Assert.Equal(90f, MathUtil.Yaw(bed.Camera.Transform.Rotation), 1);

        bed.Input.SetAxis("Vertical", 1f);
        bed.Run(1.0);

        Assert.True(bed.Position.X > 1.5f);
        Assert.Equal(0f, bed.Position.Z, 1);
        Assert.Equal(90f, bed.Level.Yaw, 1);
    }

    /// <summary>
    /// The threshold itself counts as input: 0.1 turns 300 * 0.1 / 60 = 0.5 degrees a frame, so 30
    /// after 60 frames, accepted within 1%. Just below it, 0.0995 must give no turn.
    /// </summary>
    [Theory]
    [InlineData(0.0995f, 0f)]
    [InlineData(0.1f, 0.5f)]
    public void Look_input_below_the_threshold_leaves_the_camera_still(float look, float expectedYaw)
    {
        using var bed = new PlayerLevel(Vector3.Zero);
        bed.Input.SetAxis("Mouse X", look);
        bed.Ticks(60);
        Assert.InRange(bed.Controller.CameraYaw, expectedYaw * 60f * 0.99f, expectedYaw * 60f * 1.01f + 0.001f);
    }

    /// <summary>
    /// The limits are not symmetric: 70 one way, -30 the other. A full second of input is enough to
    /// reach either.
    /// </summary>
    [Theory]
    [InlineData(1f, 70f)]
    [InlineData(-1f, -30f)]
    public void Pitch_is_held_within_its_clamps(float look, float expected)
    {
        using var bed = new PlayerLevel(Vector3.Zero);
        bed.Input.SetAxis("Mouse Y", look);
        bed.Run(1.0);
        Assert.Equal(expected, bed.Controller.CameraPitch, 3);
    }

    [Fact]
    public void Yaw_past_a_full_turn_wraps_and_keeps_turning()
    {
        using var bed = new PlayerLevel(Vector3.Zero);
        bed.Input.SetAxis("Mouse X", 1f);
        bed.Ticks(120);
        // 600 degrees of turn.
        Assert.Equal(240f, bed.Controller.CameraYaw, 1);
        // The same heading in two forms: the controller holds 600 - 360 = 240, while MathUtil.Yaw
        // gives it as 240 - 360 = -120.
        Assert.Equal(-120f, MathUtil.Yaw(bed.Camera.Transform.Rotation), 1);
    }

    [Fact]
    public void Locked_camera_ignores_look_input()
    {
        using var bed = new PlayerLevel(Vector3.Zero);
        bed.Controller.LockCameraPosition = true;
        bed.Input.SetAxis("Mouse X", 1f);
        bed.Input.SetAxis("Mouse Y", 1f);
        bed.Run(0.5);
        Assert.Equal(0f, bed.Controller.CameraYaw);
        Assert.Equal(0f, bed.Controller.CameraPitch);
    }

    [Fact]
    public void The_pointer_is_hidden_and_locked_on_creation()
    {
        using var bed = new PlayerLevel(Vector3.Zero);
        Assert.False(bed.Level.World.Input.PointerVisible);
        Assert.True(bed.Level.World.Input.PointerLocked);
    }

    [Fact]
    public void Handlers_overwrite_the_input_until_the_next_poll()
    {
        using var bed = new PlayerLevel(Vector3.Zero).Settle();
        bed.Controller.OnMove(new Vector2(0f, 1f));
        bed.Controller.OnJump(true);
        // A handler's value is in the record after one tick, where a polled button needs two. The
        // poll then finds nothing pressed on the input source, so the second tick clears both.
        bed.Tick();
        Assert.Equal(new Vector2(0f, 1f), bed.Actions.move);
        Assert.True(bed.Actions.jump);
        bed.Tick();
        Assert.Equal(Vector2.Zero, bed.Actions.move);
        Assert.False(bed.Actions.jump);
    }

    [Fact]
    public void Recoil_settles_to_nothing_and_reset_clears_the_one_shot_buttons()
    {
        using var bed = new PlayerLevel(Vector3.Zero);
        // The cast relies on the prefab's own controller, which PlayerLevel keeps unless withDrop
        // is false.
        var controller = (CSPlayerController)bed.Controller;
        controller.CurrentRecoil = 1f;
        bed.Tick();
        // One frame must lower the recoil without clearing it, so it fades instead of jumping to
        // zero.
        Assert.InRange(controller.CurrentRecoil, 0.5f, 0.999f);
        bed.Run(1.0);
        Assert.InRange(controller.CurrentRecoil, 0f, 0.01f);

        // No tick may come between these calls and the reset, or the poll would overwrite the
        // flags. Crouch is a held button, so the reset leaves it set.
        controller.OnJump(true);
        controller.OnDrop(true);
        controller.OnCrouch(true);
        controller.ResetActions();
        Assert.False(controller.Jump);
        Assert.False(controller.Drop);
        Assert.True(controller.Crouch);
    }
}
