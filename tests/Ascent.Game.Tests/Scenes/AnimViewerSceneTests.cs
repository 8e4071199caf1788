/*
 * Drives the animation viewer scene with scripted key presses and checks what it shows. Presses
 * writes the input script, each press moving one entry along the viewer's list, so the number of
 * presses selects the state under test. The tests then read the animator, the state panel, the
 * ledge and the camera after the world has run past the last press. One further test needs no
 * input and compares the floor's colour with the horizon's.
 */
using System.Globalization;
using System.Text;
using Ascent.Engine.Animation;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;
using Ascent.Game.Scenes.AnimViewer;

namespace Ascent.Game.Tests.Scenes;

public class AnimViewerSceneTests
{
    // A right press every `gap` seconds: one step along the viewer's list each.
    private static string Presses(int count, double gap)
    {
        var script = new StringBuilder();
        for (var i = 1; i <= count; i++)
        {
            // Each press lasts 0.05 s and then returns to zero, so the gap must be longer than
            // that for presses to stay separate. With a gap of 0.1 the axis goes on at 0.1, off at
            // 0.15 and on again at 0.2. The invariant culture keeps the decimal point whatever the
            // machine's language.
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{i * gap} Horizontal 1"));
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{i * gap + 0.05} Horizontal 0"));
        }

        return script.ToString();
    }

    [Fact]
    public void Right_presses_step_to_the_jump_and_the_panel_names_it()
    {
        using var world = GameWorld.Start(AnimViewerScene.Name, Presses(6, 0.1), out var log);
        world.RunSeconds(0.9);

        var animator = world.FindFirst<Animator>()!;
        var current = animator.GetCurrentAnimatorStateInfo();
        // The animator may already have moved on from the jump to falling, while the panel still
        // names the chosen entry.
        Assert.True(current.IsName("Air.Jump") || current.IsName("Air.Falling"));
        Assert.Equal("Air.Jump", world.FindObject("State")!.GetComponent<Text>()!.Value);
        Assert.False(log.Contains("skipped"));
        Assert.False(log.Contains("unusable"));
    }

    [Fact]
    public void Every_state_plays_and_the_figure_stays_on_its_spot()
    {
        // The tenth press comes at 17 s, so the 18 one-second checks reach past the last state
        // change.
        using var world = GameWorld.Start(AnimViewerScene.Name, Presses(10, 1.7));
        var animator = world.FindFirst<Animator>()!;
        for (var second = 0; second < 18; second++)
        {
            world.RunSeconds(1);
            var head = animator.GetBoneTransform(HumanBone.Head).Position;
            Assert.True(float.IsFinite(head.X) && float.IsFinite(head.Y) && float.IsFinite(head.Z));
            Assert.InRange(head.Y, 0f, 2f);
            Assert.InRange(animator.Transform.Position.Length(), 0f, 1f);
        }
    }

    [Fact]
    public void A_climbing_state_hangs_the_figure_from_a_ledge_seen_from_the_side()
    {
        using var world = GameWorld.Start(AnimViewerScene.Name, Presses(12, 0.1));
        var ledge = world.FindObject("Ledge")!;
        // One frame, well before the first press at 0.1 s, to record the camera and the hidden
        // ledge as they start out.
        world.Run(1);
        var camera = world.MainCamera!.Transform.Position;
        Assert.False(ledge.ActiveSelf);

        world.RunSeconds(2);

        var animator = world.FindFirst<Animator>()!;
        Assert.Equal("Brace Idle: braced", world.FindObject("State")!.GetComponent<Text>()!.Value);
        Assert.True(ledge.ActiveSelf);
        Assert.NotEqual(camera, world.MainCamera!.Transform.Position);
        // The position is the ledge's centre, so half its height is added: a ledge 0.2 high
        // centred at 1.5 has its top at 1.6.
        var top = ledge.Transform.Position.Y + ledge.GetComponent<ShapeRenderer>()!.Size.Y / 2f;
        Assert.InRange(animator.GetBoneTransform(HumanBone.RightHand).Position.Y, top - 0.05f, top + 0.05f);
    }

    [Fact]
    public void A_shimmy_comes_back_to_its_spot_before_it_walks_off_the_screen()
    {
        using var world = GameWorld.Start(AnimViewerScene.Name, Presses(14, 0.1));
        var animator = world.FindFirst<Animator>()!;
        var farthest = 0f;
        for (var frame = 0; frame < TestWorld.FramesIn(6); frame++)
        {
            world.Run(1);
            // Measured on every frame, because a figure that has come back would look near at the
            // end. The lower bound below proves it travelled at all, the upper one that it turned
            // back in time.
            farthest = MathF.Max(farthest, animator.Transform.Position.Length());
        }

        Assert.Equal("Brace Idle: braced, right", world.FindObject("State")!.GetComponent<Text>()!.Value);
        Assert.InRange(farthest, 0.5f, 1.3f);
    }

    [Fact]
    public void The_floor_stands_out_from_the_sky_behind_it()
    {
        using var world = GameWorld.Start(AnimViewerScene.Name);
        var floor = world.FindObject("Floor")!.GetComponent<ShapeRenderer>()!.Color;
        var horizon = world.Render.SkyHorizon;

        // Contrast of the two brightnesses, as for text on a background; 1 is none.
        var contrast = (Luminance(horizon) + 0.05f) / (Luminance(floor) + 0.05f);
        // A horizon of 0.75 over a floor of 0.45 gives 0.80 / 0.50 = 1.6, just enough. The horizon
        // is on top of the fraction, so the floor has to be the darker one.
        Assert.True(contrast >= 1.6f, $"floor against the horizon has a contrast of only {contrast:0.00}");
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
