/*
 * Runs the promo views scene from an empty cache and from one filled beforehand. The first test
 * follows one timeline through splash, menu and interstitial; the second plants a descriptor
 * before loading and expects both the file and the list entry to keep it.
 */
using Ascent.Engine.UI;
using Ascent.Game.Promo;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Promo;

namespace Ascent.Game.Tests.Promo;

public sealed class PromoViewsSceneTests
{
    private static string Rows(PromoBed bed) =>
        string.Join(", ", bed.World.FindFirst<ScrollList>()!.Transform.Children.Select(c => c.GameObject.Name));

    [Fact]
    public void On_a_fresh_install_the_splash_then_the_menu_with_its_promotion_then_the_interstitial_show()
    {
        using var bed = new PromoBed();
        GameScenes.Register(bed.World.Scenes);
        bed.World.Scenes.Load(PromoViewsScene.Name);

        bed.World.RunSeconds(1);
        var splash = bed.World.FindFirst<InHouseAppOpen>()!;
        Assert.Equal(bed.World.App.ProductName, splash.AppName!.Value);
        // The bed has no descriptor and no address in its settings, yet the promotion must already
        // hold its place between the levels.
        Assert.Equal("Level 1, Level 2, Promo Entry, Level 3, Level 4", Rows(bed));

        bed.World.RunSeconds(3);
        Assert.False(splash.GameObject.ActiveSelf);
        Assert.Null(bed.World.FindFirst<InhouseAd>());
        Assert.Equal(1f, bed.World.Time.TimeScale);

        // This is 6.5 s after loading. Game time still ran at 4 s and must now stand still behind
        // the interstitial.
        bed.World.RunSeconds(2.5);
        var interstitial = bed.World.FindFirst<InhouseAd>()!;
        Assert.NotNull(interstitial.GetComponentInChildren<InHouseManager>()!.Shown);
        Assert.Equal(0f, bed.World.Time.TimeScale);
    }

    [Fact]
    public void A_catalogue_cached_by_an_earlier_run_is_kept()
    {
        using var bed = new PromoBed();
        // Writing a file does not create its folder, so the cache directory has to exist first.
        Directory.CreateDirectory(bed.CacheDirectory);
        var copy = Utils.GetSettingsFilePath(bed.CacheDirectory, InHouseImageType.Icon);
        var earlier = Catalogue.Of(new PromoApp("com.maker.earlier", 1f, "http://127.0.0.1:9/e.png"));
        File.WriteAllText(copy, earlier);
        GameScenes.Register(bed.World.Scenes);

        bed.World.Scenes.Load(PromoViewsScene.Name);
        bed.World.RunSeconds(1);

        Assert.Equal(earlier, File.ReadAllText(copy));
        Assert.Equal("com.maker.earlier", bed.World.FindFirst<ScrollViewAdsController>()!.m_ScrollViewAdd!.Apps.Single().Id);
    }
}
