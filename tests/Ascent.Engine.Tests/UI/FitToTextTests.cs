/*
 * Checks that a card with a FitToText component takes its size from its label, with padding added
 * and a limit on the width. The tests build a scene, run UpdateLayout for a window size and then
 * read screen rectangles in pixels. DrawnAs lays the text out a second time inside the label's
 * final rectangle, which shows whether the size the card chose fits the lines that come out. Card
 * builds the usual scene, and FixedWidth makes text widths easy to work out by hand.
 */
using System.Numerics;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public class FitToTextTests
{
    /// <summary>
    /// These sizes are in canvas units. The tests multiply by the scale factor to get pixels: at
    /// 1280x720 the factor is 2/3, so the 1100 limit becomes about 733 px.
    /// </summary>
    private const float FontSize = 40f;
    private const float MaxWidth = 1100f;
    private static readonly Vector2 Padding = new(32f, 16f);

    [Theory]
    [InlineData("Red floor hurts", 1280, 720, 1)]
    [InlineData("Red floor hurts", 3840, 2160, 1)]
    [InlineData("Ride the lift and step off a ledge: 3.5 m lands hard, 4.5 m hurts, 8 m is fatal", 1280, 720, 2)]
    [InlineData("Ride the lift and step off a ledge: 3.5 m lands hard, 4.5 m hurts, 8 m is fatal", 3840, 2160, 2)]
    [InlineData("Ride the lift and step off a ledge: 3.5 m lands hard, 4.5 m hurts, 8 m is fatal", 1024, 768, 2)]
    public void A_card_is_as_big_as_its_text_and_centred_where_it_is_anchored(string value, int width, int height, int lines)
    {
        var (scene, card, text) = Card(value);

        scene.Ui.UpdateLayout(width, height);

        var scale = scene.Canvas.GetScaleFactor(width, height);
        var rect = card.Rect.ScreenRect;
        var layout = DrawnAs(text, scene.Ui);
        // The line count is checked first, since a wrong wrap would make the size checks below
        // hard to read.
        Assert.Equal(lines, layout.Lines.Length);
        // Tight: the widest line plus the padding, and the label's own wrap gives the lines the card was sized for.
        Assert.Equal(layout.Width + Padding.X * 2f * scale, rect.Width, 0.01f);
        Assert.Equal(layout.Height + Padding.Y * 2f * scale, rect.Height, 0.01f);
        // The limit holds for the whole card with its padding, not for the text alone.
        Assert.True(rect.Width <= MaxWidth * scale + 0.01f);
        Assert.Equal(width / 2f, rect.Center.X, 0.01f);
        // Card places the card 40 units below the top edge, which is about 26.67 px at 1280x720
        // and 80 px at 3840x2160.
        Assert.Equal(40f * scale, rect.Y, 0.01f);
        var label = text.Rect.ScreenRect;
        Assert.Equal(rect.Center, label.Center, new VectorTolerance(0.01f));
        // A label narrower than its widest line would wrap again when drawn and spill out of the
        // card.
        Assert.True(layout.Width <= label.Width + 0.01f);
    }

    [Fact]
    public void A_wrapped_text_comes_out_in_lines_of_even_length_not_a_lone_word_under_a_full_line()
    {
        // Filling the first line as far as it goes would leave little for the second, so the fit
        // has to pick a narrower width.
        var (scene, _, text) = Card("Ride the lift and step off a ledge: 3 m lands hard, 5 m hurts, 8 m is fatal, the lift");

        scene.Ui.UpdateLayout(1280, 720);

        var layout = DrawnAs(text, scene.Ui);
        Assert.Equal(2, layout.Lines.Length);
        var (first, second) = (layout.Lines[0].Width, layout.Lines[1].Width);
        // The shorter line must exceed 80% of the longer: 500 and 420 px pass, 700 and 100 px do
        // not.
        Assert.True(MathF.Min(first, second) > 0.8f * MathF.Max(first, second), $"lines of {first} and {second} px");
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void A_card_never_grows_wider_than_the_area_it_sits_in(int width, int height)
    {
        var scene = new UiScene();
        var area = UiFactory.CreateRect(scene.Root, "Area");
        // The margins take 960 units off the canvas width. At 1920x1080 the scale is 1, so 960 px
        // remain for the card.
        area.Stretch(left: 480f, right: 480f);
        var card = UiFactory.CreateImage(area.Transform, "Card", Color.Black);
        // The card starts with no size at all, so the width measured below can come only from the
        // fit.
        card.Rect.Place(UiAnchor.Top, Vector2.Zero, Vector2.Zero);
        var text = UiFactory.CreateText(card.Transform, "Text", "Ride the lift and step off a ledge: 3.5 m lands hard, 4.5 m hurts, 8 m is fatal", FontSize, Color.White);
        // MaxWidth is left unset here, which leaves the parent area as the limit under test.
        card.GameObject.AddComponent(new FitToText { Label = text, Padding = Padding });

        scene.Ui.UpdateLayout(width, height);

        var room = area.ScreenRect;
        var rect = card.Rect.ScreenRect;
        Assert.True(rect.Width <= room.Width + 0.01f, $"{rect.Width} px in {room.Width}");
        Assert.True(rect.X >= room.X - 0.01f && rect.Right <= room.Right + 0.01f);
        // Two or more lines prove that the area did limit the text; a text that fits on one line
        // would pass the other checks without testing anything.
        Assert.True(DrawnAs(text, scene.Ui).Lines.Length >= 2);
    }

    [Fact]
    public void The_card_keeps_its_place_on_the_screen_from_720p_to_4k()
    {
        var (scene, card, _) = Card("WASD or left stick: run    Mouse or right stick: look");

        scene.Ui.UpdateLayout(1280, 720);
        var small = card.Rect.ScreenRect;
        // The same scene is laid out twice, so a size kept from the first pass would show up here.
        scene.Ui.UpdateLayout(3840, 2160);
        var large = card.Rect.ScreenRect;

        // The approximate measurer is linear in size, so three times the pixels is exactly three times the card.
        Assert.Equal(small.X * 3f, large.X, 0.05f);
        Assert.Equal(small.Y * 3f, large.Y, 0.05f);
        Assert.Equal(small.Width * 3f, large.Width, 0.05f);
        Assert.Equal(small.Height * 3f, large.Height, 0.05f);
    }

    [Fact]
    public void A_new_text_or_a_new_measurer_refits_the_card()
    {
        var (scene, card, text) = Card("Short");
        scene.Ui.UpdateLayout(1920, 1080);
        var shortWidth = card.Rect.ScreenRect.Width;

        text.Value = "A good deal longer";
        scene.Ui.UpdateLayout(1920, 1080);
        var longWidth = card.Rect.ScreenRect.Width;
        // The text grows from 5 to 18 characters. The padding is the same for both, so the card
        // grows by less than the text does.
        Assert.True(longWidth > shortWidth * 2f);

        // The text and the window stay the same, so only the change of measurer can trigger this
        // refit.
        scene.Ui.TextMeasurer = new FixedWidth(10f);
        scene.Ui.UpdateLayout(1920, 1080);
        // The text has 18 characters of 10 px each and the scale is 1, so the card is 180 + 64 =
        // 244 px wide.
        Assert.Equal(18 * 10f + Padding.X * 2f, card.Rect.ScreenRect.Width, 0.01f);
    }

    [Fact]
    public void Laying_out_and_refitting_text_every_frame_allocates_nothing()
    {
        var (scene, _, text) = Card("WASD or left stick: run    Mouse or right stick: look");
        // Created outside the measured code, so that its own allocation is not counted and it can
        // be used again in each frame.
        var layout = new TextLayout();
        const string other = "Ride the lift and step off a ledge: 3.5 m lands hard, 4.5 m hurts, 8 m is fatal";
        var first = text.Value;

        var allocated = Allocations.SteadyRound(() =>
        {
            for (var frame = 0; frame < 10; frame++)
            {
                // Switching between two existing strings forces a refit without creating a string.
                // A round ends on first and the next begins with other, so the text changes in its
                // opening frame too.
                text.Value = frame % 2 == 0 ? other : first;
                scene.Ui.UpdateLayout(1280, 720);
                layout.Layout(text.Value, 27f, bold: false, 600f, ApproximateTextMeasurer.Instance);
            }
        });

        Assert.Equal(0, allocated);
    }

    private static (UiScene Scene, Image Card, Text Text) Card(string value)
    {
        var scene = new UiScene();
        var card = UiFactory.CreateImage(scene.Root, "Card", Color.Black);
        // The 960x120 size is only a start value; FitToText has to replace it, or the tight size
        // checks fail.
        card.Rect.Place(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(960f, 120f));
        var text = UiFactory.CreateText(card.Transform, "Text", value, FontSize, Color.White);
        card.GameObject.AddComponent(new FitToText { Label = text, Padding = Padding, MaxWidth = MaxWidth });
        return (scene, card, text);
    }

    // Laid out the way the host draws it: at the drawn size, wrapped in the label's own rectangle.
    private static TextLayout DrawnAs(Text text, UiSystem ui)
    {
        var layout = new TextLayout();
        // The font size is in canvas units, so it is scaled to pixels: 40 becomes about 26.67 at
        // 1280x720.
        layout.Layout(text.Value, text.FontSize * text.Rect.ScaleFactor, text.Bold, text.Rect.ScreenRect.Width, ui.TextMeasurer);
        return layout;
    }

    private sealed class FixedWidth(float advance) : ITextMeasurer
    {
        /// <summary>
        /// Size, weight and characters are ignored, so a line's width is just its character count
        /// times the advance.
        /// </summary>
        public void Measure(ReadOnlySpan<int> codepoints, Span<float> advances, float pixelSize, bool bold) => advances.Fill(advance);
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that are equal within the tolerance must share a hash code, and only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
