/*
 * Runs simulated AdMob ads in a real 1280x720 window and judges them by the colours in the last
 * screenshot. Each test hands Shoot a callback that creates an ad; Shoot builds the world,
 * installs the platform services, waits for the SDK to be ready, runs the callback and only then
 * opens the window for five frames. Waiting is done by stepping the world through Tick, which
 * reaches it through a field that Shoot sets, so the helpers work only from inside that callback.
 */
using Ascent.Desktop.Ui;
using Ascent.Desktop.Window;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Imaging;
using Ascent.Engine.Runtime;
using Ascent.Platform;
using Ascent.Platform.Ads;
using Ascent.Platform.Settings;

namespace Ascent.Desktop.Tests.Ui;

/// <summary>The simulated ads as a player sees them in a real window.</summary>
[Collection("Window")]
public sealed class AdOverlayWindowTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void A_rewarded_ad_covers_the_window_with_the_network_letter_the_reward_line_and_the_close_control()
    {
        // The ad is loaded and shown before the window opens, so the five drawn frames have only
        // to display it.
        var image = Shoot(ads =>
        {
            var ad = Loaded(ads, AdKind.Rewarded);
            ad.Show();
        });

        // The sampled row is 233: 720 * 0.38 is 273.6, cut to 273, less 40. The offset is in
        // pixels, so the point holds for this window height only.
        var (r, g, b) = Pixel(image, 640, (int)(720 * 0.38f) - 40);
        Assert.True(b > 150 && r < 100, $"the AdMob letter's circle is ({r}, {g}, {b})");
        Assert.True(Count(image, 0, 450, 1280, 540, p => p.R > 200 && p.G > 160 && p.B < 140) > 100, "no reward line");
        var close = AdOverlayLayout.Close(1280, 720);
        Assert.True(Count(image, (int)close.X, (int)close.Y, (int)close.Right, (int)close.Bottom, p => p.R > 200 && p.G > 200 && p.B > 200) > 50, "no close control");
        // The game behind is shaded out.
        var (cr, cg, cb) = Pixel(image, 100, 650);
        Assert.True(cr < 40 && cg < 40 && cb < 40, $"the corner is ({cr}, {cg}, {cb})");
    }

    [WindowFact]
    public void A_medium_rectangle_is_a_strip_in_its_corner_and_the_rest_of_the_window_is_the_game()
    {
        var image = Shoot(ads =>
        {
            var ad = ads.Sdk(AdNetwork.AdMob).CreateAd(AdKind.MediumRectangle, "unit");
            // The strip is anchored bottom left, so (20, 700) falls inside it, while (640, 360)
            // lies to its right and (20, 300) above it. Both of those must differ from the strip's
            // colour.
            ad.Placement = new BannerPlacement(BannerSlot.BottomLeft, 300, 250);
            ad.Load();
            Tick(ads, () => ad.IsReady);
        });

        var (r, g, b) = Pixel(image, 20, 700);
        Assert.True(b > 150 && r < 100, $"the strip's corner is ({r}, {g}, {b})");
        Assert.NotEqual(Pixel(image, 20, 700), Pixel(image, 640, 360));
        Assert.NotEqual(Pixel(image, 20, 700), Pixel(image, 20, 300));
    }

    /// <summary>
    /// Assigned by Shoot before it first calls Tick, which dereferences it without a check.
    /// </summary>
    private World? _world;

    private Texture Shoot(Action<AdSimulator> prepare)
    {
        var log = new MemoryLogSink();
        using var world = _world = new World(new WorldOptions { Log = new Log(log), DataDirectory = _temp.File("data") }) { RethrowExceptions = true };
        var settings = AdSimulationSettings.AlwaysFill(0.1);
        // With a close delay of 0 the rewarded ad need not play for a while before its close
        // control shows; a longer delay could outlast the five frames.
        settings = settings with { AdMob = settings.AdMob.With(AdKind.Rewarded, settings.AdMob.For(AdKind.Rewarded) with { CloseDelaySeconds = 0 }) };
        var ads = PlatformServices.Install(world, new PlatformSettings { Ads = settings }).Ads;
        ads.Sdk(AdNetwork.AdMob).Initialize(null);
        Tick(ads, () => ads.Sdk(AdNetwork.AdMob).State == SdkState.Ready);
        prepare(ads);
        var shot = _temp.File("ads.png");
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
        return image!;
    }

    private SimulatedAd Loaded(AdSimulator ads, AdKind kind)
    {
        var ad = ads.Sdk(AdNetwork.AdMob).CreateAd(kind, "unit");
        ad.Load();
        Tick(ads, () => ad.IsReady);
        return ad;
    }

    /// <summary>
    /// Steps the world until the condition holds, with 5 as the limit, and fails with the number of
    /// pending ads instead of waiting forever.
    /// </summary>
    private void Tick(AdSimulator ads, Func<bool> done) => Assert.True(_world!.RunUntil(done, 5), $"the ads never got there ({ads.PendingCount} pending)");

    private static (byte R, byte G, byte B) Pixel(Texture image, int x, int y)
    {
        // Pixels are stored row by row, four bytes each: in a 1280 wide image (20, 700) starts at
        // (700 * 1280 + 20) * 4 = 3584080. The fourth byte is ignored.
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    private static int Count(Texture image, int left, int top, int right, int bottom, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
                count += match(Pixel(image, x, y)) ? 1 : 0;
        }
        return count;
    }
}
