/*
 * Plays a level file through the game's own scenes: GameScenes.AddLevelFile takes a file written
 * to a temporary directory, the world's scenes load the result, and scripted input walks the
 * player and opens the pause menu. Restart must then bring back the same spawn and objects. The
 * order matters: the player is moved away before the restart, and the log is checked last so that
 * it covers both loads.
 */
using System.Numerics;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Input;
using Ascent.Engine.Runtime;
using Ascent.Game.Game;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Player;
using Ascent.Game.Tests.Scenes.Training;

namespace Ascent.Game.Tests.Scenes.Levels;

/// <summary>Any level file played as the training ground is: its spawn, the full player, the health bar and the pause menu.</summary>
public sealed class LevelFileSceneTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("ascent-level-file-").FullName;
    private readonly MemoryLogSink _log = new();
    private readonly ManualInputSource _input = new();
    private readonly World _world;

    public LevelFileSceneTests()
    {
        _world = new World(new WorldOptions { Log = new Log(_log) }) { RethrowExceptions = true };
        _world.Input.AddSource(_input);
        GameScenes.Register(_world.Scenes);
    }

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    [Fact]
    public void The_player_starts_at_the_files_spawn_with_the_hud_and_a_pause_menu_that_restarts_the_same_file()
    {
        var path = Path.Combine(_directory, "pad.json");
        File.WriteAllText(path, """
            { "name": "Pad", "spawn": { "position": [4, 1, 4] },
              "objects": [ { "type": "box", "name": "Pad Floor", "position": [4, 0.5, 4], "size": [8, 1, 8], "layer": "Climbable" } ] }
            """);

        _world.Scenes.Load(GameScenes.AddLevelFile(_world.Scenes, path));
        _world.RunSeconds(0.5);

        // The floor box is 1 high around Y 0.5, so its top is at 1, the spawn height, and the
        // player should barely move while settling.
        Assert.Equal(new Vector3(4f, 1f, 4f), Player.Transform.Position, new Vector3Tolerance(0.02f));
        Assert.Equal(GameLayers.Climbable, Named("Pad Floor")!.Layer);
        Assert.NotNull(Named("Health Card"));

        _input.SetAxis(GameControls.Horizontal, 1f);
        _world.RunSeconds(0.5);
        _input.SetAxis(GameControls.Horizontal, 0f);
        // The player must be over a metre from the spawn at X 4, or finding it there after the
        // restart would prove nothing.
        Assert.True(Player.Transform.Position.X > 5f);
        _input.Press(GameControls.Cancel);
        _world.RunSeconds(0.1);
        Assert.True(Named("Pause Menu")!.ActiveSelf);

        _world.FindFirst<PauseMenu>()!.Restart();
        _world.RunSeconds(0.3);
        Assert.Equal(new Vector3(4f, 1f, 4f), Player.Transform.Position, new Vector3Tolerance(0.05f));
        Assert.NotNull(Named("Pad Floor"));
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Looked up on each use, so after a restart it gives the current player and not one kept from
    /// the earlier load.
    /// </summary>
    private Engine.Core.GameObject Player => _world.FindWithTag("Player")!;

    private Engine.Core.GameObject? Named(string name) => _world.Objects.FirstOrDefault(o => o.Name == name);
}
