/*
 * Stands in for the three ad networks so that tests can check which operations were asked for, and
 * in what order. Fakes given the same AdCalls write to one list, which keeps the order across
 * networks, with the prefix "A", "I" or "M" naming the network. Operations only record themselves;
 * readiness is whatever the test sets, and no load or show changes it.
 */
using Ascent.Engine.Core;
using Ascent.Game.Ads;

namespace Ascent.Game.Tests.Ads;

/// <summary>The calls every fake network received, in order, as "Network.Operation".</summary>
internal sealed class AdCalls
{
    public List<string> All { get; } = [];

    /// <summary>The reward callback of the last rewarded ad shown; a test grants the reward by calling it.</summary>
    public Action? Reward { get; private set; }

    public void Add(string call) => All.Add(call);

    /// <summary>
    /// Records the call and replaces the held callback, so after two rewarded shows, even on
    /// different networks, only the later reward can be granted. The fake never calls it by itself.
    /// </summary>
    public void AddRewarded(string call, Action rewardUser)
    {
        All.Add(call);
        Reward = rewardUser;
    }
}

/// <summary>
/// Derives from Component so that it can be added to a game object like the real adapter.
/// </summary>
internal sealed class FakeAdmob(AdCalls calls) : Component, IAdmobAdapter
{
    /// <summary>
    /// Set by the test and returned unchanged by the query methods, which leave no entry in the
    /// call list.
    /// </summary>
    public bool InterstitialReady;
    public bool SecondInterstitialReady;

    /// <summary>
    /// Starts true, and showing an ad does not clear it here; a test that needs app open ads held
    /// back sets it to false.
    /// </summary>
    public bool CanShowAppOpen { get; set; } = true;

    public bool RewardedAdLoaded { get; set; }

    public bool RewardedInterstitialAdLoaded { get; set; }

    public void isload() => calls.Add("A.isload");

    public bool isInterstitialLoaded() => InterstitialReady;

    public bool isSecondInterstitialLoaded() => SecondInterstitialReady;

    public void LoadInterstitial() => calls.Add("A.LoadInterstitial");

    public void LoadSecondInterstitial() => calls.Add("A.LoadSecondInterstitial");

    public void LoadRewardedAd() => calls.Add("A.LoadRewardedAd");

    public void LoadRewardedInterstitial() => calls.Add("A.LoadRewardedInterstitial");

    public void ShowInterstitial() => calls.Add("A.ShowInterstitial");

    public void ShowSecondInterstitial() => calls.Add("A.ShowSecondInterstitial");

    public void ShowRewardedAd(Action rewardUser) => calls.AddRewarded("A.ShowRewardedAd", rewardUser);

    public void RequestBanner() => calls.Add("A.RequestBanner");

    public void HideBanner() => calls.Add("A.HideBanner");

    public void RequestNativeBanner() => calls.Add("A.RequestNativeBanner");

    public void HideNativeBanner() => calls.Add("A.HideNativeBanner");

    public void ShowAppOpenAd() => calls.Add("A.ShowAppOpenAd");

    public void LoadAds() => calls.Add("A.LoadAds");
}

internal sealed class FakeLevelPlay(AdCalls calls) : Component, ILevelPlayAdapter
{
    /// <summary>
    /// Backs the matching query method too, so both ways of asking give the same answer.
    /// </summary>
    public bool IsInterstitialReady { get; set; }

    public bool IsRewardedReady { get; set; }

    public void Init() => calls.Add("I.Init");

    public bool isInterstitialLoaded() => IsInterstitialReady;

    public bool isRewardedLoaded() => IsRewardedReady;

    public void LoadInterstitial() => calls.Add("I.LoadInterstitial");

    public void LoadRewarded() => calls.Add("I.LoadRewarded");

    public void ShowBanner() => calls.Add("I.ShowBanner");

    public void HideBanner() => calls.Add("I.HideBanner");

    public void ShowInterstitial() => calls.Add("I.ShowInterstitial");

    public void ShowRewardedAd(Action rewardUser) => calls.AddRewarded("I.ShowRewardedAd", rewardUser);

    public void LoadAds() => calls.Add("I.LoadAds");
}

internal sealed class FakeMax(AdCalls calls) : Component, IMaxAdapter
{
    /// <summary>
    /// Both start false, so an untouched fake never offers an interstitial or a rewarded ad, and
    /// the orchestrator has to look to another network.
    /// </summary>
    public bool InterstitialReady;
    public bool RewardedReady;

    public void Initialize() => calls.Add("M.Initialize");

    public bool isInterstitialLoaded() => InterstitialReady;

    public bool isRewardedLoaded() => RewardedReady;

    public void ShowInterstitial() => calls.Add("M.ShowInterstitial");

    public void ShowBanner() => calls.Add("M.ShowBanner");

    public void HideBanner() => calls.Add("M.HideBanner");

    public void ShowRewardedAd(Action rewardUser) => calls.AddRewarded("M.ShowRewardedAd", rewardUser);

    public void LoadAds() => calls.Add("M.LoadAds");
}
