/*
 * Checks that a promotion entry leaves its scroll list while it decides and returns to its old
 * place only if its slot has apps to show. Each case prepares the cache on disk, builds a list of
 * three children around the entry, and lets the world run past the decision. The result is read
 * from the list's children, the window's state and the items really drawn.
 */
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;
using Ascent.Game.Promo;

namespace Ascent.Game.Tests.Promo;

/// <summary>A promotion entry in the middle of a list of three, its slot reading its catalogue from the cache.</summary>
public sealed class ScrollViewAdsControllerTests
{
    /// <summary>
    /// The state of the cache folder before the slot starts. With None the folder exists but holds
    /// no descriptor, whereas EmptyList has a valid descriptor without apps.
    /// </summary>
    public enum Cache
    {
        TwoApps,
        EmptyList,
        None,
    }

    private static (ScrollList List, ScrollViewAdsController Entry) List(PromoBed bed, Cache cache)
    {
        Directory.CreateDirectory(bed.CacheDirectory);
        var descriptor = Utils.GetSettingsFilePath(bed.CacheDirectory, InHouseImageType.Icon);
        if (cache == Cache.TwoApps)
        {
            // The picture addresses do not lead to the bed's server, so both pictures are put in
            // the cache as well.
            File.WriteAllText(descriptor, Catalogue.Of(new PromoApp("com.maker.run", 1f, "http://127.0.0.1:9/a.png"), new PromoApp("com.maker.jump", 1f, "http://127.0.0.1:9/b.png")));
            File.WriteAllBytes(Utils.GetImagePath(bed.CacheDirectory, InHouseImageType.Icon, "com.maker.run", 0), Catalogue.Png());
            File.WriteAllBytes(Utils.GetImagePath(bed.CacheDirectory, InHouseImageType.Icon, "com.maker.jump", 0), Catalogue.Png());
        }
        else if (cache == Cache.EmptyList)
        {
            File.WriteAllText(descriptor, Catalogue.WithList("[]"));
        }

        var list = UiFactory.CreateScrollList(bed.Canvas.Transform, "List", Color.Black);
        list.Rect.Place(UiAnchor.Center, default, new(600f, 900f));
        Row(list, "Row 0");
        var entry = InHouseViews.CreateListEntry(list, "Promo Entry");
        Row(list, "Row 2");
        var slot = entry.GetComponent<InHouseManager>()!;
        // The slot is configured while inactive and activated last, so it starts with these
        // values.
        slot.UseOldFile = true;
        slot.ShowAdOnStart = true;
        slot.GameObject.SetActive(true);
        return (list, entry);
    }

    private static void Row(ScrollList list, string name) =>
        UiFactory.CreateImage(list.Transform, name, Color.White).Rect.SizeDelta = new(0f, 120f);

    private static string Rows(ScrollList list) => string.Join(", ", list.Transform.Children.Select(c => c.GameObject.Name));

    [Theory]
    [InlineData(Cache.TwoApps, "Row 0, Promo Entry, Row 2")]
    [InlineData(Cache.EmptyList, "Row 0, Row 2")]
    [InlineData(Cache.None, "Row 0, Row 2")]
    public void The_entry_keeps_its_place_only_when_its_slot_has_something_to_promote(Cache cache, string rows)
    {
        using var bed = new PromoBed();
        var (list, entry) = List(bed, cache);
        Assert.Equal(1, entry.childIndex);

        bed.World.Run(1);
        Assert.Equal("Row 0, Row 2", Rows(list)); // out of the list while it decides
        // Waits out both of the controller's delays, plus 0.1 s so that the check does not fall on
        // the very frame of the change.
        bed.World.RunSeconds(ScrollViewAdsController.DecideAfter + ScrollViewAdsController.SettleTime + 0.1);

        Assert.Equal(rows, Rows(list));
        var joined = cache == Cache.TwoApps;
        Assert.Equal(joined, entry.Transform.Parent == list.Transform);
        Assert.Equal(joined, entry.m_ScrollViewAdd!.PromoWindow!.ActiveInHierarchy);
        Assert.Equal(joined, Drawn(bed, "PromoImage"));
    }

    /// <summary>
    /// Searches the canvas output rather than the object tree, so a picture that is active but
    /// never reaches the screen counts as missing.
    /// </summary>
    private static bool Drawn(PromoBed bed, string name)
    {
        foreach (var item in bed.World.Ui.DrawItems)
        {
            if (item.Graphic.GameObject.Name == name)
                return true;
        }

        return false;
    }
}
