namespace Ascent.Platform.Ads.Max;

// Banner and MREC views: created hidden, loading at once; shown, hidden and destroyed by unit id.
public sealed partial class MaxSdk
{
    private readonly Dictionary<string, SimulatedAd> _banners = [];
    private readonly Dictionary<string, SimulatedAd> _mrecs = [];

    /// <summary>
    /// Creates the unit's banner and starts loading it. Creating it again keeps the view, which loads again only
    /// if its last load failed.
    /// </summary>
    public void CreateBanner(string unitId, MaxAdViewPosition position) =>
        CreateView(_banners, AdKind.Banner, unitId, new BannerPlacement(Slot(position), 320, 50), Banner);

    /// <summary>"adaptive_banner" = "true" stretches the banner across the screen; any other parameter is only logged.</summary>
    public void SetBannerExtraParameter(string unitId, string key, string value)
    {
        _sdk.Log($"banner {unitId}: extra parameter {key} = {value}");
        if (key == "adaptive_banner" && _banners.TryGetValue(unitId, out var banner))
            banner.Placement = banner.Placement with { FullWidth = value == "true" };
    }

    public void ShowBanner(string unitId) => SetVisible(_banners, unitId, true);

    public void HideBanner(string unitId) => SetVisible(_banners, unitId, false);

    public void DestroyBanner(string unitId) => Destroy(_banners, unitId);

    /// <summary>Creates the unit's 300 × 250 MREC and starts loading it; created again, as for banners.</summary>
    public void CreateMRec(string unitId, MaxAdViewPosition position) =>
        CreateView(_mrecs, AdKind.MediumRectangle, unitId, new BannerPlacement(Slot(position), 300, 250), MRec);

    public void ShowMRec(string unitId) => SetVisible(_mrecs, unitId, true);

    public void HideMRec(string unitId) => SetVisible(_mrecs, unitId, false);

    public void DestroyMRec(string unitId) => Destroy(_mrecs, unitId);

    private void CreateView(Dictionary<string, SimulatedAd> views, AdKind kind, string unitId, BannerPlacement placement, MaxAdEvents events)
    {
        if (views.TryGetValue(unitId, out var existing))
        {
            if (existing.State == AdState.LoadFailed)
                existing.Load();
            return;
        }
        var view = _sdk.CreateAd(kind, unitId);
        view.Placement = placement;
        view.SetVisible(false);
        events.Attach(view);
        views[unitId] = view;
        view.Load();
    }

    private void SetVisible(Dictionary<string, SimulatedAd> views, string unitId, bool visible)
    {
        if (views.TryGetValue(unitId, out var view))
            view.SetVisible(visible);
        else
            _sdk.Log($"{(visible ? "show" : "hide")} ad view {unitId}: no such view was created");
    }

    private void Destroy(Dictionary<string, SimulatedAd> views, string unitId)
    {
        if (!views.Remove(unitId, out var view))
            return;
        view.Destroy();
    }

    private static BannerSlot Slot(MaxAdViewPosition position) => position switch
    {
        MaxAdViewPosition.TopLeft => BannerSlot.TopLeft,
        MaxAdViewPosition.TopRight => BannerSlot.TopRight,
        MaxAdViewPosition.Centered => BannerSlot.Center,
        MaxAdViewPosition.BottomCenter => BannerSlot.Bottom,
        MaxAdViewPosition.BottomLeft => BannerSlot.BottomLeft,
        MaxAdViewPosition.BottomRight => BannerSlot.BottomRight,
        _ => BannerSlot.Top,
    };
}
