/*
 * Guards the ad identifiers against typing and copying mistakes. The Ids table pairs each constant
 * from AdIds with a regular expression for its expected shape; one test matches every row, and the
 * other reuses the first column to find duplicates.
 */
using System.Text.RegularExpressions;
using Ascent.Game.Ads;

namespace Ascent.Game.Tests.Ads;

public sealed class AdIdsTests
{
    /// <summary>
    /// Units have a slash between the two digit groups, whereas the app id in the table has a
    /// tilde, so swapping the two kinds fails.
    /// </summary>
    private const string AdmobUnit = @"^ca-app-pub-\d{16}/\d{10}$";
    private const string LevelPlayUnit = "^[a-z0-9]{16}$";
    private const string MaxUnit = "^[0-9a-f]{16}$";

    public static TheoryData<string, string> Ids => new()
    {
        { AdIds.AdmobAppId, @"^ca-app-pub-\d{16}~\d{10}$" },
        { AdIds.AdmobBanner, AdmobUnit },
        { AdIds.AdmobNativeBanner, AdmobUnit },
        { AdIds.AdmobInterstitial, AdmobUnit },
        { AdIds.AdmobSecondInterstitial, AdmobUnit },
        { AdIds.AdmobRewarded, AdmobUnit },
        { AdIds.AdmobAppOpen, AdmobUnit },
        { AdIds.AdmobRewardedInterstitial, AdmobUnit },
        { AdIds.LevelplayAppkey, "^[0-9a-f]{9}$" },
        { AdIds.LevelplayBanner, LevelPlayUnit },
        { AdIds.LevelplayInterstitial, LevelPlayUnit },
        { AdIds.LevelplayRewarded, LevelPlayUnit },
        { AdIds.sdkkey, "^[A-Za-z0-9_-]{86}$" },
        { AdIds.BannerAdUnitId, MaxUnit },
        { AdIds.InterstitialAdUnitId, MaxUnit },
        { AdIds.MRecAdUnitId, MaxUnit },
        { AdIds.RewardedAdUnitId, MaxUnit },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_id_has_its_network_s_form(string id, string form) => Assert.Matches(new Regex(form), id);

    [Fact]
    public void No_two_units_share_an_id()
    {
        // Covers the app id and keys as well as the units: with 17 rows, one repeated value would
        // leave 16 distinct ones.
        var ids = Ids.Select(row => (string)row[0]).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }
}
