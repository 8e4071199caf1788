using Ascent.Engine.Core;
using Ascent.Engine.Events;
using Ascent.Platform.Rewards;

namespace Ascent.Game.Game;

/// <summary>Pays a claimed daily reward into the coin balance.</summary>
public sealed class IntegrationDailyRewards : Component
{
    private DailyRewards? _package;

    /// <summary>Raised after the balance changed, for the menu's coin text.</summary>
    public SceneEvent coinsChanged { get; } = new();

    protected override void OnEnable()
    {
        _package = DailyRewards.Instance(World);
        _package.OnClaimPrize += OnClaimPrize;
    }

    // Let go on disable as well: a hook enabled again would otherwise pay every claim twice.
    protected override void OnDisable()
    {
        if (_package is not null)
            _package.OnClaimPrize -= OnClaimPrize;
    }

    private void OnClaimPrize(int day)
    {
        Tally.Credit(World.Prefs, PrefKeys.TotalCoinsEarned, _package!.GetReward(day), Log);
        coinsChanged.Invoke();
    }
}
