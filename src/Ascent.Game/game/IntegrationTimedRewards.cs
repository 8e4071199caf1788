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
        Tally.Credit(World.Prefs, PrefKeys.MyRewardKey, _package!.GetReward(index), Log);
    }
}
