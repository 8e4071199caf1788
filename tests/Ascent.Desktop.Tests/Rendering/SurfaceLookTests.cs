/*
 * Checks the lit shader's surface effects by rendering a scene through WindowHost and measuring
 * the screenshot. The constructor sets up a camera, a sun and a grey floor; a test adds boxes with
 * Box, then calls Shoot, which runs the host and decodes the saved image. Pixel projects a world
 * point to the place where it should appear, and Brightest samples round it. Boxes must be added
 * and configured before Shoot, and the camera must stay at Eye looking at Target for Pixel to be
 * right.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;
using Ascent.Desktop.Window;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Imaging;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;

namespace Ascent.Desktop.Tests.Rendering;

/// <summary>What the lit shader does to surfaces, read back from the screen: grid, fade, glow and top-edge lines.</summary>
[Collection("Window")]
public sealed class SurfaceLookTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    /// <summary>
    /// Shared by the camera in the world and by the projection in Pixel; if the two differed, the
    /// tests would sample the wrong places.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 2.2f, -5f);
    private static readonly Vector3 Target = new(0f, 0.6f, 0f);

    /// <summary>
    /// Holds the world's data and the screenshot, one directory for each test instance, deleted in
    /// Dispose.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("ascent-look-").FullName;
    private readonly World _world;

    public SurfaceLookTests()
    {
        _world = new World(new WorldOptions { Log = new Log(new MemoryLogSink()), DataDirectory = _directory }) { RethrowExceptions = true };
        var camera = _world.CreateObject("camera");
        camera.Transform.Position = Eye;
        camera.Transform.LookAt(Target);
        camera.AddComponent<Camera>();
        // Sun from behind the camera, so the faces turned to it are lit and shadows fall away from it.
        _world.CreateObject("sun").AddComponent<DirectionalLight>().Transform.LookAt(new Vector3(0.2f, -1f, 0.6f));
        // Its top face is at y = 0, so boxes 1.2 high centred at y = 0.6 stand on it.
        Box("floor", new Vector3(0.1f, -0.5f, 0.1f), new Vector3(30f, 1f, 30f), new Color(0.5f, 0.5f, 0.5f));
    }

    [WindowFact]
    public void The_floor_carries_a_metre_grid_in_its_own_colour()
    {
        var image = Shoot();
        // Along a row of floor in front of the camera, the lines show as darker pixels among the plain ones.
        var (_, y) = Pixel(new Vector3(0f, 0f, -1.6f));
        int darkest = 255, brightest = 0;
        // Scans the middle half of the row, columns 160 to 479. The floor is grey, so the red
        // channel alone serves as brightness.
        for (var x = Width / 4; x < Width * 3 / 4; x++)
        {
            var r = image.Pixels[(y * Width + x) * 4];
            darkest = Math.Min(darkest, r);
            brightest = Math.Max(brightest, r);
        }

        // The lower bound proves there are lines, the upper one that they stay subtle.
        Assert.True(brightest - darkest >= 12, $"the floor is flat: {darkest}..{brightest}");
        Assert.True(brightest - darkest <= 60, $"the grid shouts: {darkest}..{brightest}");
    }

    [WindowTheory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    public void A_faded_shape_is_dithered_away_in_proportion(float fade, float shown)
    {
        Box("faded", new Vector3(0.1f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.9f, 0.1f, 0.1f)).Fade = fade;
        var image = Shoot();

        // The box is 1.2 deep and centred at z = 0, so its front face is at z = -0.6. The sample
        // is 12 by 12 pixels round the middle of that face, 144 in all.
        var (cx, cy) = Pixel(new Vector3(0.1f, 0.6f, -0.6f));
        var red = 0;
        for (var y = cy - 6; y < cy + 6; y++)
        {
            for (var x = cx - 6; x < cx + 6; x++)
            {
                var i = (y * Width + x) * 4;
                // The floor's colour has equal channels, so where the box is dithered away the
                // grey behind it does not count as red.
                if (image.Pixels[i] > image.Pixels[i + 1] + 60)
                    red++;
            }
        }

        // Half faded, between 58 and 86 of the 144 pixels may be red.
        Assert.InRange(red / 144f, shown - 0.1f, shown + 0.1f);
    }

    [WindowFact]
    public void Glow_and_top_edge_lines_brighten_a_box_against_a_plain_twin()
    {
        var grey = new Color(0.45f, 0.45f, 0.45f);
        // Same size and colour for all three boxes, so a difference in brightness comes from the
        // effect under test.
        Box("plain", new Vector3(-1.6f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), grey);
        Box("glowing", new Vector3(0.1f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), grey).Glow = 1f;
        Box("edged", new Vector3(1.6f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), grey).HighlightTopEdges = true;
        var image = Shoot();

        var plainFace = Brightest(image, new Vector3(-1.6f, 0.6f, -0.6f));
        Assert.True(Brightest(image, new Vector3(0.1f, 0.6f, -0.6f)) > plainFace + 60, "no glow");
        // The front top edge lights up; the same edge of the plain box and the middle of the edged box's face do not.
        var plainEdge = Brightest(image, new Vector3(-1.6f, 1.19f, -0.6f));
        Assert.True(Brightest(image, new Vector3(1.6f, 1.19f, -0.6f)) > plainEdge + 40, "no top-edge line");
        // The line must stay at the edge: the middle of the face has to match the plain box within
        // 15 levels.
        Assert.InRange(Brightest(image, new Vector3(1.6f, 0.6f, -0.6f)), plainFace - 15, plainFace + 15);
    }

    [WindowFact]
    public void A_top_edge_line_stands_out_from_a_pale_wall_in_a_band_of_several_pixels_at_a_distance()
    {
        // A cream wall 12 m away: the line must differ from it in hue, not only in brightness, and not shrink to a hairline.
        Box("far edged", new Vector3(0f, 1f, 8f), new Vector3(3f, 2f, 1f), new Color(0.86f, 0.80f, 0.68f)).HighlightTopEdges = true;
        var image = Shoot();

        // The box's top is at y = 2 and its front at z = 7.5, so the column runs from just above
        // the edge down onto the wall. Screen rows grow downwards, which makes the higher point
        // the smaller index.
        var (x, top) = Pixel(new Vector3(0f, 2.3f, 7.5f));
        var (_, bottom) = Pixel(new Vector3(0f, 1.5f, 7.5f));
        var lined = 0;
        for (var y = top; y <= bottom; y++)
        {
            var i = (y * Width + x) * 4;
            int r = image.Pixels[i], g = image.Pixels[i + 1], b = image.Pixels[i + 2];
            // The wall's own colour is about 219, 204, 173 in bytes; its red and blue are only 46
            // apart, so the gap of 90 picks out the line and not a brightly lit wall.
            if (r > 220 && g > 180 && b < r - 90)
                lined++;
        }

        Assert.InRange(lined, 2, 12);
    }

    [WindowFact]
    public void A_wall_darkens_where_it_meets_the_ground()
    {
        Box("wall", new Vector3(0.1f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.6f, 0.6f, 0.6f));
        var image = Shoot();

        // Both points lie on the same front face, 6 cm and 90 cm above the ground, so they share
        // colour and orientation and differ in their nearness to the floor.
        var foot = Brightest(image, new Vector3(0.1f, 0.06f, -0.6f));
        var middle = Brightest(image, new Vector3(0.1f, 0.9f, -0.6f));
        Assert.True(foot < middle - 20, $"foot {foot} against middle {middle}");
    }

    public void Dispose()
    {
        // The world goes first because its data directory is the one deleted next.
        _world.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    /// <summary>
    /// Returns the renderer component so that a test can set Fade, Glow or HighlightTopEdges on it
    /// before shooting.
    /// </summary>
    private ShapeRenderer Box(string name, Vector3 position, Vector3 size, Color color)
    {
        var box = _world.CreateObject(name);
        box.Transform.Position = position;
        var shape = box.AddComponent<ShapeRenderer>();
        shape.Size = size;
        shape.Color = color;
        return shape;
    }

    private Texture Shoot()
    {
        var shot = Path.Combine(_directory, "look.png");
        // Multisampling is off so that dithered pixels and thin lines are not blended with their
        // neighbours, and the fixed step keeps the frames independent of the machine's speed.
        var options = new WindowOptions
        {
            Width = Width,
            Height = Height,
            VSync = false,
            Frames = 2,
            FixedDelta = TestWorld.Frame,
            ScreenshotPath = shot,
            DesktopInput = false,
            Msaa = false,
        };
        // The host is disposed before the file is read, and a non-zero result from Run fails the
        // test here.
        using (var host = new WindowHost(_world, options))
            Assert.Equal(0, host.Run());
        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        return image;
    }

    private static (int X, int Y) Pixel(Vector3 point)
    {
        // The field of view and the clip planes must agree with those of the Camera component,
        // which the constructor leaves at its defaults.
        var view = CameraView.LookingAt(Eye, Target, 60f, 0.1f, 400f);
        var clip = Vector4.Transform(new Vector4(point, 1f), view.View() * view.Projection(Width / (float)Height));
        // Dividing by W gives -1 to 1 on both axes, which is mapped to pixels with y flipped
        // because image rows run downwards. A point on the line of sight has 0, 0 and lands at
        // 320, 180. The point must lie in front of the camera.
        return ((int)((clip.X / clip.W + 1f) * 0.5f * Width), (int)((1f - clip.Y / clip.W) * 0.5f * Height));
    }

    /// <summary>Brightest red channel in the few pixels round a point, so a line a pixel or two wide is not missed.</summary>
    private static int Brightest(Texture image, Vector3 point)
    {
        var (cx, cy) = Pixel(point);
        var best = 0;
        // Five by five pixels with no bounds check, so the point must project at least two pixels
        // inside the image.
        for (var y = cy - 2; y <= cy + 2; y++)
        {
            for (var x = cx - 2; x <= cx + 2; x++)
                best = Math.Max(best, (int)image.Pixels[(y * Width + x) * 4]);
        }

        return best;
    }
}
