using Ascent.Engine.Diagnostics;
using Ascent.Engine.Storage;

namespace Ascent.Game.Game;

/// <summary>
/// A coin and gem ledger under keys of its own; only the reward box writes it. Used while no store is attached,
/// it logs once, answers zero and keeps nothing: a missing set-up must not take the game down.
/// </summary>
public static class GameData
{
    private static PreferenceStore? _store;
    private static Log _log = new(new ConsoleLogSink());
    private static bool _loaded;
    private static bool _warned;
    private static int _coins;
    private static int _gems;

    /// <summary>Points the ledger at the running game's store; it loads from there on first use.</summary>
    public static void Attach(PreferenceStore store, Log log)
    {
        _store = store;
        _log = log;
        _loaded = false;
        _warned = false;
    }

    /// <summary>Lets go of <paramref name="store"/> if it is the one attached; a later game's store stays.</summary>
    public static void Detach(PreferenceStore store)
    {
        if (_store != store)
            return;
        _store = null;
        _loaded = false;
    }

    public static int Coins
    {
        get => Load() ? _coins : 0;
        set
        {
            if (!Load())
                return;
            _coins = value;
            _store!.SetInt(PrefKeys.TotalCoins, value);
        }
    }

    public static int Gems
    {
        get => Load() ? _gems : 0;
        set
        {
            if (!Load())
                return;
            _gems = value;
            _store!.SetInt(PrefKeys.Gems, value);
        }
    }

    /// <summary>False (after one warning) while no store is attached.</summary>
    private static bool Load()
    {
        if (_store is null)
        {
            if (!_warned)
                _log.Warning("GameData is used before the game attached its preference store; it answers 0 and keeps nothing.");
            _warned = true;
            return false;
        }
        if (_loaded)
            return true;
        _coins = _store.GetInt(PrefKeys.TotalCoins, 0);
        _gems = _store.GetInt(PrefKeys.Gems, 0);
        _loaded = true;
        return true;
    }
}
