using System.Globalization;

namespace Ascent.Game.Game;

/// <summary>Every preference key the game reads or writes, spelled exactly as saved games hold them.</summary>
public static class PrefKeys
{
    public const string TotalCoinsEarned = "TotalCoinsEarned";
    public const string FirstTimeComing = "FirstTimeComing_1";
    public const string SelectedLevel = "SelectedLevel";
    public const string TotalLevelsUnlocked = "TotalLevelsUnlocked";
    public const string ComingFromGP = "ComingFromGP";
    public const string UnlockedPlayerPrefix = "UnlockedPlayer";
    public const string CurrentSelectedPlayer = "currentSelectedPlayer";
    public const string SFXVol = "SFXVol";
    public const string Vol = "Vol";
    public const string TotalCoins = "totalCoins";
    public const string Gems = "Gems";
    public const string CurrentRewardIndex = "CurrentRewardIndex";
    public const string RewardsCompletionDateTime = "RewardsCompletionDateTime";
    public const string MyRewardKey = "MY_REWARD_KEY";
    public const string PlayerX = "PlayerX";
    public const string PlayerY = "PlayerY";
    public const string PlayerZ = "PlayerZ";
    public const string PlayerPos = "PlayerPos";
    public const string CountPrefix = "count";
    public const string UnlockedEverything = "UnlockedEverything";
    public const string PrivacyPolicy = "PrivacyPolicy";
    public const string Score = "Score";

    /// <summary>Ownership flag of one character: the word and the plain decimal index, no separator.</summary>
    public static string UnlockedPlayer(int index) => UnlockedPlayerPrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Rewarded videos watched for the unlock button of that name.</summary>
    public static string Count(string buttonName) => CountPrefix + buttonName;
}
