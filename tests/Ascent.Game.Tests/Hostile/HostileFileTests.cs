/*
 * Runs hand-written broken files, a level at the limits and special files such as FIFOs through
 * FileFormat.Check, then judges the result by the log lines collected in the HostileBed. Check
 * comes first in every test, because it fills the log that Problems() reads. The private builders
 * assemble JSON too long or too nested to write out by hand. xUnit constructs the class anew for
 * each case, so no case sees another's bed or log.
 */
using System.Diagnostics;
using System.Text;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Game.Tests.Hostile;

/// <summary>
/// Files found to crash the game or leave it broken, each read the way the game reads it (see <see cref="FileFormat"/>):
/// nothing may throw, the game stays usable, and the log says what was wrong in one escaped line.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    private const string LevelPath = "levels/hostile.json";

    private readonly HostileBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Both arguments are spliced in as raw JSON text. A non-empty top must end with its own comma,
    /// since "spawn" follows it directly; left empty, both still give well-formed JSON.
    /// </summary>
    private static string Level(string objects, string top = "") =>
        $$"""{ "name": "Hostile", {{top}} "spawn": { "position": [0, 0, 0] }, "objects": [ {{objects}} ] }""";

    /// <summary>
    /// The points alternate between x = 0 and x = 1, so each coordinate is harmless and the number
    /// of points is what the loader has to refuse.
    /// </summary>
    private static string Path80K()
    {
        var points = new StringBuilder();
        for (var i = 0; i < 80_000; i++)
            points.Append(i == 0 ? "" : ", ").Append('[').Append(i % 2).Append(", 0, 0]");
        return Level($$"""{ "type": "platform", "name": "Long", "size": [1, 1, 1], "path": [{{points}}] }""");
    }

    /// <summary>
    /// Neighbouring points sit at opposite corners, -1e5 and 1e5 on each axis, with yaws of -360
    /// and 360. The same text therefore serves the refused case, through its count of 80,000, and
    /// the accepted one at LedgeBlock.MaxGrabPoints.
    /// </summary>
    private static string GrabPoints(int count)
    {
        var points = new StringBuilder();
        // The separator goes before each entry except the first, because a trailing comma would
        // make the JSON malformed and hide the case being tested.
        for (var i = 0; i < count; i++)
            points.Append(i == 0 ? "" : ", ").Append(i % 2 == 0 ? """{ "position": [-1e5, -1e5, -1e5], "yaw": -360, "limit": true }""" : """{ "position": [1e5, 1e5, 1e5], "yaw": 360 }""");
        return points.ToString();
    }

    /// <summary>
    /// Builds from the inside out: each round wraps the motion so far as the only child of a new
    /// blend1d. A depth of 0 leaves the plain clip, and 2 gives a blend holding a blend holding
    /// Idle.
    /// </summary>
    private static string DeepBlend(int depth)
    {
        // Kept as a bare property without braces, so that it fits both after "threshold" in a
        // child and after "name" in the state.
        var motion = "\"clip\": \"Idle\"";
        for (var i = 0; i < depth; i++)
            motion = "\"blend1d\": { \"parameter\": \"Speed\", \"children\": [ { \"threshold\": 0, " + motion + " } ] }";
        return $$"""{"parameters":[{"name":"Speed","type":"float"}],"states":[{"name":"Idle",{{motion}}}]}""";
    }

    public static TheoryData<string, string, string, string> Files => new()
    {
        // Lone surrogates: GetString throws on them.
        { "remote-config cache", "remote-config-cache.json", """{"adsOrder":"\ud800"}""", "not valid Unicode" },
        { "clip", "animation/clips/idle.json", """{"name":"Idle","length":1,"loop":true,"events":[{"time":0.5,"name":"\ud800"}]}""", "idle.json" },
        { "clip", "animation/clips/idle.json", """{"name":"Idle","length":1,"curves":{"\udc00":[[0,1]]}}""", "not valid Unicode" },
        { "controller", "animation/controller.json", """{"states":[{"name":"\ud800","clip":"Idle"}]}""", "not valid Unicode" },
        // A mirror on a parameter that is no bool; blends nested without end.
        { "controller", "animation/controller.json", """{"parameters":[{"name":"Speed","type":"float"}],"states":[{"name":"Idle","clip":"Idle","mirror":"Speed"}]}""", "field 'states[0].mirror'" },
        { "controller", "animation/controller.json", DeepBlend(10), "nest more than 4 deep" },
        { "level", LevelPath, Level("", top: "\"\\ud800\": 1,"), "not valid Unicode" },
        { "prefs", "prefs.json", """{"version":1,"float":{"x":"\ud800","y":1}}""", "float entry \"x\"" },
        // Only one exception type was caught for the settings file.
        { "platform settings", "platform-settings.json", """{"appVersion":"1.0","appVersion":"2.0"}""", "appVersion" },
        { "platform settings", "platform-settings.json", """{"\ud800":1}""", "not valid Unicode" },
        // The events file stays inside the data directory; a timeout is long enough to be met.
        { "platform settings", "platform-settings.json", """{"analyticsFile":"/tmp/elsewhere.jsonl"}""", "\"analyticsFile\"" },
        { "platform settings", "platform-settings.json", """{"analyticsFile":"logs/../../outside.jsonl"}""", "\"analyticsFile\"" },
        { "platform settings", "platform-settings.json", """{"remoteConfigTimeoutSeconds":1e-45}""", "\"remoteConfigTimeoutSeconds\"" },
        // Finite but huge numbers overflowed at build time.
        { "level", LevelPath, Level("""{ "type": "ramp", "name": "Far", "from": [0, 0, 0], "to": [1e20, 0, 0] }"""), "\"Far\": field 'to[0]'" },
        { "level", LevelPath, Level("""{ "type": "stairs", "name": "Tall", "position": [0, 0, 0], "steps": 3, "stepHeight": 1e38 }"""), "\"Tall\": field 'stepHeight'" },
        { "level", LevelPath, Level("""{ "type": "stairs", "name": "Tall", "position": [0, 0, 0], "steps": 500, "stepHeight": 1000 }"""), "\"Tall\": field 'stepHeight'" },
        { "level", LevelPath, Level("""{ "type": "box", "name": "Huge", "position": [0, -1, 0], "size": [3e38, 1, 3e38] }"""), "\"Huge\": field 'size[0]'" },
        { "level", LevelPath, Level("""{ "type": "platform", "name": "Fast", "size": [1, 1, 1], "path": [[0, 0, 0], [1, 0, 0]], "speed": 1e30 }"""), "\"Fast\": field 'speed'" },
        { "level", LevelPath, Level("", top: "\"sun\": [1e20, 0, 0],"), "field 'sun[0]'" },
        { "level", LevelPath, Path80K(), "\"Long\": field 'path'" },
        { "level", LevelPath, Level($$"""{ "type": "box", "name": "Held", "position": [0, -1, 0], "size": [4, 1, 4], "ledge": { "grabPoints": [{{GrabPoints(80_000)}}] } }"""), "\"Held\": field 'ledge.grabPoints'" },
        // Field names from a file reach the log, escaped.
        { "level", LevelPath, Level("""{ "type": "box", "position": [0, -1, 0], "size": [4, 1, 4], "bad\nline\u001b": 1 }"""), @"'bad\nline\u001b'" },
        { "scripted input", "input/route.txt", "0 Vertical 1e39\n", "not a finite number" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_hostile_file_is_refused_in_one_log_line_and_the_game_carries_on(string formatName, string path, string text, string fragment)
    {
        var format = FileFormat.Named(formatName);
        format.Check(_bed, SeedAt(format, path), text);

        // Only lines at warning level or above count as a report; further problems beside the
        // matching one are allowed.
        var problems = _bed.Problems();
        Assert.Contains(problems, line => line.Contains(fragment, StringComparison.Ordinal));
        Assert.All(_bed.Sink.Lines, line => Assert.DoesNotContain(line.Message, char.IsControl));
    }

    [Fact]
    public void A_level_at_the_edge_of_every_range_builds_and_plays_without_a_nan()
    {
        var path = new StringBuilder();
        // Exactly the largest permitted number of points, each leg running from corner to corner:
        // 2e5 on every axis, about 346,000 units long.
        for (var i = 0; i < LevelLimits.MaxPoints; i++)
            path.Append(i == 0 ? "" : ", ").Append(i % 2 == 0 ? "[-1e5, -1e5, -1e5]" : "[1e5, 1e5, 1e5]");
        // The values combine to extremes as well: 500 steps of 200 rise 1e5 in all. The Replace at
        // the end moves the spawn out to 1e5 with a yaw of 360; it matches the exact spelling of
        // the spawn position in Level, so the two must change together.
        var level = Level($$"""
            { "type": "box", "name": "Far Floor", "position": [1e5, -0.5, 1e5], "size": [1e5, 1, 1e5], "rotation": [360, -360, 360] },
            { "type": "ramp", "name": "Long Ramp", "from": [-1e5, -1e5, -1e5], "to": [1e5, 1e5, 1e5], "width": 1e5, "thickness": 1e5 },
            { "type": "stairs", "name": "Tall Stairs", "position": [1e5, 0, 1e5], "yaw": -360, "steps": 500, "stepHeight": 200, "stepDepth": 200, "width": 1e5 },
            { "type": "platform", "name": "Fast Platform", "size": [1e5, 1e5, 1e5], "path": [{{path}}], "speed": 100, "pause": 0, "layer": "Climbable",
              "ledge": { "grabPoints": [{{GrabPoints(LedgeBlock.MaxGrabPoints)}}], "canFreelyJump": true, "invisible": true, "alwaysKeepRotation": true } },
            { "type": "damage", "name": "Big Damage", "position": [1e5, 1, 1e5], "size": [1, 1, 1], "damage": 1000000 }
            """, top: """ "sun": [1e5, -1e5, 1e5], "killHeight": -1e5, """)
            .Replace("[0, 0, 0] }", """[1e5, 0, 1e5], "yaw": 360 }""", StringComparison.Ordinal);

        FileFormat.Level.Check(_bed, new SeedFile(LevelPath, ""), level);

        // A refused level would be swapped for the fallback, which plays well too. The absence of
        // warnings is what shows that this level itself was accepted.
        Assert.Empty(_bed.Problems());
    }

    /// <summary>
    /// Crosses every format with the three kinds, so a format added to FileFormat.All is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string, string> SpecialFiles()
    {
        var data = new TheoryData<string, string>();
        foreach (var format in FileFormat.All)
        {
            foreach (var kind in (string[])["fifo", "endless", "oversized"])
                data.Add(format.Name, kind);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_fifo_a_device_or_a_huge_file_in_place_of_a_data_file_is_refused_unread(string formatName, string kind)
    {
        var format = FileFormat.Named(formatName);
        var seed = format.Seeds()[0];
        // Puts the special file at the path it is given, instead of the case's text. It needs
        // mkfifo and /dev/zero, hence a Unix-like system; waiting for mkfifo to exit ensures the
        // FIFO exists before the game opens it.
        Action<string> place = kind switch
        {
            // A FIFO with no writer blocks whoever opens it; /dev/zero never ends.
            "fifo" => path => Process.Start("mkfifo", [path]).WaitForExit(),
            "endless" => path => File.CreateSymbolicLink(path, "/dev/zero"),
            _ => path => File.WriteAllBytes(path, Encoding.ASCII.GetBytes(new string(' ', 9 * 1024 * 1024))),
        };

        // Run aside, so a read that blocks fails the test instead of hanging the run.
        await Task.Run(() => format.Check(_bed, seed, "", place)).WaitAsync(TimeSpan.FromSeconds(60));

        // Each kind has its own wording, so a general parse error does not pass for recognising
        // what the file is.
        var expected = kind switch { "fifo" => "FIFO", "endless" => "device", _ => "larger than" };
        Assert.Contains(_bed.Problems(), line => line.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The pattern handles a failed search whether it yields null or a default value with a null
    /// path; either way the case gets a seed with the wanted path and empty text.
    /// </summary>
    private static SeedFile SeedAt(FileFormat format, string path) =>
        format.Seeds().FirstOrDefault(s => s.RelativePath == path) is { RelativePath: not null } seed ? seed : new SeedFile(path, "");
}
