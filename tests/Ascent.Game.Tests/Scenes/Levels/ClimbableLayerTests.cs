using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Game.Game;
using Ascent.Game.Scenes.Levels;
using Ascent.Game.Tests.Controller;

namespace Ascent.Game.Tests.Scenes.Levels;

/// <summary>Level objects on the game's own layers: read by name, and as solid to the player and its camera as the default world.</summary>
public class ClimbableLayerTests
{
    [Fact]
    public void A_level_file_names_the_games_layers_and_its_objects_carry_them()
    {
        // Read before any world exists: the file's layer names do not wait for a player to be spawned.
        var level = LevelBed.Parse("""
            { "type": "box", "name": "Ledge", "position": [0, 0, 0], "size": [1, 1, 1], "layer": "Climbable" },
            { "type": "stairs", "name": "Steps", "position": [0, 0, 3], "steps": 2, "layer": "Climbable" },
            { "type": "box", "name": "Stand-in", "position": [0, 0, 6], "size": [1, 1, 1], "layer": "Player" }
            """);
        using var bed = new LevelBed().Load(level);

        Assert.Equal(GameLayers.Climbable, bed.Object("Ledge").Layer);
        Assert.All(bed.Object("Steps").Transform.Children, step => Assert.Equal(GameLayers.Climbable, step.GameObject.Layer));
        Assert.Equal(GameLayers.Player, bed.Object("Stand-in").Layer);
        var names = bed.Level.World.LayerNames;
        Assert.Equal((GameLayers.Climbable, GameLayers.Player), (names.NameToLayer("Climbable"), names.NameToLayer("Player")));
        Assert.True(Layers.Contains(GameLayers.WorldMask, GameLayers.Climbable));
    }

    [Theory]
    [InlineData("Default")]
    [InlineData("Climbable")]
    public void The_player_stands_on_walks_into_and_keeps_its_camera_out_of_boxes_on_the_layer(string layer)
    {
        // A pedestal to stand on, a wall ahead to walk into, and a wall 2 m behind, nearer than the camera's 4 m.
        var level = LevelBed.Parse($$"""
            { "type": "box", "name": "Pedestal", "position": [0, 0.5, 0], "size": [3, 1, 3], "layer": "{{layer}}" },
            { "type": "box", "name": "Ahead", "position": [0, 2.5, 4], "size": [6, 5, 1], "layer": "{{layer}}" },
            { "type": "box", "name": "Behind", "position": [0, 3, -2.5], "size": [6, 6, 1], "layer": "{{layer}}" }
            """);
        using var bed = new PlayerLevel(new Vector3(0f, 1f, 0f), buildLevel: world => LevelLoader.Build(world.World, level));
        bed.Settle().Run(0.5);

        Assert.Equal(1f, bed.Position.Y, 0.05f);
        Assert.True(bed.Camera.Transform.Position.Z > -2f, $"the camera went through the wall behind, to {bed.Camera.Transform.Position}");

        bed.Input.SetAxis("Vertical", 1f);
        bed.Run(3);
        Assert.InRange(bed.Position.Z, 3f, 3.5f - 0.25f);
    }
}
