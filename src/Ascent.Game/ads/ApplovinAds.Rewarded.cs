using Ascent.Platform.Ads.Max;

namespace Ascent.Game.Ads;

// The rewarded ad: reloaded when dismissed, retried with backoff when a load fails; failures reach the
// rewarded-video button that registered itself.
public sealed partial class ApplovinAds
{
    /// <summary>Consecutive failed rewarded loads; a load that fills resets it.</summary>
    public int rewardedRetryAttempt;

    // The reward callback of the ad being shown; replaced by each show, never cleared.
    private Action? _actionUser;

    public void LoadRewardedAd() => Sdk?.LoadRewardedAd(AdIds.RewardedAdUnitId);

    public bool isRewardedLoaded() => Sdk?.IsRewardedAdReady(AdIds.RewardedAdUnitId) == true;

    public bool HasRewardedAvaiable() => isRewardedLoaded();

    /// <summary>Shows the rewarded ad if it is ready; otherwise <paramref name="rewardUser"/> is dropped.</summary>
    public void ShowRewardedAd(Action rewardUser)
    {
        if (!isRewardedLoaded())
            return;
        _actionUser = rewardUser;
        Sdk!.ShowRewardedAd(AdIds.RewardedAdUnitId);
    }

    private void SubscribeRewardedHandlers(MaxAdEvents events)
    {
        events.Loaded += OnMainThread<string, MaxAdInfo>((_, _) =>
        {
            Log.Info("Rewarded ad loaded");
            rewardedRetryAttempt = 0;
        });
        events.LoadFailed += OnMainThread<string, MaxError>((_, error) =>
        {
            rewardedRetryAttempt++;
            Log.Info("Rewarded ad failed to load with error code: " + error.Code);
            RewardVideoAdCaller.SendMessage(World, RewardVideoAdCaller.RewardedVideoFailedMessage);
            RetryAfter(rewardedRetryAttempt, LoadRewardedAd);
        });
        // No reload: the next load comes from the orchestrator's fallback.
        events.DisplayFailed += OnMainThread<string, MaxError, MaxAdInfo>((_, error, _) =>
        {
            RewardVideoAdCaller.SendMessage(World, RewardVideoAdCaller.RewardedVideoFailedMessage);
            Log.Info("Rewarded ad failed to display with error code: " + error.Code);
        });
        events.Displayed += OnMainThread<string, MaxAdInfo>((_, _) =>
        {
            Log.Info("Rewarded ad displayed");
            AppOpenState(false);
        });
        events.Clicked += OnMainThread<string, MaxAdInfo>((_, _) => Log.Info("Rewarded ad clicked"));
        events.Hidden += OnMainThread<string, MaxAdInfo>((_, _) =>
        {
            Log.Info("Rewarded ad dismissed");
            LoadRewardedAd();
        });
        events.RewardReceived += OnMainThread<string, MaxReward, MaxAdInfo>((_, _, _) =>
        {
            _actionUser?.Invoke();
            Log.Info("Rewarded ad received reward");
        });
        events.RevenuePaid += OnMainThread<string, MaxAdInfo?>(OnAdRevenuePaidEvent);
    }
}
