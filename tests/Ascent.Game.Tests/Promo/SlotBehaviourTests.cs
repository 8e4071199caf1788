/*
 * Covers a loaded slot's behaviour over time: timed picks, hiding and showing, clicks, and cached
 * pictures that have gone bad. Most tests get a bed and a slot that is already showing from
 * Loaded, then act on the slot and compare its window, texture and opened pages. A change of
 * texture object serves as the sign of a new pick, which PickFrames turns into frame numbers.
 */
using Ascent.Game.Promo;

namespace Ascent.Game.Tests.Promo;

public sealed class SlotBehaviourTests
{
    /// <summary>
    /// Serves one app of weight 1 per id, three by default, and waits for the slot to load. The
    /// caller owns the returned bed and must dispose it, which the tests do through a discard-like
    /// using variable.
    /// </summary>
    private static (PromoBed Bed, InHouseManager Slot) Loaded(InHouse kind = InHouse.Native, params string[] ids)
    {
        var bed = new PromoBed();
        ids = ids.Length > 0 ? ids : ["com.maker.run", "com.maker.jump", "com.maker.fly"];
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(Catalogue.Of([.. ids.Select(id => new PromoApp(id, 1f, bed.Image(id + ".png")))])));
        var slot = bed.Slot(kind: kind);
        bed.Load(slot);
        Assert.True(slot.PromoWindow!.ActiveSelf);
        return (bed, slot);
    }

    /// <summary>The frames, from now, at which the window took a new pick (every pick decodes a fresh picture).</summary>
    private static List<int> PickFrames(PromoBed bed, InHouseManager slot, double seconds)
    {
        var frames = new List<int>();
        var last = slot.PromoImage!.Texture;
        for (var frame = 1; frame <= TestWorld.FramesIn(seconds); frame++)
        {
            bed.World.Tick(TestWorld.Frame);
            // Compares by reference, so a repeat pick of the same app still counts.
            if (!ReferenceEquals(slot.PromoImage.Texture, last))
                frames.Add(frame);
            last = slot.PromoImage.Texture;
        }

        return frames;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_pick_changes_every_refresh_time_even_while_the_game_is_paused(float timeScale)
    {
        var (bed, slot) = Loaded();
        using var _ = bed;
        bed.World.Time.TimeScale = timeScale;

        var frames = PickFrames(bed, slot, 16);

        // With waits of about 300 frames, picks near frames 300, 600 and 900 fit into 16 s and a
        // fourth near 1200 does not. The first may come sooner, as its wait can already be running
        // when counting starts.
        Assert.Equal(3, frames.Count);
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 299, 301));
        Assert.InRange(frames[0], 1, 301);
    }

    [Fact]
    public void Hiding_stops_the_picks_until_the_next_show()
    {
        var (bed, slot) = Loaded();
        using var _ = bed;

        slot.HideInhouseAd();
        Assert.False(slot.PromoWindow!.ActiveSelf);
        // Twelve seconds would hold two picks if the refresh were still running.
        Assert.Empty(PickFrames(bed, slot, 12));
        Assert.False(slot.PromoWindow.ActiveSelf);

        slot.ShowAd();
        Assert.True(slot.PromoWindow.ActiveSelf);
        // The pick made by ShowAd itself comes before counting begins, so these two are both timed
        // refreshes.
        Assert.Equal(2, PickFrames(bed, slot, 11).Count);
    }

    [Fact]
    public void Without_show_on_start_the_slot_waits_for_a_view_to_show_it()
    {
        using var bed = new PromoBed();
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(Catalogue.Of(new PromoApp("com.maker.run", 1f, bed.Image("a.png")))));
        var slot = bed.Slot(showAdOnStart: false);
        bed.Load(slot);
        // Longer than one refresh wait, so the timer must not bring the window up either.
        bed.World.RunSeconds(6);

        Assert.Single(slot.Apps);
        Assert.False(slot.PromoWindow!.ActiveSelf);
        slot.ShowAd();
        Assert.True(slot.PromoWindow.ActiveSelf);
    }

    [Fact]
    public void Clicking_in_an_in_house_interstitial_opens_the_store_page_and_keeps_the_app_on_screen()
    {
        var (bed, slot) = Loaded(InHouse.InhouseAd);
        using var _ = bed;
        var shown = slot.Shown!;
        var picture = slot.PromoImage!.Texture;

        slot.PlayBtn!.OnClick.Invoke();

        Assert.Equal(["https://play.google.com/store/apps/details?id=" + shown.Id], bed.Opened);
        Assert.Same(shown, slot.Shown);
        Assert.Same(picture, slot.PromoImage.Texture);
        // Showing an ad must not stack another listener on the button, or one click would open
        // several pages.
        Assert.Equal(1, slot.PlayBtn.OnClick.ListenerCount);
    }

    [Fact]
    public void Clicking_in_any_other_slot_opens_the_store_page_and_shows_a_new_pick_at_once()
    {
        var (bed, slot) = Loaded(InHouse.Banner);
        using var _ = bed;
        var shown = slot.Shown!;
        var picture = slot.PromoImage!.Texture;

        slot.PlayBtn!.OnClick.Invoke();

        Assert.Equal(["https://play.google.com/store/apps/details?id=" + shown.Id], bed.Opened);
        // Among three equal weights the same app may be drawn again, so the test compares textures
        // and not the app shown.
        Assert.NotSame(picture, slot.PromoImage.Texture);
        Assert.Equal(1, slot.PlayBtn.OnClick.ListenerCount);
        // The refresh wait starts over from the click.
        Assert.InRange(PickFrames(bed, slot, 5.5)[0], 299, 301);
    }

    [Fact]
    public void A_pick_whose_picture_is_missing_shows_its_name_without_one()
    {
        var (bed, slot) = Loaded(InHouse.Native, "com.maker.run");
        using var _ = bed;
        // The slot has only this app, so the next show must pick it and find its file gone.
        File.Delete(Path.Combine(bed.CacheDirectory, "IconGamecom.maker.runImage0.png"));

        slot.ShowAd();

        Assert.True(slot.PromoWindow!.ActiveSelf);
        Assert.Null(slot.PromoImage!.Texture);
        Assert.Equal("TITLE OF COM.MAKER.RUN", slot.AppName!.Value);
    }

    [Fact]
    public void A_cached_picture_replaced_by_junk_is_not_decoded()
    {
        var (bed, slot) = Loaded(InHouse.Native, "com.maker.run");
        using var _ = bed;
        // The header claims 100,000 by 100,000 pixels, which is ten billion; the slot has to turn
        // it down before allocating for that size.
        File.WriteAllBytes(Path.Combine(bed.CacheDirectory, "IconGamecom.maker.runImage0.png"), TestImages.PngHeaderOnly(100_000, 100_000));

        slot.ShowAd();

        Assert.Null(slot.PromoImage!.Texture);
        Assert.True(slot.PromoWindow!.ActiveSelf);
    }
}
