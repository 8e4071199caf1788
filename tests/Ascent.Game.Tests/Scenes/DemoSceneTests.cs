/*
 * Runs the demo scene from start to finish without a window and checks what its objects do over
 * time. Movement comes from small scripts, one "time axis value" per line, where a value holds
 * until a later line changes the same axis; the expected positions follow from a walking speed of
 * 4 m/s. The HUD tests feed a pointer instead, through an input source of their own that the world
 * polls. Each test starts its own world and disposes it.
 */
using Ascent.Engine.Input;
using Ascent.Engine.UI;
using System.Numerics;
using Ascent.Engine;
using Ascent.Game.Scenes.Demo;

namespace Ascent.Game.Tests.Scenes;

public class DemoSceneTests
{
    [Fact]
    public void Walker_follows_the_scripted_stick_and_turns_to_face_its_way()
    {
        using var world = GameWorld.Start(DemoScene.Name, """
            # walk right for one second, then stop
            0 Horizontal 1
            1 Horizontal 0
            """);

        world.RunSeconds(2);

        var walker = world.FindWithTag("Player")!.Transform;
        Assert.InRange(walker.Position.X, 3.8f, 4.2f); // 4 m/s for one second
        Assert.Equal(0f, walker.Position.Z, 3);
        // Yaw is 0 along +Z and 90 along +X, so walking right must end at 90. The last argument is
        // the number of decimals compared, not a tolerance.
        Assert.Equal(90f, MathUtil.Yaw(walker.Rotation), 1);
    }

    [Fact]
    public void Walker_crosses_the_ramp_and_stays_inside_the_demo_ground()
    {
        using var world = GameWorld.Start(DemoScene.Name, "0 Vertical 1\n0 Horizontal 1");
        // At 4 m/s ten seconds is about 40 m of walking, while the corner at (14, 14) is only
        // about 20 m away, so the walker has long been held there.
        world.RunSeconds(10);
        var position = world.FindWithTag("Player")!.Transform.Position;
        Assert.Equal(14f, position.X, 3);
        Assert.Equal(14f, position.Z, 3);
        Assert.InRange(position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void Walker_climbs_the_stairs_and_drops_off_their_far_end()
    {
        using var world = GameWorld.Start(DemoScene.Name, """
            0   Horizontal -1
            1.5 Horizontal 0
            1.5 Vertical   1
            """);
        var walker = world.FindWithTag("Player")!.Transform;
        // The walker is back on the ground at the end, so the climb only shows in the highest
        // point seen along the way. It first walks 1.5 s to the left, about 6 m, to line up with
        // the stairs.
        var highest = 0f;
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            world.Tick(TestWorld.Frame);
            highest = MathF.Max(highest, walker.Position.Y);
        }

        Assert.InRange(highest, 1.45f, 1.6f); // the top step is 1.5 m high
        Assert.InRange(walker.Position.Y, -0.02f, 0.05f); // back on the ground beyond them
        Assert.True(walker.Position.Z > 8f);
    }

    [Fact]
    public void Glow_pad_lights_while_the_walker_stands_on_it()
    {
        // The pad is centred at (2.5, 3.5): walk there, wait, walk off.
        using var world = GameWorld.Start(DemoScene.Name, """
            0    Horizontal 0.5813
            0    Vertical   0.8137
            1.07 Horizontal 0
            1.07 Vertical   0
            2    Vertical   -1
            """);
        var pad = world.FindFirst<GlowPad>()!;

        // The stick values form a vector of length 1, so 1.07 s at 4 m/s covers 4.28 m and ends
        // near (2.49, 3.48). At 1.5 s the walker is standing there; it leaves at 2 s.
        world.RunSeconds(1.5);
        Assert.True(pad.IsLit);

        world.RunSeconds(2);
        Assert.False(pad.IsLit);
    }

    [Fact]
    public void Ball_falls_and_comes_to_rest_on_the_ground()
    {
        using var world = GameWorld.Start(DemoScene.Name);
        var ball = world.FindObject("Ball")!.Transform;
        world.RunSeconds(4);
        // Compared to one decimal, so the ball may rest a few centimetres off 0.6.
        Assert.Equal(0.6f, ball.Position.Y, 1);
    }

    [Fact]
    public void Platform_shuttles_between_its_ends_and_pauses_with_game_time()
    {
        using var world = GameWorld.Start(DemoScene.Name);
        var shuttle = world.FindFirst<PlatformShuttle>()!;

        world.RunSeconds(2.6);
        // After 2.6 s the platform has arrived once and is waiting at its far end, which is why
        // its position can be compared exactly.
        Assert.Equal(1, shuttle.Arrivals);
        Assert.Equal(shuttle.To, shuttle.Transform.LocalPosition);

        world.Time.TimeScale = 0f; // a paused game holds the platform still
        world.RunSeconds(5);
        Assert.Equal(1, shuttle.Arrivals);
        Assert.Equal(shuttle.To, shuttle.Transform.LocalPosition);

        world.Time.TimeScale = 1f;
        // The frozen five seconds must not count: only 2.6 + 3.4 = 6 s of game time have passed
        // when the platform is back at its start.
        world.RunSeconds(3.4);
        Assert.Equal(2, shuttle.Arrivals);
        Assert.Equal(shuttle.From, shuttle.Transform.LocalPosition);
    }
}

public class DemoHudTests
{
    /// <summary>A mouse that is pressed and released at one spot over a few frames.</summary>
    private sealed class ScriptedMouse : IInputSource
    {
        public Vector2 Position { get; set; }

        public bool Held { get; set; }

        /// <summary>
        /// Writes both values every frame, so a change to Position or Held takes effect at the next
        /// tick.
        /// </summary>
        public void Poll(InputFrame frame, double realTime)
        {
            frame.SetPointer(Position);
            frame.SetPointerButton(0, Held);
        }
    }

    [Fact]
    public void Clicking_the_button_changes_the_counter_text_and_the_game_sees_the_pointer_over_ui()
    {
        using var world = GameWorld.Start(DemoScene.Name);
        var mouse = new ScriptedMouse();
        world.Input.AddSource(mouse);
        // One frame runs before the button's rectangle is read, so its place on screen is not
        // taken from a world that has never ticked.
        world.Tick(TestWorld.Frame);
        var button = world.FindObject("Press Button")!.GetComponent<UiRect>()!;
        var counter = world.FindFirst<PressCounter>()!;
        mouse.Position = button.ScreenRect.Center;

        for (var click = 0; click < 2; click++)
        {
            // A press and its release need a frame each; both set before one tick would leave only
            // the last value to be seen.
            mouse.Held = true;
            world.Tick(TestWorld.Frame);
            Assert.True(world.Input.PointerOverUi);
            mouse.Held = false;
            world.Tick(TestWorld.Frame);
        }

        Assert.Equal(2, counter.Presses);
        Assert.Equal("Pressed 2 times", counter.Label!.Value);
    }
}
