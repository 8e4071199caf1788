/*
 * Opens the finished interstitial and splash views and checks that the promo slot inside them
 * shows its pick straight away. Cached fills the cache folder first, so a pick is ready without
 * waiting for a download; the tests then activate the view and read the slot, the labels and the
 * time scale.
 */
using Ascent.Engine.UI;
using Ascent.Game.Promo;

namespace Ascent.Game.Tests.Promo;

/// <summary>The built views over a catalogue cached by an earlier run.</summary>
public sealed class InHouseViewsTests
{
    private const string Id = "com.maker.run";

    /// <summary>
    /// Writes the descriptor and the picture under the names the game derives for this type, so it
    /// must match the type the view uses: Render for the interstitial, Icon for the splash. The
    /// caller disposes the bed.
    /// </summary>
    private static PromoBed Cached(InHouseImageType type)
    {
        var bed = new PromoBed();
        Directory.CreateDirectory(bed.CacheDirectory);
        File.WriteAllText(Utils.GetSettingsFilePath(bed.CacheDirectory, type), Catalogue.Of(new PromoApp(Id, 1f, "http://127.0.0.1:9/a.png")));
        File.WriteAllBytes(Utils.GetImagePath(bed.CacheDirectory, type, Id, 0), Catalogue.Png());
        return bed;
    }

    [Fact]
    public void The_interstitial_shows_its_pick_at_once_and_its_close_button_after_the_delay()
    {
        using var bed = Cached(InHouseImageType.Render);
        var view = InHouseViews.CreateInterstitial(bed.Canvas.Transform, closeDelay: 2f);
        var slot = view.GetComponentInChildren<InHouseManager>(includeInactive: true)!;
        // Found by its object name, which the view builder must therefore keep.
        var close = slot.PromoWindow!.Transform.Find("CloseBtn")!.GameObject;

        view.GameObject.SetActive(true);
        Assert.Equal(Id, slot.Shown?.Id);
        Assert.True(slot.PromoWindow.ActiveInHierarchy);
        Assert.False(close.ActiveSelf);

        // Just past the two-second delay. The game is stopped meanwhile, so the button depends on
        // real time.
        bed.World.RunSeconds(2.1);
        Assert.True(close.ActiveInHierarchy);
        Assert.Equal(0f, bed.World.Time.TimeScale);

        // Uses the button's own handler, so the test also covers its wiring: one click must close
        // the view and let time run again.
        close.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(1f, bed.World.Time.TimeScale);
    }

    [Fact]
    public void The_splash_shows_a_pick_under_the_game_s_name()
    {
        using var bed = Cached(InHouseImageType.Icon);
        var splash = InHouseViews.CreateAppOpen(bed.Canvas.Transform);
        var slot = splash.GetComponentInChildren<InHouseManager>(includeInactive: true)!;

        splash.GameObject.SetActive(true);

        Assert.Equal(bed.World.App.ProductName, splash.AppName!.Value);
        Assert.Equal(Id, slot.Shown?.Id);
        Assert.NotNull(slot.PromoImage!.Texture);
    }
}
