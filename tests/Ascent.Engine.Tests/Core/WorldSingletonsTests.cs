/*
 * Checks which world the static accessors refer to, and that layer names and services stay
 * separate between worlds. Creating or ticking a world makes it current and disposing the current
 * one leaves none, so the order of these calls decides what each static call sees.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.Tests.Core;

/// <summary>Static accessors answer for the current world: the one last created or ticked on this thread.</summary>
public class WorldSingletonsTests
{
    private sealed class Bank;

    [Fact]
    public void The_world_last_created_or_ticked_is_current_until_it_is_disposed()
    {
        using var first = TestWorld.Create();
        Assert.Same(first, World.Current);

        var second = TestWorld.Create();
        Assert.Same(second, World.Current);

        first.Tick(TestWorld.Frame);
        Assert.Same(first, World.Current);

        // Makes the second world current again before it is disposed. The first is still alive at
        // that point but does not take over.
        second.Tick(TestWorld.Frame);
        second.Dispose();
        Assert.Null(World.Current);
    }

    [Fact]
    public void Layer_names_belong_to_each_world()
    {
        using var alpha = TestWorld.Create();
        // Goes to alpha, the world created last so far; the next definition of the same layer goes
        // to beta.
        Layers.Define(9, "Alpha");
        using var beta = TestWorld.Create();
        Layers.Define(9, "Beta");

        Assert.Equal(-1, Layers.NameToLayer("Alpha"));
        // "Beta" gives bit 9 and "UI" bit 5; "Alpha" is unknown in this world and adds no bit.
        Assert.Equal(1 << 9 | 1 << 5, Layers.Mask("Beta", "UI", "Alpha"));
        alpha.Tick(TestWorld.Frame);
        Assert.Equal(9, Layers.NameToLayer("Alpha"));
        Assert.Equal("Beta", beta.LayerNames.LayerToName(9));
        // Alpha is current again and has already named layer 9, and a second name for it is
        // refused.
        Assert.Throws<InvalidOperationException>(() => Layers.Define(9, "Gamma"));
    }

    [Fact]
    public void With_no_world_current_layers_have_their_built_in_names_and_cannot_be_named()
    {
        // Leaves this thread without a current world, whatever ran on it before.
        TestWorld.Create().Dispose();

        Assert.Null(World.Current);
        Assert.Equal(5, Layers.NameToLayer("UI"));
        Assert.Equal("Default", Layers.LayerToName(0));
        Assert.Throws<InvalidOperationException>(() => Layers.Define(9, "Orphan"));
    }

    [Fact]
    public void A_registered_instance_is_cleared_only_by_itself()
    {
        using var world = TestWorld.Create();
        var first = new Bank();
        var second = new Bank();
        world.Services.Set(first);

        // Removing needs the registered instance itself, so an outdated owner cannot clear the one
        // that replaced it.
        world.Services.Remove(second);
        Assert.Same(first, world.Services.Get<Bank>());
        world.Services.Remove(first);
        Assert.Null(world.Services.Get<Bank>());
        Assert.Same(world.Services.GetOrAdd<Bank>(), world.Services.GetOrAdd<Bank>());
        using var other = TestWorld.Create();
        Assert.Null(other.Services.Get<Bank>());
    }
}
