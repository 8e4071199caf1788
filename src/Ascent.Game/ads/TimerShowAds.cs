using System.Collections;
using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;

namespace Ascent.Game.Ads;

/// <summary>
/// Requests an interstitial every <see cref="bannerRefreshTime"/> seconds of play, and counts the last five seconds
/// down in <see cref="remainingTime"/>. Counts game time, so it halts while the game is paused (time scale 0).
/// </summary>
public sealed class TimerShowAds : Component
{
    public const string CountdownPrefix = "Ads showing in ";

    /// <summary>Seconds of game time between two interstitial requests; must be above 0.</summary>
    public float bannerRefreshTime = 100f;

    /// <summary>The countdown label; it keeps its last text until the next countdown reaches five.</summary>
    public Text? remainingTime;

    /// <summary>Whole seconds left of the running countdown.</summary>
    public float timeLeft;

    // A wait holds only its length, so one instance serves every tick.
    private static readonly WaitSeconds OneSecond = new(1f);

    private Routine? _countdown;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        Restart();
    }

    /// <summary>Restarts the countdown at normal speed and requests an interstitial from the orchestrator, if there is one.</summary>
    public void BannerRefresh()
    {
        Restart();
        Time.TimeScale = 1f;
        AdsManager.Instance?.ShowAds();
    }

    public IEnumerator RefreshBanner()
    {
        timeLeft = bannerRefreshTime;
        do
        {
            yield return OneSecond;
            timeLeft--;
            if (timeLeft <= 5f && remainingTime is not null)
                remainingTime.Value = CountdownPrefix + timeLeft.ToString(CultureInfo.InvariantCulture);
        }
        while (timeLeft > 0f);

        timeLeft = 0f;
        BannerRefresh();
    }

    private void Restart()
    {
        StopRoutine(_countdown);
        _countdown = StartRoutine(RefreshBanner());
    }
}
