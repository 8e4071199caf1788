using Ascent.Engine.Core;
using Ascent.Platform;
using Ascent.Platform.Ads;

namespace Ascent.Game.Ads;

/// <summary>What every network adapter does on creation: become the world's one adapter of its kind and open its SDK.</summary>
internal static class AdapterStartup
{
    /// <summary>
    /// Registers <paramref name="adapter"/> unless a live one is registered already, and opens its SDK over the
    /// simulated networks; null, with a warning, when the world has no platform services (the adapter then serves nothing).
    /// </summary>
    public static TSdk? Open<TAdapter, TSdk>(TAdapter adapter, Func<AdSimulator, TSdk> open, string network)
        where TAdapter : Component
        where TSdk : class
    {
        var world = adapter.World;
        if (world.Services.Get<TAdapter>() is not { IsDestroyed: false })
            world.Services.Set(adapter);
        if (PlatformServices.Of(world)?.Ads is { } ads)
            return open(ads);
        world.Log.Warning($"{typeof(TAdapter).Name}: no platform services are installed; {network} serves no ads.");
        return null;
    }
}
