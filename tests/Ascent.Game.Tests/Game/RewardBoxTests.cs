/*
 * Plays a reward box through whole player sessions and checks what it shows, what it pays and what
 * it stores. Each test builds its own RewardBoxBed, presses the watch button or lets the bed's
 * Claim do it, then reads the box's widgets, the bank, GameData and the stored preferences. Coming
 * back later is a Restart with a clock move in minutes, so the waiting rules are tested without
 * real waiting. Expected balances follow from the order of the bed's rewards, summed in the two
 * tables at the top.
 */
using Ascent.Engine.Diagnostics;
using Ascent.Game.Game;
using Ascent.Platform.Rewards;

namespace Ascent.Game.Tests.Game;

/// <summary>The reward box as a player meets it: pressing the watch button, collecting, and coming back later.</summary>
public sealed class RewardBoxTests
{
    // Running sums of the bed's cycle after each claim: coins 50, gems 5, coins 100, gems 10, coins 200, gems 25.
    private static readonly int[] CoinsAfter = [0, 50, 50, 150, 150, 350, 350];
    /// <summary>
    /// Both tables are indexed by the number of claims made, so entry 0 is the untouched box and
    /// there are seven entries for six rewards. A claim moves just one table: the third takes coins
    /// from 50 to 150 while gems stay at 5. Changing the bed's rewards means changing these sums
    /// too.
    /// </summary>
    private static readonly int[] GemsAfter = [0, 0, 5, 5, 15, 15, 40];

    [Fact]
    public void A_fresh_box_draws_all_six_rewards_with_nothing_collected()
    {
        using var bed = new RewardBoxBed();

        for (var i = 0; i < RewardBox.TOTAL_REWARDS; i++)
        {
            Assert.True(bed.Slot(i).GameObject.ActiveSelf);
            // The amount text is found by position, as the slot's third child, so reordering the
            // slot's children breaks this lookup.
            Assert.Equal(RewardBoxBed.Rewards[i].Amount.ToString(), bed.Slot(i).Children[2].GameObject.GetComponent<Engine.UI.Text>()!.Value);
            Assert.False(bed.CheckMark(i).ActiveSelf);
        }
        Assert.Equal("6", bed.BadgeText);
        Assert.Equal("0/6", bed.Box.watchedAdsText!.Value);
        Assert.Equal(0f, bed.Box.progressBarFill!.FillAmount);
        Assert.True(bed.Box.watchAdButton!.Interactable);
        Assert.False(bed.Box.noMoreRewardsPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_claim_marks_its_slot_and_credits_coins_through_the_bank_and_gems_to_the_ledger(int claims)
    {
        using var bed = new RewardBoxBed();
        bed.Claim(claims);

        for (var i = 0; i < RewardBox.TOTAL_REWARDS; i++)
        {
            // A collected slot is hidden and its check mark takes over: after 2 claims slots 0 and
            // 1 are off and 2 to 5 still show.
            Assert.Equal(i >= claims, bed.Slot(i).GameObject.ActiveSelf);
            Assert.Equal(i < claims, bed.CheckMark(i).ActiveSelf);
        }
        // Compared to five decimals because sixths have no exact float value.
        Assert.Equal(claims / 6f, bed.Box.progressBarFill!.FillAmount, 5);
        Assert.Equal((6 - claims).ToString(), bed.BadgeText);
        Assert.Equal($"{claims}/6", bed.Box.watchedAdsText!.Value);
        // The index names the next reward to collect, so after the sixth claim it is 6, one past
        // the last slot. That value is how a finished cycle is recognised in the tests below.
        Assert.Equal(claims, bed.Box.currentRewardIndex);
        // The coin balance is kept twice, in the bank and in GameData, and saved under two keys,
        // so a claim has to move both by the same amount.
        Assert.Equal(CoinsAfter[claims], bed.Bank.getTotalEarnedCoins());
        Assert.Equal(CoinsAfter[claims], GameData.Coins);
        Assert.Equal(GemsAfter[claims], GameData.Gems);
        Assert.Equal(CoinsAfter[claims] == 0 ? "0" : CoinsAfter[claims].ToString(), bed.CoinsText.Value);

        // Saved with each grant, not only when the game quits.
        var saved = bed.SavedPrefs();
        Assert.Equal(claims, saved.GetInt("CurrentRewardIndex"));
        Assert.Equal(CoinsAfter[claims], saved.GetInt("TotalCoinsEarned"));
        Assert.Equal(CoinsAfter[claims], saved.GetInt("totalCoins"));
        Assert.Equal(GemsAfter[claims], saved.GetInt("Gems"));
    }

    [Fact]
    public void The_sixth_claim_locks_the_box_and_stores_when_the_cycle_was_finished()
    {
        using var bed = new RewardBoxBed();
        bed.Claim(6);

        Assert.False(bed.Box.watchAdButton!.Interactable);
        Assert.True(bed.Box.noMoreRewardsPanel!.ActiveSelf);
        Assert.False(bed.Box.remainingAdsBadge!.ActiveSelf);
        Assert.True(ClockStamp.TryParse(bed.StoredCompletion, out var completed));
        // The stored time is that of the sixth claim itself, so the wait runs from there and not
        // from the next start.
        Assert.Equal(bed.Now, completed);

        // A press on the locked box starts nothing.
        bed.Box.WatchAdButtonClick();
        Assert.False(bed.Box.IsBusy);
        Assert.Equal(350, bed.Bank.getTotalEarnedCoins());
    }

    [Fact]
    public void An_attempt_shows_loading_on_a_locked_button_and_a_second_press_meanwhile_is_ignored()
    {
        using var bed = new RewardBoxBed();
        // Taken before the press, because the loading text replaces it and the finished attempt
        // must put it back.
        var label = bed.ButtonText;
        bed.Box.WatchAdButtonClick();
        bed.World.Run(1);
        Assert.Equal(RewardBox.LoadingText, bed.ButtonText);
        Assert.False(bed.Box.watchAdButton!.Interactable);

        // Calling the handler directly goes past the disabled button, so the box itself has to
        // turn the press away. If it counted, the index would end at 2.
        bed.Box.WatchAdButtonClick();
        Assert.True(bed.World.RunUntil(() => !bed.Box.IsBusy, 10));
        Assert.Equal(1, bed.Box.currentRewardIndex);
        Assert.Equal(label, bed.ButtonText);
        Assert.True(bed.Box.watchAdButton.Interactable);
    }

    [Fact]
    public void Collected_rewards_survive_a_restart_and_the_cycle_goes_on_from_there()
    {
        using var bed = new RewardBoxBed();
        bed.Claim(2);
        bed.Restart(TimeSpan.FromMinutes(1));

        Assert.Equal(2, bed.Box.currentRewardIndex);
        Assert.False(bed.Slot(1).GameObject.ActiveSelf);
        Assert.True(bed.CheckMark(1).ActiveSelf);
        Assert.Equal("2/6", bed.Box.watchedAdsText!.Value);
        bed.Claim();
        // The third reward is 100 coins on top of the saved 50. A box that had lost its place
        // would pay the first reward again and reach only 100.
        Assert.Equal(150, bed.Bank.getTotalEarnedCoins());
    }

    // Clock moves between restarts (minutes, negative = set back), and whether the box opens at each restart.
    [Theory]
    [InlineData(new[] { 10.0 }, new[] { false })]
    [InlineData(new[] { 29.9 }, new[] { false })]
    [InlineData(new[] { 30.0 }, new[] { true })]
    [InlineData(new[] { 600.0 }, new[] { true })]
    [InlineData(new[] { 10.0, 10.0, 10.0 }, new[] { false, false, true })]
    // Set back: the wait starts again from the clock's new time, so it is never shorter and always ends.
    [InlineData(new[] { -5.0, 29.0, 1.0 }, new[] { false, false, true })]
    [InlineData(new[] { 20.0, -25.0, 29.0, 1.0 }, new[] { false, false, false, true })]
    [InlineData(new[] { -5_256_000.0, 30.0 }, new[] { false, true })]
    public void After_a_finished_cycle_the_box_opens_only_once_the_wait_has_passed_on_the_clock(double[] clockMoves, bool[] opens)
    {
        using var bed = new RewardBoxBed();
        bed.Claim(6);
        for (var i = 0; i < clockMoves.Length; i++)
        {
            // Moves add up from the sixth claim. With 20, -25, 29, 1 the clock stands at 20, then
            // -5, where the wait starts over; 29 minutes later it is still locked, and the last
            // minute completes 30 and opens it.
            bed.Restart(TimeSpan.FromMinutes(clockMoves[i]));
            var open = bed.Box.currentRewardIndex == 0;
            Assert.True(open == opens[i], $"restart {i + 1}: the box is {(open ? "open" : "locked")}");
            Assert.Equal(!open, bed.Box.noMoreRewardsPanel!.ActiveSelf);
            Assert.Equal(open, bed.Box.watchAdButton!.Interactable);
            Assert.True(bed.Log.Contains("Time Passed Since Last Reward: "));
            if (!open)
                Assert.True(bed.Log.Contains("wait for "));
            if (clockMoves[i] < 0)
                Assert.True(bed.Log.Contains("the clock was set back"));
            if (!open)
                continue;
            // Opening also resets what is stored, so a later start finds a fresh cycle and not the
            // finished one.
            Assert.Equal(0, bed.StoredIndex);
            Assert.Equal("", bed.StoredCompletion);
        }
    }

    [Fact]
    public void A_new_cycle_starts_from_the_first_reward_and_pays_it_all_again()
    {
        using var bed = new RewardBoxBed();
        bed.Claim(6);
        bed.Restart(TimeSpan.FromMinutes(RewardBoxBed.WaitMinutes));

        for (var i = 0; i < RewardBox.TOTAL_REWARDS; i++)
        {
            Assert.True(bed.Slot(i).GameObject.ActiveSelf);
            Assert.False(bed.CheckMark(i).ActiveSelf);
        }
        Assert.Equal("6", bed.BadgeText);
        Assert.Equal(0f, bed.Box.progressBarFill!.FillAmount);
        bed.Claim();
        // The index has already moved on to the second reward, which is gems, while currentReward
        // still holds the coin reward just paid.
        Assert.Equal(RewardBox.UserRewardType.Coins, bed.Box.currentReward.RewardType);
        Assert.Equal(400, bed.Bank.getTotalEarnedCoins());
        bed.Claim(5);
        // Two full cycles: twice 350 coins here and twice 40 gems below, so nothing is reset or
        // skipped between them.
        Assert.Equal(700, bed.Bank.getTotalEarnedCoins());
        Assert.Equal(80, GameData.Gems);
        Assert.True(bed.Box.noMoreRewardsPanel!.ActiveSelf);
    }

    // Values a hand-edited or damaged preference file may hold; each is logged and the box still works.
    [Theory]
    [InlineData("CurrentRewardIndex", -1, 0)]
    [InlineData("CurrentRewardIndex", 7, 0)]
    [InlineData("CurrentRewardIndex", "three", 0)]
    [InlineData("CurrentRewardIndex", 1.5f, 0)]
    [InlineData("RewardsCompletionDateTime", "yesterday-ish", 6)]
    [InlineData("RewardsCompletionDateTime", "", 6)]
    public void A_corrupt_stored_value_is_logged_and_the_box_falls_back_to_a_sane_state(string key, object stored, int index)
    {
        // The bad value is written through the bed's callback so that it is already there when the
        // box first reads its state.
        using var bed = new RewardBoxBed(world =>
        {
            // The completion time matters for a finished cycle, so the box is first made to look
            // finished.
            if (key == "RewardsCompletionDateTime")
                world.Prefs.SetInt("CurrentRewardIndex", 6);
            // The setter follows the type of the test value, which lets 1.5f or a text be stored
            // under a key the box reads as a whole number.
            switch (stored)
            {
                case int i:
                    world.Prefs.SetInt(key, i);
                    break;
                case float f:
                    world.Prefs.SetFloat(key, f);
                    break;
                default:
                    world.Prefs.SetString(key, (string)stored);
                    break;
            }
        });

        Assert.Contains(bed.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(key, StringComparison.Ordinal));
        Assert.Equal(index, bed.Box.currentRewardIndex);
        if (index == 0)
        {
            bed.Claim();
            // The claim overwrites the bad index with a good one, so the damage does not outlast
            // it.
            Assert.Equal(1, bed.StoredIndex);
            return;
        }
        // A completion time that cannot be read locks the box for one whole wait from now: not for ever, not zero.
        Assert.True(ClockStamp.TryParse(bed.StoredCompletion, out var restarted));
        Assert.Equal(bed.Now, restarted);
        // One minute short of the wait stays locked, and the one minute after it completes the
        // wait. Together they show that the repaired time was stored and is not renewed at each
        // restart.
        bed.Restart(TimeSpan.FromMinutes(RewardBoxBed.WaitMinutes - 1));
        Assert.Equal(6, bed.Box.currentRewardIndex);
        bed.Restart(TimeSpan.FromMinutes(1));
        Assert.Equal(0, bed.Box.currentRewardIndex);
    }

    [Fact]
    public void An_attempt_cut_short_by_closing_the_menu_is_lost_and_the_reward_stays_to_collect()
    {
        using var bed = new RewardBoxBed();
        bed.Box.OpenUI();
        bed.Box.WatchAdButtonClick();
        // The index moves to 1 before the reward is paid, so stopping at that moment catches the
        // attempt halfway.
        Assert.True(bed.World.RunUntil(() => bed.Box.currentRewardIndex == 1, 5));
        bed.Box.GameObject.SetActive(false);
        // Time runs on while the box is inactive, so an attempt that survived the closing would
        // have the chance to pay here.
        bed.World.RunSeconds(3);
        bed.Box.GameObject.SetActive(true);

        Assert.Equal(0, bed.Box.currentRewardIndex);
        Assert.Equal(0, bed.Bank.getTotalEarnedCoins());
        Assert.True(bed.Box.watchAdButton!.Interactable);
        Assert.Equal(0f, bed.Box.progressBarFill!.FillAmount);
        bed.Claim();
        // Exactly one first reward: the broken attempt neither used it up nor paid it as well.
        Assert.Equal(50, bed.Bank.getTotalEarnedCoins());
    }

    [Fact]
    public void Opening_the_box_covers_the_menu_and_closing_it_brings_the_menu_back()
    {
        using var bed = new RewardBoxBed();
        // The box starts hidden, so the next check proves that OpenUI is what shows it.
        Assert.False(bed.Box.rewardBoxUICanvas!.ActiveSelf);
        bed.Box.OpenUI();
        Assert.True(bed.Box.rewardBoxUICanvas.ActiveSelf);
        Assert.False(bed.Menu.ActiveSelf);
        bed.Box.CloseUI();
        Assert.False(bed.Box.rewardBoxUICanvas.ActiveSelf);
        Assert.True(bed.Menu.ActiveSelf);
    }
}
