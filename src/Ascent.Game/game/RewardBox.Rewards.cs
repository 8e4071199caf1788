using Ascent.Engine.Imaging;

namespace Ascent.Game.Game;

public sealed partial class RewardBox
{
    /// <summary>What a slot of the cycle pays.</summary>
    public enum UserRewardType
    {
        Coins = 0,
        Gems = 1,
    }

    /// <summary>One slot of the cycle: what it pays, how much, and the picture it shows.</summary>
    public readonly record struct UserReward(UserRewardType RewardType, Texture? Icon, int Amount);
}
