/*
 * Tests how scenes replace one another in a world, with blocking and asynchronous loads, and what
 * survives the change. CreateGame registers a "menu" scene holding a Bank singleton and a "level"
 * scene built by SlowBuilder, whose Prepare result is handed on to Build. The tests load by index
 * or name, then search the world for objects that only one of the scenes creates. Loads requested
 * outside a frame happen at once, while those requested during a frame wait for its end.
 */
using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.Runtime;
using Ascent.Engine.Scenes;

namespace Ascent.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>A singleton that survives loads and removes later copies of itself, per world.</summary>
    private sealed class Bank : Component
    {
        /// <summary>
        /// Keyed by world, so the separate worlds of different tests do not take each other's bank
        /// for a duplicate.
        /// </summary>
        public static readonly Dictionary<World, Bank> Instances = [];

        public bool WasDuplicate { get; private set; }

        protected override void OnCreate()
        {
            // A destroyed bank does not count as existing, so a new one may take its place.
            if (Instances.TryGetValue(World, out var existing) && !existing.IsDestroyed)
            {
                WasDuplicate = true;
                World.Destroy(GameObject);
                return;
            }

            Instances[World] = this;
            // Only the first bank is kept across loads; a duplicate returns before this line.
            GameObject.KeepAcrossLoads();
        }
    }

    private sealed class Loader : Component
    {
        public List<float> Progress { get; } = [];

        public SceneLoadOperation? Operation { get; private set; }

        public IEnumerator LoadThenWatch(string scene)
        {
            Operation = World.Scenes.LoadAsync(scene);
            // Progress is sampled only while the load is unfinished, so the final value of 1 never
            // enters the list.
            while (!Operation.IsDone)
            {
                Progress.Add(Operation.Progress);
                yield return null;
            }
        }
    }

    private sealed class SlowBuilder(Action<World> build) : ISceneBuilder
    {
        public object? Prepare(Action<float> reportProgress)
        {
            for (var i = 1; i <= 4; i++)
            {
                // The short sleeps spread the four reports, 0.25 to 1, over time, so frames can
                // pass between them.
                Thread.Sleep(5);
                reportProgress(i / 4f);
            }

            return "prepared";
        }

        public void Build(World world, object? prepared)
        {
            // The name carries the prepared value, so finding "built-with-prepared" proves that
            // Prepare's result reached Build.
            world.CreateObject($"built-with-{prepared}");
            build(world);
        }
    }

    private static World CreateGame()
    {
        var world = TestWorld.Create();
        world.Scenes.Register(0, "menu", new DelegateSceneBuilder(w =>
        {
            w.CreateObject("bank").AddComponent<Bank>();
            w.CreateObject("menu-ui");
        }));
        world.Scenes.Register(1, "level", new SlowBuilder(w => w.CreateObject("level-root")));
        return world;
    }

    [Fact]
    public void Blocking_load_outside_a_frame_replaces_the_scene_at_once()
    {
        using var world = CreateGame();
        world.Scenes.Load(0);
        Assert.NotNull(world.FindObject("menu-ui"));

        world.Scenes.Load("level");

        Assert.Null(world.FindObject("menu-ui"));
        Assert.NotNull(world.FindObject("built-with-prepared"));
        Assert.Equal(1, world.Scenes.ActiveIndex);
    }

    private sealed class LoadOnUpdate : Component
    {
        public bool? OldSceneStillThereAfterRequest { get; private set; }

        protected override void OnUpdate()
        {
            // Null means that no load has been requested yet; the check keeps later updates from
            // requesting another.
            if (OldSceneStillThereAfterRequest is not null)
                return;
            World.Scenes.Load(1);
            OldSceneStillThereAfterRequest = World.FindObject("menu-ui") is not null;
        }
    }

    [Fact]
    public void Blocking_load_during_a_frame_waits_for_the_frame_to_end()
    {
        using var world = CreateGame();
        world.Scenes.Load(0);
        var caller = world.CreateObject("caller").AddComponent<LoadOnUpdate>();

        world.Tick(TestWorld.Frame);

        // During the update the old scene was still there although Load had returned; by the end
        // of the tick it is gone.
        Assert.True(caller.OldSceneStillThereAfterRequest);
        Assert.Null(world.FindObject("menu-ui"));
        Assert.Equal(1, world.Scenes.ActiveIndex);
    }

    [Fact]
    public void Async_load_reports_rising_progress_reaches_one_and_keeps_persistent_objects()
    {
        using var world = CreateGame();
        world.Scenes.Load(0);
        var bank = Bank.Instances[world];
        var loader = world.CreateObject("loader").AddComponent<Loader>();
        // The loader must outlive the old scene, or its routine would be stopped before it saw the
        // load finish.
        loader.GameObject.KeepAcrossLoads();
        world.Tick(TestWorld.Frame);

        var routine = loader.StartRoutine(loader.LoadThenWatch("level"));
        world.TickUntil(() => routine.IsDone);

        Assert.True(loader.Operation!.IsDone);
        Assert.Equal(1f, loader.Operation.Progress);
        // The builder reports up to 1, yet an unfinished operation shows at most 0.9, leaving the
        // rest for completion.
        Assert.All(loader.Progress, p => Assert.InRange(p, 0f, 0.9f));
        // Comparing the list with its sorted self allows equal neighbours but no step backwards.
        Assert.Equal(loader.Progress.OrderBy(p => p), loader.Progress);
        Assert.Equal(1, world.Scenes.ActiveIndex);
        Assert.NotNull(world.FindObject("level-root"));
        Assert.Null(world.FindObject("menu-ui"));
        Assert.False(bank.IsDestroyed);
        Assert.Contains(bank.GameObject, world.Objects);
    }

    [Fact]
    public void Returning_to_a_scene_with_a_persistent_singleton_destroys_the_new_copy()
    {
        using var world = CreateGame();
        world.Scenes.Load(0);
        var original = Bank.Instances[world];
        world.Scenes.Load(1);

        // The menu builder makes a second bank here, which finds the first one in Instances and
        // destroys its own object.
        world.Scenes.Load(0);
        // The duplicate leaves the world only when a frame ends.
        world.Tick(TestWorld.Frame);

        var banks = new List<Bank>();
        world.FindAll(banks);
        Assert.Equal([original], banks);
        Assert.Single(world.Objects, o => o.Name == "bank");
    }

    [Fact]
    public void Scenes_resolve_by_index_or_name_and_unknown_ones_are_refused()
    {
        using var world = CreateGame();
        // A numeric string is taken as a scene index, and names match regardless of case. "7"
        // fails because no scene has that index.
        Assert.True(world.Scenes.TryResolve("1", out var index, out var name));
        Assert.Equal((1, "level"), (index, name));
        Assert.True(world.Scenes.TryResolve("MENU", out index, out _));
        Assert.Equal(0, index);
        Assert.False(world.Scenes.TryResolve("7", out _, out _));
        Assert.Throws<ArgumentException>(() => world.Scenes.Load("nowhere"));
    }
}
