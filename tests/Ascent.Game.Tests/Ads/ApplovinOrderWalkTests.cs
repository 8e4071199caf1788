/*
 * Sets separate fill rates for simulated AdMob and MAX, starts both adapters, then lets the
 * orchestrator walk a two-letter order string. The ad on screen and the logged lines tell which
 * network won.
 */
using Ascent.Game.Services;
using Ascent.Platform.Ads;

namespace Ascent.Game.Tests.Ads;

/// <summary>The orchestrator's order walk with the real AdMob and MAX adapters in the "A" and "M" slots.</summary>
public sealed class ApplovinOrderWalkTests
{
    /// <summary>
    /// In row "MA", 1.0, 0.0 MAX comes first but its interstitial found no fill, so the walk goes
    /// on to AdMob and 'A' is expected.
    /// </summary>
    [Theory]
    [InlineData("AM", 0.0, 1.0, 'M')]
    [InlineData("AM", 1.0, 1.0, 'A')]
    [InlineData("MA", 1.0, 0.0, 'A')]
    [InlineData("MA", 1.0, 1.0, 'M')]
    [InlineData("MA", 0.0, 0.0, '-')]
    public void The_first_of_admob_and_max_with_an_interstitial_ready_shows_it(string order, double admobFill, double maxFill, char shown)
    {
        using var bed = ApplovinBed.Create(ApplovinBed.Settings(
            (kind, k) => kind == AdKind.Interstitial ? k with { FillRate = maxFill } : k, admob: k => k with { FillRate = admobFill }));
        bed.Start();
        bed.StartMax();
        bed.Ads.adsOrder = order;
        bed.Ads.ShowAds();
        bed.Game.Frames(2);

        Assert.Equal(shown, bed.Showing?.NetworkLetter ?? '-');
        Assert.Equal(shown == 'M', bed.Logged(AnalyticsNames.InterstitialApplovin));
        Assert.Equal(shown == 'A', bed.Logged(AnalyticsNames.HighInterstitialAdmob));
        Assert.Equal(shown == '-', bed.Logged("No ads available."));
    }
}
