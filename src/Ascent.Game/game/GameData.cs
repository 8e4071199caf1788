using Ascent.Engine.Storage;

namespace Ascent.Game.Game;

/// <summary>A coin and gem ledger under keys of its own; only the reward box writes it.</summary>
public static class GameData
{
    private static PreferenceStore? _store;
    private static bool _loaded;
    private static int _coins;
    private static int _gems;

    /// <summary>Points the ledger at the running game's store; it loads from there on first use.</summary>
    public static void Attach(PreferenceStore store)
    {
        _store = store;
        _loaded = false;
    }

    public static int Coins
    {
        get
        {
            Load();
            return _coins;
        }
        set
        {
            Load();
            _coins = value;
            Store.SetInt(PrefKeys.TotalCoins, value);
        }
    }

    public static int Gems
    {
        get
        {
            Load();
            return _gems;
        }
        set
        {
            Load();
            _gems = value;
            Store.SetInt(PrefKeys.Gems, value);
        }
    }

    private static PreferenceStore Store =>
        _store ?? throw new InvalidOperationException("GameData is used before the game attached its preference store.");

    private static void Load()
    {
        if (_loaded)
            return;
        _coins = Store.GetInt(PrefKeys.TotalCoins, 0);
        _gems = Store.GetInt(PrefKeys.Gems, 0);
        _loaded = true;
    }
}
