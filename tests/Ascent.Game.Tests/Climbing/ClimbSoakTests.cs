/*
 * Runs climbing under seeded random input and asks a ClimbWatch after each tick whether an
 * invariant broke, so a failure can be replayed from the seed in its message. One soak builds a
 * random level in code and may take a ledge away mid-run. The other writes a generated level file,
 * loads it through LevelLoader, plays it, and then compares the loader's verdict and the log with
 * what the generator expected.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Input;
using Ascent.Engine.Physics;
using Ascent.Engine.Runtime;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Levels;
using Ascent.Game.Scenes.Player;

namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// Seeded soak of climbing: a random small level, a player falling past its ledge and random input for a few
/// seconds, with every <see cref="ClimbWatch"/> invariant checked each frame.
/// </summary>
public class ClimbSoakTests
{
    private const double Seconds = 4.0;
    private const double FileSeconds = 2.0;
    private const int SoakSeeds = 100;
    private const int FileSeedCount = 40;

    // Seeds past the first hundred that found a fault: a climb up onto a lost ledge, a climb up under a ceiling.
    private static readonly int[] FoundFaults = [314, 704, 1724];

    /// <summary>
    /// Loaded on first use and then shared by the file seeds, so the animation content is read once
    /// and not once per seed.
    /// </summary>
    private static readonly Lazy<AnimatorController> ContentAnimation = new(() =>
        AnimationLibrary.Load(ContentPaths.Animation, new Log()).Controller);

    public static TheoryData<int> Seeds()
    {
        // Gives 103 cases: seeds 1 to 100, then the three found faults, which must stay above 100
        // to avoid running a seed twice.
        var seeds = new TheoryData<int>();
        for (var seed = 1; seed <= SoakSeeds; seed++)
            seeds.Add(seed);
        foreach (var seed in FoundFaults)
            seeds.Add(seed);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_levels_and_input_keep_every_climbing_invariant(int seed)
    {
        var soak = new SoakLevel(seed);
        using var level = new ClimbLevel(Vector3.Zero, soak.Build);
        // The level is made with the player at the origin, so the move to the spawn point has to
        // come before the watch and the first tick.
        level.Player.Level.Mover.SetPosition(soak.Spawn);
        var input = new SoakInput(soak.Random, level.Player.Input);
        var watch = new ClimbWatch(level.World, level.Player.Level.Character);
        for (var frame = 0; frame < TestWorld.FramesIn(Seconds); frame++)
        {
            // The time condition stays true once reached, so clearing the doom is what keeps the
            // removal to a single frame. Removing before the tick makes the climb face the loss in
            // that same frame.
            if (soak.Doomed is { } doomed && frame * TestWorld.Frame >= soak.DoomAt)
            {
                Remove(level, doomed, soak.DoomKind);
                soak.ClearDoom();
            }

            input.Next();
            level.Tick();
            var fault = watch.Check();
            Assert.True(fault is null, $"seed {seed}, frame {frame} ({level.ClimbState ?? "not climbing"}): {fault}\n{soak.Describe()}");
        }
    }

    public static TheoryData<int> FileSeeds()
    {
        var seeds = new TheoryData<int>();
        for (var seed = 1; seed <= FileSeedCount; seed++)
            seeds.Add(seed);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(FileSeeds))]
    public void Random_ledge_files_build_or_are_refused_by_field_and_play_with_every_climbing_invariant(int seed)
    {
        var fuzz = new LedgeFileFuzz(seed);
        // Declared before the world, so it is disposed after it.
        using var directory = new TempDirectory();
        var path = directory.File("fuzz.json");
        File.WriteAllText(path, fuzz.Text);
        var sink = new MemoryLogSink();
        using var world = new World(new WorldOptions { Log = new Log(sink) }) { RethrowExceptions = true };
        LevelBuild build;
        // The level's objects are created inside the deferring scope; the player is spawned only
        // after it closes, at the position the build returned.
        using (world.DeferCreation())
            build = LevelLoader.LoadOrFallback(world, path);
        var player = PlayerPrefab.Spawn(world, build.SpawnPosition, build.SpawnYaw, ContentAnimation.Value).Player;
        var input = new ManualInputSource();
        world.Input.AddSource(input);
        var script = new SoakInput(new Random(seed), input);
        var watch = new ClimbWatch(world, player);
        for (var frame = 0; frame < TestWorld.FramesIn(FileSeconds); frame++)
        {
            script.Next();
            world.Tick(TestWorld.Frame);
            var fault = watch.Check();
            Assert.True(fault is null, $"seed {seed}, frame {frame}: {fault}\n{fuzz.Text}");
        }

        // Read after the play loop, so errors logged while playing count as well as those from
        // loading.
        var problems = sink.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToArray();
        // A refused file still yields a playable fallback level, which is why the loop above runs
        // either way. A single log line must name both the file and the refused field.
        if (fuzz.Refused is { } field)
        {
            Assert.True(build.IsFallback, $"built despite {field}");
            Assert.Contains(problems, line => line.Contains("fuzz.json", StringComparison.Ordinal) && line.Contains(field, StringComparison.Ordinal));
        }
        else
        {
            Assert.False(build.IsFallback, string.Join("\n", problems));
            Assert.Empty(problems);
        }
    }

    private static void Remove(ClimbLevel level, Collider ledge, int kind)
    {
        // Three ways to lose a ledge: the object destroyed, only its collider disabled, or, for
        // any other kind, the whole object deactivated.
        switch (kind)
        {
            case 0: level.World.Destroy(ledge.GameObject); break;
            case 1: ledge.Enabled = false; break;
            default: ledge.GameObject.SetActive(false); break;
        }
    }
}
