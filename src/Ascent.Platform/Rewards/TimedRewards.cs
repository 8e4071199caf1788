using System.Globalization;
using Ascent.Engine.Runtime;

namespace Ascent.Platform.Rewards;

/// <summary>
/// The simulated timed-reward package: one of its rewards can be claimed whenever <see cref="IntervalMinutes"/>
/// of the device clock have passed since the last claim. Its state lives in the preference store under a key of its own.
/// </summary>
public sealed class TimedRewards
{
    public const string LastClaimKey = "TimedRewards.LastClaim";

    private readonly World _world;
    private double _intervalMinutes = 60.0;

    private TimedRewards(World world) => _world = world;

    /// <summary>The package's single instance in <paramref name="world"/>, created on first use.</summary>
    public static TimedRewards Instance(World world)
    {
        if (world.Services.Get<TimedRewards>() is { } existing)
            return existing;
        var created = new TimedRewards(world);
        world.Services.Set(created);
        return created;
    }

    /// <summary>The rewards on offer, by number from 0.</summary>
    public List<RewardRecord> Rewards { get; } = [new("points", 100), new("points", 250), new("points", 500)];

    /// <summary>Minutes between claims; a negative or non-finite value is refused.</summary>
    public double IntervalMinutes
    {
        get => _intervalMinutes;
        set => _intervalMinutes = double.IsFinite(value) && value >= 0 ? value : _intervalMinutes;
    }

    /// <summary>Raised with the reward number after a claim was recorded.</summary>
    public event Action<int>? OnClaimPrize;

    /// <summary>Reward <paramref name="index"/>; one the package does not have pays nothing, with a log line.</summary>
    public RewardRecord GetReward(int index)
    {
        if (index >= 0 && index < Rewards.Count)
            return Rewards[index];
        _world.Log.Warning($"Timed rewards: there is no reward {index} (there are {Rewards.Count}); it pays nothing.");
        return new RewardRecord("points", 0);
    }

    /// <summary>Minutes until the next claim; 0 when one can be made.</summary>
    public double MinutesLeft
    {
        get
        {
            var now = DeviceClock.Of(_world).Now;
            if (ClockStamp.Read(_world.Prefs, LastClaimKey, now, _world.Log, out var last) == StampState.Missing)
                return 0;
            return Math.Max(0, IntervalMinutes - (now - last).TotalMinutes);
        }
    }

    public bool CanClaim => MinutesLeft <= 0;

    /// <summary>Claims reward <paramref name="index"/> and raises <see cref="OnClaimPrize"/>; false (logged) while the timer runs.</summary>
    public bool Claim(int index)
    {
        var left = MinutesLeft;
        if (left > 0)
        {
            _world.Log.Info($"Timed rewards: the next claim opens in {left.ToString("0.#", CultureInfo.InvariantCulture)} minutes.");
            return false;
        }
        _world.Prefs.SetString(LastClaimKey, ClockStamp.Format(DeviceClock.Of(_world).Now));
        _world.Prefs.Save();
        _world.Log.Info($"Timed rewards: reward {index.ToString(CultureInfo.InvariantCulture)} claimed.");
        OnClaimPrize?.Invoke(index);
        return true;
    }
}
