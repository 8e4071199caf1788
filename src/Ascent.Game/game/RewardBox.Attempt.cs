using System.Collections;
using Ascent.Engine.Routines;
using Ascent.Game.Ads;
using Ascent.Platform;

namespace Ascent.Game.Game;

// The watch attempt: a rewarded ad through the ad orchestrator, or a short wait standing for one without ads.
public sealed partial class RewardBox
{
    /// <summary>Shortest and longest stand-in wait for an ad when the game runs without the ad layer, seconds.</summary>
    public const float StandInMinSeconds = 0.3f;
    public const float StandInMaxSeconds = 1.3f;

    private int _attemptNumber;
    private int _earnedAttempt;

    private IEnumerator Attempt()
    {
        if (AdsManager.Instance is not { } ads)
        {
            yield return new WaitSeconds(StandInMinSeconds + (StandInMaxSeconds - StandInMinSeconds) * (float)World.Random.NextDouble());
            isAdWatched = true;
            AdClose();
            yield break;
        }

        // Numbered, so a reward that comes late for an earlier attempt is not taken for this one.
        var number = ++_attemptNumber;
        ads.ShowRewardedAds(() => Interlocked.Exchange(ref _earnedAttempt, number));
        var screen = PlatformServices.Of(World)?.Ads.Screen;
        while (!Earned(number) && screen?.Current is not null)
            yield return null;
        // A reward raised on a network's own thread lands by the next frame.
        if (!Earned(number))
            yield return null;
        isAdWatched = Earned(number);
        if (!isAdWatched)
            Log.Info("RewardBox: no rewarded ad was ready or watched to its end; nothing is granted.");
        AdClose();
    }

    private bool Earned(int number) => Volatile.Read(ref _earnedAttempt) == number;
}
