using Ascent.Game.Ads;
using Ascent.Platform.Ads;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Ads;

/// <summary>The AdMob bed with the real MAX adapter, and MAX settings to go with it.</summary>
internal static class ApplovinBed
{
    /// <summary>
    /// AdMob as <see cref="AdmobBed.Filling"/>; MAX starting in 0.5 s and filling every kind after 0.5 s with
    /// short ads that may be closed after 1 s, then changed per kind by <paramref name="max"/>.
    /// </summary>
    public static AdSimulationSettings Settings(Func<AdKind, AdKindSettings, AdKindSettings>? max = null,
        double maxInitFailureRate = 0, Func<AdKindSettings, AdKindSettings>? admob = null)
    {
        var settings = AdmobBed.Filling(change: admob);
        var network = settings.Max with { InitDelaySeconds = 0.5, InitFailureRate = maxInitFailureRate };
        for (var k = 0; k < AdNetworkNames.KindCount; k++)
        {
            var kind = (AdKind)k;
            var current = network.For(kind) with { AdSeconds = 3, CloseDelaySeconds = 1 };
            network = network.With(kind, max?.Invoke(kind, current) ?? current);
        }
        return settings with { Max = network };
    }

    /// <summary>MAX settings where one kind behaves as given.</summary>
    public static AdSimulationSettings Kind(AdKind kind, Func<AdKindSettings, AdKindSettings> change) =>
        Settings((k, s) => k == kind ? change(s) : s);

    public static AdmobBed Create(AdSimulationSettings settings) => new(settings, realMax: true);

    public static ApplovinAds Applovin(this AdmobBed bed) => bed.Applovin!;

    /// <summary>Starts MAX and waits until its initialisation has been handled and its loads answered.</summary>
    public static void StartMax(this AdmobBed bed)
    {
        bed.Applovin().Initialize();
        bed.RunUntil(() => bed.Logged("MAX SDK Initialized"));
        bed.SettleHandled();
    }

    /// <summary>Ticks until every answer asked for so far was given and its handler, a frame later, ran.</summary>
    public static void SettleHandled(this AdmobBed bed)
    {
        do
        {
            bed.Settle();
            bed.Game.Frames(2);
        }
        while (bed.Sim.PendingCount > 0);
    }

    /// <summary>The "ad_impression" parameters a MAX paid event records, as the analytics line writes them.</summary>
    public static string ImpressionParams(string unit, string format, string value) =>
        $"\"params\":{{\"ad_platform\":\"AppLovin\",\"ad_source\":\"AppLovin\",\"ad_unit_name\":\"{unit}\",\"ad_format\":\"{format}\",\"value\":{value},\"currency\":\"USD\"}}";
}
