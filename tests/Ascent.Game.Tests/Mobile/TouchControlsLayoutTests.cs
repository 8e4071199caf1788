/*
 * Checks that the touch widgets together feed each control in ControlsOfPlay, that they lie on the
 * screen without overlapping, and that the training scene shows them when the setting or the
 * platform calls for it. The first two tests use TouchBed, where each Frame call places or lifts
 * one finger and plays one tick. The third sets up its own world with the game's services and
 * scenes, and adds a finger to it by hand.
 */
using System.Numerics;
using Ascent.Engine.App;
using Ascent.Engine.UI;
using Ascent.Game.Game;
using Ascent.Game.Mobile;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Training;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Mobile;

public sealed class TouchControlsLayoutTests
{
    // What the player controller reads, and the pause key.
    private static readonly string[] ControlsOfPlay =
    [
        GameControls.Horizontal, GameControls.Vertical, GameControls.MouseX, GameControls.MouseY,
        GameControls.Walk, GameControls.Jump, GameControls.Roll, GameControls.Crouch, GameControls.Crawl,
        GameControls.Zoom, GameControls.Interact, GameControls.Drop, GameControls.Cancel,
    ];

    [Fact]
    public void Every_control_of_play_has_a_widget_and_each_reaches_the_input()
    {
        using var bed = new TouchBed();
        var fed = new HashSet<string>();
        foreach (var button in bed.Buttons)
        {
            // GetButtonDown is true only in the frame of the press, so it is read right after this
            // frame. The lift at the end of the loop lets the next button begin with a fresh
            // press.
            bed.Frame(button.Rect.ScreenRect.Center);
            var control = InputButtons.ControlOf(button.Button);
            if (bed.World.Input.GetButtonDown(control))
                fed.Add(control);
            bed.Frame(null);
        }

        var stick = bed.StickRect;
        // A diagonal push, right and up, so that a single touch moves both stick axes away from
        // zero.
        bed.Frame(stick.Center + new Vector2(0.4f * stick.Width, -0.4f * stick.Height));
        foreach (var axis in new[] { GameControls.Horizontal, GameControls.Vertical })
        {
            if (bed.World.Input.GetAxis(axis) != 0f)
                fed.Add(axis);
        }

        bed.Frame(null);
        // Two frames are needed, because the look axes report movement: the first sets the finger
        // down on the open screen, the second moves it 10 right and 10 up. The lift before them
        // makes the finger let go of the stick.
        bed.Frame(new Vector2(640f, 200f));
        bed.Frame(new Vector2(650f, 190f));
        foreach (var axis in new[] { GameControls.MouseX, GameControls.MouseY })
        {
            if (bed.World.Input.GetAxis(axis) != 0f)
                fed.Add(axis);
        }

        // Both sides are sorted, so only the contents count: a control without a widget fails, and
        // so does a widget feeding a control that is not in the list.
        Assert.Equal(ControlsOfPlay.Order(), fed.Order());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void The_controls_lie_on_the_screen_and_apart(int width, int height)
    {
        using var bed = new TouchBed();
        // Lays the widgets out again for the size under test; the rectangles below are read before
        // any further tick.
        bed.World.Ui.UpdateLayout(width, height);
        var rects = bed.Buttons.Select(b => (b.Button.ToString(), b.Rect.ScreenRect)).Append(("stick", bed.StickRect)).ToList();
        foreach (var (name, rect) in rects)
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.Right <= width + 0.01f && rect.Bottom <= height + 0.01f, $"{name} at {rect} is off the {width}x{height} screen");
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                // Round controls: apart when their centres are further than their radii.
                var (a, b) = (rects[i].Item2, rects[j].Item2);
                // The width serves as the diameter: controls 100 and 60 wide with centres 90 apart
                // leave a gap of 90 - 80 = 10.
                var gap = Vector2.Distance(a.Center, b.Center) - (a.Width + b.Width) / 2f;
                Assert.True(gap > 0f, $"{rects[i].Item1} and {rects[j].Item1} overlap at {width}x{height}");
            }
        }
    }

    /// <summary>
    /// On and Off settle the matter whatever the platform; only Auto looks at it, giving the
    /// controls to Android and IPhone but not to Desktop.
    /// </summary>
    [Theory]
    [InlineData(TouchControlsMode.On, RuntimePlatform.Desktop, true)]
    [InlineData(TouchControlsMode.Off, RuntimePlatform.Desktop, false)]
    [InlineData(TouchControlsMode.Off, RuntimePlatform.Android, false)]
    [InlineData(TouchControlsMode.Auto, RuntimePlatform.Desktop, false)]
    [InlineData(TouchControlsMode.Auto, RuntimePlatform.Android, true)]
    [InlineData(TouchControlsMode.Auto, RuntimePlatform.IPhone, true)]
    public void The_training_ground_shows_the_controls_when_the_setting_or_the_device_asks(
        TouchControlsMode mode, RuntimePlatform platform, bool shown)
    {
        using var world = TestWorld.Create();
        world.App.Platform = platform;
        GameServices.Install(world, new PlatformSettings { TouchControls = mode }, ads: false);
        GameScenes.Register(world.Scenes);
        world.Scenes.Load(TrainingScene.Name);
        var finger = new TouchFinger();
        world.Input.AddSource(finger);
        world.Run(30);

        var canvas = world.FindObject(TouchControlsLayout.CanvasName);
        Assert.Equal(shown, canvas is not null);
        // The pointer is expected to be locked exactly when the controls are hidden.
        Assert.Equal(shown, !world.Input.PointerLocked);

        // Where the jump button is when shown: hidden, a touch there does nothing.
        var jumpAt = new Vector2(1280f - 190f * 720f / 1080f, 720f - 190f * 720f / 1080f);
        // The point is (1153.3, 593.3): 190 layout units from the right and bottom edges, scaled
        // by 720/1080 to 126.7 pixels. It is computed because in the hidden cases there is no
        // widget to ask for its place.
        finger.Position = jumpAt;
        finger.Down = true;
        world.Tick(TestWorld.Frame);
        Assert.Equal(shown, world.Input.GetButtonDown(GameControls.Jump));
    }
}
