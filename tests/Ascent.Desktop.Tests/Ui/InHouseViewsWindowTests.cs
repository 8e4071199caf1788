/*
 * Shows the in-house interstitial over a white page and checks by colour that the page went dark
 * and the promoted app was drawn. The promotion is fed from disk: a settings file and a magenta
 * picture are written to the cache directory before the view is created. The window then runs five
 * frames, and the screenshot is compared with the rects of the last layout, which the world still
 * holds after the window has closed.
 */
using Ascent.Desktop.Ui;
using Ascent.Desktop.Window;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Imaging;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Game.Promo;
using Ascent.Platform;
using Ascent.Platform.Settings;

namespace Ascent.Desktop.Tests.Ui;

/// <summary>The in-house interstitial in a real window over a bright page: the page is dimmed, the pick drawn on top.</summary>
[Collection("Window")]
public sealed class InHouseViewsWindowTests : IDisposable
{
    /// <summary>
    /// Goes into both the settings file and the picture's path, which have to agree for the app to
    /// be matched with its picture.
    /// </summary>
    private const string Id = "com.maker.skyline";

    private readonly TempDirectory _temp = new();

    [WindowFact]
    public void The_interstitial_dims_the_screen_and_draws_its_pick_over_it()
    {
        var data = _temp.File("data");
        using var world = new World(new WorldOptions { Log = new Log(new MemoryLogSink()), DataDirectory = data }) { RethrowExceptions = true };
        PlatformServices.Install(world, new PlatformSettings());
        var cache = Utils.CacheDirectory(data);
        Directory.CreateDirectory(cache);
        // The three dollar signs make single braces plain JSON text, so only the triple-braced Id
        // is filled in. The image type must be the same as for the picture below.
        File.WriteAllText(Utils.GetSettingsFilePath(cache, InHouseImageType.Render), $$$"""
            {"AppsList-Android":[{"AppTitle":"Skyline Runner","AppDescription":"Race over the rooftops","IconUrl":["https://cdn.example.test/sky.png"],
              "Id":"{{{Id}}}","m_Probability":{"m_ChanceWeight":1}}]}
            """);
        File.WriteAllBytes(Utils.GetImagePath(cache, InHouseImageType.Render, Id, 0), DrawnPixels.Magenta(96));

        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        // The page is created before the view, so it lies beneath it, and it is white so that
        // dimming is easy to measure.
        UiFactory.CreateImage(canvas.Transform, "Page", Color.White).Rect.Stretch();
        var view = InHouseViews.CreateInterstitial(canvas.Transform);
        view.GameObject.SetActive(true);

        var shot = _temp.File("interstitial.png");
        using (var host = new WindowHost(world, new WindowOptions
        {
            Width = 1280, Height = 720, VSync = false, Frames = 5, FixedDelta = TestWorld.Frame, ScreenshotPath = shot, DesktopInput = false,
        })
        {
            UiFactory = () => new UiRenderer(world),
        })
        {
            Assert.Equal(0, host.Run());
        }

        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
        // The top left corner is sampled because the pick does not reach it: over 90% of its
        // pixels must be darker than 60 where the page alone would give 255.
        Assert.True(DrawnPixels.Share(image!, new ScreenRect(0, 0, 200, 200), (r, g, b) => r < 60 && g < 60 && b < 60) > 0.9, "the page is not dimmed");
        Assert.True(DrawnPixels.Share(image!, DrawnPixels.Rect(world, "PromoImage"), (r, g, b) => r > 180 && g < 90 && b > 150) > 0.8, "the pick's picture is not drawn");
        // Letters cover little of their rect, so 2% of near-white pixels is enough to show that a
        // name is there.
        Assert.True(DrawnPixels.Share(image!, DrawnPixels.Rect(world, "AppName"), (r, g, b) => r > 200 && g > 200 && b > 200) > 0.02, "no name is drawn");
        // The interstitial also pauses the game: the time scale is still 0 when the run ends, with
        // the view open.
        Assert.Equal(0f, world.Time.TimeScale);
    }

    public void Dispose() => _temp.Dispose();
}
