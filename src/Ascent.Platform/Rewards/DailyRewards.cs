using System.Globalization;
using Ascent.Engine.Runtime;

namespace Ascent.Platform.Rewards;

/// <summary>
/// The simulated daily-reward package: a calendar of rewards, one claim per calendar day of the device clock.
/// Claiming on the day after the last claim moves on to the next day of the calendar (after the last, back to the
/// first); missing a day starts the calendar again. Its state lives in the preference store under keys of its own.
/// </summary>
public sealed class DailyRewards
{
    public const string LastClaimKey = "DailyRewards.LastClaim";
    public const string DayKey = "DailyRewards.Day";

    private readonly World _world;

    private DailyRewards(World world) => _world = world;

    /// <summary>The package's single instance in <paramref name="world"/>, created on first use.</summary>
    public static DailyRewards Instance(World world)
    {
        if (world.Services.Get<DailyRewards>() is { } existing)
            return existing;
        var created = new DailyRewards(world);
        world.Services.Set(created);
        return created;
    }

    /// <summary>The calendar: entry <c>d - 1</c> is paid on day <c>d</c>.</summary>
    public List<RewardRecord> Rewards { get; } =
    [
        new("coins", 100), new("coins", 150), new("coins", 200), new("coins", 250),
        new("coins", 300), new("coins", 400), new("coins", 500),
    ];

    /// <summary>Raised with the day number (from 1) after a claim was recorded.</summary>
    public event Action<int>? OnClaimPrize;

    /// <summary>The reward of day <paramref name="day"/> (from 1); a day outside the calendar pays nothing, with a log line.</summary>
    public RewardRecord GetReward(int day)
    {
        if (day >= 1 && day <= Rewards.Count)
            return Rewards[day - 1];
        _world.Log.Warning($"Daily rewards: there is no day {day} (the calendar has {Rewards.Count}); it pays nothing.");
        return new RewardRecord("coins", 0);
    }

    /// <summary>Whether today's reward is still to claim.</summary>
    public bool CanClaim => Next(out _);

    /// <summary>The day the next claim pays.</summary>
    public int NextDay
    {
        get
        {
            Next(out var day);
            return day;
        }
    }

    /// <summary>Claims today's reward and raises <see cref="OnClaimPrize"/>; false (logged) if it was claimed already.</summary>
    public bool Claim()
    {
        if (!Next(out var day))
        {
            _world.Log.Info("Daily rewards: today's reward was claimed already.");
            return false;
        }
        var prefs = _world.Prefs;
        prefs.SetString(LastClaimKey, ClockStamp.Format(DeviceClock.Of(_world).Now));
        prefs.SetInt(DayKey, day);
        prefs.Save();
        _world.Log.Info($"Daily rewards: day {day.ToString(CultureInfo.InvariantCulture)} claimed.");
        OnClaimPrize?.Invoke(day);
        return true;
    }

    private bool Next(out int day)
    {
        var now = DeviceClock.Of(_world).Now;
        var state = ClockStamp.Read(_world.Prefs, LastClaimKey, now, _world.Log, out var last);
        var lastDay = _world.Prefs.GetInt(DayKey, 0);
        if (lastDay < 0 || lastDay > Rewards.Count)
        {
            _world.Log.Warning($"Daily rewards: the stored day {lastDay} is not in the calendar; it starts again at day 1.");
            lastDay = 0;
        }
        day = 1;
        if (state == StampState.Missing)
            return true;
        // A stamp that did not read, or lay ahead of the clock, now reads as a claim made today.
        var daysSince = (now.Date - last.Date).Days;
        if (state == StampState.Restarted || daysSince == 0)
        {
            day = lastDay == 0 ? 1 : lastDay;
            return false;
        }
        day = daysSince == 1 && lastDay > 0 ? lastDay % Rewards.Count + 1 : 1;
        return true;
    }
}
