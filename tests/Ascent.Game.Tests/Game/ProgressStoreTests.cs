/*
 * Covers what the game keeps between sessions: the coin bank, the GameData ledger and the saved
 * player position, all backed by the world's Prefs. The bank reads its balance from Prefs when
 * asked, while the ledger loads on Attach and afterwards answers from memory, writing changes
 * through. Both are reached through static members that outlive a world, so several tests deal
 * with attaching, detaching and replacing them. Tests often write to Prefs directly to tell a
 * cached value from a fresh read.
 */
using System.Numerics;
using Ascent.Engine.Diagnostics;
using Ascent.Game.Game;

namespace Ascent.Game.Tests.Game;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly IsolatedWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Prices and rewards are set before the component joins the world. Rewards are looked up from
    /// index 0, so level 1 pays 75.
    /// </summary>
    private StoreScriptHandler NewBank(int[]? prices = null)
    {
        var bank = new StoreScriptHandler { costOfProduct = prices ?? [250], rewardPerLevels = [50, 75] };
        _game.World.CreateObject("Bank").AddComponent(bank);
        return bank;
    }

    [Fact]
    public void First_launch_grant_is_paid_once_even_after_the_balance_drops_to_zero()
    {
        var bank = NewBank();
        bank.firstTimeComing(100);
        Assert.Equal(100, bank.getTotalEarnedCoins());

        // An empty balance must not look like a first launch; the grant is remembered under its
        // own key, apart from the coins.
        bank.setTotalEarnedCoins(0);
        bank.firstTimeComing(100);
        Assert.Equal(0, bank.getTotalEarnedCoins());
        Assert.Equal(1, _game.World.Prefs.GetInt("FirstTimeComing_1"));
    }

    [Fact]
    public void First_launch_grant_replaces_an_existing_balance()
    {
        _game.World.Prefs.SetInt("TotalCoinsEarned", 500);
        var bank = NewBank();
        bank.firstTimeComing(100);
        // The grant sets the balance instead of adding to it, which would give 600.
        Assert.Equal(100, bank.getTotalEarnedCoins());
    }

    /// <summary>
    /// 250 meets the price exactly and 249 is one short. The call answers whether the product is
    /// affordable and copies the balance into totalEarnedCoins; taking the coins is left to the
    /// caller.
    /// </summary>
    [Theory]
    [InlineData(250, true)]
    [InlineData(249, false)]
    public void Buying_needs_the_full_price_and_deducts_nothing(int balance, bool affordable)
    {
        var bank = NewBank([250]);
        _game.World.Prefs.SetInt("TotalCoinsEarned", balance);
        Assert.Equal(affordable, bank.buyCurrentProduct(0));
        Assert.Equal(balance, bank.totalEarnedCoins);
        Assert.Equal(balance, _game.World.Prefs.GetInt("TotalCoinsEarned"));
    }

    [Fact]
    public void Balance_is_read_from_the_store_on_every_call()
    {
        var bank = NewBank();
        // Written after the bank was created, so a balance cached at start-up would show here.
        _game.World.Prefs.SetInt("TotalCoinsEarned", 40);
        Assert.Equal(40, bank.getTotalEarnedCoins());
        Assert.Equal(75, bank.getRewardOfLevel(1));
        Assert.Equal(250, bank.returnCostOfProduct(0));
    }

    [Fact]
    public void A_second_bank_destroys_itself_and_the_first_survives_scene_loads()
    {
        var first = NewBank([1, 2, 3]);
        var second = NewBank([9]);
        // The frame is played before the checks so that the second bank's destruction has been
        // carried out.
        _game.Frames(1);

        Assert.Same(first, StoreScriptHandler.storeScript);
        Assert.True(first.GameObject.IsPersistent);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Equal([1, 2, 3], first.costOfProduct);
    }

    [Theory]
    [InlineData(0, "UnlockedPlayer0")]
    [InlineData(10, "UnlockedPlayer10")]
    public void Ownership_key_is_the_word_and_the_plain_index(int index, string key) =>
        Assert.Equal(key, PrefKeys.UnlockedPlayer(index));

    [Fact]
    public void Ledger_loads_once_and_writes_through()
    {
        _game.World.Prefs.SetInt("totalCoins", 7);
        GameData.Attach(_game.World.Prefs, _game.World.Log);
        Assert.Equal(7, GameData.Coins);

        // A change made behind the ledger's back is not seen, as Coins was loaded at Attach.
        _game.World.Prefs.SetInt("totalCoins", 99);
        Assert.Equal(7, GameData.Coins);

        GameData.Gems = 3;
        Assert.Equal(3, _game.World.Prefs.GetInt("Gems"));
    }

    [Fact]
    public void Ledger_used_before_a_store_is_attached_logs_once_and_answers_zero()
    {
        GameData.Attach(_game.World.Prefs, _game.World.Log);
        // Attaching and then detaching puts the static ledger in a known unattached state,
        // whatever ran before.
        GameData.Detach(_game.World.Prefs);

        GameData.Coins = 12;
        Assert.Equal(0, GameData.Coins);
        Assert.Equal(0, GameData.Gems);
        // One write and two reads without a store leave a single warning, and the written 12 is
        // dropped: it neither reads back nor reaches Prefs.
        Assert.Single(_game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("GameData", StringComparison.Ordinal));
        Assert.False(_game.World.Prefs.HasKey("totalCoins"));

        GameData.Attach(_game.World.Prefs, _game.World.Log);
        GameData.Gems = 2;
        Assert.Equal(2, GameData.Gems);
    }

    [Fact]
    public void Player_position_is_saved_flushed_and_restored_with_origin_as_default()
    {
        var player = _game.World.CreateObject("Player").AddComponent<PlayerManager>();
        // Nothing has been saved yet, so loading falls back to the origin.
        player.loadGame();
        Assert.Equal(Vector3.Zero, player.Transform.Position);

        player.Transform.Position = new Vector3(1, 2, 3);
        player.SaveGame();
        Assert.True(File.Exists(_game.World.Prefs.FilePath));
        Assert.True(_game.Log.Contains("Game Saved"));
        Assert.Equal("save", _game.World.Prefs.GetString("PlayerPos"));

        // Moves the player away from the saved spot, so that the load has something to restore.
        player.Transform.Position = Vector3.One * 9;
        player.loadGame();
        Assert.Equal(new Vector3(1, 2, 3), player.Transform.Position);
    }
}

public sealed class BankAcrossWorldsTests
{
    [Fact]
    public void A_bank_left_behind_by_an_earlier_world_does_not_block_the_next_one()
    {
        // The launcher may run twice in one process; the first world's objects are never destroyed.
        using var earlier = new Ascent.Engine.Runtime.World();
        var old = earlier.CreateObject("Bank").AddComponent<StoreScriptHandler>();
        Assert.Same(old, StoreScriptHandler.storeScript);

        // The earlier world is still undisposed here and its bank still holds the static
        // reference. The new bank must take over that reference, not destroy itself as a duplicate
        // would within one world.
        using var game = new IsolatedWorld();
        var bank = game.World.CreateObject("Bank").AddComponent<StoreScriptHandler>();
        game.Frames(1);
        Assert.Same(bank, StoreScriptHandler.storeScript);
        Assert.False(bank.GameObject.IsDestroyed);
    }
}
