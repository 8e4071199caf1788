using Ascent.Platform.Ads;
using Ascent.Platform.Ads.AdMob;

namespace Ascent.Game.Ads;

// One request per ad at a time. A load on its way is pending: it is not ready (nothing can be shown yet), but a
// refill asked for meanwhile, such as MAX's once it has started, must not ask the network for the same ad again.
public sealed partial class AdmobAdsManager
{
    [Flags]
    private enum LoadSlot
    {
        None = 0,
        Interstitial = 1,
        SecondInterstitial = 2,
        Rewarded = 4,
        RewardedInterstitial = 8,
        AppOpen = 16,
    }

    private LoadSlot _loading;

    /// <summary>Whether a load of <paramref name="slot"/> is on its way; says so in the debug log.</summary>
    private bool StillLoading(LoadSlot slot)
    {
        if ((_loading & slot) == 0)
            return false;
        AdmobLog(slot + " ad is still loading; it is not asked for again.");
        return true;
    }

    /// <summary>Asks the SDK for the ad of <paramref name="slot"/>, which stays pending until the answer comes.</summary>
    private void StartLoad(LoadSlot slot, AdKind kind, string unitId, Action<AdMobFullScreenAd?, AdError?> onLoaded)
    {
        if (Sdk is null)
            return;
        _loading |= slot;
        Sdk.Load(kind, unitId, CreateRequest(), (ad, error) =>
        {
            _loading &= ~slot;
            onLoaded(ad, error);
        });
    }
}
