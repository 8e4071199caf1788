/*
 * Runs the game's launcher inside the test process with headless command lines and checks what
 * each run leaves behind: exit code, error text, trace file, log and saved files. Every test makes
 * its own temporary directory and passes a data directory inside it, so runs of different tests
 * share no files. Control goes from a test through Launch into Launcher.Run, which returns only
 * when the run is over or refused, and the output files are read after that. Runs that play are
 * judged by their trace or log, refused ones by their exit code and message.
 */
using System.Text.Json;
using Ascent.Desktop.Launch;
using Ascent.Game.Game;

namespace Ascent.Desktop.Tests.EndToEnd;

public class HeadlessRunTests
{
    /// <summary>
    /// Compared as a sequence with the keys of each trace line, so a key that is added, dropped,
    /// renamed or moved fails the test, not just a missing one.
    /// </summary>
    private static readonly string[] TraceKeys = ["frame", "t", "pos", "yaw", "grounded", "ability", "state", "hp", "coins", "scene", "climb"];

    /// <summary>
    /// Standard output goes to a writer that is thrown away; only the exit code and error text come
    /// back, and most callers use that text as the failure message of their exit code check.
    /// </summary>
    private static (int Code, string Errors) Launch(params string[] args)
    {
        var errors = new StringWriter();
        var code = Launcher.Run(args, new StringWriter(), errors);
        return (code, errors.ToString());
    }

    /// <summary>
    /// The script holds Horizontal at 1 from 0 s to 0.5 s and then lets go, while the 45 frames run
    /// on past the release. The final x therefore shows both that the player moved and that it
    /// stopped.
    /// </summary>
    [Fact]
    public void A_headless_run_of_n_frames_writes_n_trace_lines_with_the_stable_keys()
    {
        using var temp = new TempDirectory();
        var input = temp.File("walk.txt");
        File.WriteAllText(input, "0 Horizontal 1\n0.5 Horizontal 0\n");

        var (code, errors) = Launch("--headless", "--scene", "demo", "--frames", "45", "--input", input,
            "--trace", temp.File("trace.jsonl"), "--data-dir", temp.File("data"));

        Assert.True(code == 0, errors);
        var lines = File.ReadAllLines(temp.File("trace.jsonl"));
        Assert.Equal(45, lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            using var json = JsonDocument.Parse(lines[i]);
            Assert.Equal(TraceKeys, json.RootElement.EnumerateObject().Select(p => p.Name));
            // Frames are numbered from 0 and match the line's index, so 45 lines end with frame
            // 44.
            Assert.Equal(i, json.RootElement.GetProperty("frame").GetInt32());
        }

        using var last = JsonDocument.Parse(lines[^1]);
        var x = last.RootElement.GetProperty("pos")[0].GetDouble();
        Assert.InRange(x, 1.9, 2.1); // half a second at 4 m/s
        Assert.Equal(JsonValueKind.Null, last.RootElement.GetProperty("scene").ValueKind); // the demo is not in the build list
        // Time is traced after the frame's step: the last line is frame 44 but its clock reads 45
        // frames, compared to three decimals.
        Assert.Equal(45 * TestWorld.Frame, last.RootElement.GetProperty("t").GetDouble(), 3);
    }

    /// <summary>
    /// Finger 1 is never lifted in the script, so the stick stays held to the end of the run.
    /// Finger 2 touches at 1.0 s and lifts at 1.1 s, which must neither release the stick nor go
    /// unnoticed.
    /// </summary>
    [Fact]
    public void Two_scripted_fingers_on_the_touch_controls_run_the_player_forward_and_jump_it()
    {
        using var temp = new TempDirectory();
        var input = temp.File("thumbs.txt");
        // On the 1280 x 720 screen: the stick pushed forward by one finger, then jump tapped by another.
        File.WriteAllText(input, "0.2 Touch 1 160,430\n1.0 Touch 2 1153,593\n1.1 Touch 2 up\n");

        var (code, errors) = Launch("--headless", "--scene", "training", "--touch-controls", "on", "--frames", "120",
            "--input", input, "--trace", temp.File("trace.jsonl"), "--data-dir", temp.File("data"));

        Assert.True(code == 0, errors);
        // The position and ability are copied out of each line before its JsonDocument is
        // disposed, and ToList does this once, so the frames can be searched and indexed
        // afterwards.
        var frames = File.ReadAllLines(temp.File("trace.jsonl")).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            return (Z: json.RootElement.GetProperty("pos")[2].GetDouble(), Ability: json.RootElement.GetProperty("ability").GetString());
        }).ToList();
        // FindIndex gives -1 when the player never leaves the ground; the range check below then
        // fails before the index is used. At 60 frames a second the tap at 1.0 s falls on frame
        // 60, inside 55 to 70.
        var jumped = frames.FindIndex(f => f.Ability == "AirControlAbility");
        Assert.InRange(jumped, 55, 70);
        Assert.True(frames[jumped].Z > 2.0, $"only {frames[jumped].Z:0.00} m run before the jump");
        Assert.True(frames[^1].Z - frames[jumped].Z > 2.0, "the run stopped at the jump");
    }

    /// <summary>
    /// Plays the route file found beside the test binaries, so the test depends on that content
    /// being in the output directory. A change to the runway, the movement speeds or the route can
    /// move the end position out of the ranges below.
    /// </summary>
    [Fact]
    public void The_training_route_writes_a_trace_that_runs_down_the_runway_and_ends_on_its_end_pad()
    {
        using var temp = new TempDirectory();
        var route = System.IO.Path.Combine(AppContext.BaseDirectory, "content", "levels", "training-route.txt");

        var (code, errors) = Launch("--headless", "--scene", "training", "--frames", "480", "--input", route,
            "--trace", temp.File("trace.jsonl"), "--data-dir", temp.File("data"));

        Assert.True(code == 0, errors);
        var lines = File.ReadAllLines(temp.File("trace.jsonl"));
        Assert.Equal(480, lines.Length);
        // Only whether an ability occurred during the run matters here, not its order or length;
        // the closing state is checked separately on the last line.
        var abilities = new HashSet<string?>();
        foreach (var line in lines)
        {
            using var frame = JsonDocument.Parse(line);
            abilities.Add(frame.RootElement.GetProperty("ability").GetString());
        }

        Assert.Contains("Locomotion", abilities);
        Assert.Contains("AirControlAbility", abilities);
        using var last = JsonDocument.Parse(lines[^1]);
        var end = last.RootElement;
        var pos = end.GetProperty("pos");
        Assert.InRange(pos[0].GetDouble(), -1.0, 1.0);
        Assert.InRange(pos[2].GetDouble(), 26.0, 28.0); // the yellow pad at the runway's end
        Assert.Equal("Locomotion", end.GetProperty("ability").GetString());
        Assert.Equal("Grounded", end.GetProperty("state").GetString());
        Assert.Equal(100, end.GetProperty("hp").GetInt32());
        Assert.True(end.GetProperty("grounded").GetBoolean());
    }

    /// <summary>
    /// The floor box is 1 high and centred at y = -0.5, so its top lies at y = 0. The spawn at y =
    /// 1.5 is over the middle of the box, which leaves a fall of 1.5 m onto it.
    /// </summary>
    [Fact]
    public void A_level_file_from_the_command_line_drops_the_player_from_its_spawn_onto_its_floor()
    {
        using var temp = new TempDirectory();
        var level = temp.File("ledge.json");
        File.WriteAllText(level, """
            { "name": "Ledge", "spawn": { "position": [2, 1.5, -3], "yaw": 90 },
              "objects": [ { "type": "box", "name": "Floor", "position": [2, -0.5, -3], "size": [6, 1, 6] } ] }
            """);

        var (code, errors) = Launch("--headless", "--level-file", level, "--frames", "90",
            "--trace", temp.File("trace.jsonl"), "--data-dir", temp.File("data"));

        Assert.True(code == 0, errors);
        // These documents are left undisposed on purpose of use: the elements read below belong to
        // them and could not be read after disposal.
        var frames = File.ReadAllLines(temp.File("trace.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(90, frames.Count);
        var first = frames[0];
        Assert.Equal(2.0, first.GetProperty("pos")[0].GetDouble(), 2);
        // The first line already includes a step of falling, so the height may be a little under
        // the spawn's 1.5.
        Assert.InRange(first.GetProperty("pos")[1].GetDouble(), 1.3, 1.5);
        Assert.Equal(-3.0, first.GetProperty("pos")[2].GetDouble(), 2);
        Assert.Equal(90.0, first.GetProperty("yaw").GetDouble(), 0);
        // At least one frame in the air shows that the player really fell and was not placed on
        // the floor at once.
        Assert.Contains(frames, f => !f.GetProperty("grounded").GetBoolean());
        var last = frames[^1];
        Assert.True(last.GetProperty("grounded").GetBoolean());
        Assert.Equal(0.0, last.GetProperty("pos")[1].GetDouble(), 1);
        Assert.Equal(100, last.GetProperty("hp").GetInt32());
    }

    /// <summary>
    /// The size holds a word where a number belongs, which makes the level unusable. Unlike a
    /// malformed input file, this does not refuse the run: it still exits with 0, and the reason is
    /// found in the log.
    /// </summary>
    [Fact]
    public void A_bad_level_file_from_the_command_line_falls_back_to_the_empty_ground_and_says_why()
    {
        using var temp = new TempDirectory();
        var level = temp.File("broken.json");
        File.WriteAllText(level, """{ "name": "Broken", "objects": [ { "type": "box", "size": [1, "tall", 1] } ] }""");
        var data = temp.File("data");

        var (code, errors) = Launch("--headless", "--level-file", level, "--frames", "30", "--trace", temp.File("trace.jsonl"), "--data-dir", data);

        Assert.True(code == 0, errors);
        var log = File.ReadAllText(System.IO.Path.Combine(data, "ascent.log"));
        Assert.Contains("Level unusable, building an empty one instead: ", log, StringComparison.Ordinal);
        Assert.Contains("broken.json", log, StringComparison.Ordinal);
        using var last = JsonDocument.Parse(File.ReadAllLines(temp.File("trace.jsonl"))[^1]);
        var pos = last.RootElement.GetProperty("pos");
        // All three coordinates must lie within 5 cm of the origin.
        Assert.All(pos.EnumerateArray(), v => Assert.InRange(v.GetDouble(), -0.05, 0.05)); // the fallback's spawn
        Assert.True(last.RootElement.GetProperty("grounded").GetBoolean());
    }

    [Fact]
    public void With_no_remote_configuration_the_game_starts_on_the_in_app_defaults()
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");

        // An empty address asks nothing of the network, so the decision lands within the run.
        var (code, errors) = Launch("--headless", "--scene", "demo", "--ads", "on", "--frames", "10", "--data-dir", data,
            "--remote-config=", "--app-version", "3.1");

        Assert.True(code == 0, errors);
        var log = File.ReadAllText(System.IO.Path.Combine(data, "ascent.log"));
        Assert.Contains("Ascent 3.1 starting", log, StringComparison.Ordinal);
        Assert.Contains("remote configuration is off", log, StringComparison.Ordinal);
        Assert.Contains("Ads Is Loaded", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        // Nothing in the test writes this file, so finding it shows that the run created it.
        Assert.True(File.Exists(System.IO.Path.Combine(data, "platform-settings.json")));
    }

    [Fact]
    public void Settings_an_earlier_version_wrote_with_its_default_address_start_on_the_in_app_defaults_without_an_error()
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // The file the first versions wrote on first run, when a local remote configuration server was the default.
        File.WriteAllText(System.IO.Path.Combine(data, "platform-settings.json"), """
            {
              "remoteConfigUrl": "http://127.0.0.1:8731/remote-config.json",
              "appVersion": null,
              "analyticsFile": "analytics.jsonl",
              "remoteConfigTimeoutSeconds": 10,
              "forceDependencyFailure": false
            }
            """);

        // No --remote-config option is passed, since the address in the settings file is what has
        // to be handled here.
        var (code, errors) = Launch("--headless", "--scene", "demo", "--ads", "on", "--frames", "60", "--data-dir", data);

        Assert.True(code == 0, errors);
        var log = File.ReadAllText(System.IO.Path.Combine(data, "ascent.log"));
        Assert.Contains("remote configuration is off", log, StringComparison.Ordinal);
        // Rules out that the old address was tried and failed, which the message about being off
        // would not show by itself.
        Assert.DoesNotContain("8731/remote-config.json failed", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first case gives no --ads option and so pins the scene's default, the second turns ads
    /// on for the same scene, and the third turns them off outright.
    /// </summary>
    [Theory]
    // Ads start at 3 s (banner) and 5 s (app-open); 600 frames run past both.
    [InlineData(new[] { "--scene", "climbing" }, false)]
    [InlineData(new[] { "--scene", "climbing", "--ads", "on" }, true)]
    [InlineData(new[] { "--scene", "demo", "--ads", "off" }, false)]
    public void The_named_scenes_run_without_ads_unless_asked(string[] scene, bool adsShown)
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");

        var (code, errors) = Launch([.. scene, "--headless", "--frames", "600", "--data-dir", data, "--remote-config="]);

        Assert.True(code == 0, errors);
        var log = File.ReadAllText(System.IO.Path.Combine(data, "ascent.log"));
        // The two messages exclude each other: with ads shown only the second may be in the log,
        // without them only the first.
        Assert.Equal(!adsShown, log.Contains("Ads are off", StringComparison.Ordinal));
        Assert.Equal(adsShown, log.Contains("Ads Is Loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// The directory is made before the launch, so the path exists and is refused for its kind. The
    /// second argument is the word the message uses for that option's file.
    /// </summary>
    [Theory]
    [InlineData("--trace", "trace")]
    [InlineData("--audio-out", "audio")]
    public void An_output_file_that_is_a_directory_is_refused_as_one(string option, string what)
    {
        using var temp = new TempDirectory();
        var directory = temp.File("out");
        Directory.CreateDirectory(directory);

        var (code, errors) = Launch("--headless", "--scene", "demo", "--frames", "1", option, directory, "--data-dir", temp.File("data"));

        Assert.Equal(Launcher.UsageError, code);
        Assert.Contains($"cannot write the {what} file {directory}: it is a directory", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Needs Linux, where writing to /dev/full fails for lack of space. The exit code 1 sets a
    /// fault during play apart from the 2 of a refused command line, and the preferences must be
    /// written even on this way out.
    /// </summary>
    [Fact]
    public void A_fault_in_the_loop_ends_the_run_with_code_1_and_still_saves_the_preferences()
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");

        // The trace fills a device that is always full: the write fails partway through the run.
        var (code, errors) = Launch("--headless", "--scene", "demo", "--frames", "3000", "--trace", "/dev/full", "--data-dir", data);

        Assert.True(code == 1, $"exit code {code}: {errors}");
        var log = File.ReadAllText(System.IO.Path.Combine(data, "ascent.log"));
        Assert.Contains("[error] The game stopped on an unexpected error: IOException", log, StringComparison.Ordinal);
        Assert.True(File.Exists(System.IO.Path.Combine(data, "prefs.json")), "the preferences were not saved");
    }

    [Fact]
    public void The_same_input_gives_the_same_trace()
    {
        using var temp = new TempDirectory();
        var input = temp.File("in.txt");
        File.WriteAllText(input, "0 Horizontal 0.7\n0.2 Vertical -1\n0.6 Horizontal -1\n");
        // Both runs use the same seed and the same data directory, so the second starts with
        // whatever the first left there, and its trace must still be identical.
        string Trace(string name)
        {
            Launch("--headless", "--scene", "demo", "--frames", "90", "--input", input, "--trace", temp.File(name), "--data-dir", temp.File("data"), "--seed", "3");
            return File.ReadAllText(temp.File(name));
        }

        Assert.Equal(Trace("a.jsonl"), Trace("b.jsonl"));
    }

    [Theory]
    [InlineData("line 2:", "0 Jump press\n1 Jump sideways\n")]
    [InlineData("line 1:", "soon Jump press\n")]
    public void A_malformed_input_file_is_refused_with_its_line_number(string expected, string script)
    {
        using var temp = new TempDirectory();
        File.WriteAllText(temp.File("bad.txt"), script);

        var (code, errors) = Launch("--headless", "--scene", "demo", "--input", temp.File("bad.txt"), "--data-dir", temp.File("data"));

        Assert.Equal(2, code);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("line 2: unknown control 'jump' (did you mean 'Jump'?)", "0 Horizontal 1\n1 jump press\n")]
    [InlineData("line 1: unknown control 'Horizonal'", "0 Horizonal 1\n")]
    [InlineData("line 3: 'Stats' is a button", "# shots\n0 Stats press\n0.5 Stats 1\n")]
    public void An_input_file_naming_a_control_the_game_does_not_have_is_refused_with_the_valid_names(string expected, string script)
    {
        using var temp = new TempDirectory();
        File.WriteAllText(temp.File("typo.txt"), script);

        var (code, errors) = Launch("--headless", "--scene", "demo", "--input", temp.File("typo.txt"), "--data-dir", temp.File("data"));

        Assert.Equal(2, code);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
        // A button given a number is a known control used wrongly, so the list of valid names is
        // expected only for unknown ones.
        if (expected.Contains("unknown", StringComparison.Ordinal))
            Assert.Contains(GameControls.Names.ToString(), errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The file a.json is never created: the last case must be refused for combining the two
    /// options, not for a missing file.
    /// </summary>
    [Theory]
    [InlineData("there is no scene 'moon'", "--scene", "moon")]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--level is not available yet", "--level", "1")]
    [InlineData("--character is not available yet", "--character", "0")]
    [InlineData("--level-file plays the level in its own scene; leave out --scene", "--scene", "demo", "--level-file", "a.json")]
    public void Bad_command_lines_exit_with_code_2_and_say_why(string expected, params string[] args)
    {
        using var temp = new TempDirectory();
        var (code, errors) = Launch([.. args, "--headless", "--data-dir", temp.File("data")]);
        Assert.Equal(2, code);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
    }
}
