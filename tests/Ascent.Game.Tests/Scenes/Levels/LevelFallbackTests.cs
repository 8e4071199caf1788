/*
 * Checks how LevelLoader.LoadOrFallback treats a file on disk: a broken or missing one must give
 * an empty, lit level and a single error line, while a good one must build and pass its warnings
 * to the log. A test writes its file into a temporary directory, loads it into a world that logs
 * to memory, then inspects the returned build, the world and the logged lines. xunit makes a new
 * instance for each case, so the directory, log and world are not shared between cases.
 */
using System.Numerics;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Game.Tests.Scenes.Levels;

public sealed class LevelFallbackTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("ascent-levels-").FullName;
    private readonly MemoryLogSink _log = new();
    private readonly World _world;

    public LevelFallbackTests() => _world = new World(new WorldOptions { Log = new Log(_log) }) { RethrowExceptions = true };

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    /// <summary>
    /// In the first case the box at index 0 is valid and the ramp after it lacks 'to', so the box's
    /// absence later shows that nothing from before the fault is kept. With null no file is
    /// written.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "box", "name": "Early Box", "position": [0, 0, 0], "size": [1, 1, 1] }, { "type": "ramp", "name": "Ramp 30", "from": [0, 0, 0] }""",
        "objects[1] \"Ramp 30\": field 'to'")]
    [InlineData(null, "(file)")]
    public void A_bad_or_missing_file_is_logged_once_and_replaced_by_a_lit_empty_level(string? objects, string fault)
    {
        var path = Path.Combine(_directory, "broken.json");
        if (objects is not null)
            File.WriteAllText(path, LevelBed.Document(objects));

        LevelBuild build;
        using (_world.DeferCreation())
            build = LevelLoader.LoadOrFallback(_world, path);
        _world.Tick(TestWorld.Frame);

        var line = Assert.Single(_log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("broken.json", line.Message, StringComparison.Ordinal);
        Assert.Contains(fault, line.Message, StringComparison.Ordinal);

        Assert.True(build.IsFallback);
        Assert.Equal((LevelLoader.FallbackName, Vector3.Zero, 0f), (build.Root.Name, build.SpawnPosition, build.SpawnYaw));
        Assert.Null(_world.FindObject("Early Box"));
        Assert.NotNull(build.Root.GetComponentInChildren<DirectionalLight>());
        // The ray falls far from the spawn, so the fallback needs a wide solid floor with its top
        // at 0, not just a patch under the player.
        Assert.True(_world.Physics.Raycast(new Vector3(30f, 5f, -20f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(0f, hit.Point.Y, 4);
    }

    [Fact]
    public void A_good_file_builds_and_logs_its_warnings()
    {
        var path = Path.Combine(_directory, "fine.json");
        File.WriteAllText(path, LevelBed.Document("""{ "type": "box", "name": "Floor", "position": [0, -0.5, 0], "size": [4, 1, 4], "colour": "#FFFFFF" }"""));

        var build = LevelLoader.LoadOrFallback(_world, path);

        Assert.False(build.IsFallback);
        Assert.NotNull(_world.FindObject("Floor"));
        var line = Assert.Single(_log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal((LogLevel.Warning, "fine.json: objects[0] \"Floor\": field 'colour': unknown field, ignored"), line);
    }
}
