using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Game;

namespace Ascent.Game.Ads;

/// <summary>
/// Developer aid: the <see cref="GameControls.RewardTest"/> button (G on the keyboard) asks for a rewarded ad whose
/// reward adds <see cref="Reward"/> to the stored score, shown in <see cref="RewardedText"/>.
/// </summary>
public sealed class TestAdCalls : Component
{
    public const int Reward = 300;

    public Text? RewardedText;

    protected override void OnStart() => Show(World.Prefs.GetInt(PrefKeys.Score));

    protected override void OnUpdate()
    {
        if (World.Input.GetButtonDown(GameControls.RewardTest))
            AddReward();
    }

    /// <summary>Rewarded request; with no ad ready the orchestrator reloads the networks and the score stays.</summary>
    public void AddReward() => AdsManager.Instance?.ShowRewardedAds(GiveReward);

    private void GiveReward()
    {
        var score = World.Prefs.GetInt(PrefKeys.Score);
        // A hand-edited score at the top of the range stays there rather than wrapping negative.
        score = score > int.MaxValue - Reward ? int.MaxValue : score + Reward;
        World.Prefs.SetInt(PrefKeys.Score, score);
        Show(score);
    }

    private void Show(int score)
    {
        if (RewardedText is not null)
            RewardedText.Value = score.ToString(CultureInfo.InvariantCulture);
    }
}
