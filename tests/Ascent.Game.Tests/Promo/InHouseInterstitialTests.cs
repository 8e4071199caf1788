/*
 * Checks that the interstitial stops game time and sound while it is active, restores them when it
 * closes, and fires its delayed events once. The tests drive it by switching its object on and off
 * or by calling PauseApp directly, and read the results from the world.
 */
using Ascent.Engine.Events;
using Ascent.Engine.Runtime;
using Ascent.Game.Promo;

namespace Ascent.Game.Tests.Promo;

public sealed class InHouseInterstitialTests
{
    /// <summary>
    /// The object is inactive before the component is added, so adding it doesn't already count as
    /// opening; the test decides when that happens.
    /// </summary>
    private static InhouseAd Closed(World world, float delay = 0f, SceneEvent? delayed = null)
    {
        var view = world.CreateObject("Interstitial");
        view.SetActive(false);
        return view.AddComponent(new InhouseAd { delay = delay, DelayEvents = delayed });
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.01f)] // the gameplay scene's pause
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Opening_pauses_the_game_and_closing_gives_back_the_exact_time_scale(float timeScale)
    {
        using var world = TestWorld.Create();
        world.Time.TimeScale = timeScale;
        var view = Closed(world);

        view.GameObject.SetActive(true);
        world.Run(30);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(world.Audio.Paused);

        view.GameObject.SetActive(false);
        // The value saved on opening must come back unchanged: a game that was at 0.01 or 0
        // returns to that, not to 1.
        Assert.Equal(timeScale, world.Time.TimeScale);
        Assert.False(world.Audio.Paused);
    }

    [Fact]
    public void Pausing_twice_saves_the_stopped_time_so_resuming_leaves_the_game_stopped()
    {
        using var world = TestWorld.Create();
        var view = Closed(world);

        // The first call saves 1 and sets 0, the second saves that 0 over the 1, and the resume
        // writes 0 back. Pause calls therefore have to be paired.
        view.PauseApp(true);
        view.PauseApp(true);
        view.PauseApp(false);

        Assert.Equal(0f, view.currentTimeScale);
        Assert.Equal(0f, world.Time.TimeScale);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0.5f)]
    public void The_delayed_events_fire_after_the_delay_in_real_time_while_the_game_is_stopped(float delay)
    {
        using var world = TestWorld.Create();
        var fired = 0;
        var delayed = new SceneEvent();
        delayed.AddListener(() => fired++);
        var view = Closed(world, delay, delayed);

        view.GameObject.SetActive(true);
        // Two frames of margin on each side of the delay. Scaled time stands still here, so only
        // real time can make the events fire.
        world.Run(TestWorld.FramesIn(delay) - 2);
        Assert.Equal(0, fired);
        world.Run(4);
        Assert.Equal(1, fired);
        // Running on for twice the delay shows that the events don't repeat.
        world.RunSeconds(delay * 2);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Without_bound_events_opening_and_closing_only_pause_and_resume()
    {
        using var world = TestWorld.Create();
        // DelayEvents is null here, and the half second outlasts the 0.1 delay, so the moment of
        // firing is reached with nothing bound.
        var view = Closed(world, delay: 0.1f);

        view.GameObject.SetActive(true);
        world.RunSeconds(0.5);
        view.GameObject.SetActive(false);

        Assert.Equal(1f, world.Time.TimeScale);
    }
}
