/*
 * Tests how JSON clips and animator controllers are read, how bad input is refused, and how a
 * whole animation directory is loaded. ClipLoader.Parse turns text into a clip,
 * ControllerLoader.Parse resolves clip names against a dictionary of such clips, and
 * AnimationLibrary.Load does both from disk. The parsers throw a ContentFormatException that
 * carries the path of the offending field, while the library logs a bad clip and goes on. The
 * controller documents refer to the Valid clip by its inner name, Walk.
 */
using Ascent.Engine.Animation;
using Ascent.Engine.Content;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Tests.Animation;

public class LoaderTests
{
    /// <summary>
    /// Keys are arrays led by their time: bones and hips carry three numbers after it, root four
    /// and a curve one. The events stand out of time order, 0.75 before 0.25, so the reading test
    /// can show that they come out sorted.
    /// </summary>
    private const string Valid = """
        {
          "name": "Walk", "length": 1.0, "loop": true,
          "bones": { "LeftUpperLeg": [[0, -25, 0, 0], [0.5, 25, 0, 0], [1, -25, 0, 0]] },
          "hips": [[0, 0, 0, 0], [0.5, 0, 0.03, 0]],
          "root": [[0, 0, 0, 0, 0], [1, 0, 0, 1.4, 0]],
          "curves": { "FootIK": [[0, 1], [1, 0]] },
          "events": [ { "time": 0.75, "name": "Footstep" }, { "time": 0.25, "name": "Footstep", "float": 1 } ]
        }
        """;

    [Fact]
    public void A_valid_clip_reads_every_part()
    {
        var clip = ClipLoader.Parse(Valid, "walk.json");
        Assert.Equal("Walk", clip.Name);
        Assert.True(clip.Loop);
        // Bones is indexed by HumanBone, and a bone the clip does not key has a null track rather
        // than an identity one.
        Assert.NotNull(clip.Bones[(int)HumanBone.LeftUpperLeg]);
        Assert.Null(clip.Bones[(int)HumanBone.Head]);
        Assert.Equal(1.4f, clip.SampleRoot(1f).Z, 4);
        Assert.Equal("FootIK", Assert.Single(clip.Curves).Parameter);
        Assert.Equal([0.25f, 0.75f], clip.Events.ConvertAll(e => e.Time));
    }

    /// <summary>
    /// Each row pairs a broken clip with the path its error must give. Unreadable JSON, an unpaired
    /// surrogate or a repeated key is blamed on (document). In a track the first index is the key
    /// and the second the number within it, so [[0, 1e20, 0, 0]] gives bones.Head[0][1]; a key that
    /// is too short, repeats a time or lies past the clip's length is blamed as a whole. 3e38 still
    /// fits a float, so its row shows a limit on size and not just an overflow check.
    /// </summary>
    [Theory]
    [InlineData("{", "(document)")]
    [InlineData("""{ "length": 1 }""", "name")]
    [InlineData("""{ "name": "X", "length": -1 }""", "length")]
    [InlineData("""{ "name": "X", "length": "long" }""", "length")]
    [InlineData("""{ "name": "X", "length": 1, "loop": 3 }""", "loop")]
    [InlineData("""{ "name": "X", "length": 1, "bones": { "Tail": [[0, 0, 0, 0]] } }""", "bones.Tail")]
    [InlineData("""{ "name": "X", "length": 1, "bones": { "Head": [[0, 0, 0, 0], [0, 1, 0, 0]] } }""", "bones.Head[1]")]
    [InlineData("""{ "name": "X", "length": 1, "bones": { "Head": [[0, 0, 0]] } }""", "bones.Head[0]")]
    [InlineData("""{ "name": "X", "length": 1, "bones": { "Head": [] } }""", "bones.Head")]
    [InlineData("""{ "name": "X", "length": 1, "root": [[2, 0, 0, 0, 0]] }""", "root[0]")]
    [InlineData("""{ "name": "X", "length": 1, "curves": { "HangWeight": [[0, "a"]] } }""", "curves.HangWeight[0][1]")]
    [InlineData("""{ "name": "X", "length": 1, "events": [ { "time": 3, "name": "Footstep" } ] }""", "events[0].time")]
    [InlineData("""{ "name": "X", "length": 1, "events": [ { "time": 0.5 } ] }""", "events[0].name")]
    [InlineData("""{ "name": "\ud800", "length": 1 }""", "(document)")]
    [InlineData("""{ "name": "X", "length": 1, "length": 2 }""", "(document)")]
    [InlineData("""{ "name": "X", "length": 1e20 }""", "length")]
    [InlineData("""{ "name": "X", "length": 1, "bones": { "Head": [[0, 1e20, 0, 0]] } }""", "bones.Head[0][1]")]
    [InlineData("""{ "name": "X", "length": 1, "hips": [[0, 0, 3e38, 0]] }""", "hips[0][2]")]
    [InlineData("""{ "name": "X", "length": 1, "root": [[0, 0, 0, 1e6, 0]] }""", "root[0][3]")]
    [InlineData("""{ "name": "X", "length": 1, "curves": { "HangWeight": [[0, 1e30]] } }""", "curves.HangWeight[0][1]")]
    [InlineData("""{ "name": "X", "length": 1, "events": [ { "time": 0.5, "name": "Footstep", "float": 1e30 } ] }""", "events[0].float")]
    public void Malformed_clips_are_rejected_naming_file_and_field(string json, string field)
    {
        // Assert.Throws accepts the exact type and no subclass, so a raw JSON exception leaking
        // out of the parser fails the test.
        var error = Assert.Throws<ContentFormatException>(() => ClipLoader.Parse(json, "bad.json"));
        Assert.Equal("bad.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains("bad.json", error.Message);
        Assert.Contains(field, error.Message);
    }

    /// <summary>
    /// The rows cover, among others, names that resolve to nothing, numbers out of range and blends
    /// that are empty or incomplete. A mirror must be a string naming a declared bool parameter, so
    /// a misspelling, a float, a trigger and a literal true all fail. Paths follow the nesting,
    /// down to the clip of an inner blend's child. A state or child with neither clip nor blend is
    /// blamed as a whole.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Missing" } ] }""", "states[0].clip")]
    [InlineData("""{ "states": [ { "name": "A" } ] }""", "states[0]")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Walk", "transitions": [ { "to": "B" } ] } ] }""", "states[0].transitions[0].to")]
    [InlineData("""{ "parameters": [ { "name": "P", "type": "colour" } ], "states": [] }""", "parameters[0].type")]
    [InlineData("""{ "states": [ { "name": "A", "blend1d": { "parameter": "Speed", "children": [] } } ] }""", "states[0].blend1d.children")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Walk" } ], "defaultState": "B" }""", "defaultState")]
    [InlineData("""{ "states": [ { "name": "\ud800", "clip": "Walk" } ] }""", "(document)")]
    [InlineData("""{ "parameters": [ { "name": "P", "type": "float", "default": 1e30 } ], "states": [] }""", "parameters[0].default")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Walk", "speed": 1e30 } ] }""", "states[0].speed")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Walk", "transitions": [ { "to": "A", "duration": 1e30 } ] } ] }""", "states[0].transitions[0].duration")]
    [InlineData("""{ "states": [ { "name": "A", "blend1d": { "parameter": "S", "children": [ { "clip": "Walk", "threshold": 3e38 } ] } } ] }""", "states[0].blend1d.children[0].threshold")]
    [InlineData("""{ "states": [ { "name": "A", "blend2d": { "x": "X", "y": "Y", "children": [ { "clip": "Walk", "position": [1e20, 0] } ] } } ] }""", "states[0].blend2d.children[0].position[0]")]
    [InlineData("""{ "parameters": [ { "name": "Mirror", "type": "bool" } ], "states": [ { "name": "A", "clip": "Walk", "mirror": "Mirorr" } ] }""", "states[0].mirror")]
    [InlineData("""{ "parameters": [ { "name": "Mirror", "type": "float" } ], "states": [ { "name": "A", "clip": "Walk", "mirror": "Mirror" } ] }""", "states[0].mirror")]
    [InlineData("""{ "parameters": [ { "name": "Mirror", "type": "trigger" } ], "states": [ { "name": "A", "clip": "Walk", "mirror": "Mirror" } ] }""", "states[0].mirror")]
    [InlineData("""{ "parameters": [ { "name": "Mirror", "type": "bool" } ], "states": [ { "name": "A", "clip": "Walk", "mirror": true } ] }""", "states[0].mirror")]
    [InlineData("""{ "states": [ { "name": "A", "blend1d": { "parameter": "S", "children": [ { "threshold": 0 } ] } } ] }""", "states[0].blend1d.children[0]")]
    [InlineData("""{ "states": [ { "name": "A", "blend1d": { "parameter": "S", "children": [ { "threshold": 0, "blend2d": { "x": "X", "y": "Y", "children": [] } } ] } } ] }""", "states[0].blend1d.children[0].blend2d.children")]
    [InlineData("""{ "states": [ { "name": "A", "blend1d": { "parameter": "S", "children": [ { "threshold": 0, "blend2d": { "x": "X", "y": "Y", "children": [ { "clip": "Gone", "position": [0, 0] } ] } } ] } } ] }""", "states[0].blend1d.children[0].blend2d.children[0].clip")]
    [InlineData("""{ "states": [ { "name": "A", "blend2d": { "x": "X", "y": "Y", "children": [ { "position": [0, 0], "blend1d": { "children": [] } } ] } } ] }""", "states[0].blend2d.children[0].blend1d.parameter")]
    [InlineData("""{ "states": [ { "name": "A", "blend2d": { "x": "X", "y": "Y", "children": [ { "position": [0, 0], "blend1d": 3 } ] } } ] }""", "states[0].blend2d.children[0].blend1d")]
    public void Malformed_controllers_are_rejected_naming_the_field(string json, string field)
    {
        // Without a list to collect missing clips, Parse throws on a clip name that is not a key
        // here, so Walk is the one name the rows can use without error.
        var clips = new Dictionary<string, AnimationClip> { ["Walk"] = ClipLoader.Parse(Valid, "walk.json") };
        var error = Assert.Throws<ContentFormatException>(() => ControllerLoader.Parse(json, "controller.json", clips));
        Assert.Equal(field, error.Field);
    }

    [Fact]
    public void A_state_mirrors_on_the_bool_it_names_and_states_without_the_key_never_do()
    {
        var clips = new Dictionary<string, AnimationClip> { ["Walk"] = ClipLoader.Parse(Valid, "walk.json") };
        var controller = ControllerLoader.Parse("""
            { "parameters": [ { "name": "Mirror", "type": "bool" } ],
              "states": [ { "name": "Walk", "clip": "Walk" }, { "name": "Hop", "clip": "Walk", "mirror": "Mirror" } ] }
            """, "controller.json", clips);

        // Zero stands for no mirror parameter, so a state without the key is not flipped by a bool
        // that another state uses.
        Assert.Equal(0, controller.Find("Walk")!.MirrorParameterHash);
        Assert.Equal(AnimatorHash.Of("Mirror"), controller.Find("Hop")!.MirrorParameterHash);
    }

    /// <summary>
    /// The state's own blend counts as depth 1. Each further level swaps a first child for a blend
    /// and keeps one Walk beside it, so depth 3 has four clip slots; ClipCount counts Walk again
    /// for each slot, which gives depth + 1. One level too many is refused at the innermost
    /// blend1d: with a limit of 2 the path would be
    /// states[0].blend1d.children[0].blend1d.children[0].blend1d.
    /// </summary>
    [Fact]
    public void Blends_nest_up_to_the_depth_limit_and_no_deeper()
    {
        // A blend whose first child is a blend in turn, depth blends in all.
        static string Blend(int depth)
        {
            // A property without braces, spliced in beside the first child's threshold. The
            // recursion ends with a plain clip at depth 1, so depth must be at least 1.
            var inner = depth == 1 ? "\"clip\": \"Walk\"" : "\"blend1d\": " + Blend(depth - 1);
            return $$"""{ "parameter": "S", "children": [ { "threshold": 0, {{inner}} }, { "clip": "Walk", "threshold": 1 } ] }""";
        }

        static string State(int depth) => $$"""{ "states": [ { "name": "A", "blend1d": {{Blend(depth)}} } ] }""";
        var clips = new Dictionary<string, AnimationClip> { ["Walk"] = ClipLoader.Parse(Valid, "walk.json") };

        var deepest = ControllerLoader.Parse(State(ControllerLoader.MaxBlendDepth), "controller.json", clips);
        Assert.Equal(ControllerLoader.MaxBlendDepth + 1, deepest.States[0].Motion.ClipCount);

        var error = Assert.Throws<ContentFormatException>(() => ControllerLoader.Parse(State(ControllerLoader.MaxBlendDepth + 1), "controller.json", clips));
        Assert.Equal("states[0]" + string.Concat(Enumerable.Repeat(".blend1d.children[0]", ControllerLoader.MaxBlendDepth)) + ".blend1d", error.Field);
    }

    /// <summary>
    /// Passing a list as the last argument changes what an unknown clip does: the parser notes it
    /// there and uses a substitute clip bearing the wanted name instead of throwing. The states,
    /// their order and the transition to Run all survive.
    /// </summary>
    [Fact]
    public void With_reports_wanted_a_missing_clip_costs_only_the_states_that_play_it()
    {
        var clips = new Dictionary<string, AnimationClip> { ["Walk"] = ClipLoader.Parse(Valid, "walk.json") };
        var missing = new List<string>();

        var controller = ControllerLoader.Parse("""
            { "states": [ { "name": "Walk", "clip": "Walk", "transitions": [ { "to": "Run" } ] },
                          { "name": "Run", "clip": "Gone" },
                          { "name": "Blend", "blend1d": { "parameter": "S", "children": [ { "clip": "Gone", "threshold": 0 }, { "clip": "Walk", "threshold": 1 } ] } } ] }
            """, "controller.json", clips, missing);

        Assert.Equal(["Walk", "Run", "Blend"], controller.States.Select(s => s.Name));
        // The transition names a state that comes later in the document, so targets have to be
        // resolved once the states exist.
        Assert.Same(controller.Find("Run"), controller.Find("Walk")!.Transitions[0].Destination);
        var stand = controller.Find("Run")!.Motion.Clip(0);
        Assert.Equal("Gone", stand.Name);
        // One substitute serves both references to the name, yet the list gets a line for each
        // reference.
        Assert.Same(stand, controller.Find("Blend")!.Motion.Clip(0));
        Assert.Equal(
            ["controller.json: field 'states[1].clip': no clip named 'Gone'; that state stands at rest",
             "controller.json: field 'states[2].blend1d.children[0].clip': no clip named 'Gone'; that state stands at rest"],
            missing);
    }

    /// <summary>
    /// Clips load before the controller and are filed under the name inside the document, not the
    /// file name. Idle's length of 1e20 is over the 3600 limit, so the clip is logged as an error
    /// and left out; the controller then warns that Idle is missing but keeps the state, and
    /// defaultState still resolves.
    /// </summary>
    [Fact]
    public void A_library_with_one_bad_clip_keeps_its_controller_and_every_state()
    {
        var directory = Directory.CreateTempSubdirectory("ascent-anim-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(directory, "clips"));
            File.WriteAllText(Path.Combine(directory, "clips", "walk.json"), Valid);
            File.WriteAllText(Path.Combine(directory, "clips", "idle.json"), """{ "name": "Idle", "length": 1e20 }""");
            File.WriteAllText(Path.Combine(directory, AnimationLibrary.ControllerFileName), """
                { "defaultState": "Idle", "states": [ { "name": "Idle", "clip": "Idle" }, { "name": "Walk", "clip": "Walk" } ] }
                """);
            var sink = new MemoryLogSink();

            var library = AnimationLibrary.Load(directory, new Log(sink));

            Assert.Equal(["Idle", "Walk"], library.Controller.States.Select(s => s.Name));
            Assert.Same(library.Clips["Walk"], library.Controller.Find("Walk")!.Motion.Clip(0));
            // Filtering to Warning and above drops any lower-level lines, so the list pins down
            // which problems are logged and in what order.
            Assert.Equal(
                [(LogLevel.Error, "Animation clip skipped: idle.json: field 'length': must be from 0.001 to 3600"),
                 (LogLevel.Warning, "Animator controller: controller.json: field 'states[0].clip': no clip named 'Idle'; that state stands at rest.")],
                sink.Lines.Where(l => l.Level >= LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>
    /// The clip in broken.json has a name but no length, so it does not reach the library. No
    /// controller file is written here, and the library logs a line about the controller and
    /// supplies one with a Rest state instead of failing.
    /// </summary>
    [Fact]
    public void A_library_skips_bad_clips_and_falls_back_to_rest_without_a_controller()
    {
        var directory = Directory.CreateTempSubdirectory("ascent-anim-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(directory, "clips"));
            File.WriteAllText(Path.Combine(directory, "clips", "walk.json"), Valid);
            File.WriteAllText(Path.Combine(directory, "clips", "broken.json"), """{ "name": "B" }""");
            var sink = new MemoryLogSink();

            var library = AnimationLibrary.Load(directory, new Log(sink));

            Assert.True(library.Clips.ContainsKey("Walk"));
            Assert.False(library.Clips.ContainsKey("B"));
            Assert.True(sink.Contains("broken.json"));
            Assert.True(sink.Contains("controller"));
            Assert.NotNull(library.Controller.Find("Rest"));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
