/*
 * Plays the rewards scene in a real window with a simulated mouse and checks both the reward box's
 * state and its pixels. Shoot sets the clock and any saved progress, installs the services, loads
 * the scene and lets ClickOn press the watch button while the frames run. It returns the world
 * still alive, because the tests go on to read the box, the saved coins and the layout, and each
 * test disposes of it at the end.
 */
using System.Numerics;
using Ascent.Desktop.Ui;
using Ascent.Desktop.Window;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Imaging;
using Ascent.Engine.Input;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Game;
using Ascent.Game.Game;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Rewards;
using Ascent.Platform;
using Ascent.Platform.Rewards;
using Ascent.Platform.Settings;

namespace Ascent.Desktop.Tests.Ui;

/// <summary>The reward box of the rewards scene in a real window, pressed with the mouse.</summary>
[Collection("Window")]
public sealed class RewardBoxWindowTests : IDisposable
{
    /// <summary>
    /// A fixed start time, so that the age of a saved completion stamp does not depend on the day
    /// the test runs.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void A_click_on_the_watch_button_fills_the_bar_ticks_the_first_slot_and_pays_its_coins()
    {
        // Long enough for the longest stand-in wait (1.3 s) and the bar (1.5 s).
        var (world, image) = Shoot(frames: 200, clickWatchAt: 3);
        var box = world.FindFirst<RewardBox>()!;

        Assert.Equal(1, box.currentRewardIndex);
        // The expected sum is read from the default rewards, so changing the first amount does not
        // break the test.
        Assert.Equal(RewardBoxPanel.DefaultRewards()[0].Amount, world.Prefs.GetInt("TotalCoinsEarned"));
        Assert.Equal("1/6", box.watchedAdsText!.Value);
        var tick = box.rewardsCheckMarksParent!.Children[0].GameObject.GetComponent<Image>()!.Rect.ScreenRect;
        // Samples 8 px in from the left edge at mid height.
        var (r, g, b) = Pixel(image, (int)(tick.X + 8), (int)tick.Center.Y);
        Assert.True(g > 150 && r < 100 && b < 130, $"the first check mark shows ({r}, {g}, {b})");
        // One of six rewards is taken, so the fill should end at a sixth of the width, and a
        // twelfth is the middle of that part. On a bar 600 px wide the gold ends at 100: x = 50
        // must be gold and x = 300 must be dark.
        var bar = box.progressBarFill!.Rect.ScreenRect;
        (r, g, b) = Pixel(image, (int)(bar.X + bar.Width / 12f), (int)bar.Center.Y);
        Assert.True(r > 200 && g > 150 && b < 120, $"the bar's first sixth is not gold: ({r}, {g}, {b})");
        (r, g, b) = Pixel(image, (int)(bar.X + bar.Width * 0.5f), (int)bar.Center.Y);
        Assert.True(r < 60 && g < 60, $"the bar is filled beyond one sixth: ({r}, {g}, {b})");
        world.Dispose();
    }

    [WindowFact]
    public void A_finished_cycle_shows_the_box_locked_with_its_notice_over_the_watch_button()
    {
        // The click is still sent here, but the button is locked, so the index must stay at 6.
        var (world, image) = Shoot(frames: 5, clickWatchAt: 3, seed: w =>
        {
            w.Prefs.SetInt("CurrentRewardIndex", 6);
            // Finished one minute before the test's noon, so the wait for a new cycle has only
            // just begun. The stamp has to be written in the format the box reads.
            w.Prefs.SetString("RewardsCompletionDateTime", ClockStamp.Format(Noon.AddMinutes(-1)));
        });
        var box = world.FindFirst<RewardBox>()!;

        Assert.Equal(6, box.currentRewardIndex);
        Assert.False(box.watchAdButton!.Interactable);
        var notice = box.noMoreRewardsPanel!.GetComponent<Image>()!.Rect.ScreenRect;
        var (r, g, b) = Pixel(image, (int)(notice.X + 12), (int)(notice.Y + 12));
        // Asks for red to lead the other two channels by more than 20, which holds for a tinted
        // panel whatever its brightness.
        Assert.True(r > g + 20 && r > b + 20, $"the locked notice is not drawn: ({r}, {g}, {b})");
        world.Dispose();
    }

    private (World World, Texture Image) Shoot(int frames, int clickWatchAt, Action<World>? seed = null)
    {
        // Not disposed here: it passes to the caller along with the picture.
        var world = new World(new WorldOptions { Log = new Log(new MemoryLogSink()), DataDirectory = _temp.File("data") }) { RethrowExceptions = true };
        DeviceClock.Of(world).Set(Noon);
        // Saved progress has to be in place before the scene loads, as the box takes its state
        // from it.
        seed?.Invoke(world);
        GameServices.Install(world, new PlatformSettings(), ads: false);
        GameScenes.Register(world.Scenes);
        // The button is looked up afresh at each poll, because the box does not exist until the
        // scene has loaded, and until then the spot is null.
        world.Input.AddSource(new ClickOn(() => world.FindFirst<RewardBox>()?.watchAdButton?.Rect.ScreenRect.Center, clickWatchAt));
        var shot = _temp.File("rewards.png");
        using (var host = new WindowHost(world, new WindowOptions
        {
            Width = 1280, Height = 720, VSync = false, Frames = frames, FixedDelta = TestWorld.Frame, ScreenshotPath = shot, DesktopInput = false,
        })
        {
            UiFactory = () => new UiRenderer(world),
            Preparing = () =>
            {
                world.Scenes.Load(RewardsScene.Name);
                return null;
            },
        })
        {
            Assert.Equal(0, host.Run());
        }

        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
        return (world, image!);
    }

    private static (byte, byte, byte) Pixel(Texture image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    /// <summary>The mouse: rests on a spot, pressed for two frames from frame <paramref name="frame"/>.</summary>
    private sealed class ClickOn(Func<Vector2?> spot, int frame) : IInputSource
    {
        private int _polls;

        public void Poll(InputFrame input, double realTime)
        {
            // Counted even while there is no spot, so the press is timed from the start of the run
            // and not from the button's appearance.
            _polls++;
            if (spot() is not { } at)
                return;
            input.SetPointer(at);
            // With frame = 3 the button is down on polls 3 and 4 and up again from poll 5; it
            // takes the release to complete a click.
            input.SetPointerButton(0, _polls >= frame && _polls < frame + 2);
        }
    }
}
