/*
 * Shows the touch controls over the training level in a real window and checks that a held button
 * both looks pressed and keeps its control down. A fake finger is registered as an input source
 * and stays away until the frame callback moves it onto the aim button. The control's state is
 * read during the run, while the colours come from the screenshot after it. Buttons are found
 * through the world, which outlives the window.
 */
using System.Numerics;
using Ascent.Desktop.Ui;
using Ascent.Desktop.Window;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Imaging;
using Ascent.Engine.Input;
using Ascent.Engine.Runtime;
using Ascent.Game;
using Ascent.Game.Game;
using Ascent.Game.Mobile;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Training;
using Ascent.Platform.Settings;

namespace Ascent.Desktop.Tests.Ui;

/// <summary>The touch controls over the training ground in a real window, pressed by a finger.</summary>
[Collection("Window")]
public sealed class TouchControlsWindowTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    [WindowFact]
    public void The_controls_draw_over_the_level_and_a_held_button_shows_its_press_and_holds_its_control()
    {
        using var world = new World(new WorldOptions { Log = new Log(new MemoryLogSink()), DataDirectory = _temp.File("data") }) { RethrowExceptions = true };
        GameScenes.Register(world.Scenes);
        GameServices.Install(world, new PlatformSettings { TouchControls = TouchControlsMode.On }, ads: false);
        var finger = new Finger();
        world.Input.AddSource(finger);
        var shot = _temp.File("touch.png");
        // Carries the control's state out of the frame callback, to be asserted after the run.
        var aimHeld = false;
        using (var host = new WindowHost(world, new WindowOptions
        {
            Width = 1280, Height = 720, VSync = false, Frames = 40, FixedDelta = TestWorld.Frame, ScreenshotPath = shot, DesktopInput = false,
            AfterFrame = frame =>
            {
                // From frame 30 the finger rests on the aim button.
                if (frame == 29)
                    finger.At = Centre(world, InputButton.Zoom);
                // Read after the last of the 40 frames, ten frames into the hold, so a button that
                // reacted to the first touch and then let go would be caught.
                if (frame == 39)
                    aimHeld = world.Input.GetButton(GameControls.Zoom);
            },
        })
        {
            UiFactory = () => new UiRenderer(world),
            Preparing = () =>
            {
                world.Scenes.Load(TrainingScene.Name);
                return null;
            },
        })
        {
            Assert.Equal(0, host.Run());
        }

        Assert.True(aimHeld, "the aim button let go while the finger rested on it");
        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
        // The finger is never lifted, so the screenshot shows aim pressed while jump and crouch
        // are at rest.
        var jump = Pixel(image!, Centre(world, InputButton.Jump));
        var aim = Pixel(image!, Centre(world, InputButton.Zoom));
        var crouch = Pixel(image!, Centre(world, InputButton.Crouch));
        // Jump is orange, a pressed button warm and light, a resting one dark over the level.
        Assert.True(jump.R > jump.B + 60, $"jump drawn as {jump}");
        // Aim is compared with crouch in the same picture, not with fixed values, as the level
        // behind can affect how both look.
        Assert.True(aim.R > crouch.R + 60 && aim.G > crouch.G + 40, $"aim pressed {aim}, crouch resting {crouch}");
    }

    public void Dispose() => _temp.Dispose();

    private static Vector2 Centre(World world, InputButton button)
    {
        var buttons = new List<MobileButton>();
        world.FindAll(buttons);
        // Throws unless exactly one button drives this control, so a missing or doubled one is not
        // overlooked.
        return buttons.Single(b => b.Button == button).Rect.ScreenRect.Center;
    }

    // Inside a button, but clear of its label's ink.
    private static (byte R, byte G, byte B) Pixel(Engine.Imaging.Texture image, Vector2 centre)
    {
        // Rows count downwards, so this is 24 px below the centre.
        var (x, y) = ((int)centre.X, (int)centre.Y + 24);
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    private sealed class Finger : IInputSource
    {
        /// <summary>
        /// Null means that no finger is on the screen.
        /// </summary>
        public Vector2? At { get; set; }

        public void Poll(InputFrame frame, double realTime)
        {
            // Without a touch the pointer is parked outside the window, so it does not rest on any
            // button.
            frame.SetPointer(At ?? new Vector2(-10f, -10f));
            frame.SetPointerButton(0, At.HasValue);
        }
    }
}
