/*
 * Checks that a world's registry of a component type or interface holds just the live, enabled
 * components, in creation order, and stays current without being asked for again. The tests build
 * a small world, switch components on and off by flag, by parent and by destruction, and compare
 * the same registry object after each change. The nested types give one component with the marker
 * interface and one without it.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.Tests.Core;

public class ComponentRegistryTests
{
    private interface IMarked;

    private sealed class Plain : Component;

    private sealed class Marked : Component, IMarked;

    [Fact]
    public void Lists_live_components_in_creation_order_and_follows_enable_deactivate_and_destroy()
    {
        using var world = TestWorld.Create();
        var a = world.CreateObject("a").AddComponent<Plain>();
        var parent = world.CreateObject("parent");
        var b = world.CreateObject("b", parent.Transform).AddComponent<Plain>();
        var c = world.CreateObject("c").AddComponent<Plain>();
        var registry = world.Registry<Plain>();
        Assert.Equal([a, b, c], registry);

        // The two leave by different routes: a by its own flag, b because its parent goes inactive
        // while its own flag stays on.
        a.Enabled = false;
        parent.SetActive(false);
        Assert.Equal([c], registry);

        // Back in creation order, not in the order they came back.
        parent.SetActive(true);
        a.Enabled = true;
        Assert.Equal([a, b, c], registry);

        world.Destroy(b.GameObject);
        var d = world.CreateObject("d").AddComponent<Plain>();
        // Destruction waits for the end of a frame, so b leaves the registry only once this tick
        // has run.
        world.Tick(TestWorld.Frame);
        Assert.Equal([a, c, d], registry);
        Assert.Same(registry, world.Registry<Plain>());
    }

    [Fact]
    public void Holds_every_component_of_an_interface_and_tells_arrivals_and_departures()
    {
        using var world = TestWorld.Create();
        world.CreateObject("plain").AddComponent<Plain>();
        var first = world.CreateObject("first").AddComponent<Marked>();
        var registry = world.Registry<IMarked>();
        var told = new List<string>();
        // Subscribed after "first" was added, so only later changes are told. The interface has no
        // members, hence the cast to reach the name.
        registry.Added += m => told.Add($"+{((Component)m).GameObject.Name}");
        registry.Removed += m => told.Add($"-{((Component)m).GameObject.Name}");

        var second = world.CreateObject("second").AddComponent<Marked>();
        first.Enabled = false;

        Assert.Equal([second], registry);
        Assert.Equal(["+second", "-first"], told);
        Assert.Same(second, registry.First);
    }

    [Fact]
    public void A_copy_lets_a_pass_disable_what_it_walks()
    {
        using var world = TestWorld.Create();
        var items = Enumerable.Range(0, 4).Select(i => world.CreateObject($"o{i}").AddComponent<Plain>()).ToList();
        var copy = new List<Plain>();
        world.Registry<Plain>().CopyTo(copy);
        // Disabling an item takes it out of the registry at once, so the walk goes over the copy,
        // which keeps all four.
        foreach (var item in copy)
            item.Enabled = false;
        Assert.Empty(world.Registry<Plain>());
        Assert.Equal(items, copy);
    }
}
