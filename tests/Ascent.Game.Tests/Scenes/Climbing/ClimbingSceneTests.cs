/*
 * Loads the climbing scene into a real game world and checks what came out of it, without moving
 * the player. The constructor starts the scene with no input script, keeps its log and runs half a
 * second; the tests then only read that world. xUnit builds a new instance of the class for each
 * test case, so every row of the theory gets its own freshly loaded scene, and Dispose ends it.
 * Objects are looked up by name, so the strings here must match the names the scene gives them.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Game.Abilities;
using Ascent.Game.Climbing;
using Ascent.Game.Components;
using Ascent.Game.Game;
using Ascent.Game.Scenes.Climbing;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Game.Tests.Scenes.Climbing;

/// <summary>The climbing ground as it loads: every station built, nothing complained of, the player on its feet.</summary>
public sealed class ClimbingSceneTests : IDisposable
{
    private readonly World _world;
    private readonly MemoryLogSink _log;

    public ClimbingSceneTests()
    {
        _world = GameWorld.Start(ClimbingScene.Name, null, out _log);
        // The player needs some simulated time to settle on the ground before IsGrounded and the
        // running ability mean anything.
        _world.RunSeconds(0.5);
    }

    [Fact]
    public void It_loads_without_a_warning_and_the_player_stands_on_the_ground_at_the_spawn()
    {
        // Errors count too: anything at Warning level or above fails the load.
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.NotNull(Named("Climbing"));
        var player = _world.FindWithTag("Player")!;
        Assert.True(player.GetComponent<IMover>()!.IsGrounded());
        Assert.Equal(0f, player.Transform.Position.Y, 0.02f);
        Assert.Equal("Locomotion", player.GetComponent<AbilityScheduler>()!.CurrentAbility?.GetType().Name);
    }

    /// <summary>
    /// The first value of a row is the hint's name; xUnit gathers the rest into pieces, so a row
    /// may list any number of them.
    /// </summary>
    [Theory]
    [InlineData("Heights hint", "Wall 2.3 m", "Wall 2.7 m", "Wall 3.1 m", "Wall 3.5 m")]
    [InlineData("Hang hint", "Braced Wall", "Overhang", "Overhang Post Near", "Overhang Post Far")]
    [InlineData("Shimmy hint", "Long Ledge", "Long Ledge End Near", "Long Ledge End Far")]
    [InlineData("Holds hint", "Holds Ledge")]
    [InlineData("Corners hint", "Corner Block", "Corner Back", "Corner Side")]
    [InlineData("Hops hint", "Holds Back Wall", "Hold 2.2 m", "Hold 3.7 m", "Hold 5.2 m")]
    [InlineData("Side hop hint", "Gap Wall Near", "Gap Wall Far", "Free Jump Wall Near", "Free Jump Ledge", "Free Jump Wall Far")]
    [InlineData("Jump back hint", "Jump Back Wall Near", "Jump Back Wall Far")]
    [InlineData("Moving hint", "Moving Ledge")]
    [InlineData("Turned hint", "Turned Ledge")]
    [InlineData("Sloped hint", "Sloped Ledge")]
    [InlineData("Blocked hint", "Blocked Ledge", "Blocker")]
    [InlineData("Ignored hint", "Ignored Ledge")]
    public void Every_station_has_its_hint_and_its_solid_pieces(string hint, params string[] pieces)
    {
        // A hint has to be a trigger, otherwise the player would bump into it instead of walking
        // through.
        Assert.True(Named(hint).GetComponent<Collider>()!.IsTrigger);
        foreach (var piece in pieces)
        {
            var collider = Named(piece).GetComponent<Collider>();
            // The pattern fails for a missing collider as well as for a trigger, so both cases
            // give the same message.
            Assert.True(collider is { IsTrigger: false }, $"{piece} is not solid");
        }
    }

    [Fact]
    public void The_stations_that_need_it_carry_their_ledge_tag_layer_or_path()
    {
        var holds = Named("Holds Ledge").GetComponent<Ledge>()!;
        // The two limit points are the ones that carry the limit tag; the ledge may have further
        // grab points without it.
        Assert.Equal(2, holds.grabPoints.Count(point => point.GameObject.CompareTag(Ledge.LimitTag)));
        Assert.True(Named("Free Jump Ledge").GetComponent<Ledge>()!.CanFreelyJump);
        Assert.Equal(GameTags.NoGrab, Named("Ignored Ledge").Tag);
        Assert.False(Named("Ignored Ledge").GetComponent<ShapeRenderer>()!.HighlightTopEdges);
        Assert.Equal(GameLayers.Climbable, Named("Moving Ledge").Layer);
        Assert.NotNull(Named("Moving Ledge").GetComponent<PathPlatform>());
        // What blocks a hang or only holds things up is plain world, not something to grab.
        foreach (var name in new[] { "Blocker", "Holds Back Wall", "Overhang Post Near", "Long Ledge End Far", "Free Jump Wall Far" })
            Assert.Equal(Layers.Default, Named(name).Layer);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Takes the first object of that name and throws when there is none, so a missing piece fails
    /// with its name rather than as a null reference.
    /// </summary>
    private GameObject Named(string name) =>
        _world.Objects.FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object '{name}'");
}
