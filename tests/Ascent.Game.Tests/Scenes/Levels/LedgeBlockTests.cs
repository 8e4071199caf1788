/*
 * Follows the ledge block of a level object from its JSON to the built scene. Valid blocks are
 * loaded through LevelBed and the tests look at the resulting Ledge, its grab points, renderer and
 * collider; invalid ones go straight to LevelReader, which must refuse them with the file, object
 * and field. Wall and Point supply the JSON that most cases share, so a case spells out only the
 * part it is about. The last tests cover the climbable layer itself, which works with or without a
 * ledge block: it must reach every collider an object builds, and it lights the top edges.
 */
using System.Numerics;
using Ascent.Engine.Content;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Game.Climbing;
using Ascent.Game.Game;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Game.Tests.Scenes.Levels;

/// <summary>The <c>ledge</c> block of a level object, and the lit top edges of climbable objects.</summary>
public class LedgeBlockTests
{
    /// <summary>
    /// The middle of the top front edge of the box below: half its height up, half its depth
    /// forward, and facing out along -Z. It has to stay a constant because attribute arguments are
    /// built from it.
    /// </summary>
    private const string Point = """{ "position": [0, 1, -0.5], "yaw": 180 }""";

    /// <summary>
    /// Pastes the ledge text in unchecked, so it can be any JSON value, even a wrong one. Any type
    /// other than ramp and platform gives the box, and only the box is on the climbable layer. The
    /// name is the same for all, because the tests look it up and the error messages quote it.
    /// </summary>
    private static string Wall(string ledge, string type = "box") => type switch
    {
        "ramp" => $$"""{ "type": "ramp", "name": "Wall", "from": [0, 1, 0], "to": [0, 2, 2], "ledge": {{ledge}} }""",
        "platform" => $$"""{ "type": "platform", "name": "Wall", "size": [3, 2, 1], "path": [[0, 1, 0], [4, 1, 0]], "ledge": {{ledge}} }""",
        _ => $$"""{ "type": "box", "name": "Wall", "position": [0, 1, 0], "size": [3, 2, 1], "layer": "Climbable", "ledge": {{ledge}} }""",
    };

    /// <summary>
    /// After the type and the block come the number of grab points, how many of them are limits,
    /// and the three flags in the order canFreelyJump, invisible, alwaysKeepRotation. An empty
    /// block is valid and gives a ledge with no points and all flags off. A limit left out counts
    /// as false, and yaw may be 180 or -180.
    /// </summary>
    [Theory]
    [InlineData("box", "{}", 0, 0, false, false, false)]
    [InlineData("box", $$"""{ "grabPoints": [{{Point}}] }""", 1, 0, false, false, false)]
    [InlineData("box", """{ "grabPoints": [{ "position": [-1, 1, -0.5], "yaw": 180, "limit": true }, { "position": [0, 1, -0.5], "yaw": -180, "limit": false }, { "position": [1, 1, -0.5], "yaw": 180, "limit": true }] }""", 3, 2, false, false, false)]
    [InlineData("box", """{ "canFreelyJump": true, "invisible": true, "alwaysKeepRotation": true }""", 0, 0, true, true, true)]
    [InlineData("ramp", $$"""{ "grabPoints": [{{Point}}], "canFreelyJump": false }""", 1, 0, false, false, false)]
    [InlineData("platform", $$"""{ "grabPoints": [{{Point}}, {{Point}}], "alwaysKeepRotation": true }""", 2, 0, false, false, true)]
    public void A_ledge_block_gives_its_object_a_ledge_with_its_grab_points_and_flags(
        string type, string ledge, int points, int limits, bool canFreelyJump, bool invisible, bool alwaysKeepRotation)
    {
        using var bed = new LevelBed().Load(Wall(ledge, type));

        var wall = bed.Object("Wall");
        var component = wall.GetComponent<Ledge>()!;
        // The ledge must sit on the very object that has the collider, since that object is what
        // the hands find.
        Assert.Same(wall, wall.GetComponent<Collider>()!.GameObject);
        Assert.Equal(points, component.grabPoints.Count);
        // Being children of the wall is what makes the points follow it when it is turned or
        // moves.
        Assert.All(component.grabPoints, point => Assert.Same(wall.Transform, point.Parent));
        Assert.Equal(limits, component.grabPoints.Count(point => point.GameObject.CompareTag(Ledge.LimitTag)));
        Assert.Equal((canFreelyJump, invisible, alwaysKeepRotation), (component.CanFreelyJump, component.invisible, component.alwaysKeepRotation));
    }

    [Fact]
    public void An_object_without_a_ledge_block_has_no_ledge()
    {
        using var bed = new LevelBed().Load("""{ "type": "box", "name": "Wall", "position": [0, 1, 0], "size": [3, 2, 1], "layer": "Climbable" }""");
        // The climbable layer alone does not add a Ledge; only the block does.
        Assert.Null(bed.Object("Wall").GetComponent<Ledge>());
    }

    /// <summary>
    /// Pairs a broken object with the path of the field to be blamed, which goes as deep as the
    /// problem: a position with too few numbers is blamed as a whole, a single number out of range
    /// by its index, as in position[1]. One grab point over the maximum is blamed on the list. In
    /// the last four entries the block itself is valid, but the object cannot have one: a box that
    /// is not solid, stairs, a hint and a damage zone.
    /// </summary>
    public static TheoryData<string, string> BadLedges => new()
    {
        { Wall("3"), "ledge" },
        { Wall("""{ "grabPoints": {} }"""), "ledge.grabPoints" },
        { Wall("""{ "grabPoints": [3] }"""), "ledge.grabPoints[0]" },
        { Wall("""{ "grabPoints": [{ "yaw": 0 }] }"""), "ledge.grabPoints[0].position" },
        { Wall($$"""{ "grabPoints": [{{Point}}, { "position": [0, 1], "yaw": 0 }] }"""), "ledge.grabPoints[1].position" },
        { Wall("""{ "grabPoints": [{ "position": [0, 1e9, 0], "yaw": 0 }] }"""), "ledge.grabPoints[0].position[1]" },
        { Wall($$"""{ "grabPoints": [{{Point}}, {{Point}}, { "position": [0, 1, 0] }] }"""), "ledge.grabPoints[2].yaw" },
        { Wall("""{ "grabPoints": [{ "position": [0, 1, 0], "yaw": 400 }] }"""), "ledge.grabPoints[0].yaw" },
        { Wall("""{ "grabPoints": [{ "position": [0, 1, 0], "yaw": "north" }] }"""), "ledge.grabPoints[0].yaw" },
        { Wall("""{ "grabPoints": [{ "position": [0, 1, 0], "yaw": 0, "limit": "yes" }] }"""), "ledge.grabPoints[0].limit" },
        { Wall($$"""{ "grabPoints": [{{string.Join(", ", Enumerable.Repeat(Point, LedgeBlock.MaxGrabPoints + 1))}}] }"""), "ledge.grabPoints" },
        { Wall("""{ "canFreelyJump": 1 }"""), "ledge.canFreelyJump" },
        { Wall("""{ "invisible": "true" }"""), "ledge.invisible" },
        { Wall("""{ "alwaysKeepRotation": 0 }"""), "ledge.alwaysKeepRotation" },
        { """{ "type": "box", "name": "Wall", "position": [0, 0, 0], "size": [1, 1, 1], "solid": false, "ledge": {} }""", "ledge" },
        { """{ "type": "stairs", "name": "Wall", "position": [0, 0, 0], "steps": 3, "ledge": {} }""", "ledge" },
        { """{ "type": "hint", "name": "Wall", "position": [0, 0, 0], "size": [1, 1, 1], "text": "Hi", "ledge": {} }""", "ledge" },
        { """{ "type": "damage", "name": "Wall", "position": [0, 0, 0], "size": [1, 1, 1], "ledge": {} }""", "ledge" },
    };

    [Theory]
    [MemberData(nameof(BadLedges))]
    public void A_bad_ledge_block_is_refused_naming_file_object_and_field(string wall, string field)
    {
        // Document wraps the object into a whole level as its only object, hence objects[0] in the
        // context.
        var error = Assert.Throws<ContentFormatException>(() => LevelReader.Parse(LevelBed.Document(wall), "bad.json"));
        Assert.Equal(("bad.json", "objects[0] \"Wall\"", field), (error.File, error.Context, error.Field));
    }

    [Fact]
    public void Unknown_fields_of_a_ledge_and_its_grab_points_are_warnings()
    {
        // Neither limt nor canJump is a known field. The level still loads, and each one gives a
        // warning with its full path, the grab point's before the ledge's own.
        var level = LevelBed.Parse(Wall("""{ "grabPoints": [{ "position": [0, 1, 0], "yaw": 0, "limt": true }], "canJump": true }"""));
        Assert.Equal(
            [
                "test.json: objects[0] \"Wall\": field 'ledge.grabPoints[0].limt': unknown field, ignored",
                "test.json: objects[0] \"Wall\": field 'ledge.canJump': unknown field, ignored",
            ],
            level.Warnings);
    }

    [Fact]
    public void Grab_points_sit_and_face_in_the_objects_own_frame()
    {
        // A 3 m wall turned to face -X with its front face: points in the middle and at the two ends of its top front edge.
        using var bed = new LevelBed().Load("""
            { "type": "box", "name": "Wall", "position": [2, 1, 3], "size": [3, 2, 1], "rotation": [0, 90, 0], "layer": "Climbable",
              "tag": "Wall", "ledge": { "grabPoints": [
                { "position": [-1.5, 1, -0.5], "yaw": 180, "limit": true },
                { "position": [0, 1, -0.5], "yaw": 180 },
                { "position": [1.5, 1, -0.5], "yaw": -180, "limit": true } ] } }
            """);
        var ledge = bed.Object("Wall").GetComponent<Ledge>()!;

        // Traced for the first point: the wall's turn of 90 degrees takes local +X to world -Z and
        // local +Z to world +X, so (-1.5, 1, -0.5) becomes the offset (-0.5, 1, 1.5), and with the
        // wall at (2, 1, 3) that is (1.5, 2, 4.5).
        Vector3[] expected = [new(1.5f, 2f, 4.5f), new(1.5f, 2f, 3f), new(1.5f, 2f, 1.5f)];
        for (var i = 0; i < expected.Length; i++)
        {
            var point = ledge.grabPoints[i];
            Assert.True(Vector3.Distance(expected[i], point.Position) < 1e-4f, $"point {i} at {point.Position}");
            // The point's own yaw adds to the wall's: 180 + 90 = 270 degrees, which looks along
            // -X. The third point gives -180 and must come out the same.
            Assert.True(Vector3.Distance(-Vector3.UnitX, point.Forward) < 1e-4f, $"point {i} faces {point.Forward}");
            // Points take over the layer of their wall, but not its tag, as the next check shows.
            Assert.Equal(GameLayers.Climbable, point.GameObject.Layer);
        }

        // Only the ends carry the limit tag; the wall's own tag stays on the wall.
        Assert.Equal([Ledge.LimitTag, GameObject.Untagged, Ledge.LimitTag], ledge.grabPoints.Select(p => p.GameObject.Tag));
        Assert.Equal("Wall", bed.Object("Wall").Tag);
        // The position asked for is about 0.2 m from the middle point and at least 1.3 m from both
        // ends.
        Assert.Same(ledge.grabPoints[1], ledge.GetClosestPoint(new Vector3(1.4f, 2f, 2.8f)));
    }

    [Fact]
    public void An_invisible_ledge_hides_its_drawing_once_the_level_runs_and_keeps_its_collider()
    {
        using var bed = new LevelBed().Load($$"""
            {{Wall("""{ "invisible": true }""")}},
            { "type": "box", "name": "Seen", "position": [5, 1, 0], "size": [3, 2, 1], "layer": "Climbable", "ledge": {} }
            """);
        // The renderer is switched off only when the level runs, so a few frames have to pass
        // before it can be checked.
        bed.Level.Run(0.05);

        Assert.False(bed.Object("Wall").GetComponent<ShapeRenderer>()!.Enabled);
        // Hiding must leave the collider on, or there would be nothing left to grab.
        Assert.True(bed.Object("Wall").GetComponent<Collider>()!.Enabled);
        Assert.True(bed.Object("Seen").GetComponent<ShapeRenderer>()!.Enabled);
    }

    [Fact]
    public void A_climbable_moving_platform_keeps_its_layer_and_carries_its_grab_points()
    {
        using var bed = new LevelBed().Load("""
            { "type": "platform", "name": "Mover", "size": [3, 0.5, 1], "path": [[0, 2, 0], [4, 2, 0]], "speed": 2, "pause": 0,
              "layer": "Climbable", "ledge": { "grabPoints": [{ "position": [0, 0.25, -0.5], "yaw": 180 }] } }
            """);
        // At 2 m/s with no pause, one second takes the platform about 2 m along its path, halfway
        // to the far end.
        bed.Level.Run(1.0);

        var mover = bed.Object("Mover");
        Assert.Equal(GameLayers.Climbable, mover.Layer);
        Assert.True(mover.GetComponent<ShapeRenderer>()!.HighlightTopEdges);
        Assert.InRange(mover.Transform.Position.X, 1.5f, 2.5f);
        var point = mover.GetComponent<Ledge>()!.grabPoints[0].Position;
        // The point must keep its local offset from where the platform is now, not from where it
        // was built: half the 0.5 m thickness up, half the depth forward.
        Assert.True(Vector3.Distance(mover.Transform.Position + new Vector3(0f, 0.25f, -0.5f), point) < 1e-4f, $"grab point at {point}");
        // The climbing probes find it on its layer where it has moved to.
        Assert.True(bed.Level.World.Physics.CheckSphere(mover.Transform.Position, 0.1f, 1 << GameLayers.Climbable));
    }

    /// <summary>
    /// One row for each object type, including damage and hint, which build areas rather than
    /// something to climb.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "box", "name": "It", "position": [0, 1, 0], "size": [3, 2, 1], "layer": "Climbable" }""")]
    [InlineData("""{ "type": "ramp", "name": "It", "from": [0, 1, 5], "to": [0, 2, 8], "layer": "Climbable" }""")]
    [InlineData("""{ "type": "stairs", "name": "It", "position": [5, 0, 5], "steps": 3, "layer": "Climbable" }""")]
    [InlineData("""{ "type": "platform", "name": "It", "size": [3, 0.5, 1], "path": [[0, 2, 0], [4, 2, 0]], "layer": "Climbable" }""")]
    [InlineData("""{ "type": "damage", "name": "It", "position": [0, 0, 0], "size": [1, 1, 1], "color": "#FF0000", "layer": "Climbable" }""")]
    [InlineData("""{ "type": "hint", "name": "It", "position": [0, 0, 0], "size": [1, 1, 1], "text": "Hi", "layer": "Climbable" }""")]
    public void Every_object_type_puts_all_it_builds_on_the_climbable_layer(string entry)
    {
        using var bed = new LevelBed().Load(entry);
        var colliders = new List<Collider>();
        // Searches the children as well, since stairs are built as one child per step, and
        // includes inactive objects so that none is missed.
        bed.Object("It").GetComponentsInChildren(colliders, includeInactive: true);
        // Needed because Assert.All passes on an empty list, which would hide an object that built
        // no collider.
        Assert.NotEmpty(colliders);
        Assert.All(colliders, collider => Assert.Equal(GameLayers.Climbable, collider.Layer));
    }

    [Fact]
    public void Climbable_objects_light_their_top_edges_unless_their_hold_is_ignored()
    {
        using var bed = new LevelBed().Load("""
            { "type": "box", "name": "Held", "position": [0, 1, 0], "size": [3, 2, 1], "layer": "Climbable" },
            { "type": "box", "name": "Plain", "position": [5, 1, 0], "size": [3, 2, 1] },
            { "type": "box", "name": "Ignored", "position": [10, 1, 0], "size": [3, 2, 1], "layer": "Climbable", "tag": "NoGrab" },
            { "type": "ramp", "name": "Slope", "from": [0, 1, 5], "to": [0, 2, 8], "layer": "Climbable" },
            { "type": "stairs", "name": "Steps", "position": [5, 0, 5], "steps": 3, "layer": "Climbable" }
            """);

        // The box and the ramp have their renderer on the object itself; the stairs do not fit
        // this helper, and their steps are checked one by one below.
        bool Lit(string name) => bed.Object(name).GetComponent<ShapeRenderer>()!.HighlightTopEdges;
        // Being lit takes the climbable layer and no NoGrab tag: Plain lacks the layer, and
        // Ignored has the layer but also the tag.
        Assert.Equal((true, false, false, true), (Lit("Held"), Lit("Plain"), Lit("Ignored"), Lit("Slope")));
        Assert.All(bed.Object("Steps").Transform.Children, step => Assert.True(step.GameObject.GetComponent<ShapeRenderer>()!.HighlightTopEdges));
    }
}
