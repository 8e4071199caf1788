/*
 * Builds small levels from JSON through LevelBed and checks what each object type becomes in the
 * world. Static shapes are tested by their components and by rays cast straight down onto their
 * surfaces; damage and hint volumes are tested by moving a character in and out and letting the
 * world run. The bed adds no floor of its own, so a ray that misses the level's objects hits
 * nothing, and tests that spawn a character put a floor box in their level.
 */
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Tests.Scenes.Levels;

public class LevelObjectTests
{
    [Fact]
    public void A_box_is_placed_turned_tagged_and_solid_by_default()
    {
        using var bed = new LevelBed().Load("""
            { "type": "box", "name": "Wall", "position": [1, 2, 3], "size": [4, 2, 0.5], "rotation": [0, 90, 0],
              "color": "#FF000080", "layer": "UI", "tag": "Climbable" },
            { "type": "box", "name": "Decal", "position": [0, 0, 0], "size": [1, 1, 1], "solid": false, "color": [0.2, 0.4, 0.6] },
            { "type": "box", "name": "Seven", "position": [0, 0, 0], "size": [1, 1, 1], "layer": 7 }
            """);

        var wall = bed.Object("Wall");
        Assert.Equal(new Vector3(1f, 2f, 3f), wall.Transform.Position);
        // The dot product of two unit quaternions is 1 when they are equal, so this allows for
        // rounding without comparing the four components.
        Assert.True(Quaternion.Dot(MathUtil.Euler(0f, 90f, 0f), wall.Transform.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(4f, 2f, 0.5f), wall.GetComponent<BoxCollider>()!.Size);
        Assert.False(wall.GetComponent<BoxCollider>()!.IsTrigger);
        // The last two hex digits are alpha: 80 is 128 of 255, about 0.502, hence the comparison
        // to two decimals.
        Assert.Equal(0.5f, wall.GetComponent<ShapeRenderer>()!.Color.A, 2);
        Assert.Equal((Layers.NameToLayer("UI"), "Climbable"), (wall.Layer, wall.Tag));

        var decal = bed.Object("Decal");
        Assert.Null(decal.GetComponent<Collider>());
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), decal.GetComponent<ShapeRenderer>()!.Color);
        Assert.Equal((Layers.Default, GameObject.Untagged), (decal.Layer, decal.Tag));
        // A layer may be given by number as well as by name, as "UI" is above.
        Assert.Equal(7, bed.Object("Seven").Layer);
    }

    [Fact]
    public void Every_object_and_the_sun_sit_under_one_root_named_after_the_level()
    {
        using var bed = new LevelBed().Load("""
            { "type": "box", "position": [0, 0, 0], "size": [1, 1, 1] },
            { "type": "stairs", "position": [0, 0, 0], "steps": 2 },
            { "type": "hint", "position": [0, 0, 0], "size": [1, 1, 1], "text": "Hi" }
            """);

        Assert.Equal("Test", bed.Build.Root.Name);
        Assert.Null(bed.Build.Root.Transform.Parent);
        Assert.NotNull(bed.Build.Root.GetComponentInChildren<DirectionalLight>());
        // No character is spawned and the bed has no floor, so whatever the world holds should
        // have come from the level.
        foreach (var gameObject in bed.Level.World.Objects)
            Assert.True(gameObject.Transform.Root == bed.Build.Root.Transform, $"{gameObject.Name} is outside the level root");
        // An entry without a name is called by its type and its index in the list. Its object is
        // child 1 of the root, not child 0, as another child comes first.
        Assert.Equal("box 0", bed.Build.Root.Transform.Children[1].GameObject.Name);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1.5f, 2.598f)]      // 30° up along +Z
    [InlineData(1f, 0.5f, 2f, 3f, 3.964f, 2f)]      // 60° up along +X
    [InlineData(0f, 2f, 0f, -3f, 0f, -3f)]          // down a diagonal
    [InlineData(0f, 0f, 0f, 2f, 0.2f, 2f)]          // a gentle ramp along +X and +Z
    public void A_ramp_top_face_lies_on_the_line_from_its_from_to_its_to(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        using var bed = new LevelBed().Load($$"""
            { "type": "ramp", "name": "Ramp", "from": [{{fx}}, {{fy}}, {{fz}}], "to": [{{tx}}, {{ty}}, {{tz}}], "width": 2, "thickness": 0.4 }
            """);

        var along = to - from;
        // Horizontal and at right angles to the ramp, so moving along it changes neither the
        // expected height nor the slope. It needs a ramp with some horizontal run; for a vertical
        // one the cross product would be zero.
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        // Rise over horizontal run, taken without sign so that a falling ramp works too. The
        // second case rises 3.464 over a run of 2, which gives 60°.
        var slope = MathUtil.ToDegrees(MathF.Atan2(MathF.Abs(along.Y), new Vector2(along.X, along.Z).Length()));
        foreach (var s in new[] { 0.05f, 0.5f, 0.95f })
        {
            // The width is 2, so 0.9 either way stays just inside the edges, as 0.05 and 0.95 do
            // along the length.
            foreach (var side in new[] { -0.9f, 0f, 0.9f })
            {
                var onLine = from + along * s + across * side;
                var hit = bed.Down(onLine + new Vector3(0f, 5f, 0f));
                Assert.NotNull(hit);
                Assert.Equal("Ramp", hit.Value.Collider!.GameObject.Name);
                Assert.Equal(onLine.Y, hit.Value.Point.Y, 3);
                // The tilt of the surface normal from straight up equals the slope, which shows
                // that the box is turned and not merely placed at the right height.
                Assert.Equal(slope, MathUtil.Angle(Vector3.UnitY, hit.Value.Normal), 1);
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Stairs_climb_along_their_yaw_one_solid_step_from_the_floor_each(float yaw)
    {
        var start = new Vector3(1f, 0.5f, 2f);
        using var bed = new LevelBed().Load($$"""
            { "type": "stairs", "name": "Stairs", "position": [1, 0.5, 2], "yaw": {{yaw}}, "steps": 4, "stepHeight": 0.25, "stepDepth": 0.4, "width": 2 }
            """);

        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, yaw, 0f));
        var side = Vector3.Cross(Vector3.UnitY, forward) * 0.9f;
        for (var i = 0; i < 4; i++)
        {
            // The middle of tread i. For the last one, i = 3, that is 0.4 * 3.5 = 1.4 m from the
            // start, with its top expected at 0.5 + 0.25 * 4 = 1.5.
            var middle = start + forward * (0.4f * (i + 0.5f));
            foreach (var point in new[] { middle, middle + side, middle - side })
            {
                var hit = bed.Down(point + new Vector3(0f, 5f, 0f));
                Assert.NotNull(hit);
                Assert.Equal(start.Y + 0.25f * (i + 1), hit.Value.Point.Y, 3);
            }

            var step = bed.Object($"Step {i + 1}").GetComponent<BoxCollider>()!;
            // Each step reaches down to the height of the start, so the stairs are solid blocks
            // with no gaps under the treads.
            Assert.Equal(start.Y, step.Bounds.Min.Y, 3);
        }

        // The flight is 4 * 0.4 = 1.6 m long, so these rays fall 0.05 m before its start and 0.05
        // m past its end, where there must be no surface.
        Assert.Null(bed.Down(start - forward * 0.05f + new Vector3(0f, 5f, 0f)));
        Assert.Null(bed.Down(start + forward * 1.65f + new Vector3(0f, 5f, 0f)));
    }

    /// <summary>
    /// Health starts at 100 and the volume deals 25. An empty ignoreTag spares nobody, and a set
    /// one spares only a character with that same tag.
    /// </summary>
    [Theory]
    [InlineData("", "Player", 75)]
    [InlineData("Player", "Player", 100)]
    [InlineData("Player", "Untagged", 75)]
    public void A_damage_volume_hurts_the_health_inside_it_unless_its_tag_is_ignored(string ignoreTag, string characterTag, int expectedHP)
    {
        using var bed = new LevelBed().Load($$"""
            { "type": "box", "position": [0, -0.5, 0], "size": [20, 1, 20] },
            { "type": "damage", "name": "Spikes", "position": [0, 1, 3], "size": [2, 2, 2], "damage": 25, "ignoreTag": "{{ignoreTag}}", "color": "#FF3030" }
            """);
        var spikes = bed.Object("Spikes");
        Assert.True(spikes.GetComponent<BoxCollider>()!.IsTrigger);
        // Drawn as a glowing patch on the floor it stands on, not as a block to climb.
        var patch = spikes.GetComponent<ShapeRenderer>()!;
        Assert.True(patch.Glow > 0f && patch.Size.Y < 0.05f);
        // The volume is 2 high around Y 1, so its underside is at 0. The patch's centre is
        // relative to the object, hence the added 1.
        Assert.Equal(0f, 1f + patch.Center.Y - patch.Size.Y / 2f, 1);

        bed.Level.Spawn(Vector3.Zero);
        bed.Level.Character.Tag = characterTag;
        var health = bed.Level.Character.AddComponent<Ascent.Game.Components.Health>();
        bed.Level.Run(0.2);
        // The volume covers Z 2 to 4, so a character at the origin is still unhurt.
        Assert.Equal(100, health.CurrentHP);

        bed.Level.Character.Transform.Position = new Vector3(0f, 0f, 3f);
        bed.Level.Run(0.2);
        // Expecting 75 also means that 0.2 s inside costs one hit, not one per step.
        Assert.Equal(expectedHP, health.CurrentHP);
    }

    [Fact]
    public void A_damage_volume_without_a_colour_draws_nothing()
    {
        using var bed = new LevelBed().Load("""{ "type": "damage", "name": "Pit", "position": [0, 0, 0], "size": [1, 1, 1] }""");
        // The missing colour takes away only the drawing; the trigger below must still be there.
        Assert.Null(bed.Object("Pit").GetComponent<ShapeRenderer>());
        Assert.True(bed.Object("Pit").GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void A_hint_card_shows_only_while_a_player_stands_in_its_volume(string characterTag, bool shows)
    {
        using var bed = new LevelBed().Load("""
            { "type": "box", "position": [0, -0.5, 0], "size": [20, 1, 20] },
            { "type": "hint", "name": "Jump hint", "position": [0, 1, 4], "size": [2, 2, 2], "text": "Space: jump" }
            """);
        bed.Level.Spawn(Vector3.Zero);
        bed.Level.Character.Tag = characterTag;
        var card = bed.Object("Jump hint Card");
        // The card is hidden until someone enters, so the search has to include inactive objects.
        Assert.Equal("Space: jump", card.GetComponentInChildren<Ascent.Engine.UI.Text>(includeInactive: true)!.Value);
        bed.Level.Run(0.2);
        Assert.False(card.ActiveSelf);

        bed.Level.Character.Transform.Position = new Vector3(0f, 0f, 4f);
        bed.Level.Run(0.2);
        Assert.Equal(shows, card.ActiveSelf);

        // The volume covers Z 3 to 5, so this is well outside it, and a card that was shown has to
        // hide again.
        bed.Level.Character.Transform.Position = new Vector3(0f, 0f, -4f);
        bed.Level.Run(0.2);
        Assert.False(card.ActiveSelf);
    }
}
