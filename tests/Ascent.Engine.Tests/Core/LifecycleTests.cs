/*
 * Pins down when a world calls the handlers of its components: creation, enabling, start, physics
 * steps, updates, late updates, disabling and destruction. Most tests add recorders that write
 * "name:Handler" into one shared journal, tick the world, and compare the journal with the exact
 * sequence expected. The journal is often cleared after the setup, so that only the calls of the
 * step under test are compared. Other tests count physics steps under different time scales, check
 * that a throwing handler does not stop the rest, and measure allocations.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the journal starts empty and
    /// is shared only by the recorders of one test.
    /// </summary>
    private readonly List<string> _journal = [];

    /// <summary>
    /// A single test frame is shorter than a physics step, so the frame in which a step falls due
    /// depends on the time left over from earlier ones. Tests about other handlers drop these
    /// entries to stay independent of that.
    /// </summary>
    private List<string> WithoutPhysics() => _journal.Where(l => !l.EndsWith(":Physics", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Leaves the label empty, so entries carry the object's name. Create and Enable are already in
    /// the journal on return, unless creation is deferred or the object is inactive.
    /// </summary>
    private Recorder Add(World world, string name, Transform? parent = null)
    {
        return world.CreateObject(name, parent).AddComponent(new Recorder { Journal = _journal });
    }

    [Fact]
    public void First_frame_runs_start_then_physics_then_update_then_late_update()
    {
        using var world = TestWorld.Create();
        Add(world, "a");
        // Drops the Create and Enable entries written while adding, leaving only what the frame
        // itself calls.
        _journal.Clear();

        world.Tick(0.02); // exactly one physics step is due

        Assert.Equal(["a:Start", "a:Physics", "a:Update", "a:Late"], _journal);
    }

    [Fact]
    public void Added_component_is_created_and_enabled_at_once_outside_a_scene_build()
    {
        using var world = TestWorld.Create();
        Add(world, "a");
        Assert.Equal(["a:Create", "a:Enable"], _journal);
    }

    [Fact]
    public void Components_run_in_creation_order_every_frame()
    {
        using var world = TestWorld.Create();
        Add(world, "first");
        Add(world, "second");
        var third = world.CreateObject("third");
        third.AddComponent(new Recorder { Journal = _journal, Label = "third.a" });
        third.AddComponent(new Recorder { Journal = _journal, Label = "third.b" });
        // The first tick uses up the Start calls, so the second shows a plain frame. All updates
        // come before the first late update, and two components on one object keep the order they
        // were added in.
        world.Tick(TestWorld.Frame);
        _journal.Clear();

        world.Tick(TestWorld.Frame);

        Assert.Equal(
            ["first:Update", "second:Update", "third.a:Update", "third.b:Update",
             "first:Late", "second:Late", "third.a:Late", "third.b:Late"],
            WithoutPhysics());
    }

    [Fact]
    public void Creation_handlers_of_a_deferred_build_see_every_component_added_in_it()
    {
        using var world = TestWorld.Create();
        UpdateOnly? foundOnCreate = null;
        // Closing the block runs the held-back handlers. The recorder is added before the
        // component it looks up, so the lookup succeeds only if both are in place before the first
        // OnCreate runs.
        using (world.DeferCreation())
        {
            var player = world.CreateObject("player");
            player.AddComponent(new Recorder { Journal = _journal, OnCreateAction = r => foundOnCreate = r.GetComponent<UpdateOnly>() });
            Assert.Empty(_journal); // nothing runs while the build is open
            player.AddComponent<UpdateOnly>();
        }

        Assert.NotNull(foundOnCreate);
        Assert.Equal(["player:Create", "player:Enable"], _journal);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame_before_its_first_update()
    {
        using var world = TestWorld.Create();
        var spawner = Add(world, "spawner");
        spawner.OnUpdateAction = r =>
        {
            // Clears itself first, so that only one object is spawned however many frames follow.
            r.OnUpdateAction = null;
            Add(world, "late");
        };
        world.Tick(TestWorld.Frame);
        // Creation happens within the spawning frame, but the newcomer is not updated in it; its
        // Start and first Update come in the next tick.
        Assert.Contains("late:Create", _journal);
        Assert.DoesNotContain("late:Update", _journal);
        _journal.Clear();

        world.Tick(TestWorld.Frame);

        Assert.True(_journal.IndexOf("late:Start") < _journal.IndexOf("late:Update"));
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_and_children_go_with_their_parent()
    {
        using var world = TestWorld.Create();
        var parent = Add(world, "parent");
        var child = Add(world, "child", parent.Transform);
        var killer = Add(world, "killer");
        // Gets the Start calls out of the way before the frame that destroys.
        world.Tick(TestWorld.Frame);
        killer.OnUpdateAction = _ => world.Destroy(parent.GameObject);
        // "killer" updates after "parent" and "child"; late updates are skipped once destruction is requested.
        _journal.Clear();

        world.Tick(TestWorld.Frame);

        // Parent and child have had their update by the time destruction is requested, so they
        // lose only their late update. Teardown then goes child first, with Disable before Destroy
        // on each object.
        Assert.Equal(
            ["parent:Update", "child:Update", "killer:Update", "killer:Late",
             "child:Disable", "child:Destroy", "parent:Disable", "parent:Destroy"],
            WithoutPhysics());
        Assert.DoesNotContain(parent.GameObject, world.Objects);
        Assert.DoesNotContain(child.GameObject, world.Objects);
        // Parent and child were created earlier than the killer, so a search that still saw either
        // would return it instead.
        Assert.Same(killer, world.FindFirst<Recorder>());
    }

    [Fact]
    public void Children_of_a_destroyed_object_are_left_where_they_were_in_the_world()
    {
        // Whoever still holds a child (a marker it re-creates) reads where it last was, not its offset from the parent.
        using var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        parent.Transform.SetPositionAndRotation(new Vector3(3f, 2f, 1f), MathUtil.Euler(0f, 90f, 0f));
        var child = world.CreateObject("child", parent.Transform);
        child.Transform.SetPositionAndRotation(new Vector3(4f, 2f, 0f), MathUtil.Euler(0f, 30f, 0f));

        // Relative to the parent, the child sits at (1, 0, 1) with a yaw of -60 degrees. Those are
        // the values that would show up as its world pose if it were merely cut loose from the
        // parent without converting.
        world.Destroy(parent);
        world.Tick(TestWorld.Frame);

        Assert.True(child.IsDestroyed);
        Assert.True(Vector3.Distance(new Vector3(4f, 2f, 0f), child.Transform.Position) < 1e-4f,
            $"child at {child.Transform.Position}");
        Assert.Equal(30f, MathUtil.Yaw(child.Transform.Rotation), 0.01f);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_without_recreating()
    {
        using var world = TestWorld.Create();
        var parent = Add(world, "parent");
        Add(world, "child", parent.Transform);
        world.Tick(TestWorld.Frame);
        _journal.Clear();

        parent.GameObject.SetActive(false);
        // A whole frame passes while the parent is inactive and adds nothing to the journal,
        // neither updates nor physics steps.
        world.Tick(TestWorld.Frame);
        parent.GameObject.SetActive(true);

        // Here the parent comes first both ways, unlike in destruction, where the child is taken
        // down before it. No second Create appears, since the components were never destroyed.
        Assert.Equal(["parent:Disable", "child:Disable", "parent:Enable", "child:Enable"], _journal);
    }

    [Fact]
    public void A_panel_that_hides_one_of_its_children_as_it_opens_still_brings_up_the_others()
    {
        using var world = TestWorld.Create();
        var panel = world.CreateObject("panel");
        panel.SetActive(false);
        var badge = world.CreateObject("badge", panel.Transform);
        // The badge is switched off from inside the panel's own creation handler, while the
        // activation of the panel's children is still to come. That change to the tree must not
        // make the activation miss the body that follows the badge.
        panel.AddComponent(new Recorder { Journal = _journal, OnCreateAction = _ => badge.SetActive(false) });
        Add(world, "badge icon", badge.Transform);
        var body = Add(world, "body", panel.Transform);
        // A grandchild of the panel, so the activation has to reach below the direct children too.
        Add(world, "text", body.Transform);

        panel.SetActive(true);

        // The badge icon is absent: its parent was inactive before its turn came, so it is not
        // even created.
        Assert.Equal(["panel:Create", "panel:Enable", "body:Create", "body:Enable", "text:Create", "text:Enable"], _journal);
    }

    [Fact]
    public void Object_created_inactive_is_created_only_when_first_activated()
    {
        using var world = TestWorld.Create();
        var gameObject = world.CreateObject("dormant");
        gameObject.SetActive(false);
        // The object is already inactive, so adding the component writes nothing. Create waits for
        // the activation below, where it runs together with Enable.
        gameObject.AddComponent(new Recorder { Journal = _journal });
        world.Run(3);
        Assert.Empty(_journal);

        gameObject.SetActive(true);
        world.Tick(TestWorld.Frame);

        Assert.Equal(["dormant:Create", "dormant:Enable", "dormant:Start", "dormant:Update", "dormant:Late"],
            WithoutPhysics());
    }

    [Fact]
    public void Disabled_component_is_created_but_not_started_or_updated()
    {
        // Differs from the inactive object: a component that is itself disabled on an active
        // object still gets its Create call, and only Enable, Start and the frame handlers wait
        // for the flag.
        using var world = TestWorld.Create();
        var gameObject = world.CreateObject("quiet");
        Recorder recorder;
        using (world.DeferCreation())
            recorder = gameObject.AddComponent(new Recorder { Journal = _journal, Enabled = false });
        world.Run(2);
        Assert.Equal(["quiet:Create"], _journal);

        recorder.Enabled = true;
        world.Tick(TestWorld.Frame);

        Assert.Equal(["quiet:Create", "quiet:Enable", "quiet:Start", "quiet:Update", "quiet:Late"],
            WithoutPhysics());
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        // With rethrow off, an exception from a handler goes to the log and the frame carries on,
        // which lets the test look at both.
        using var world = TestWorld.Create(out var log, rethrow: false);
        var bad = Add(world, "bad");
        bad.OnUpdateAction = _ => throw new InvalidOperationException("boom");
        Add(world, "good");

        world.Tick(TestWorld.Frame);

        Assert.Contains("good:Update", _journal);
        // The logged line names the component type, the handler, the object and the exception,
        // enough to find the failing code without a stack trace.
        Assert.True(log.Contains("Recorder.Update on 'bad' failed: InvalidOperationException: boom"));
    }

    [Fact]
    public void Only_overridden_per_frame_handlers_are_dispatched()
    {
        using var world = TestWorld.Create();
        var only = world.CreateObject("o").AddComponent<UpdateOnly>();
        world.Run(5);
        // Five frames give exactly five updates, so the handler is neither skipped in the first
        // frame nor called twice.
        Assert.Equal(5, only.Updates);
    }

    /// <summary>
    /// One step is 0.02 s of scaled time: 0.1 s gives 0.1 / 0.02 = 5 steps. In the last case the
    /// frame is cut to 0.25 s, which would still allow 12 steps, so the 8 comes from the cap.
    /// </summary>
    [Theory]
    [InlineData(1.0, (float)TestWorld.Frame, 0)] // less than a step: no physics yet
    [InlineData(1.0, 0.02f, 1)]
    [InlineData(1.0, 0.1f, 5)]
    [InlineData(0.0, 0.1f, 0)] // paused game time: no steps at all
    [InlineData(1.0, 1.0f, 8)] // capped (and the long frame itself is cut to 0.25 s)
    public void Physics_steps_follow_scaled_time_with_a_cap(float timeScale, float frame, int expectedSteps)
    {
        using var world = TestWorld.Create();
        world.Time.TimeScale = timeScale;
        var counter = Add(world, "c");
        // A frame of zero length gets the start calls done without adding any time, so the
        // measured frame begins with nothing left over towards a physics step.
        world.Tick(0); // start
        _journal.Clear();

        world.Tick(frame);

        Assert.Equal(expectedSteps, _journal.Count(l => l == "c:Physics"));
    }

    [Fact]
    public void Time_scale_crawl_takes_a_physics_step_every_hundred_fixed_steps_of_real_time()
    {
        using var world = TestWorld.Create();
        world.Time.TimeScale = 0.01f;
        Add(world, "c");
        // 200 frames of 0.02 s make 4 s of real time, which at a scale of 0.01 is 0.04 s of game
        // time: two steps. The fractions must add up across frames, since one frame brings only a
        // hundredth of a step.
        world.Run(200, 0.02);
        Assert.Equal(2, _journal.Count(l => l == "c:Physics"));
    }

    [Fact]
    public void Showing_and_hiding_a_panel_with_children_allocates_nothing()
    {
        using var world = TestWorld.Create();
        var panel = world.CreateObject("panel");
        for (var i = 0; i < 3; i++)
            world.CreateObject("child", panel.Transform).AddComponent<EnableCounter>();
        // Added to an active object, so its count is already 1 before the measured rounds begin.
        var counter = panel.AddComponent<EnableCounter>();
        world.Tick(TestWorld.Frame);

        var allocated = Allocations.SteadyRound(() =>
        {
            panel.SetActive(false);
            panel.SetActive(true);
        });

        Assert.Equal(0, allocated);
        // Guards against an empty measurement: a count above 1 proves that the panel was really
        // enabled again.
        Assert.True(counter.Enables > 1);
    }

    /// <summary>
    /// Counts in a plain field, because a recorder builds a string on each call and would itself
    /// allocate in the measured code.
    /// </summary>
    private sealed class EnableCounter : Component
    {
        public int Enables;

        protected override void OnEnable() => Enables++;
    }
}
