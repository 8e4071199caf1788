/*
 * Checks that claims made through DailyRewards and TimedRewards reach the stored totals by way of
 * their hook components. A daily claim goes to the coin balance under TotalCoinsEarned, a timed
 * one to a separate total under MY_REWARD_KEY. Each test prepares totals and rewards, adds the
 * hook to an object, and only then claims, since a claim made while no hook is enabled credits
 * nothing.
 */
using Ascent.Engine.Storage;
using Ascent.Game.Game;
using Ascent.Platform;
using Ascent.Platform.Rewards;

namespace Ascent.Game.Tests.Game;

/// <summary>The daily and timed reward packages' claims reaching the player's progress.</summary>
public sealed class RewardHooksTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so totals, claims and the clock do not
    /// carry over.
    /// </summary>
    private readonly IsolatedWorld _game = new();

    /// <summary>
    /// The clock is set before the first claim, so whether a reward is due does not depend on the
    /// machine's time.
    /// </summary>
    public RewardHooksTests() => DeviceClock.Of(_game.World).Set(RewardBoxBed.Opening);

    public void Dispose() => _game.Dispose();

    private DailyRewards Daily => DailyRewards.Instance(_game.World);

    private TimedRewards Timed => TimedRewards.Instance(_game.World);

    /// <summary>
    /// A second store over the same file sees what was written to disk, not values held only in the
    /// running world's memory.
    /// </summary>
    private PreferenceStore Saved() => new(_game.World.Prefs.FilePath, _game.World.Log);

    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(250, 100, 350)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    public void A_claimed_daily_reward_adds_its_coins_to_the_balance_saves_and_refreshes_the_menu(int balance, int amount, int expected)
    {
        _game.World.Prefs.SetInt("TotalCoinsEarned", balance);
        Daily.Rewards[0] = new RewardRecord("coins", amount);
        var hook = _game.World.CreateObject("Daily").AddComponent<IntegrationDailyRewards>();
        var refreshed = 0;
        hook.coinsChanged.AddListener(() => refreshed++);

        Assert.True(Daily.Claim());

        // The sum stops at the largest int: a balance 10 below it plus 100 gives int.MaxValue and
        // does not wrap to a negative number.
        Assert.Equal(expected, _game.World.Prefs.GetInt("TotalCoinsEarned"));
        Assert.Equal(expected, Saved().GetInt("TotalCoinsEarned"));
        Assert.Equal(1, refreshed);
        Assert.False(_game.World.Prefs.HasKey("MY_REWARD_KEY"));
        Assert.True(_game.Log.Contains("coins"));
        Assert.True(_game.Log.Contains(amount.ToString()));
    }

    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(40, 250, 290)]
    public void A_claimed_timed_reward_adds_to_its_own_total_and_leaves_the_balance_alone(int total, int amount, int expected)
    {
        _game.World.Prefs.SetInt("MY_REWARD_KEY", total);
        // An arbitrary balance that must come through unchanged, which a balance of zero would
        // show less clearly.
        _game.World.Prefs.SetInt("TotalCoinsEarned", 70);
        Timed.Rewards[1] = new RewardRecord("points", amount);
        _game.World.CreateObject("Timed").AddComponent<IntegrationTimedRewards>();

        Assert.True(Timed.Claim(1));

        Assert.Equal(expected, _game.World.Prefs.GetInt("MY_REWARD_KEY"));
        Assert.Equal(expected, Saved().GetInt("MY_REWARD_KEY"));
        Assert.Equal(70, _game.World.Prefs.GetInt("TotalCoinsEarned"));
    }

    [Fact]
    public void A_disabled_hook_pays_nothing_and_one_enabled_again_pays_once()
    {
        var daily = _game.World.CreateObject("Daily");
        daily.AddComponent<IntegrationDailyRewards>();
        var timed = _game.World.CreateObject("Timed");
        timed.AddComponent<IntegrationTimedRewards>();
        daily.SetActive(false);
        timed.SetActive(false);

        // The claims themselves succeed without the hooks; only the crediting is missing.
        Assert.True(Daily.Claim());
        Assert.True(Timed.Claim(0));
        Assert.Equal(0, _game.World.Prefs.GetInt("TotalCoinsEarned"));
        Assert.Equal(0, _game.World.Prefs.GetInt("MY_REWARD_KEY"));

        daily.SetActive(true);
        timed.SetActive(true);
        // A day later both rewards can be claimed again.
        DeviceClock.Of(_game.World).Advance(TimeSpan.FromDays(1));
        Assert.True(Daily.Claim());
        Assert.True(Timed.Claim(0));
        // Only the second day's amount arrives: the first is not paid late, and a hook that
        // listened twice after being enabled again would double it.
        Assert.Equal(Daily.Rewards[1].Amount, _game.World.Prefs.GetInt("TotalCoinsEarned"));
        Assert.Equal(Timed.Rewards[0].Amount, _game.World.Prefs.GetInt("MY_REWARD_KEY"));
    }

    [Theory]
    [InlineData("TotalCoinsEarned", true)]
    [InlineData("MY_REWARD_KEY", false)]
    public void A_damaged_total_is_logged_and_counted_from_zero(string key, bool daily)
    {
        _game.World.Prefs.SetString(key, "lots");
        _game.World.CreateObject("Daily").AddComponent<IntegrationDailyRewards>();
        _game.World.CreateObject("Timed").AddComponent<IntegrationTimedRewards>();

        Assert.True(daily ? Daily.Claim() : Timed.Claim(0));

        // The unreadable text counts as 0, so the new total is the reward alone.
        Assert.Equal(daily ? Daily.Rewards[0].Amount : Timed.Rewards[0].Amount, _game.World.Prefs.GetInt(key));
        Assert.True(_game.Log.Contains($"The stored \"{key}\" is not a whole number"));
    }
}
