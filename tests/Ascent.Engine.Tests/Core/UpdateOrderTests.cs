/*
 * Checks that components run by their declared update order, lowest first, and by creation order
 * among equals. The recorder subclasses declare -10, inherit it, or declare 10, while the plain
 * recorder has no attribute and runs between them. Tests add them in a jumbled order, tick, and
 * compare the journal one phase at a time. They also cover components that join or leave while the
 * world is running.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.Tests.Core;

[UpdateOrder(-10)]
internal class EarlyRecorder : Recorder
{
}

/// <summary>Inherits its base's order.</summary>
internal sealed class EarlierStill : EarlyRecorder
{
}

[UpdateOrder(10)]
internal sealed class LateRecorder : Recorder
{
}

public class UpdateOrderTests
{
    private readonly List<string> _journal = [];

    /// <summary>
    /// Uses the label as the object's name too, so journal entries match the names in the expected
    /// lists.
    /// </summary>
    private T Add<T>(World world, string label) where T : Recorder, new() =>
        world.CreateObject(label).AddComponent(new T { Journal = _journal, Label = label });

    /// <summary>
    /// Matches the end of the entry with the colon and by exact case, so the recorder named "late"
    /// is not mistaken for the Late phase.
    /// </summary>
    private List<string> Phase(string handler) => _journal.Where(l => l.EndsWith(":" + handler, StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_phase_runs_by_declared_order_then_by_creation_order_whatever_the_adding_order(bool deferred)
    {
        using var world = TestWorld.Create();
        // A using statement skips a null resource, so the second form leaves creation immediate
        // and both cases share one body.
        using (deferred ? world.DeferCreation() : default(World.DeferredCreation?))
        {
            Add<LateRecorder>(world, "late");
            Add<Recorder>(world, "plain1");
            Add<EarlyRecorder>(world, "early1");
            Add<Recorder>(world, "plain2");
            Add<EarlierStill>(world, "early2");
        }

        // Long enough for one physics step, so that all three phases leave entries to compare.
        world.Tick(0.02);

        string[] expected = ["early1", "early2", "plain1", "plain2", "late"];
        Assert.Equal(expected.Select(n => n + ":Physics"), Phase("Physics"));
        Assert.Equal(expected.Select(n => n + ":Update"), Phase("Update"));
        Assert.Equal(expected.Select(n => n + ":Late"), Phase("Late"));
    }

    [Fact]
    public void A_component_added_mid_frame_ahead_of_running_ones_skips_and_repeats_nobody_and_takes_its_place_next_frame()
    {
        using var world = TestWorld.Create();
        var spawner = Add<Recorder>(world, "spawner");
        Add<LateRecorder>(world, "late");
        spawner.OnUpdateAction = r =>
        {
            r.OnUpdateAction = null;
            // Belongs ahead of the spawner that is running right now. Taking its place at once
            // would shift the components being walked, and the spawner could then be updated
            // twice.
            Add<EarlyRecorder>(world, "early");
        };
        world.Tick(TestWorld.Frame);
        Assert.Equal(["spawner:Update", "late:Update"], Phase("Update"));
        _journal.Clear();

        world.Tick(TestWorld.Frame);

        Assert.Equal(["early:Update", "spawner:Update", "late:Update"], Phase("Update"));
    }

    [Fact]
    public void Destroying_components_keeps_the_order_of_the_rest()
    {
        using var world = TestWorld.Create();
        var late = Add<LateRecorder>(world, "late");
        var plain = Add<Recorder>(world, "plain");
        Add<EarlyRecorder>(world, "early");
        world.Tick(TestWorld.Frame);
        world.Destroy(plain.GameObject);
        // Carries out the destruction, so the next two components join an order that already has a
        // gap where "plain" was.
        world.Tick(TestWorld.Frame);
        Add<Recorder>(world, "plain2");
        Add<EarlyRecorder>(world, "early2");
        world.Tick(TestWorld.Frame);
        _journal.Clear();

        world.Tick(TestWorld.Frame);

        // Both newcomers were added last, yet each is placed behind its equals: early2 after
        // early, and plain2 still ahead of late.
        Assert.Equal(["early:Update", "early2:Update", "plain2:Update", "late:Update"], Phase("Update"));
        Assert.Same(late, world.FindFirst<LateRecorder>());
    }
}
