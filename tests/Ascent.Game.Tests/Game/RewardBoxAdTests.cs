/*
 * Runs the reward box against the ad layer. One test plays a filled rewarded ad through AdmobBed
 * and closes it after a given time; the other gives AdsManager nothing to show. Both press the
 * button, wait until the box is no longer busy, then check the reward index, the bank, the button
 * and the log.
 */
using Ascent.Game.Ads;
using Ascent.Game.Game;
using Ascent.Game.Tests.Ads;

namespace Ascent.Game.Tests.Game;

/// <summary>The watch button with the ad layer in: a rewarded ad watched to its end pays, anything else pays nothing.</summary>
public sealed class RewardBoxAdTests
{
    /// <summary>
    /// 3.5 s is long enough to reach the ad's end and 1.5 s is not; the closing call is the same in
    /// both rows.
    /// </summary>
    [Theory]
    [InlineData(3.5, true)]
    [InlineData(1.5, false)]
    public void A_rewarded_ad_watched_to_its_end_grants_the_reward_and_one_closed_early_does_not(double watchSeconds, bool granted)
    {
        using var bed = new AdmobBed(AdmobBed.Filling());
        bed.Start();
        var box = RewardBoxBed.BuildIn(bed.Game.World, out var bank, out _, out _);

        box.WatchAdButtonClick();
        Assert.NotNull(bed.Showing);
        Assert.Equal(RewardBox.LoadingText, box.watchAdButton!.Transform.Children[0].GameObject.GetComponent<Engine.UI.Text>()!.Value);
        bed.Seconds(watchSeconds);
        bed.CloseShowingAd();
        // Closing the ad does not settle the attempt at once, so frames are played until the box
        // is free, for at most 5 s.
        Assert.True(bed.Game.World.RunUntil(() => !box.IsBusy, 5));

        // A grant moves the index on by one and pays the first entry of the reward list, 50 coins.
        Assert.Equal(granted ? 1 : 0, box.currentRewardIndex);
        Assert.Equal(granted ? 50 : 0, bank.getTotalEarnedCoins());
        Assert.True(box.watchAdButton.Interactable);
        Assert.Equal(!granted, bed.Logged("RewardBox: no rewarded ad was ready or watched to its end"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_rewarded_ad_to_show_the_press_pays_nothing_and_the_button_is_free_again(bool networksWithoutFill)
    {
        using var game = new IsolatedWorld();
        // One row has a network that offers no ad, the other has no network at all; both must end
        // the same way.
        if (networksWithoutFill)
            game.World.CreateObject("Networks").AddComponent(new FakeAdmob(new AdCalls()));
        var ads = game.World.CreateObject("Ads").AddComponent<AdsManager>();
        var box = RewardBoxBed.BuildIn(game.World, out var bank, out _, out _);
        var label = box.watchAdButton!.Transform.Children[0].GameObject.GetComponent<Engine.UI.Text>()!;
        // Taken before the press, as the label changes while an ad is loading and must return to
        // this text.
        var idle = label.Value;

        box.WatchAdButtonClick();
        Assert.True(game.World.RunUntil(() => !box.IsBusy, 5));

        Assert.Same(ads, AdsManager.Instance);
        Assert.Equal(0, box.currentRewardIndex);
        Assert.Equal(0, bank.getTotalEarnedCoins());
        Assert.Equal(0, GameData.Gems);
        Assert.True(box.watchAdButton.Interactable);
        Assert.Equal(idle, label.Value);
        // The missing key shows that a failed attempt writes no progress at all, not even a zero.
        Assert.False(game.World.Prefs.HasKey("CurrentRewardIndex"));
        Assert.True(game.Log.Contains("RewardBox: no rewarded ad was ready or watched to its end; nothing is granted."));
    }
}
