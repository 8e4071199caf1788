/*
 * Pins down what LevelReader accepts, warns about and rejects. Valid text becomes a
 * LevelDefinition, whose header is also built into a world to check that sky, fog and sun arrive
 * there. Unknown fields are collected as warnings and do not stop the read, while bad or missing
 * values throw a ContentFormatException carrying file, context and field. The table of bad files
 * feeds one theory that checks those three parts and the message made from them.
 */
using System.Numerics;
using Ascent.Engine.Content;
using Ascent.Engine.Rendering;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Game.Tests.Scenes.Levels;

public class LevelReaderTests
{
    [Fact]
    public void A_full_header_sets_the_sky_fog_sun_and_spawn()
    {
        var level = LevelReader.Parse("""
            {
              // Hand-written files may carry comments and trailing commas.
              "name": "Training",
              "sky": { "top": "#4D85D6", "horizon": [0.8, 0.9, 1] },
              "sun": [0, -2, 0],
              "spawn": { "position": [1, 2, 3], "yaw": 90, },
            }
            """, "training.json");
        using var bed = new LevelBed();
        var build = LevelLoader.Build(bed.Level.World, level);

        Assert.Equal(("Training", "training.json"), (level.Name, level.File));
        Assert.Equal((new Vector3(1f, 2f, 3f), 90f), (build.SpawnPosition, build.SpawnYaw));
        Assert.False(build.IsFallback);
        Assert.Empty(level.Objects);
        var render = bed.Level.World.Render;
        // The expected colour comes from the same hex parser, so the comparison can be exact and
        // needs no rounded fractions.
        Assert.True(Color.TryParseHex("#4D85D6", out var top));
        Assert.Equal(top, render.SkyTop);
        Assert.Equal(new Color(0.8f, 0.9f, 1f), render.SkyHorizon);
        // The file sets no fog, which takes the horizon's colour so that distant objects fade into
        // the sky.
        Assert.Equal(render.SkyHorizon, render.FogColor);
        var sun = build.Root.GetComponentInChildren<DirectionalLight>()!;
        // The file gives the sun a length of 2, but the light keeps just the direction, so its
        // forward Y is -1.
        Assert.Equal(-1f, sun.Transform.Forward.Y, 4);
    }

    [Fact]
    public void A_bare_header_falls_back_to_the_default_sky_and_sun_and_faces_plus_z()
    {
        var level = LevelReader.Parse("""{ "name": "Bare", "spawn": { "position": [0, 0, 0] } }""", "bare.json");
        // Taken from fresh settings, so a change to the engine's default sky does not break this
        // test.
        var defaults = new RenderSettings();
        Assert.Equal((defaults.SkyTop, defaults.SkyHorizon), (level.SkyTop, level.SkyHorizon));
        // DefaultSun need not have length 1, while SunDirection is expected to be normalised.
        Assert.Equal(Vector3.Normalize(LevelReader.DefaultSun), level.SunDirection);
        Assert.Equal(0f, level.SpawnYaw);
    }

    [Fact]
    public void Unknown_fields_are_warnings_naming_where_they_are()
    {
        // A null sky counts as absent and gives no warning.
        var level = LevelReader.Parse("""
            { "name": "T", "sky": null, "spawn": { "position": [0, 0, 0], "pitch": 3 }, "music": "x",
              "objects": [ { "type": "box", "name": "Wall", "position": [0, 0, 0], "size": [1, 1, 1], "colour": "#FFFFFF" } ] }
            """, "t.json");
        // The order is part of the check: unknown fields at the top level come after those nested
        // in spawn and objects, so 'music' is last although it stands before the objects in the
        // text.
        Assert.Equal(
            [
                "t.json: field 'spawn.pitch': unknown field, ignored",
                "t.json: objects[0] \"Wall\": field 'colour': unknown field, ignored",
                "t.json: field 'music': unknown field, ignored",
            ],
            level.Warnings);
    }

    [Fact]
    public void An_error_reads_as_file_object_and_field()
    {
        // Three valid boxes come first, so the message must count entries from 0 and call the
        // fourth objects[3].
        var error = Assert.Throws<ContentFormatException>(() => LevelReader.Parse(LevelBed.Document("""
            { "type": "box", "position": [0, 0, 0], "size": [1, 1, 1] },
            { "type": "box", "position": [0, 0, 0], "size": [1, 1, 1] },
            { "type": "box", "position": [0, 0, 0], "size": [1, 1, 1] },
            { "type": "ramp", "name": "Ramp 30", "from": [0, 0, 0], "to": [0, 1] }
            """), "training.json"));
        Assert.Equal("training.json: objects[3] \"Ramp 30\": field 'to': expected [x, y, z]", error.Message);
    }

    /// <summary>
    /// Each row holds the text, the expected context and the expected field. The context is empty
    /// for faults in the header, otherwise the entry's index followed by its name in quotes if it
    /// has a readable one; a name of 5 leaves plain objects[0]. Inside an array, a bad element adds
    /// its own index: 1e39 is too large for a float and gives spawn.position[1], while a wrong
    /// number of elements blames the whole field. A cycle path ending where it began gives path[0],
    /// since the closing leg would have no length.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "{", "", "(document)" },
        { "[1, 2]", "", "(document)" },
        { """{ "spawn": { "position": [0, 0, 0] } }""", "", "name" },
        { """{ "name": "T" }""", "", "spawn" },
        { """{ "name": "T", "spawn": { "position": [0, 0] } }""", "", "spawn.position" },
        { """{ "name": "T", "spawn": { "position": [0, 1e39, 0] } }""", "", "spawn.position[1]" },
        { """{ "name": "T", "spawn": { "position": [0, 0, 0], "yaw": "north" } }""", "", "spawn.yaw" },
        { """{ "name": "T", "sun": [0, 0, 0], "spawn": { "position": [0, 0, 0] } }""", "", "sun" },
        { """{ "name": "T", "sky": { "top": "#GGHHII" }, "spawn": { "position": [0, 0, 0] } }""", "", "sky.top" },
        { """{ "name": "T", "spawn": { "position": [0, 0, 0] }, "objects": {} }""", "", "objects" },
        { Objects("3"), "objects[0]", "(entry)" },
        { Objects("""{ "name": 5, "type": "box" }"""), "objects[0]", "name" },
        { Objects("""{ "position": [0, 0, 0] }"""), "objects[0]", "type" },
        { Objects("""{ "type": "coin", "name": "Coin" }"""), "objects[0] \"Coin\"", "type" },
        { Objects(Box + """, { "type": "box", "name": "Wall", "position": [0, 0, 0], "size": [1, -1, 1] }"""), "objects[1] \"Wall\"", "size" },
        { Objects("""{ "type": "box", "position": "up", "size": [1, 1, 1] }"""), "objects[0]", "position" },
        { Objects("""{ "type": "box", "position": [0, 0, 0] }"""), "objects[0]", "size" },
        { Objects("""{ "type": "box", "position": [0, 0, 0], "size": [1, 1, 1], "layer": "Nope" }"""), "objects[0]", "layer" },
        { Objects("""{ "type": "box", "position": [0, 0, 0], "size": [1, 1, 1], "layer": 40 }"""), "objects[0]", "layer" },
        { Objects("""{ "type": "box", "position": [0, 0, 0], "size": [1, 1, 1], "color": "red" }"""), "objects[0]", "color" },
        { Objects("""{ "type": "box", "position": [0, 0, 0], "size": [1, 1, 1], "color": [1, 2, 0] }"""), "objects[0]", "color[1]" },
        { Objects("""{ "type": "box", "position": [0, 0, 0], "size": [1, 1, 1], "solid": "yes" }"""), "objects[0]", "solid" },
        { Objects("""{ "type": "box", "position": [0, 0, 0], "size": [1, 1, 1], "tag": "" }"""), "objects[0]", "tag" },
        { Objects("""{ "type": "ramp", "from": [0, 0, 0] }"""), "objects[0]", "to" },
        { Objects("""{ "type": "ramp", "from": [1, 1, 1], "to": [1, 1, 1] }"""), "objects[0]", "to" },
        { Objects("""{ "type": "ramp", "from": [0, 0, 0], "to": [0, 1, 1], "width": 0 }"""), "objects[0]", "width" },
        { Objects("""{ "type": "stairs", "position": [0, 0, 0], "steps": 0 }"""), "objects[0]", "steps" },
        { Objects("""{ "type": "stairs", "position": [0, 0, 0], "steps": 2.5 }"""), "objects[0]", "steps" },
        { Objects("""{ "type": "stairs", "position": [0, 0, 0], "steps": 3, "stepHeight": -0.2 }"""), "objects[0]", "stepHeight" },
        { Objects("""{ "type": "platform", "size": [1, 1, 1], "path": [[0, 0, 0]] }"""), "objects[0]", "path" },
        { Objects("""{ "type": "platform", "size": [1, 1, 1], "path": [[0, 0, 0], [1, 0]] }"""), "objects[0]", "path[1]" },
        { Objects("""{ "type": "platform", "size": [1, 1, 1], "path": [[0, 0, 0], [0, 0, 0]] }"""), "objects[0]", "path[1]" },
        { Objects("""{ "type": "platform", "size": [1, 1, 1], "path": [[0, 0, 0], [1, 0, 0], [0, 0, 0]], "loop": "cycle" }"""), "objects[0]", "path[0]" },
        { Objects("""{ "type": "platform", "size": [1, 1, 1], "path": [[0, 0, 0], [1, 0, 0]], "loop": "bounce" }"""), "objects[0]", "loop" },
        { Objects("""{ "type": "platform", "size": [1, 1, 1], "path": [[0, 0, 0], [1, 0, 0]], "speed": 0 }"""), "objects[0]", "speed" },
        { Objects("""{ "type": "platform", "size": [1, 1, 1], "path": [[0, 0, 0], [1, 0, 0]], "pause": -1 }"""), "objects[0]", "pause" },
        { Objects("""{ "type": "damage", "position": [0, 0, 0], "size": [1, 1, 1], "damage": -5 }"""), "objects[0]", "damage" },
        { Objects("""{ "type": "damage", "position": [0, 0, 0], "size": [1, 1, 1], "ignoreTag": 3 }"""), "objects[0]", "ignoreTag" },
        { Objects("""{ "type": "hint", "position": [0, 0, 0], "size": [1, 1, 1], "text": " " }"""), "objects[0]", "text" },
    };

    /// <summary>
    /// A valid entry to put before a faulty one, which moves the fault to objects[1] and shows that
    /// the index is really counted.
    /// </summary>
    private const string Box = """{ "type": "box", "position": [0, 0, 0], "size": [1, 1, 1] }""";

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_rejected_naming_file_object_and_field(string json, string context, string field)
    {
        // Assert.Throws accepts this exact exception type only, so a JSON or conversion error that
        // escaped the reader would fail the test.
        var error = Assert.Throws<ContentFormatException>(() => LevelReader.Parse(json, "bad.json"));
        Assert.Equal(("bad.json", context, field), (error.File, error.Context, error.Field));
        // The properties and the message are checked separately, because the message is what ends
        // up in front of whoever edits the level.
        Assert.StartsWith("bad.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains($"field '{field}'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_rejected_naming_it()
    {
        // The directory does not exist either, so that case too must surface as a
        // ContentFormatException and not as an I/O exception.
        var error = Assert.Throws<ContentFormatException>(() => LevelReader.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-ascent", "gone.json")));
        // Just the file name is reported, not the full path. The field "(file)" marks a fault of
        // the file as a whole.
        Assert.Equal(("gone.json", "(file)"), (error.File, error.Field));
    }

    /// <summary>
    /// Wraps entries in a valid header, so the fault can only lie in the entries.
    /// </summary>
    private static string Objects(string objects) => LevelBed.Document(objects);
}
