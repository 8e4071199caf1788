using Ascent.Engine.Core;
using Ascent.Engine.Runtime;

namespace Ascent.Game.Ads;

/// <summary>The banner permission flag: while it is false the orchestrator shows no banner. Only banner-free panels change it.</summary>
public sealed class NativeAdsManager : Component, IBannerGate
{
    /// <summary>The current world's first manager.</summary>
    public static NativeAdsManager? Instance => World.Current?.Services.Get<NativeAdsManager>();

    public bool CanShowBanner { get; set; } = true;

    protected override void OnCreate()
    {
        if (World.Services.Get<NativeAdsManager>() is not { IsDestroyed: false })
            World.Services.Set(this);
    }

    protected override void OnDestroy() => World.Services.Remove(this);
}
