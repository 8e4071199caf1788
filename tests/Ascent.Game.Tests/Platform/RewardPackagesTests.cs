using Ascent.Platform;
using Ascent.Platform.Rewards;

namespace Ascent.Game.Tests.Platform;

/// <summary>The simulated daily and timed reward packages on a device clock the test sets.</summary>
public sealed class RewardPackagesTests : IDisposable
{
    private static readonly DateTimeOffset Evening = new(2026, 5, 1, 21, 0, 0, TimeSpan.FromHours(2));

    private readonly IsolatedWorld _game = new();

    public RewardPackagesTests() => Clock.Set(Evening);

    public void Dispose() => _game.Dispose();

    private DeviceClock Clock => DeviceClock.Of(_game.World);

    private DailyRewards Daily => DailyRewards.Instance(_game.World);

    private TimedRewards Timed => TimedRewards.Instance(_game.World);

    // Hours the clock moves before each claim after the first, and the day each claim pays (0: refused).
    [Theory]
    [InlineData(new[] { 1.0 }, new[] { 0 })]
    [InlineData(new[] { 4.0 }, new[] { 2 })]
    [InlineData(new[] { 4.0, 24.0, 24.0 }, new[] { 2, 3, 4 })]
    [InlineData(new[] { 4.0, 48.0 }, new[] { 2, 1 })]
    [InlineData(new[] { 24.0, 24.0, 24.0, 24.0, 24.0, 24.0, 24.0 }, new[] { 2, 3, 4, 5, 6, 7, 1 })]
    [InlineData(new[] { -30.0, 1.0, 30.0 }, new[] { 0, 0, 2 })]
    public void The_calendar_pays_one_day_per_calendar_day_in_a_row_and_starts_again_after_a_gap(double[] hours, int[] days)
    {
        var claimed = new List<int>();
        Daily.OnClaimPrize += claimed.Add;
        Assert.True(Daily.Claim());
        for (var i = 0; i < hours.Length; i++)
        {
            Clock.Advance(TimeSpan.FromHours(hours[i]));
            var before = claimed.Count;
            Assert.Equal(days[i] != 0, Daily.Claim());
            Assert.Equal(days[i], claimed.Count > before ? claimed[^1] : 0);
        }
        Assert.Equal(1, claimed[0]);
    }

    [Fact]
    public void The_calendar_remembers_its_claims_across_a_restart()
    {
        Assert.True(Daily.Claim());
        _game.World.Shutdown();
        using var next = new World2(_game.DataDirectory, Evening.AddDays(1));
        Assert.Equal(2, DailyRewards.Instance(next.World).NextDay);
        Assert.False(TimedRewards.Instance(next.World).MinutesLeft > 0);
    }

    [Theory]
    [InlineData(59.0, false)]
    [InlineData(60.0, true)]
    [InlineData(-5.0, false)]
    public void A_timed_reward_opens_once_its_interval_has_passed_on_the_clock(double minutes, bool opens)
    {
        var claimed = new List<int>();
        Timed.OnClaimPrize += claimed.Add;
        Assert.True(Timed.Claim(2));
        Clock.Advance(TimeSpan.FromMinutes(minutes));
        Assert.Equal(opens, Timed.Claim(0));
        Assert.Equal(opens ? "2 0" : "2", string.Join(' ', claimed));
        if (minutes < 0)
        {
            // Set back: the interval runs again from the new time, and ends.
            Clock.Advance(TimeSpan.FromMinutes(Timed.IntervalMinutes));
            Assert.True(Timed.Claim(0));
        }
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(7, 500)]
    [InlineData(8, 0)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void A_reward_number_the_package_does_not_have_pays_nothing_with_a_log_line(int day, int amount)
    {
        Assert.Equal(amount, Daily.GetReward(day).Amount);
        Assert.Equal(amount == 0, _game.Log.Contains("Daily rewards: there is no day"));
    }

    [Fact]
    public void A_damaged_calendar_state_is_logged_and_pays_no_second_claim_today()
    {
        _game.World.Prefs.SetString(DailyRewards.LastClaimKey, "not a time");
        _game.World.Prefs.SetInt(DailyRewards.DayKey, 99);
        Assert.False(Daily.Claim());
        Assert.True(_game.Log.Contains("does not read as a date and time"));
        Assert.True(_game.Log.Contains("is not in the calendar"));
        Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(1, Daily.NextDay);
        Assert.True(Daily.Claim());
    }

    /// <summary>A second start of the game on the same data directory.</summary>
    private sealed class World2 : IDisposable
    {
        public World2(string dataDirectory, DateTimeOffset now)
        {
            World = TestWorld.Create(out _, dataDirectory: dataDirectory);
            DeviceClock.Of(World).Set(now);
        }

        public Engine.Runtime.World World { get; }

        public void Dispose() => World.Dispose();
    }
}
