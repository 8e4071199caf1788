/*
 * Runs a real WindowHost over a small lit scene and checks the outcome from its state, the log and
 * the screenshot it writes. The constructor builds the world, each test adds its input or
 * callbacks and calls Run, which blocks until the frame limit or a quit ends the loop, and the PNG
 * is then decoded and its pixels sampled. Pixel tests depend on where the shapes and the camera
 * stand, so moving either means looking at the sampled points and colours again. The host is
 * disposed at the end of the test method, before Dispose tears down the world it draws.
 */
using System.Numerics;
using Ascent.Desktop.Window;
using Ascent.Engine;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Imaging;
using Ascent.Engine.Input;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Game.Components.Debugging;
using Ascent.Game.Game;

namespace Ascent.Desktop.Tests.Window;

/// <summary>
/// Joins the collection that runs without parallel tests, because raylib has one global window per
/// process.
/// </summary>
[Collection("Window")]
public sealed class WindowHostTests : IDisposable
{
    private const int Width = 480;
    private const int Height = 270;

    private readonly string _directory = Directory.CreateTempSubdirectory("ascent-window-").FullName;
    private readonly MemoryLogSink _log = new();
    private readonly World _world;

    public WindowHostTests()
    {
        _world = new World(new WorldOptions { Log = new Log(_log), DataDirectory = _directory }) { RethrowExceptions = true };
        // The ground is 1 high and centred at y = -0.5, so its top lies at y = 0. The box and the
        // sphere are 2 high and centred at y = 1, so they rest on it.
        AddShape(MeshShape.Box, new Vector3(0f, -0.5f, 5f), new Vector3(40f, 1f, 40f), Color.FromBytes(120, 170, 110));
        AddShape(MeshShape.Box, new Vector3(3f, 1f, 6f), new Vector3(2f, 2f, 2f), new Color(0.95f, 0.1f, 0.1f));
        AddShape(MeshShape.Sphere, new Vector3(-3f, 1f, 6f), new Vector3(2f, 2f, 2f), new Color(0.1f, 0.2f, 0.95f));

        var camera = _world.CreateObject("camera");
        // Standing at z = -2 and looking towards +Z puts +X on the right of the picture, which the
        // left and right checks on the red box and the blue sphere rely on.
        camera.Transform.Position = new Vector3(0f, 2f, -2f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 6f));
        camera.AddComponent<Camera>();
        var sun = _world.CreateObject("sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.4f, -1f, 0.5f), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>();
    }

    [WindowFact]
    public void Runs_the_frames_asked_for_and_shoots_the_last_one()
    {
        var frames = new List<int>();
        var shot = Path.Combine(_directory, "shots", "last.png");
        var ui = new RecordingUi();
        using var host = new WindowHost(_world, Options(shot, frames: 3, frames.Add)) { UiFactory = () => ui };

        Assert.Equal(0, host.Run());

        // AfterFrame gets a number counted from 0, so a limit of 3 gives 0, 1 and 2 and no fourth
        // call.
        Assert.Equal([0, 1, 2], frames);
        Assert.Equal([(Width, Height), (Width, Height), (Width, Height)], ui.Draws);
        // Run itself disposes the layer and clears Ui before it returns; the host's own disposal
        // comes only at the end of the method.
        Assert.True(ui.Disposed);
        Assert.Null(host.Ui);
        Assert.Equal(3, _world.Time.FrameCount);
        // Time advances by the fixed delta and not by the clock: three frames make 0.05 s however
        // long they took to draw.
        Assert.Equal(3f / 60f, _world.Time.Time, 4);
        var image = Decode(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));

        // Sky: bluer overhead than at the horizon.
        var top = Pixel(image, Width / 2, 2);
        Assert.True(top.B > top.R, $"sky at the top is {top}");
        // Compares blue minus red at row 2 with the same difference at row 90, so the sky has to
        // be a gradient and not one flat blue.
        Assert.True(top.B - top.R > Pixel(image, Width / 2, Height / 3).B - Pixel(image, Width / 2, Height / 3).R);

        // +X is on the right: the red box there, the blue sphere on the left.
        Assert.True(CentreOf(image, p => p.R > p.G + 80 && p.R > p.B + 80) > Width / 2f);
        // The margin over green is smaller than the one over red because the sphere's colour holds
        // twice as much green (0.2) as red (0.1).
        Assert.True(CentreOf(image, p => p.B > p.R + 80 && p.B > p.G + 60) < Width / 2f);
    }

    [WindowFact]
    public void A_quit_from_the_game_ends_the_loop_and_the_shot_shows_where_it_stopped()
    {
        var shot = Path.Combine(_directory, "quit.png");
        // With the real devices attached, and the pointer locked and released on the way, as mouse look does.
        _world.Input.PointerLocked = true;
        // With no frame limit, only the quit can end this run.
        using var host = new WindowHost(_world, Options(shot, frames: null, frame =>
        {
            // Locked in frame 0 and released from frame 1 on. The quit comes in frame 2, which
            // still counts as a full frame, hence the FrameCount of 3.
            _world.Input.PointerLocked = frame == 0;
            if (frame == 2)
                _world.App.Quit();
        }) with { DesktopInput = true });

        Assert.Equal(0, host.Run());

        Assert.Equal(3, host.FrameCount);
        Assert.True(File.Exists(shot));
        Assert.True(_log.Contains("Screenshot saved"));
        Assert.Equal(0f, _world.Input.GetAxis("Horizontal"));
    }

    [WindowFact]
    public void The_stats_and_collider_controls_toggle_their_overlays_as_a_script_presses_them()
    {
        var shot = Path.Combine(_directory, "stats.png");
        // Each line holds a time in seconds, a control and an action. At 60 frames a second the
        // second Colliders press, at 0.05 s, falls about three frames in, well inside the six
        // frames (0.1 s) this test runs.
        var script = ScriptedInput.Parse("0 Stats press\n0 Colliders press\n0.05 Colliders press", GameControls.Names);
        _world.Input.AddSource(script);
        using var host = new WindowHost(_world, Options(shot, frames: 6, _ => { }));

        Assert.Equal(0, host.Run());

        Assert.True(host.StatsVisible);
        Assert.False(host.CollidersVisible); // pressed twice
        // The panel darkens the ground in the bottom left corner, out of the HUD's way; the bottom right shows the ground as it is.
        var image = Decode(shot);
        // Both samples lie 14 pixels in from their corner and on the same row. The panel's summed
        // channels must be under half the ground's, so the check holds for any ground colour that
        // is not close to black.
        var (panel, ground) = (Pixel(image, 14, Height - 14), Pixel(image, Width - 14, Height - 14));
        Assert.True(panel.R + panel.G + panel.B < (ground.R + ground.G + ground.B) / 2, $"no stats panel: {panel} against the ground's {ground}");
    }

    [WindowFact]
    public void The_cast_view_control_shows_the_wire_spheres_a_character_casts()
    {
        var shot = Path.Combine(_directory, "casts.png");
        var cast = _world.CreateObject("Character").AddComponent<CastDebug>();
        // Without this press the spheres would not be shown, however often the callback casts
        // them.
        var script = ScriptedInput.Parse("0 CastView press", GameControls.Names);
        _world.Input.AddSource(script);
        // Cast every frame, as a probing ability would; the calls before the press leave nothing queued.
        using var host = new WindowHost(_world, Options(shot, frames: 6, _ =>
            cast.DrawSphere(new Vector3(0f, 1.2f, 4f), 0.8f, new Color(1f, 0f, 1f), 0.05f)));

        Assert.Equal(0, host.Run());

        Assert.True(host.CastsVisible);
        var image = Decode(shot);
        // Picks out magenta, which no shape in the scene has. The sphere is cast at x = 0,
        // straight ahead of the camera, so the mean must fall between columns 192 and 288 of 480.
        var x = CentreOf(image, p => p.R > 180 && p.B > 180 && p.G < 90);
        Assert.InRange(x, Width * 0.4f, Width * 0.6f);
    }

    public void Dispose()
    {
        // The world goes first because its data directory lies inside the folder deleted next.
        _world.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    /// <summary>A UI layer made once the window is open, as one holding fonts would be.</summary>
    private sealed class RecordingUi : IUiLayer, IDisposable
    {
        public List<(int, int)> Draws { get; } = [];

        public bool Disposed { get; private set; }

        /// <summary>
        /// Keeps the size passed for each frame, so the list shows both how often the layer was
        /// drawn and at what size.
        /// </summary>
        public void Draw(int screenWidth, int screenHeight) => Draws.Add((screenWidth, screenHeight));

        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// The fixed delta makes script times and frame counts line up on any machine, and leaving the
    /// desktop devices out keeps a real keyboard or mouse from changing the result. The quit test
    /// turns them back on through a with expression.
    /// </summary>
    private static WindowOptions Options(string shot, int? frames, Action<int> afterFrame) => new()
    {
        Width = Width,
        Height = Height,
        VSync = false,
        Frames = frames,
        FixedDelta = TestWorld.Frame,
        ScreenshotPath = shot,
        AfterFrame = afterFrame,
        DesktopInput = false,
    };

    private void AddShape(MeshShape shape, Vector3 position, Vector3 size, Color color)
    {
        var gameObject = _world.CreateObject(shape.ToString());
        gameObject.Transform.Position = position;
        var renderer = gameObject.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
    }

    private static Texture Decode(string path)
    {
        // The decoder's error becomes the failure message, so a broken screenshot says why it
        // could not be read.
        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(path), out var image, out var error), error);
        return image;
    }

    private static (int R, int G, int B) Pixel(Texture image, int x, int y)
    {
        // Four bytes a pixel, row after row from the top: in an image 480 wide, x = 2 and y = 1
        // start at byte (480 + 2) * 4 = 1928. The fourth byte is left out of the result.
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    /// <summary>Mean x of the pixels that match; fails if none do.</summary>
    private static float CentreOf(Texture image, Func<(int R, int G, int B), bool> match)
    {
        double sum = 0;
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (!match(Pixel(image, x, y)))
                    continue;
                sum += x;
                count++;
            }
        }

        // Asks for more than 50 matches, so a few stray pixels cannot decide the mean and the
        // division below never meets a zero count.
        Assert.True(count > 50, $"only {count} matching pixels");
        return (float)(sum / count);
    }
}
