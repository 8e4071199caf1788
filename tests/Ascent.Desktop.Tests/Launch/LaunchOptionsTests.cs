/*
 * Passes argument lists to LaunchOptions.TryParse and checks either the options it fills in or the
 * reason it gives for refusing. Accepted lines are checked property by property or as a whole
 * object. Refused lines are checked against the full message, so a change of wording in the parser
 * has to be made here too. The tests share no state and only parse: the paths and addresses in the
 * arguments are plain text to them.
 */
using Ascent.Desktop.Launch;
using Ascent.Desktop.Window;
using Ascent.Platform.Settings;

namespace Ascent.Desktop.Tests.Launch;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The values stand as separate arguments here. The -7 after --seed must be taken as its
        // value even though it starts with a dash like an option.
        string[] args =
        [
            "--scene", "demo", "--headless", "--frames", "120", "--fixed-dt", "0.02",
            "--input", "in.txt", "--trace", "t.jsonl", "--data-dir", "/tmp/d", "--seed", "-7", "--window-size", "3840x2160",
        ];

        Assert.True(LaunchOptions.TryParse(args, out var o, out var error), error);

        // Comparing whole objects relies on LaunchOptions having value equality. It also catches
        // an option the line did not mention that ends up different from its default.
        Assert.Equal(new LaunchOptions
        {
            Scene = "demo", Headless = true, Frames = 120, FixedDelta = 0.02,
            InputFile = "in.txt", TraceFile = "t.jsonl", DataDirectory = "/tmp/d", Seed = -7, WindowSize = (3840, 2160),
        }, o);
    }

    [Fact]
    public void A_level_file_is_read_as_given()
    {
        // The path must come back exactly as typed, still relative and not resolved against a
        // directory.
        Assert.True(LaunchOptions.TryParse(["--level-file", "levels/my.json", "--headless"], out var o, out var error), error);
        Assert.Equal("levels/my.json", o.LevelFile);
    }

    [Fact]
    public void Values_may_follow_an_equals_sign()
    {
        // The same text, 5, is a number for --frames and a name for --scene, so the option decides
        // how its value is read, not the look of the value.
        Assert.True(LaunchOptions.TryParse(["--frames=5", "--scene=5"], out var o, out _));
        Assert.Equal((5, "5"), (o.Frames!.Value, o.Scene));
    }

    [Fact]
    public void Service_overrides_are_read_as_given()
    {
        // Mixes both ways of giving a value in one line: --app-version uses an equals sign while
        // its neighbours take the next argument.
        Assert.True(LaunchOptions.TryParse(["--remote-config", "http://127.0.0.1:1/rc.json", "--app-version=2.0", "--promo-descriptor", "http://127.0.0.1:1/p.json"], out var o, out _));
        Assert.Equal(("http://127.0.0.1:1/rc.json", "2.0", "http://127.0.0.1:1/p.json"), (o.RemoteConfigUrl, o.AppVersion, o.PromoDescriptorUrl));
    }

    /// <summary>
    /// The upper-case ON row shows that the names are matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("auto", MsaaMode.Auto)]
    [InlineData("ON", MsaaMode.On)]
    [InlineData("off", MsaaMode.Off)]
    public void Multisampling_is_chosen_by_name(string value, MsaaMode mode)
    {
        Assert.True(LaunchOptions.TryParse(["--msaa", value], out var o, out var error), error);
        Assert.Equal(mode, o.Msaa);
    }

    [Theory]
    [InlineData("auto", AdsMode.Auto)]
    [InlineData("On", AdsMode.On)]
    [InlineData("off", AdsMode.Off)]
    public void Ads_are_chosen_by_name(string value, AdsMode mode)
    {
        Assert.True(LaunchOptions.TryParse(["--ads", value], out var o, out var error), error);
        Assert.Equal(mode, o.Ads);
    }

    /// <summary>
    /// These rows start from the same three words as the ads and multisampling options, but the
    /// property behind them can also be null, which the test checks last.
    /// </summary>
    [Theory]
    [InlineData("auto", TouchControlsMode.Auto)]
    [InlineData("On", TouchControlsMode.On)]
    [InlineData("off", TouchControlsMode.Off)]
    public void Touch_controls_are_chosen_by_name_and_left_to_the_settings_file_when_not_given(string value, TouchControlsMode mode)
    {
        Assert.True(LaunchOptions.TryParse(["--touch-controls", value], out var o, out var error), error);
        Assert.Equal(mode, o.TouchControls);
        // An empty command line is valid. The null it leaves here is different from Auto: it means
        // nothing was asked for, so a stored setting can still decide, whereas an explicit auto is
        // a choice.
        Assert.True(LaunchOptions.TryParse([], out var none, out _));
        Assert.Null(none.TouchControls);
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest are gathered into args. For
    /// example, the row with "--ads", "1" parses those two arguments and expects the message that
    /// quotes '1'.
    /// </summary>
    [Theory]
    [InlineData("--msaa needs auto, on or off, got '4'", "--msaa", "4")]
    [InlineData("--msaa needs auto, on or off, got 'yes'", "--msaa=yes")]
    [InlineData("--ads needs auto, on or off, got '1'", "--ads", "1")]
    [InlineData("--ads needs auto, on or off, got 'always'", "--ads=always")]
    [InlineData("--touch-controls needs auto, on or off, got 'yes'", "--touch-controls", "yes")]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("--remote-config needs a value", "--remote-config")]
    [InlineData("--promo-descriptor needs a value", "--promo-descriptor")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number of 0 or more, got '-1'", "--frames", "-1")]
    [InlineData("--frames needs a whole number of 0 or more, got 'ten'", "--frames", "ten")]
    [InlineData("--fixed-dt needs seconds greater than 0 and at most 1, got '0'", "--fixed-dt", "0")]
    [InlineData("--fixed-dt needs seconds greater than 0 and at most 1, got 'NaN'", "--fixed-dt", "NaN")]
    [InlineData("--seed needs a whole number, got '1.5'", "--seed", "1.5")]
    [InlineData("--window-size needs WIDTHxHEIGHT in pixels, from 320x180 to 7680x4320, got 'big'", "--window-size", "big")]
    [InlineData("--window-size needs WIDTHxHEIGHT in pixels, from 320x180 to 7680x4320, got '100x100'", "--window-size", "100x100")]
    [InlineData("--window-size needs WIDTHxHEIGHT in pixels, from 320x180 to 7680x4320, got '1280x-720'", "--window-size", "1280x-720")]
    [InlineData("unexpected argument 'demo'", "demo")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--screenshot needs a window; leave out --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--trace needs a file or directory path", "--trace", " ")]
    [InlineData("--level-file needs a file or directory path", "--level-file", "")]
    [InlineData("--level-file plays the level in its own scene; leave out --scene", "--level-file", "a.json", "--scene", "demo")]
    [InlineData("--level is not available yet (there is no level menu to choose from); play a level file with --level-file FILE", "--level", "3")]
    [InlineData("--character is not available yet (there is no character store to choose from)", "--character", "0")]
    [InlineData("--level is not available yet (there is no level menu to choose from); play a level file with --level-file FILE", "--level=1")]
    public void Malformed_command_lines_are_refused_with_a_reason(string expected, params string[] args)
    {
        // The rows cover several kinds of refusal: unknown options, missing or unreadable values,
        // values out of range and options that exclude each other. The range is checked after the
        // form, so 100x100 is well formed but below 320x180. In "--frames", "-1" the -1 counts as
        // a value and is refused for its range, not reported as missing.
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        Assert.Equal(expected, error);
    }
}
