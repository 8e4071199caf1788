/*
 * Loads the promo check scene with the descriptor's address given only through the platform
 * settings, then checks both slots' windows, apps and cache files.
 */
using Ascent.Game.Promo;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Promo;

namespace Ascent.Game.Tests.Promo;

public sealed class PromoSceneTests
{
    [Fact]
    public void The_check_scene_loads_the_catalogue_named_in_the_settings_into_two_slots_with_separate_caches()
    {
        using var bed = new PromoBed(addressInSettings: true);
        // Served before the scene loads, because the bed answers 404 for an unserved path outside
        // its picture folder.
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(Catalogue.Of(
            new PromoApp("com.maker.run", 1f, bed.Image("run.png")),
            new PromoApp("com.maker.fly", 2f, bed.Image("fly.png")))));
        GameScenes.Register(bed.World.Scenes);

        bed.World.Scenes.Load(PromoScene.Name);
        var slots = new List<InHouseManager>();
        bed.World.FindAll(slots);
        bed.World.TickUntil(() => slots.TrueForAll(s => !s.IsLoading));

        Assert.Equal([InHouseImageType.Icon, InHouseImageType.Render], slots.Select(s => s.ImageType));
        Assert.All(slots, s => Assert.True(s.PromoWindow!.ActiveSelf));
        Assert.All(slots, s => Assert.Equal(2, s.Apps.Count));
        // Both slots write to one directory, and the image type at the front of each name keeps
        // them apart: two types times two pictures and one descriptor make six files.
        Assert.Equal(
            ["IconGamecom.maker.flyImage0.png", "IconGamecom.maker.runImage0.png", "Icon_MoreApps.json",
             "RenderGamecom.maker.flyImage0.png", "RenderGamecom.maker.runImage0.png", "Render_MoreApps.json"],
            bed.CacheFiles());
    }
}
