/*
 * Turns the command-line arguments into one immutable set of options, or into a single message
 * saying what was wrong. TryParse walks the arguments once: it splits off an inline value, deals
 * with the flags that take none, then fetches and checks the value of the rest. Each accepted
 * option replaces the record with a changed copy, so a repeated option keeps its last value. The
 * first error ends the parse, and conflicts between options are checked only after the loop, when
 * all of them are known.
 */
using System.Globalization;
using Ascent.Desktop.Window;
using Ascent.Platform.Settings;

namespace Ascent.Desktop.Launch;

/// <summary>The command line of the game, parsed and checked.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// The usage text spells this number out, so change both together.
    /// </summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>The window sizes <c>--window-size</c> accepts: from the window's minimum size up to 8K.</summary>
    public static readonly (int Width, int Height) MinWindow = (320, 180);

    /// <summary>
    /// Both limits are inclusive and each side is checked by itself, so 320x4320 is accepted.
    /// </summary>
    public static readonly (int Width, int Height) MaxWindow = (7680, 4320);

    public string? Scene { get; init; }
    public string? LevelFile { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means the option was not given, which differs from an explicit 0, a value the parser
    /// accepts.
    /// </summary>
    public int? Frames { get; init; }
    public double? FixedDelta { get; init; }
    public string? InputFile { get; init; }
    public string? TraceFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? AudioOutFile { get; init; }
    public string? DataDirectory { get; init; }
    public int Seed { get; init; }
    /// <summary>
    /// Null when not given, so the caller can tell that there is nothing to override the settings
    /// file with. The text is stored here unchecked.
    /// </summary>
    public string? RemoteConfigUrl { get; init; }
    public string? PromoDescriptorUrl { get; init; }
    public string? AppVersion { get; init; }
    public MsaaMode Msaa { get; init; }
    /// <summary>
    /// Without the option this is Auto, the enum's zero member; reordering the enum would change
    /// the default.
    /// </summary>
    public AdsMode Ads { get; init; }
    /// <summary>
    /// Nullable, unlike the other two modes, so that an explicit "auto" can override the settings
    /// file while an absent option leaves it alone.
    /// </summary>
    public TouchControlsMode? TouchControls { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// Written by hand, not built from the option table, so a new option or default has to be added
    /// here too.
    /// </summary>
    public const string Usage = """
        Usage: Ascent [options]
          --scene NAME|N      start in a named scene (training, climbing, demo, anim-viewer, privacy, rewards, promo, promo-views), or scene N of the build list once the menus exist
          --level-file FILE   play a level file, with the player at its spawn, as the training ground is played
          --headless          run without a window (fixed 1/60 s steps unless --fixed-dt is given)
          --frames N          stop after N frames (headless default: 600)
          --fixed-dt S        advance every frame by S seconds instead of the measured frame time
          --input FILE        scripted input: one '<seconds> <control> <value>' event a line
          --trace FILE        write one JSON line a frame (position, ability, state, ...)
          --screenshot FILE   save a PNG of the last frame (window only)
          --audio-out FILE    write the run's mixed sound as a 16-bit PCM WAV file, in step with the game clock (headless too)
          --data-dir DIR      where preferences, caches and the log live (also ASCENT_DATA_DIR)
          --seed N            seed of the game's random numbers (default 0)
          --remote-config URL address of the remote configuration document (overrides the settings file)
          --promo-descriptor URL address of the cross-promotion catalogue (overrides the settings file)
          --app-version V     version the app reports to remote configuration (overrides the settings file)
          --msaa auto|on|off  4x multisampling; auto (the default) is on for a GPU and off for a software renderer
          --ads auto|on|off   simulated ads; auto (the default) shows them in the game's scenes, not in the named scenes or level files
          --touch-controls auto|on|off on-screen stick and buttons; auto (the default) shows them on a phone or tablet (overrides the settings file)
          --window-size WxH   open the window this many pixels wide and high (default 1280x720)
          --help              show this text
        """;

    /// <summary>
    /// Options that must have a value. Each name here needs a case in the second switch of
    /// TryParse: without one its value would be consumed and dropped, and a case whose name is
    /// missing here would never be reached.
    /// </summary>
    private static readonly HashSet<string> ValueOptions =
        ["--scene", "--level-file", "--frames", "--fixed-dt", "--seed", "--input", "--trace", "--screenshot", "--audio-out", "--data-dir", "--remote-config", "--promo-descriptor", "--app-version", "--msaa", "--ads", "--window-size", "--touch-controls"];

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        // Starts from the defaults and is replaced as options are read. After a failure it holds
        // whatever was read so far, so callers should use it only when the result is true.
        options = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            // Only the first equals sign splits, so "--scene=a=b" gives "--scene" and "a=b". An
            // argument without the leading dashes is left whole, which makes "-h=1" an unexpected
            // argument.
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            switch (arg)
            {
                case "--headless":
                case "--help":
                case "-h":
                    // An inline value is refused even when empty: "--headless=" gives an empty
                    // string, not null.
                    if (inlineValue is not null)
                        return Fail($"{arg} takes no value", out error);
                    // Help does not stop the parse, so a later bad argument still makes the whole
                    // call fail.
                    options = arg == "--headless" ? options with { Headless = true } : options with { Help = true };
                    // Continues the outer loop, past the value handling below, so the argument
                    // after a flag is read as an option of its own.
                    continue;
            }

            if (!arg.StartsWith("--", StringComparison.Ordinal))
                return Fail($"unexpected argument '{arg}'", out error);
            // Named in the game's design, but nothing chooses levels or characters by number until the menus do.
            if (arg == "--level")
                return Fail("--level is not available yet (there is no level menu to choose from); play a level file with --level-file FILE", out error);
            if (arg == "--character")
                return Fail("--character is not available yet (there is no character store to choose from)", out error);
            // Checked before a value is fetched, so a mistyped last option is reported as unknown
            // and not as lacking a value.
            if (!ValueOptions.Contains(arg))
                return Fail($"unknown option '{arg}'", out error);

            var value = inlineValue;
            // Null means there was no equals sign. "--scene=" has an empty value, which goes to
            // the option's own check and does not take the next argument.
            if (value is null)
            {
                if (i + 1 >= args.Count)
                    return Fail($"{arg} needs a value", out error);
                // Moving the index on keeps the loop from reading the value as an option. The
                // value may start with a dash, as in "--seed -5".
                value = args[++i];
            }

            switch (arg)
            {
                case "--scene":
                    if (value.Length == 0)
                        return Fail("--scene needs a scene index or name", out error);
                    options = options with { Scene = value };
                    break;
                case "--level-file":
                    options = options with { LevelFile = RequirePath(arg, value, ref error) };
                    break;
                case "--frames":
                    // The helper has already written the message, so this returns without Fail.
                    if (!TryNonNegative(arg, value, out var frames, out error))
                        return false;
                    options = options with { Frames = frames };
                    break;
                case "--fixed-dt":
                    // The finite check is needed for NaN, which would pass both range comparisons
                    // because each of them is false for it.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !double.IsFinite(dt) || dt <= 0 || dt > 1)
                        return Fail($"--fixed-dt needs seconds greater than 0 and at most 1, got '{value}'", out error);
                    options = options with { FixedDelta = dt };
                    break;
                case "--seed":
                    // A minus or plus sign is allowed, but spaces, separators and numbers outside
                    // the int range are refused.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed needs a whole number, got '{value}'", out error);
                    options = options with { Seed = seed };
                    break;
                case "--input":
                    options = options with { InputFile = RequirePath(arg, value, ref error) };
                    break;
                case "--trace":
                    options = options with { TraceFile = RequirePath(arg, value, ref error) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotFile = RequirePath(arg, value, ref error) };
                    break;
                case "--audio-out":
                    options = options with { AudioOutFile = RequirePath(arg, value, ref error) };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = RequirePath(arg, value, ref error) };
                    break;
                // Checked against the settings rules at start-up; a bad one is reported there and ignored.
                case "--remote-config":
                    options = options with { RemoteConfigUrl = value };
                    break;
                case "--promo-descriptor":
                    options = options with { PromoDescriptorUrl = value };
                    break;
                case "--app-version":
                    options = options with { AppVersion = value };
                    break;
                case "--touch-controls":
                    // Lower-cased first, independent of the system language, so "ON" is read as
                    // "on".
                    if (!TouchControlsModes.TryParse(value.ToLowerInvariant(), out var touch))
                        return Fail($"--touch-controls needs auto, on or off, got '{value}'", out error);
                    options = options with { TouchControls = touch };
                    break;
                case "--ads":
                    // Enum parsing also accepts numbers, so "1" would come out as On; the digit
                    // check refuses it. IsDefined refuses combinations such as "on,off", which
                    // parse to 3. The first character is read only after a successful parse, so an
                    // empty value cannot cause an index error.
                    if (!Enum.TryParse<AdsMode>(value, ignoreCase: true, out var ads) || !Enum.IsDefined(ads) || char.IsDigit(value[0]))
                        return Fail($"--ads needs auto, on or off, got '{value}'", out error);
                    options = options with { Ads = ads };
                    break;
                case "--msaa":
                    // The same three checks as for --ads, for the same reasons.
                    if (!Enum.TryParse<MsaaMode>(value, ignoreCase: true, out var msaa) || !Enum.IsDefined(msaa) || char.IsDigit(value[0]))
                        return Fail($"--msaa needs auto, on or off, got '{value}'", out error);
                    options = options with { Msaa = msaa };
                    break;
                case "--window-size":
                    if (!TryWindowSize(value, out var size))
                        return Fail($"--window-size needs WIDTHxHEIGHT in pixels, from {MinWindow.Width}x{MinWindow.Height} to {MaxWindow.Width}x{MaxWindow.Height}, got '{value}'", out error);
                    options = options with { WindowSize = size };
                    break;
            }

            // Catches the errors of RequirePath, which sits inside a "with" expression and can
            // only report through the error variable. It also means that every new round starts
            // with a null error.
            if (error is not null)
                return false;
        }

        // Checked after the loop so that the order of the two options does not matter.
        if (options.LevelFile is not null && options.Scene is not null)
            return Fail("--level-file plays the level in its own scene; leave out --scene", out error);
        if (options.Headless && options.ScreenshotFile is not null)
            return Fail("--screenshot needs a window; leave out --headless", out error);
        return true;
    }

    /// <summary>
    /// Returns the value even when it is blank; the error it sets is what stops the parse. It does
    /// not look at the disk, so a path that does not exist passes.
    /// </summary>
    private static string? RequirePath(string option, string value, ref string? error)
    {
        if (string.IsNullOrWhiteSpace(value))
            error = $"{option} needs a file or directory path";
        return value;
    }

    private static bool TryWindowSize(string value, out (int Width, int Height) size)
    {
        size = default;
        var x = value.IndexOf('x', StringComparison.Ordinal);
        // "1280x720" splits at index 4 into 1280 and 720. A missing or leading x fails at once, a
        // capital X is not recognised, and "1280x720x2" fails because "720x2" is not a number. No
        // signs or spaces are allowed.
        if (x <= 0
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < MinWindow.Width || height < MinWindow.Height || width > MaxWindow.Width || height > MaxWindow.Height)
            return false;
        size = (width, height);
        return true;
    }

    private static bool TryNonNegative(string option, string value, out int result, out string? error)
    {
        error = null;
        // With no number styles allowed, a minus sign fails the parse, so no separate range check
        // is needed. A number too large for an int fails too and gets the same message.
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result))
            return true;
        error = $"{option} needs a whole number of 0 or more, got '{value}'";
        return false;
    }

    /// <summary>
    /// The result is always false, so a caller can set the message and leave in one return
    /// statement.
    /// </summary>
    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
