using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;
using Ascent.Engine.Storage;

namespace Ascent.Game.Game;

/// <summary>
/// A coin and gem ledger under keys of its own; only the reward box writes it. Each world keeps its own; these
/// accessors answer for <see cref="World.Current"/>. Used while no store is attached, it logs once, answers zero
/// and keeps nothing: a missing set-up must not take the game down.
/// </summary>
public static class GameData
{
    /// <summary>Points the current world's ledger at the running game's store; it loads from there on first use.</summary>
    public static void Attach(PreferenceStore store, Log log)
    {
        if (Ledger is not { } ledger)
            return;
        ledger.Store = store;
        ledger.Log = log;
        ledger.Loaded = false;
        ledger.Warned = false;
    }

    /// <summary>Lets go of <paramref name="store"/> if it is the one attached.</summary>
    public static void Detach(PreferenceStore store)
    {
        if (Ledger is not { } ledger || ledger.Store != store)
            return;
        ledger.Store = null;
        ledger.Loaded = false;
    }

    public static int Coins
    {
        get => Load() is { } ledger ? ledger.Coins : 0;
        set
        {
            if (Load() is not { } ledger)
                return;
            ledger.Coins = value;
            ledger.Store!.SetInt(PrefKeys.TotalCoins, value);
        }
    }

    public static int Gems
    {
        get => Load() is { } ledger ? ledger.Gems : 0;
        set
        {
            if (Load() is not { } ledger)
                return;
            ledger.Gems = value;
            ledger.Store!.SetInt(PrefKeys.Gems, value);
        }
    }

    private static LedgerState? Ledger => World.Current?.Services.GetOrAdd<LedgerState>();

    /// <summary>The loaded ledger, or null (after one warning) while no store is attached.</summary>
    private static LedgerState? Load()
    {
        var world = World.Current;
        if (world?.Services.GetOrAdd<LedgerState>() is not { Store: { } store } ledger)
        {
            Warn(world);
            return null;
        }
        if (ledger.Loaded)
            return ledger;
        ledger.Coins = store.GetInt(PrefKeys.TotalCoins, 0);
        ledger.Gems = store.GetInt(PrefKeys.Gems, 0);
        ledger.Loaded = true;
        return ledger;
    }

    private static void Warn(World? world)
    {
        const string Message = "GameData is used before the game attached its preference store; it answers 0 and keeps nothing.";
        if (world is null)
        {
            new Log(new ConsoleLogSink()).Warning(Message);
            return;
        }
        var ledger = world.Services.GetOrAdd<LedgerState>();
        if (!ledger.Warned)
            (ledger.Log ?? world.Log).Warning(Message);
        ledger.Warned = true;
    }

    private sealed class LedgerState
    {
        public PreferenceStore? Store;
        public Log? Log;
        public bool Loaded;
        public bool Warned;
        public int Coins;
        public int Gems;
    }
}
