/*
 * Checks how the AppstoreHandler singleton is found, created, replaced and refused, and what its
 * store calls log per platform. The tests each build an IsolatedWorld, read
 * AppstoreHandler.Instance and then look at that world's objects or log. The world is disposed
 * when the test ends, so no handler is carried over into the next one.
 */
using Ascent.Engine.App;
using Ascent.Game.Services;

namespace Ascent.Game.Tests.Services;

public sealed class AppstoreHandlerTests
{
    [Fact]
    public void The_first_use_creates_one_handler_on_its_own_persistent_object_and_later_uses_find_it()
    {
        using var game = new IsolatedWorld();

        var handler = AppstoreHandler.Instance;

        Assert.NotNull(handler);
        Assert.True(handler.GameObject.IsPersistent);
        Assert.Same(handler, AppstoreHandler.Instance);
        Assert.Single(game.World.Objects, o => o.GetComponent<AppstoreHandler>() is not null);
    }

    [Fact]
    public void A_handler_a_scene_already_carries_is_the_instance()
    {
        using var game = new IsolatedWorld();
        var placed = game.World.CreateObject("Store").AddComponent<AppstoreHandler>();

        Assert.Same(placed, AppstoreHandler.Instance);
    }

    [Fact]
    public void A_destroyed_handler_is_replaced_by_a_new_one()
    {
        using var game = new IsolatedWorld();
        var first = AppstoreHandler.Instance!;
        game.World.Destroy(first.GameObject);
        // The frame lets the world carry out the destruction before Instance is read again.
        game.Frames(1);

        var second = AppstoreHandler.Instance;

        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void None_is_created_while_the_game_quits()
    {
        using var game = new IsolatedWorld();
        // Quit comes before the first read of Instance, so there is no earlier handler that could
        // be returned instead of null.
        game.World.App.Quit();

        Assert.Null(AppstoreHandler.Instance);
        Assert.True(game.Log.Contains("Singleton: no AppstoreHandler is created while the game quits."));
        Assert.DoesNotContain(game.World.Objects, o => o.GetComponent<AppstoreHandler>() is not null);
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop, true)]
    [InlineData(RuntimePlatform.Android, false)]
    [InlineData(RuntimePlatform.IPhone, false)]
    public void Opening_the_store_only_reports_on_the_development_machine(RuntimePlatform platform, bool reported)
    {
        using var game = new IsolatedWorld();
        game.World.App.Platform = platform;
        var handler = AppstoreHandler.Instance!;

        handler.openAppInStore("id0000000");
        handler.ShowOverlay("id0000000");
        handler.CloseOverlay();
        handler.appstoreClosed();

        // Desktop must log the refusal and the two phone platforms must not, while the closing
        // line below is expected on all three.
        Assert.Equal(reported, game.Log.Contains("AppstoreHandler:: Cannot open Appstore in Editor."));
        Assert.True(game.Log.Contains("AppstoreHandler:: Appstore closed."));
        Assert.False(game.World.App.QuitRequested);
    }
}
