using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.Runtime;

namespace Ascent.Game.Promo;

/// <summary>
/// Switches the in-house layer on a few seconds after start, so the first moments belong to the game, and holds
/// the layer's slots for other components to reach.
/// </summary>
public sealed class InHouseAdsController : Component
{
    /// <summary>Seconds of real time between start and the in-house layer showing.</summary>
    public const float StartDelay = 6f;

    /// <summary>The in-house layer.</summary>
    public GameObject? InHouse;

    public InHouseManager? AppOpen;
    public InHouseManager? NativeInHouse;
    public InHouseManager? BannerInHouse;
    public InHouseManager? LargeBannerInHouse;
    public InHouseManager? InHouseAd;

    /// <summary>
    /// The live controller of the current world; when none is registered, one found among the world's objects is
    /// registered and returned. Kept per world, so worlds side by side never share one.
    /// </summary>
    public static InHouseAdsController? Instance
    {
        get
        {
            if (World.Current is not { } world)
                return null;
            if (world.Services.Get<InHouseAdsController>() is { IsDestroyed: false } live)
                return live;
            var found = world.FindFirst<InHouseAdsController>();
            world.Services.Set(found);
            return found;
        }
    }

    protected override void OnCreate()
    {
        if (World.Services.Get<InHouseAdsController>() is not { IsDestroyed: false })
            World.Services.Set(this);
    }

    protected override void OnStart() => StartRoutine(ShowLayer());

    protected override void OnDestroy() => World.Services.Remove(this);

    private IEnumerator ShowLayer()
    {
        yield return new WaitRealSeconds(StartDelay);
        InHouse?.SetActive(true);
    }
}
