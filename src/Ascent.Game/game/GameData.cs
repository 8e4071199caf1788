using Ascent.Engine.Runtime;
using Ascent.Engine.Storage;

namespace Ascent.Game.Game;

/// <summary>
/// A coin and gem ledger under keys of its own; only the reward box writes it.
/// Each world keeps its own; these accessors answer for <see cref="World.Current"/>.
/// </summary>
public static class GameData
{
    /// <summary>Points the current world's ledger at the running game's store; it loads from there on first use.</summary>
    public static void Attach(PreferenceStore store)
    {
        var ledger = Ledger;
        ledger.Store = store;
        ledger.Loaded = false;
    }

    public static int Coins
    {
        get => Load().Coins;
        set
        {
            var ledger = Load();
            ledger.Coins = value;
            ledger.Store!.SetInt(PrefKeys.TotalCoins, value);
        }
    }

    public static int Gems
    {
        get => Load().Gems;
        set
        {
            var ledger = Load();
            ledger.Gems = value;
            ledger.Store!.SetInt(PrefKeys.Gems, value);
        }
    }

    private static LedgerState Ledger =>
        World.Current?.Services.GetOrAdd<LedgerState>()
        ?? throw new InvalidOperationException("GameData is used with no world current on this thread.");

    private static LedgerState Load()
    {
        var ledger = Ledger;
        if (ledger.Loaded)
            return ledger;
        var store = ledger.Store
                    ?? throw new InvalidOperationException("GameData is used before the game attached its preference store.");
        ledger.Coins = store.GetInt(PrefKeys.TotalCoins, 0);
        ledger.Gems = store.GetInt(PrefKeys.Gems, 0);
        ledger.Loaded = true;
        return ledger;
    }

    private sealed class LedgerState
    {
        public PreferenceStore? Store;
        public bool Loaded;
        public int Coins;
        public int Gems;
    }
}
