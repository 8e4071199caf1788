/*
 * Checks the training HUD and its text by rendering real frames and reading back the screenshot,
 * the log and the draw list. Three of the tests go through Shoot, which runs the training scene
 * for five frames and returns all three, so colours can be matched to the rects of named elements.
 * The font growth test builds its own canvas instead, because it has to change the text after
 * every frame. Files go to a temporary directory that lives as long as the test instance.
 */
using Ascent.Desktop.Ui;
using Ascent.Desktop.Window;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Imaging;
using Ascent.Engine.Input;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Game.Game;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Training;

namespace Ascent.Desktop.Tests.Ui;

/// <summary>The training ground's HUD in a real window: what the F3 panel leaves in view, and the fonts it takes.</summary>
[Collection("Window")]
public sealed class HudWindowTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    [WindowFact]
    public void The_stats_panel_covers_none_of_the_hud()
    {
        // Both runs use the same size, frame count and fixed time step, so that the panel is what
        // differs between the pictures. The rects come from the run without it, which keeps the
        // panel's own elements out of the list.
        var (plain, _, items) = Shoot("plain.png", 1280, 720, stats: false);
        var (withStats, _, _) = Shoot("stats.png", 1280, 720, stats: true);

        Assert.NotEmpty(items);
        var changed = 0;
        for (var y = 0; y < plain.Height; y++)
        {
            for (var x = 0; x < plain.Width; x++)
            {
                // Any difference counts, however slight, so a scene that drew differently from run
                // to run would show up here as a panel covering the HUD.
                if (Pixel(plain, x, y) != Pixel(withStats, x, y))
                {
                    changed++;
                    foreach (var (item, rect) in items)
                        Assert.False(rect.Contains(new System.Numerics.Vector2(x, y)), $"the panel covers ({x}, {y}) of {item}");
                }
            }
        }

        // Guards against passing for nothing: had the panel not opened, no pixel would differ and
        // the loop would have checked no rect.
        Assert.True(changed > 1000, "the panel did not show");
    }

    [WindowTheory]
    [InlineData(1280, 720, new[] { 20, 27 })]
    [InlineData(640, 360, new[] { 10, 13 })]
    public void Text_is_rasterised_at_the_sizes_it_is_drawn_at_and_only_those_when_first_shown(int width, int height, int[] sizes)
    {
        var (_, log, _) = Shoot("sizes.png", width, height, stats: false);

        // One line per raster made: "UI: DejaVuSans at 27 px (95 glyphs) in 1.0 ms."
        var made = log.Lines.Select(l => l.Message).Where(m => m.StartsWith("UI: DejaVuSans at", StringComparison.Ordinal))
            .Select(m => m[..m.IndexOf(" in ", StringComparison.Ordinal)]).Order();
        // Compares whole sequences, so an extra, missing or repeated raster fails. The log lines
        // are sorted as text, which matches the numeric order here because the sizes all have two
        // digits; the expected sizes must be listed in that order too.
        Assert.Equal(sizes.Select(s => $"UI: DejaVuSans at {s} px (95 glyphs)"), made);
    }

    [WindowFact]
    public void The_hint_card_fits_the_text_as_drawn_with_even_margins()
    {
        var (image, _, items) = Shoot("hint.png", 1280, 720, stats: false);

        // Single also makes the test fail if the card is not showing or is drawn twice.
        var card = items.Single(i => i.Name == "Move hint Card").Rect;
        // The bounds start inverted so the first white pixel sets all four. If none is found, both
        // margins come out near 2.1 billion: the evenness check would let that by, but the range
        // check rejects it.
        var (left, right, top, bottom) = (int.MaxValue, int.MinValue, int.MaxValue, int.MinValue);
        for (var y = (int)card.Y; y < (int)card.Bottom; y++)
        {
            for (var x = (int)card.X; x < (int)card.Right; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                // Only near-white pixels count as ink; the blended edges of letters may fall below
                // 200, which is part of why the margins below have some slack.
                if (r < 200 || g < 200 || b < 200)
                    continue;
                (left, right) = (Math.Min(left, x), Math.Max(right, x));
                (top, bottom) = (Math.Min(top, y), Math.Max(bottom, y));
            }
        }

        // The white ink sits in the middle of the card with the padding on either side: measured as drawn.
        var (marginLeft, marginRight) = (left - card.X, card.Right - 1 - right);
        // The 1 is taken off because card.Right is the edge past the last pixel, while right is
        // the index of a pixel that holds ink.
        Assert.True(Math.Abs(marginLeft - marginRight) <= 3f, $"ink {left}..{right} in the card {card.X}..{card.Right}");
        // The padding is given for a 1080 high screen and scaled to 720: a padding of 30 would be
        // 20 px, and ink starting 18 to 24 px in would pass.
        Assert.InRange(marginLeft, HudStyle.CardPadding.X * 720f / 1080f - 2f, HudStyle.CardPadding.X * 720f / 1080f + 4f);
        Assert.True(top > card.Y + 8 && bottom < card.Bottom - 8, $"ink {top}..{bottom} in the card {card.Y}..{card.Bottom}");
    }

    [WindowFact]
    public void Text_growing_through_many_sizes_keeps_drawing_while_old_sizes_are_dropped()
    {
        var log = new MemoryLogSink();
        using var world = new World(new WorldOptions { Log = new Log(log), DataDirectory = _temp.File("data") }) { RethrowExceptions = true };
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        var text = UiFactory.CreateText(canvas.Transform, "Text", "Sharp at every size", 20f, new Engine.Rendering.Color(1f, 0f, 0f));
        var shot = _temp.File("grow.png");
        // The size set after a frame is drawn in the next, so frame 0 shows 20 and frame 29 shows
        // 20 + 29 * 6 = 194. No size repeats, which is what lets the test expect exactly one
        // raster for each frame.
        const int frames = 30;
        using (var host = new WindowHost(world, new WindowOptions
        {
            Width = 640, Height = 360, VSync = false, Frames = frames, FixedDelta = TestWorld.Frame, ScreenshotPath = shot, DesktopInput = false,
            AfterFrame = frame => text.FontSize = 20f + (frame + 1) * 6f,
        })
        {
            UiFactory = () => new UiRenderer(world),
        })
        {
            Assert.Equal(0, host.Run());
        }

        // One raster per size shown, many more than are kept at once.
        Assert.Equal(frames, log.Lines.Count(l => l.Message.StartsWith("UI: DejaVuSans at", StringComparison.Ordinal)));
        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
        var ink = 0;
        for (var i = 0; i < image!.Pixels.Length; i += 4)
            ink += image.Pixels[i] > 200 && image.Pixels[i + 1] < 60 && image.Pixels[i + 2] < 60 ? 1 : 0;
        // The text is pure red so its ink can be told from the background. Counting it in the last
        // frame shows that dropping old sizes did not take away the one in use.
        Assert.True(ink > 2000, $"only {ink} red pixels of text in the last frame");
    }

    public void Dispose() => _temp.Dispose();

    // Five frames of the training ground's spawn; the rects of the HUD that shows, as last laid out.
    private (Texture Image, MemoryLogSink Log, List<(string Name, ScreenRect Rect)> Items) Shoot(string name, int width, int height, bool stats)
    {
        var log = new MemoryLogSink();
        using var world = new World(new WorldOptions { Log = new Log(log), DataDirectory = _temp.File("data") }) { RethrowExceptions = true };
        GameScenes.Register(world.Scenes);
        // The panel is opened by a scripted press of the Stats control, since desktop input is
        // turned off for these windows.
        if (stats)
            world.Input.AddSource(ScriptedInput.Parse("0 Stats press", GameControls.Names));
        var shot = _temp.File(name);
        using (var host = new WindowHost(world, new WindowOptions
        {
            Width = width, Height = height, VSync = false, Frames = 5, FixedDelta = TestWorld.Frame, ScreenshotPath = shot, DesktopInput = false,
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

        // Names and rects are copied out of the draw list here because the world is disposed when
        // this method returns.
        var items = new List<(string Name, ScreenRect Rect)>();
        foreach (var item in world.Ui.DrawItems)
        {
            // Clear overlays (the damage flash at rest) show nothing to cover.
            if (item.Graphic.DrawColor.A > 0f)
                items.Add((item.Graphic.GameObject.Name, item.Rect));
        }

        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
        return (image!, log, items);
    }

    private static (byte, byte, byte) Pixel(Texture image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }
}
