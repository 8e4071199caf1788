/*
 * Covers the height below which a level kills the player: how it is read or worked out, and what
 * happens on crossing it. PlayerOn builds a level from JSON, spawns the full player with its HUD
 * and drives it from a script; the falling tests then step that world until the health is gone.
 * The tests of the computed height build the level alone and read the result. Most of them use one
 * small island, so their numbers follow from its size.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Content;
using Ascent.Engine.Input;
using Ascent.Engine.Runtime;
using Ascent.Game.Components;
using Ascent.Game.Controller;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Levels;
using Ascent.Game.Scenes.Player;

namespace Ascent.Game.Tests.Scenes.Levels;

/// <summary>Falling off the edge of a level ends in death and the restart card, not in a fall for ever.</summary>
public class KillHeightTests
{
    /// <summary>
    /// Its top is at y = 0 and its underside at y = -1, and it reaches 2 m from the centre each
    /// way, so the computed kill height is -11.
    /// </summary>
    private const string Island = """{ "type": "box", "name": "Island", "position": [0, -0.5, 0], "size": [4, 1, 4] }""";

    [Fact]
    public void Running_off_the_edge_of_a_tiny_level_kills_the_player_within_seconds_and_offers_a_restart()
    {
        using var world = PlayerOn(LevelBed.Document(Island), "0 Vertical 1");
        var health = world.FindFirst<Health>()!;
        var player = world.FindFirst<PlayerController>()!;

        var seconds = 0.0;
        // Steps frame by frame to time the death; the 5 s limit ends the loop if the player never
        // dies, and the next assertion then reports it.
        while (health.CurrentHP > 0 && seconds < 5.0)
        {
            world.Tick(TestWorld.Frame);
            seconds += TestWorld.Frame;
        }

        Assert.True(player.IsDead, $"still alive at {player.Transform.Position} after {seconds:0.0} s");
        Assert.InRange(seconds, 1.0, 3.0);
        Assert.InRange(player.Transform.Position.Y, -12f, -10f); // 10 m below the island's underside
        world.RunSeconds(2.0);
        Assert.True(world.FindObject("Restart Card")!.ActiveSelf);

        // Nobody clicks: the body does not fall on for ever either, nor does the camera following it.
        world.RunSeconds(30.0);
        var hips = world.FindFirst<Ragdoll>()!.Rigidbodies[0].Position.Y;
        // Death happens near -11, and the body may then drop by BodyDrop more; up to 5 m beyond
        // that is allowed. Without a stop, 30 s of falling would carry it far past this range.
        Assert.InRange(hips, -11f - OutOfLevel.BodyDrop - 5f, -11f - OutOfLevel.BodyDrop);
        Assert.InRange(world.FindObject("Main Camera")!.Transform.Position.Y, -11f - OutOfLevel.BodyDrop - 5f, 0f);
    }

    [Fact]
    public void Standing_on_the_level_stays_alive()
    {
        using var world = PlayerOn(LevelBed.Document(Island), script: null);
        world.RunSeconds(3.0);
        Assert.Equal(100, world.FindFirst<Health>()!.CurrentHP);
    }

    /// <summary>
    /// The added objects begin with a comma because they are appended to the island's JSON. The
    /// platform counts at the lowest point of its path: -30, less half its 0.4 m thickness, less
    /// 10, gives -40.2. The high box changes nothing, since only the lowest object matters.
    /// </summary>
    [Theory]
    [InlineData("", -11f)] // the island's underside, 10 m lower
    [InlineData(""", { "type": "platform", "size": [2, 0.4, 2], "path": [[5, 0, 0], [5, -30, 0]] }""", -40.2f)]
    [InlineData(""", { "type": "box", "position": [0, 80, 0], "size": [1, 1, 1] }""", -11f)]
    public void Without_a_kill_height_the_level_gets_one_ten_metres_below_its_lowest_object(string more, float expected)
    {
        using var bed = new LevelBed().Load(Island + more);
        Assert.Equal(expected, bed.Build.KillHeight, 3);
        Assert.Equal(expected, bed.Build.Root.GetComponent<KillHeight>()!.Height, 3);
    }

    [Fact]
    public void A_level_with_nothing_in_it_kills_ten_metres_below_the_spawn()
    {
        using var bed = new LevelBed();
        var build = LevelLoader.Build(bed.Level.World,
            LevelReader.Parse("""{ "name": "Void", "spawn": { "position": [0, 4, 0] } }""", "void.json"));
        // With no objects the spawn height stands in for the lowest one: 4 - 10 = -6.
        Assert.Equal(-6f, build.KillHeight);
    }

    [Fact]
    public void An_explicit_kill_height_is_used_as_it_is()
    {
        var json = """{ "name": "T", "spawn": { "position": [0, 0, 0] }, "killHeight": -3.5, "objects": [ """ + Island + " ] }";
        Assert.Equal(-3.5f, LevelReader.Parse(json, "t.json").KillHeight);

        using var world = PlayerOn(json, "0 Vertical 1");
        var health = world.FindFirst<Health>()!;
        var lowest = 0f;
        // At most 300 frames, so a player that never dies fails the assertion below instead of
        // hanging the test.
        for (var i = 0; i < 300 && health.CurrentHP > 0; i++)
        {
            world.Tick(TestWorld.Frame);
            // Overwritten each frame, so after the loop it holds the height at which the player
            // died.
            lowest = world.FindFirst<PlayerController>()!.Transform.Position.Y;
        }

        Assert.Equal(0, health.CurrentHP);
        // Death comes on the first check below -3.5, so a fast fall may overshoot a little; 0.7 m
        // is allowed.
        Assert.InRange(lowest, -4.2f, -3.5f);
    }

    /// <summary>
    /// 1e39 is valid JSON but too large for a float, so it is refused like text. The spawn is at
    /// height 0, and a value of exactly 0 is refused too: the kill height must be strictly below
    /// it.
    /// </summary>
    [Theory]
    [InlineData("\"low\"", "expected a finite number")]
    [InlineData("1e39", "expected a finite number")]
    [InlineData("0", "must be below the spawn position")]
    [InlineData("12", "must be below the spawn position")]
    public void A_bad_kill_height_is_refused_naming_file_and_field(string value, string problem)
    {
        var json = $$"""{ "name": "T", "spawn": { "position": [0, 0, 0] }, "killHeight": {{value}} }""";
        var error = Assert.Throws<ContentFormatException>(() => LevelReader.Parse(json, "bad.json"));
        Assert.Equal(("bad.json", "killHeight"), (error.File, error.Field));
        Assert.Equal($"bad.json: field 'killHeight': {problem}", error.Message);
    }

    /// <summary>The full player with its HUD on a level built from <paramref name="json"/>, driven by a script.</summary>
    private static World PlayerOn(string json, string? script)
    {
        // Exceptions thrown while the world runs reach the test instead of only being logged. The
        // caller owns the world and must dispose it.
        var world = new World { RethrowExceptions = true };
        if (script is not null)
            world.Input.AddSource(ScriptedInput.Parse(script));
        var level = LevelLoader.Build(world, LevelReader.Parse(json, "test.json"));
        var animation = AnimationLibrary.Load(ContentPaths.Animation, world.Log);
        // The HUD is built for the player that was just spawned, and the player needs the level's
        // spawn point, so the level has to come first. One tick then lets everything start before
        // the test looks.
        PlayerHud.Build(world, PlayerPrefab.Spawn(world, level.SpawnPosition, level.SpawnYaw, animation.Controller));
        world.Tick(TestWorld.Frame);
        return world;
    }
}
