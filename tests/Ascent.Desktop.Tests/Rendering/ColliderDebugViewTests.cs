/*
 * Renders a small world in a real window, with the collider view on and then off, and counts
 * coloured pixels in the screenshots. The constructor puts a solid box on the left and a trigger
 * on the right, in front of a camera. Shoot runs a WindowHost over that world for two frames and
 * decodes the picture it saved; Count then looks for the wire colours in one half or in the whole
 * image. Both pictures come from the same world, so the only difference between them is the
 * switch.
 */
using System.Numerics;
using Ascent.Desktop.Window;
using Ascent.Engine;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Imaging;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;

namespace Ascent.Desktop.Tests.Rendering;

[Collection("Window")]
public sealed class ColliderDebugViewTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("ascent-colliders-").FullName;
    private readonly World _world;

    public ColliderDebugViewTests()
    {
        _world = new World(new WorldOptions { Log = new Log(new MemoryLogSink()), DataDirectory = _directory }) { RethrowExceptions = true };
        var camera = _world.CreateObject("camera");
        camera.Transform.Position = new Vector3(0f, 2f, -4f);
        // Aims midway between the two boxes at x = -2 and x = 2, so they fall in separate halves
        // of the picture and Count can tell them apart by side.
        camera.Transform.LookAt(new Vector3(0f, 1f, 4f));
        camera.AddComponent<Camera>();

        // Colliders only, nothing drawn: whatever shows on screen apart from the sky is the debug view.
        var wall = _world.CreateObject("wall");
        wall.Transform.Position = new Vector3(-2f, 1f, 4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var zone = _world.CreateObject("zone");
        zone.Transform.Position = new Vector3(2f, 1f, 4f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 2f, 2f);
        // Apart from its position, this flag is the only difference from the wall, so it alone has
        // to account for the other colour.
        trigger.IsTrigger = true;
    }

    [WindowFact]
    public void F4_view_draws_solid_colliders_green_and_triggers_yellow_and_nothing_when_off()
    {
        var on = Shoot(collidersVisible: true);
        var off = Shoot(collidersVisible: false);

        // Only a minimum of 30 pixels is asked for, since the exact number of wire pixels can vary
        // with how lines are drawn.
        Assert.True(Count(on, IsGreen, left: true) > 30, "no green wires on the left");
        Assert.True(Count(on, IsYellow, left: false) > 30, "no yellow wires on the right");
        Assert.Equal(0, Count(on, IsYellow, left: true));
        // The picture without the view must hold no match at all. This also shows that the sky
        // never passes either colour test, so the counts above come from the wires.
        Assert.Equal(0, Count(off, p => IsGreen(p) || IsYellow(p), left: null));
    }

    public void Dispose()
    {
        // The world is disposed before its data directory is deleted.
        _world.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    private Texture Shoot(bool collidersVisible)
    {
        // The flag is part of the name, so the second run cannot be mistaken for, or overwrite,
        // the first one's picture.
        var shot = Path.Combine(_directory, $"colliders-{collidersVisible}.png");
        var options = new WindowOptions
        {
            Width = 320,
            Height = 180,
            VSync = false,
            Frames = 2,
            FixedDelta = TestWorld.Frame,
            ScreenshotPath = shot,
            DesktopInput = false,
        };
        // The host is disposed at the end of this statement, before the screenshot is read and
        // before another host is made for the same world.
        using (var host = new WindowHost(_world, options) { CollidersVisible = collidersVisible })
            Assert.Equal(0, host.Run());
        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
        return image;
    }

    /// <summary>
    /// The limits leave room for blending and shading around the wire colour. Red must be below 140
    /// here and above 200 in IsYellow, so no pixel can count as both.
    /// </summary>
    private static bool IsGreen((int R, int G, int B) p) => p.G > 180 && p.R < 140 && p.B < 170;

    private static bool IsYellow((int R, int G, int B) p) => p.R > 200 && p.G > 190 && p.B < 110;

    /// <summary>Matching pixels in the left or right half of the image, or in all of it.</summary>
    private static int Count(Texture image, Func<(int R, int G, int B), bool> match, bool? left)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // A null side skips this test and counts the whole image. Otherwise a pixel is
                // passed over when its half is not the one asked for; at width 320, x = 159 is
                // left and x = 160 is right.
                if (left is { } l && (x < image.Width / 2) != l)
                    continue;
                // Rows follow one another with four bytes to a pixel, so at width 320 the pixel at
                // x = 2, y = 1 starts at (320 + 2) * 4 = 1288.
                var i = (y * image.Width + x) * 4;
                if (match((image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2])))
                    count++;
            }
        }

        return count;
    }
}
