using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Platform.Rewards;

namespace Ascent.Game.Game;

/// <summary>Adds a claimed timed reward to its own running total; the coin balance is not touched.</summary>
public sealed class IntegrationTimedRewards : Component
{
    private TimedRewards? _package;

    protected override void OnEnable()
    {
        _package = TimedRewards.Instance(World);
        _package.OnClaimPrize += OnClaimPrize;
    }

    protected override void OnDisable()
    {
        if (_package is not null)
            _package.OnClaimPrize -= OnClaimPrize;
    }

    private void OnClaimPrize(int index)
    {
        var reward = _package!.GetReward(index);
        Log.Info(reward.Unit);
        Log.Info(reward.Amount.ToString(CultureInfo.InvariantCulture));
        var prefs = World.Prefs;
        var total = Tally.ReadCount(prefs, PrefKeys.MyRewardKey, int.MaxValue, 0, Log);
        prefs.SetInt(PrefKeys.MyRewardKey, Tally.Add(total, reward.Amount));
        prefs.Save();
    }
}
