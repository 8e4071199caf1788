/*
 * Checks the controller that switches on the in-house ad layer six seconds after start, and the
 * static Instance through which it is found. Each test builds its own world, and time passes only
 * when the test runs frames.
 */
using Ascent.Engine.Runtime;
using Ascent.Game.Promo;

namespace Ascent.Game.Tests.Promo;

public sealed class InHouseAdsControllerTests
{
    /// <summary>
    /// The layer is switched off before the controller exists, so only the controller can turn it
    /// on.
    /// </summary>
    private static (InHouseAdsController Controller, Engine.Core.GameObject Layer) Controller(World world)
    {
        var layer = world.CreateObject("InHouse");
        layer.SetActive(false);
        var controller = world.CreateObject("InHouse Controller").AddComponent(new InHouseAdsController { InHouse = layer });
        return (controller, layer);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // real time: a paused game still gets its layer
    public void The_in_house_layer_switches_on_six_seconds_after_start(float timeScale)
    {
        using var world = TestWorld.Create();
        world.Time.TimeScale = timeScale;
        var (_, layer) = Controller(world);

        // Stops two frames short of six seconds, then runs four, which allows two frames of
        // rounding on either side.
        world.Run(TestWorld.FramesIn(6.0) - 2);
        Assert.False(layer.ActiveSelf);
        world.Run(4);
        Assert.True(layer.ActiveSelf);
    }

    [Fact]
    public void The_first_controller_is_the_instance_and_a_destroyed_one_gives_way_to_the_next_found()
    {
        using var world = TestWorld.Create();
        // Instance takes no world as an argument, so this test's world has to be the current one
        // first.
        world.MakeCurrent();
        var (first, _) = Controller(world);
        var (second, _) = Controller(world);
        Assert.Same(first, InHouseAdsController.Instance);

        world.Destroy(first.GameObject);
        world.Run(1);

        Assert.Same(second, InHouseAdsController.Instance);
    }
}
