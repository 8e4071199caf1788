using Ascent.Engine.Core;
using Ascent.Engine.Runtime;

namespace Ascent.Game.Game;

/// <summary>The coin bank: one persistent instance owning the balance and the level-reward and price lists.</summary>
public sealed class StoreScriptHandler : Component
{
    /// <summary>The current world's single live bank, or null.</summary>
    public static StoreScriptHandler? storeScript => World.Current?.Services.Get<StoreScriptHandler>();

    /// <summary>The balance as last read from or written to the store.</summary>
    public int totalEarnedCoins;

    /// <summary>Coins paid for finishing level i (0-based, as "SelectedLevel").</summary>
    public int[] rewardPerLevels = [];

    /// <summary>Coin price of character i of the store roster.</summary>
    public int[] costOfProduct = [];

    protected override void OnCreate()
    {
        if (World.Services.Get<StoreScriptHandler>() is { IsDestroyed: false })
        {
            World.Destroy(GameObject);
            return;
        }
        World.Services.Set(this);
        GameObject.KeepAcrossLoads();
    }

    protected override void OnDestroy() => World.Services.Remove(this);

    /// <summary>Reads the balance from the store (every call) and mirrors it.</summary>
    public int getTotalEarnedCoins()
    {
        totalEarnedCoins = World.Prefs.GetInt(PrefKeys.TotalCoinsEarned, 0);
        return totalEarnedCoins;
    }

    /// <summary>Writes the balance; spenders check <see cref="buyCurrentProduct"/> first.</summary>
    public void setTotalEarnedCoins(int value)
    {
        totalEarnedCoins = value;
        World.Prefs.SetInt(PrefKeys.TotalCoinsEarned, value);
    }

    public int getRewardOfLevel(int level) => rewardPerLevels[level];

    public int returnCostOfProduct(int index) => costOfProduct[index];

    /// <summary>Whether the balance covers character <paramref name="index"/>; deducts nothing.</summary>
    public bool buyCurrentProduct(int index) => getTotalEarnedCoins() >= costOfProduct[index];

    /// <summary>The first-launch grant: replaces the balance with <paramref name="amount"/> once per installation.</summary>
    public void firstTimeComing(int amount)
    {
        if (World.Prefs.GetInt(PrefKeys.FirstTimeComing, 0) != 0)
            return;
        World.Prefs.SetInt(PrefKeys.FirstTimeComing, 1);
        setTotalEarnedCoins(amount);
    }
}
