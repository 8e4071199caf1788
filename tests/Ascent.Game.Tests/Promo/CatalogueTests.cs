/*
 * Runs the promo slot, InHouseManager, against a local server and a cache folder, both owned by a
 * PromoBed. A test sets up answers and cache files, creates the slot, lets bed.Load drive it to
 * the end of its loading, then checks the app list, the window and the files on disk. The bed must
 * be prepared before bed.Slot, because the slot picks between cache and download as it is created.
 * Tests that prove the cache was used compare the server's answer count before and after.
 */
using Ascent.Engine.Diagnostics;
using Ascent.Game.Promo;

namespace Ascent.Game.Tests.Promo;

public sealed class CatalogueTests
{
    /// <summary>
    /// The weights are equal, so no app is favoured, and jump has two pictures. A complete download
    /// therefore leaves five files: four pictures and the descriptor.
    /// </summary>
    private static PromoApp[] ThreeApps(PromoBed bed) =>
    [
        new("com.maker.run", 1f, bed.Image("run0.png")),
        new("com.maker.jump", 1f, bed.Image("jump0.png"), bed.Image("jump1.png")),
        new("com.maker.fly", 1f, bed.Image("fly0.png")),
    ];

    /// <summary>
    /// Keeps the slot's own order, so comparisons also check that apps stay in descriptor order.
    /// </summary>
    private static string[] Ids(InHouseManager slot) => slot.Apps.Select(a => a.Id).ToArray();

    [Fact]
    public void A_downloaded_catalogue_caches_the_descriptor_and_pictures_and_shows_a_pick()
    {
        using var bed = new PromoBed();
        var descriptor = Catalogue.Of(ThreeApps(bed));
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(descriptor));
        var slot = bed.Slot();
        // Checked before loading, since the window may only open once there is a pick to show.
        Assert.False(slot.PromoWindow!.ActiveSelf);
        bed.Load(slot);

        Assert.Equal(["com.maker.run", "com.maker.jump", "com.maker.fly"], Ids(slot));
        Assert.Equal(descriptor, slot.parsedjson);
        // Compares whole texts: the cached copy must be the body as received, not a re-serialised
        // version of it.
        Assert.Equal(descriptor, File.ReadAllText(Path.Combine(bed.CacheDirectory, "Icon_MoreApps.json")));
        // The comparison is ordered. In ordinal order "IconGame..." precedes "Icon_MoreApps.json",
        // because 'G' sorts before '_'.
        Assert.Equal(
            ["IconGamecom.maker.flyImage0.png", "IconGamecom.maker.jumpImage0.png", "IconGamecom.maker.jumpImage1.png",
             "IconGamecom.maker.runImage0.png", "Icon_MoreApps.json"],
            bed.CacheFiles());

        Assert.True(slot.PromoWindow.ActiveSelf);
        // With three equal weights the test can't name the pick, so it reads Shown and checks that
        // the labels agree with it.
        var shown = Assert.IsType<InHouseManager.AppItem>(slot.Shown);
        Assert.Equal(shown.AppTitle.ToUpperInvariant(), slot.AppName!.Value);
        Assert.Equal(shown.AppDescription.ToUpperInvariant(), slot.AppDescription!.Value);
        Assert.Equal(4, slot.PromoImage!.Texture!.Width);
        Assert.Contains("CrossPromo: Descriptor downloaded", bed.Messages);
    }

    [Fact]
    public void The_render_type_keeps_its_own_cache_files()
    {
        // The type prefixes both kinds of file, Render here and Icon by default, so the two slot
        // types can share one cache folder without overwriting each other.
        using var bed = new PromoBed();
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(Catalogue.Of(new PromoApp("com.maker.run", 1f, bed.Image("r.png")))));
        bed.Load(bed.Slot(type: InHouseImageType.Render));

        Assert.Equal(["RenderGamecom.maker.runImage0.png", "Render_MoreApps.json"], bed.CacheFiles());
    }

    [Fact]
    public void With_a_cached_copy_the_slot_never_downloads_again_and_shows_the_cached_pictures()
    {
        using var bed = new PromoBed();
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(Catalogue.Of(ThreeApps(bed))));
        bed.Load(bed.Slot());
        // Taken after the first load, so any later rise can only come from the second slot.
        var answered = bed.Server.Answered;
        bed.World.Destroy(bed.Canvas.GameObject.Transform.Find("Slot")!.GameObject);
        bed.World.Run(1);

        // There is no bed.Load after this: the cached path has to be finished by the time the slot
        // is returned, and the next checks rely on that.
        var cached = bed.Slot(useOldFile: true);

        Assert.False(cached.IsLoading);
        Assert.Equal(["com.maker.run", "com.maker.jump", "com.maker.fly"], Ids(cached));
        Assert.True(cached.PromoWindow!.ActiveSelf);
        Assert.NotNull(cached.PromoImage!.Texture);
        // Lets a second of frames pass so that a late request would still be counted.
        bed.World.RunSeconds(1);
        Assert.Equal(answered, bed.Server.Answered);
    }

    [Fact]
    public void Preferring_the_cache_without_a_copy_downloads()
    {
        using var bed = new PromoBed();
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(Catalogue.Of(ThreeApps(bed))));
        var slot = bed.Slot(useOldFile: true);
        Assert.True(slot.IsLoading);
        bed.Load(slot);

        Assert.Equal(3, slot.Apps.Count);
        Assert.True(File.Exists(Path.Combine(bed.CacheDirectory, "Icon_MoreApps.json")));
    }

    [Theory]
    [InlineData("server error")]
    [InlineData("not json")]
    public void A_failed_download_leaves_the_older_copy_untouched_and_shows_nothing(string failure)
    {
        // The older copy lists three usable apps, so an empty list afterwards proves that a failed
        // download doesn't fall back to the cache.
        using var bed = new PromoBed();
        var older = Catalogue.Of(ThreeApps(bed));
        Directory.CreateDirectory(bed.CacheDirectory);
        var copy = Path.Combine(bed.CacheDirectory, "Icon_MoreApps.json");
        File.WriteAllText(copy, older);
        // The error case sends a perfectly valid catalogue with status 500, so only the status can
        // cause its rejection. The other case fails on its body.
        bed.Serve(PromoBed.DescriptorPath, failure == "server error" ? Reply.Json(older, 500) : Reply.Json("<html>down</html>"));

        var slot = bed.Slot();
        bed.Load(slot);
        bed.World.RunSeconds(1);

        Assert.Empty(slot.Apps);
        Assert.False(slot.PromoWindow!.ActiveSelf);
        Assert.Equal(older, File.ReadAllText(copy));
    }

    [Fact]
    public void Without_an_address_or_a_copy_nothing_is_asked_and_nothing_shows()
    {
        using var bed = new PromoBed();
        var slot = bed.Slot(url: "");
        bed.World.RunSeconds(1);

        Assert.False(slot.IsLoading);
        Assert.Empty(slot.Apps);
        Assert.False(slot.PromoWindow!.ActiveSelf);
        Assert.Equal(0, bed.Server.Answered);
    }

    [Fact]
    public void Without_an_address_the_cached_copy_is_shown()
    {
        using var bed = new PromoBed();
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(Catalogue.Of(ThreeApps(bed))));
        bed.Load(bed.Slot());
        bed.World.Destroy(bed.Canvas.GameObject.Transform.Find("Slot")!.GameObject);
        bed.World.Run(1);

        var answered = bed.Server.Answered;

        // An empty address outranks useOldFile: the flag is false, yet the cached copy is used
        // because there is nothing to download from.
        var slot = bed.Slot(url: "", useOldFile: false);

        Assert.Equal(3, slot.Apps.Count);
        Assert.True(slot.PromoWindow!.ActiveSelf);
        bed.World.RunSeconds(1);
        Assert.Equal(answered, bed.Server.Answered);
    }

    [Fact]
    public void An_app_shows_only_if_its_last_picture_arrived()
    {
        using var bed = new PromoBed();
        bed.Serve("/img/missing.png", Reply.Json("gone", 404));
        bed.Serve("/img/junk.png", Reply.Ok("this is not a picture"));
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(Catalogue.Of(
            new PromoApp("first.failed", 1f, bed.Image("missing.png"), bed.Image("ok.png")),
            new PromoApp("second.failed", 1f, bed.Image("ok.png"), bed.Image("missing.png")),
            new PromoApp("not.a.picture", 1f, bed.Image("junk.png")),
            new PromoApp("no.pictures", 1f))));
        var slot = bed.Slot();
        bed.Load(slot);

        // Only the last address decides. "first.failed" misses its first picture but gets its
        // second, so it stays; "second.failed" is the reverse and goes. "no.pictures" has no last
        // picture at all.
        Assert.Equal(["first.failed"], Ids(slot));
        // Two requests for missing.png and one for junk.png make three; the app without pictures
        // logs nothing. The text must match the logged spelling exactly.
        Assert.Equal(3, bed.Messages.Count(m => m == "CrossPromo: Failded to load image"));
        Assert.DoesNotContain("IconGamenot.a.pictureImage0.png", bed.CacheFiles());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Installed_apps_are_never_added_whichever_path_loaded_the_catalogue(bool fromCache)
    {
        using var bed = new PromoBed(installed: ["com.maker.jump", "com.maker.fly"]);
        var descriptor = Catalogue.Of(ThreeApps(bed));
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(descriptor));
        if (fromCache)
        {
            // Only the descriptor is placed in the cache, not the pictures, so the remaining app
            // has to be listed even though its picture isn't on disk yet.
            Directory.CreateDirectory(bed.CacheDirectory);
            File.WriteAllText(Path.Combine(bed.CacheDirectory, "Icon_MoreApps.json"), descriptor);
        }

        var slot = bed.Slot(useOldFile: fromCache);
        bed.Load(slot);

        Assert.Equal(["com.maker.run"], Ids(slot));
        Assert.Equal("com.maker.run", slot.Shown!.Id);
        Assert.Contains(" ********LaunchOtherApp com.maker.fly", bed.Messages);
    }

    /// <summary>
    /// Empty, cut off, not JSON, well-formed JSON whose escape is half a surrogate pair and so no
    /// valid text, and arrays nested 100 deep. Each has to count as no cache rather than throw.
    /// </summary>
    public static TheoryData<string> DamagedCaches =>
    [
        "",
        "{\"AppsList-Android\": [",
        "<html>",
        "{\"AppsList-Android\": [{\"Id\": \"\\ud800\"}]}",
        new string('[', 100) + new string(']', 100),
    ];

    [Theory]
    [MemberData(nameof(DamagedCaches))]
    public void A_damaged_cache_is_ignored_with_a_log_line_and_the_catalogue_downloaded_instead(string damaged)
    {
        using var bed = new PromoBed();
        Directory.CreateDirectory(bed.CacheDirectory);
        var copy = Path.Combine(bed.CacheDirectory, "Icon_MoreApps.json");
        File.WriteAllText(copy, damaged);
        var fresh = Catalogue.Of(ThreeApps(bed));
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(fresh));

        var slot = bed.Slot(useOldFile: true);
        bed.Load(slot);

        // Exactly one matching warning is allowed, so the damaged file must be reported once and
        // not again while the download runs.
        var warning = Assert.Single(bed.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("cached catalogue", StringComparison.Ordinal));
        Assert.Contains("ignoring it", warning.Message);
        Assert.Equal(3, slot.Apps.Count);
        // The download replaces the damaged file, so the next start finds a readable copy.
        Assert.Equal(fresh, File.ReadAllText(copy));
    }

    [Fact]
    public void Deactivating_stops_the_slot_and_reactivating_starts_again_from_an_empty_list()
    {
        using var bed = new PromoBed();
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(Catalogue.Of(ThreeApps(bed))));
        var slot = bed.Slot();
        bed.Load(slot);
        var answered = bed.Server.Answered;

        slot.GameObject.SetActive(false);
        slot.GameObject.SetActive(true);

        // Checked before any frame runs: the list is emptied and the window closed during
        // reactivation itself, which keeps a second load from appending to the first three apps.
        Assert.Empty(slot.Apps);
        Assert.False(slot.PromoWindow!.ActiveSelf);
        bed.Load(slot);
        Assert.Equal(3, slot.Apps.Count);
        // The first load left a cached copy, but this slot doesn't prefer the cache, so restarting
        // must ask the server again.
        Assert.True(bed.Server.Answered > answered);
    }
}
