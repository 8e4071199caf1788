/*
 * Checks where text is broken into lines and how wide and high the result is. Each test lays out a
 * string through Lay, then turns the lines back into strings with LineText or Texts and compares
 * them with the source words. Expected widths come from the same layout run without a width limit,
 * so the tests check that it agrees with itself and do not fix pixel sizes.
 */
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public class TextLayoutTests
{
    private const float Size = 20f;
    private const string Drops = "Ride the lift and step off a ledge: 3.5 m lands hard, 4.5 m hurts, 8 m is fatal";
    private const string Controls = "WASD or left stick: run    Mouse or right stick: look";

    public static TheoryData<string, float> Wraps()
    {
        var data = new TheoryData<string, float>();
        foreach (var text in new[] { Drops, Controls, "Hold the right mouse button or left trigger: aim and strafe" })
        {
            // Gives 23 widths from 60 to 874 for each text, from narrower than some words to wide
            // lines.
            for (var width = 60f; width <= 900f; width += 37f)
                data.Add(text, width);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Wrapping_breaks_only_between_words_and_every_line_fits_unless_one_word_alone_is_wider(string text, float width)
    {
        var layout = Lay(text, width);

        // Empty pieces are dropped because Controls has a run of spaces, which may vanish at a
        // break.
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var fromLines = new List<string>();
        foreach (var line in layout.Lines)
        {
            var content = LineText(layout, line);
            // A line may neither begin nor end with a space.
            Assert.Equal(content.Trim(), content);
            fromLines.AddRange(content.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            // A line may be too wide only if it cannot be broken: a single word, or a number with
            // its unit.
            Assert.True(line.Width <= width + 0.01f || !content.Trim().Contains(' ', StringComparison.Ordinal) || IsNumberAndUnit(content),
                $"'{content}' is {line.Width} px in {width}");
            Assert.Equal(Measure(content), line.Width, 2);
        }

        // No word is lost, split, repeated or moved by the wrapping.
        Assert.Equal(words, fromLines);
        Assert.Equal(Max(layout), layout.Width);
    }

    [Theory]
    [InlineData(Drops)]
    [InlineData("Fall 10 km, or 3 s, for 20 hp")]
    public void A_number_and_its_unit_stay_on_one_line_at_every_width(string text)
    {
        for (var width = 30f; width <= 700f; width += 3f)
        {
            var layout = Lay(text, width);
            for (var i = 1; i < layout.Lines.Length; i++)
            {
                var before = LineText(layout, layout.Lines[i - 1]);
                var after = LineText(layout, layout.Lines[i]);
                // A wrong break has a digit at the end of one line and a word of at most two
                // letters at the start of the next, such as "3.5" / "m lands".
                Assert.False(char.IsDigit(before[^1]) && after.Split(' ')[0].Length <= 2, $"'{before}' / '{after}' at {width}");
            }
        }
    }

    [Fact]
    public void A_no_break_space_holds_its_neighbours_together_and_is_drawn_as_a_space()
    {
        var layout = Lay("tap\u00A0twice here", 60f);

        Assert.Equal(["tap twice", "here"], Texts(layout));
        // The character only forbids the break; the stored code point must be an ordinary space.
        Assert.DoesNotContain(0xA0, layout.Codepoints.ToArray());
    }

    [Fact]
    public void A_word_wider_than_the_line_sticks_out_whole_instead_of_being_split()
    {
        var layout = Lay("a extraordinarily long word", 110f);

        // The long word gets a line of its own, and wrapping goes on normally after it.
        Assert.Equal(["a", "extraordinarily", "long word"], Texts(layout));
        Assert.True(layout.Width > 110f);
    }

    [Fact]
    public void Line_breaks_in_the_text_are_kept_and_spaces_at_line_ends_take_no_room()
    {
        var layout = Lay("first line   \nsecond", float.PositiveInfinity);

        Assert.Equal(["first line", "second"], Texts(layout));
        Assert.Equal(Measure("first line"), layout.Lines[0].Width, 3);
        // The first line counts as Size and the second adds Size times the line spacing.
        Assert.Equal(Size + Size * TextLayout.LineSpacing, layout.Height, 3);
    }

    private static TextLayout Lay(string text, float width)
    {
        var layout = new TextLayout();
        layout.Layout(text, Size, bold: false, width, ApproximateTextMeasurer.Instance);
        return layout;
    }

    /// <summary>
    /// Meant for text without line breaks, since Width is that of the widest line.
    /// </summary>
    private static float Measure(string text) => Lay(text, float.PositiveInfinity).Width;

    private static float Max(TextLayout layout)
    {
        var max = 0f;
        foreach (var line in layout.Lines)
            max = MathF.Max(max, line.Width);
        return max;
    }

    /// <summary>
    /// True for exactly two pieces with a digit in front, such as "3.5 m".
    /// </summary>
    private static bool IsNumberAndUnit(string line) => line.Split(' ').Length == 2 && char.IsDigit(line[0]);

    private static string LineText(TextLayout layout, TextLine line)
    {
        var builder = new System.Text.StringBuilder();
        // Start and Length count code points and not chars, so each one is converted on its own.
        foreach (var c in layout.Codepoints.Slice(line.Start, line.Length))
            builder.Append(char.ConvertFromUtf32(c));
        return builder.ToString();
    }

    private static string[] Texts(TextLayout layout)
    {
        var texts = new string[layout.Lines.Length];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = LineText(layout, layout.Lines[i]);
        return texts;
    }
}
