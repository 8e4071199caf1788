using Ascent.Engine.Runtime;
using Ascent.Game.Ads;

namespace Ascent.Game.Promo;

/// <summary>
/// The network banners around an in-house view: the AdMob and MAX banners go while it is on screen, and the
/// orchestrator asks for its banner again, under its own conditions, when it goes. With ads off there is nothing to do.
/// </summary>
internal static class InHouseBanners
{
    public static void Remove(World world)
    {
        world.FindFirst<IAdmobAdapter>()?.HideBanner();
        world.FindFirst<IMaxAdapter>()?.HideBanner();
    }

    public static void Restore(World world) => world.Services.Get<AdsManager>()?.ShowBanner();
}
