/*
 * Drives the player with scripted touches and compares whole runs frame by frame. Trace builds a
 * fresh level, lets the caller add input sources, then ticks until the clock reaches Seconds,
 * keeping a Frame of position, ability and actions after each tick. Two tests set a touch run
 * against a keyboard script with the same times, one sets two touch runs against each other, and
 * the last ticks by hand and reads the actions directly. Touch positions come from the laid-out
 * widgets, so each test ticks once between building the controls and asking for their places.
 */
using System.Numerics;
using Ascent.Engine.Input;
using Ascent.Engine.UI;
using Ascent.Game.Abilities;
using Ascent.Game.Mobile;
using Ascent.Game.Tests.Controller;

namespace Ascent.Game.Tests.Mobile;

/// <summary>The player on a floor, driven by the on-screen controls as a finger would and compared with the keyboard.</summary>
public sealed class TouchPlayerTests
{
    /// <summary>
    /// Length of a trace in real time. It runs past the last scripted event, at 3.0, so the release
    /// of crouch is compared too.
    /// </summary>
    private const double Seconds = 3.2;

    [Fact]
    public void Touch_drives_the_player_frame_for_frame_as_the_keyboard_does()
    {
        var keyboard = Trace(bed =>
        {
            bed.Tick(); // the same first frame as the touch run's
            bed.Level.World.Input.AddSource(ScriptedInput.Parse("""
            0.2 Vertical 1
            0.9 Vertical 0
            1.0 Jump down
            1.1 Jump up
            1.8 Zoom down
            2.4 Zoom up
            2.5 Crouch down
            3.0 Crouch up
            """));
        });
        var touch = Trace(bed =>
        {
            var controls = TouchControlsLayout.Build(bed.Level.World, bed.Controller);
            bed.Tick(); // laid out, so the widgets have their places
            var stick = Find<MobileJoystick>(controls).m_BackgroundRect!.ScreenRect;
            bed.Level.World.Input.AddSource(new TouchFinger()
                .At(0.2, stick.Center + new Vector2(0f, -0.7f * stick.Height)) // pushed up past the rim: forward
                .At(0.9, null)
                .At(1.0, CentreOf(controls, InputButton.Jump))
                .At(1.1, null)
                .At(1.8, CentreOf(controls, InputButton.Zoom))
                .At(2.4, null)
                .At(2.5, CentreOf(controls, InputButton.Crouch))
                .At(3.0, null));
        });

        Assert.Equal(keyboard.Count, touch.Count);
        // Two runs in which the player merely stood still would also be equal. These checks make
        // sure that the jump took the player into the air and that zoom brought on the strafe.
        Assert.Contains(keyboard, f => f.Ability == nameof(AirControlAbility));
        Assert.Contains(keyboard, f => f.Ability == nameof(Strafe));
        for (var i = 0; i < keyboard.Count; i++)
            Assert.True(keyboard[i] == touch[i], $"frame {i}: keyboard {keyboard[i]}, touch {touch[i]}");
    }

    [Fact]
    public void One_thumb_on_the_stick_and_another_on_jump_run_and_jump_the_player_as_the_keyboard_does()
    {
        var keyboard = Trace(bed =>
        {
            bed.Tick();
            bed.Level.World.Input.AddSource(ScriptedInput.Parse("""
            0.2 Vertical 1
            1.0 Jump down
            1.1 Jump up
            2.6 Vertical 0
            """));
        });
        var touch = Trace(bed =>
        {
            var controls = TouchControlsLayout.Build(bed.Level.World, bed.Controller);
            bed.Tick();
            var stick = Find<MobileJoystick>(controls).m_BackgroundRect!.ScreenRect;
            var input = bed.Level.World.Input;
            // Each finger reports its own touch point, so the ids must differ, but they need not
            // be consecutive or start at zero.
            input.AddSource(new TouchFinger { TouchId = 4 }
                .At(0.2, stick.Center + new Vector2(0f, -0.7f * stick.Height))
                .At(2.6, null));
            input.AddSource(new TouchFinger { TouchId = 9 }
                .At(1.0, CentreOf(controls, InputButton.Jump))
                .At(1.1, null));
        });

        var airborne = touch.FindIndex(f => f.Ability == nameof(AirControlAbility));
        // FindIndex gives -1 when no frame is airborne, so this must come before the lines that
        // use the index.
        Assert.True(airborne > 0, "the player never left the ground");
        Assert.True(touch[airborne].Move.Y > 0.9f, "the stick let go when jump was pressed");
        // The run goes along +Z, so the distance from the first airborne frame to the last frame
        // shows that the stick still drove the player after the jump began.
        Assert.True(touch[^1].Position.Z - touch[airborne].Position.Z > 1f, "the player did not run on through the jump");
        Assert.Equal(keyboard.Count, touch.Count);
        for (var i = 0; i < keyboard.Count; i++)
            Assert.True(keyboard[i] == touch[i], $"frame {i}: keyboard {keyboard[i]}, touch {touch[i]}");
    }

    [Fact]
    public void A_thumb_dragging_the_look_pad_turns_the_run_of_the_thumb_holding_the_stick()
    {
        // Plays the same run with or without the look swipe. The stick finger's script has no
        // lift, so it stays pushed forward to the end of the trace.
        List<Frame> Run(bool look) => Trace(bed =>
        {
            var controls = TouchControlsLayout.Build(bed.Level.World, bed.Controller);
            bed.Tick();
            var stick = Find<MobileJoystick>(controls).m_BackgroundRect!.ScreenRect;
            var input = bed.Level.World.Input;
            input.AddSource(new TouchFinger { TouchId = 1 }.At(0.2, stick.Center + new Vector2(0f, -0.7f * stick.Height)));
            if (!look)
                return;
            var finger = new TouchFinger { TouchId = 2 };
            // One point per 1/60 second: 31 points from time 0.5 to 1.0, moving x from 640 to 880
            // in steps of 8. The finger then rests until it is lifted at 1.1.
            for (var i = 0; i <= 30; i++)
                finger.At(0.5 + i / 60.0, new Vector2(640f + 8f * i, 250f)); // a swipe to the right across the open screen
            input.AddSource(finger.At(1.1, null));
        });

        var straight = Run(look: false);
        var turned = Run(look: true);
        // The plain run is the baseline: with its drift below 0.05, a sideways distance over 0.5
        // in the other run can only come from the swipe.
        Assert.True(MathF.Abs(straight[^1].Position.X) < 0.05f, $"the plain run drifted to {straight[^1].Position}");
        Assert.True(turned[^1].Position.X > 0.5f, $"the run did not turn right: it ended at {turned[^1].Position}");
        Assert.True(turned[^1].Move.Y > 0.9f, "the stick let go while the camera turned");
    }

    [Theory]
    [InlineData(InputButton.Crouch)]
    [InlineData(InputButton.Zoom)]
    public void A_held_button_stays_in_the_record_for_as_long_as_it_is_pressed(InputButton button)
    {
        using var bed = new PlayerLevel(Vector3.Zero).Settle();
        var controls = TouchControlsLayout.Build(bed.Level.World, bed.Controller);
        var finger = new TouchFinger();
        bed.Level.World.Input.AddSource(finger);
        // Lays out the widgets; CentreOf below reads their rectangles.
        bed.Tick();

        finger.Position = CentreOf(controls, button);
        finger.Down = true;
        bed.Tick(); // polled this frame; the record carries it from the next
        for (var i = 0; i < 90; i++)
        {
            bed.Tick();
            Assert.True(Held(bed.Actions, button), $"{button} ended after {i} frames of a held press");
        }

        // Zoom also has an effect on the abilities that can be checked: the strafe must still be
        // running after the 90 held frames.
        if (button == InputButton.Zoom)
            Assert.IsType<Strafe>(bed.Scheduler.CurrentAbility);
        finger.Down = false;
        // Two ticks, as for the press: the first polls the lifted finger, the second brings the
        // release into the record.
        bed.Tick();
        bed.Tick();
        Assert.False(Held(bed.Actions, button));
    }

    /// <summary>
    /// Any button but Crouch is read as zoom, which fits the two buttons the theory passes.
    /// </summary>
    private static bool Held(CharacterActions actions, InputButton button) =>
        button == InputButton.Crouch ? actions.crouch : actions.zoom;

    /// <summary>
    /// Runs drive before recording starts, so ticks made inside it move the clock but leave no
    /// Frame. Both runs of a comparison must therefore tick equally often in drive, or their counts
    /// and times would no longer line up. The clock is checked before each tick, so the last frame
    /// may end slightly past Seconds.
    /// </summary>
    private static List<Frame> Trace(Action<PlayerLevel> drive)
    {
        using var bed = new PlayerLevel(Vector3.Zero);
        drive(bed);
        var frames = new List<Frame>();
        while (bed.Level.World.Time.RealTimeDouble < Seconds)
        {
            bed.Tick();
            var a = bed.Actions;
            // The values are copied into the Frame, so later ticks do not change frames already
            // recorded. The ability is kept by type name, null when none is running.
            frames.Add(new Frame(bed.Position, bed.Scheduler.CurrentAbility?.GetType().Name, a.move, a.jump, a.zoom, a.crouch));
        }

        return frames;
    }

    /// <summary>
    /// Valid only after a tick has laid out the controls. Single throws unless exactly one widget
    /// carries the button.
    /// </summary>
    private static Vector2 CentreOf(TouchControls controls, InputButton button)
    {
        var buttons = new List<MobileButton>();
        controls.GameObject.GetComponentsInChildren(buttons);
        return buttons.Single(b => b.Button == button).Rect.ScreenRect.Center;
    }

    private static T Find<T>(TouchControls controls) where T : UiElement => controls.GetComponentInChildren<T>()!;

    /// <summary>
    /// As a record struct it compares field by field, floats exactly, which is what the == in the
    /// comparisons relies on, and it prints its fields in the failure messages.
    /// </summary>
    private readonly record struct Frame(Vector3 Position, string? Ability, Vector2 Move, bool Jump, bool Zoom, bool Crouch);
}
