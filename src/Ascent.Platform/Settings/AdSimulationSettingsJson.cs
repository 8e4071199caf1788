/*
 * Turns the "ads" block of the platform settings into AdSimulationSettings and back. Read walks
 * down from the block to networks to ad kinds, starting from the defaults and replacing only what
 * the JSON supplies, while Write emits the same tree in full. Single values go through
 * PlatformSettings.Read, which warns and falls back when a value is unusable, so one bad entry
 * does not cost its neighbours. The key names appear in the field lists, the readers and Write,
 * and have to be changed together.
 */
using System.Text.Json.Nodes;
using Ascent.Engine.Diagnostics;
using Ascent.Platform.Ads;

namespace Ascent.Platform.Settings;

/// <summary>
/// The "ads" block of the settings file: {"seed", "admob"|"levelplay"|"max": {"initDelaySeconds",
/// "initFailureRate", "banner"|"mrec"|"interstitial"|"rewarded"|"rewardedInterstitial"|"appOpen": {...}}}.
/// Missing keys keep their defaults; a bad value or an unknown key gets one warning.
/// </summary>
internal static class AdSimulationSettingsJson
{
    public const string Key = "ads";

    /// <summary>Longest delay or ad length accepted, in seconds; more would look like a hang.</summary>
    public const double MaxSeconds = 600;

    /// <summary>
    /// In millionths of a US dollar, so the cap is 1,000 dollars for one impression.
    /// </summary>
    public const long MaxRevenueMicros = 1_000_000_000;

    /// <summary>
    /// Has to name each key ReadNetwork reads: one left out would still take effect but be logged
    /// as ignored.
    /// </summary>
    private static readonly string[] NetworkFields = ["initDelaySeconds", "initFailureRate", .. AdKindSettings.JsonKeys];
    private static readonly string[] KindFields =
        ["fillRate", "networkErrorRate", "loadDelaySeconds", "showFailureRate", "adSeconds", "closeDelaySeconds", "revenueMicros"];

    public static AdSimulationSettings Read(JsonObject root, string path, Log log)
    {
        var result = new AdSimulationSettings();
        if (Block(root, Key, Key, path, log) is not { } ads)
            return result;
        WarnUnknown(ads, Key, ["seed", .. AdSimulationSettings.NetworkKeys], path, log);
        // The check accepts any int; a text or a fraction such as 1.5 fails the conversion inside
        // PlatformSettings.Read, which warns and keeps the default seed of 1.
        result = result with { Seed = PlatformSettings.Read(ads, "seed", result.Seed, _ => true, path, log, label: "ads.seed") };
        for (var n = 0; n < AdNetworkNames.NetworkCount; n++)
        {
            // n is both a position in NetworkKeys and an AdNetwork value, so the two orders must
            // agree or one network's block would configure another.
            var name = AdSimulationSettings.NetworkKeys[n];
            var label = Key + "." + name;
            if (Block(ads, name, label, path, log) is { } network)
                result = result.With((AdNetwork)n, ReadNetwork(network, label, path, log));
        }
        return result;
    }

    /// <summary>
    /// Writes each network and kind even where it equals the default, so a newly created file shows
    /// what can be edited.
    /// </summary>
    public static JsonObject Write(AdSimulationSettings settings)
    {
        var ads = new JsonObject { ["seed"] = settings.Seed };
        for (var n = 0; n < AdNetworkNames.NetworkCount; n++)
        {
            var network = settings.For((AdNetwork)n);
            var block = new JsonObject
            {
                ["initDelaySeconds"] = network.InitDelaySeconds,
                ["initFailureRate"] = network.InitFailureRate,
            };
            for (var k = 0; k < AdNetworkNames.KindCount; k++)
            {
                var kind = network.For((AdKind)k);
                // JsonKeys is indexed by the numeric AdKind, as in ReadNetwork; reordering one
                // without the other would swap the kinds' settings.
                block[AdKindSettings.JsonKeys[k]] = new JsonObject
                {
                    ["fillRate"] = kind.FillRate,
                    ["networkErrorRate"] = kind.NetworkErrorRate,
                    ["loadDelaySeconds"] = kind.LoadDelaySeconds,
                    ["showFailureRate"] = kind.ShowFailureRate,
                    ["adSeconds"] = kind.AdSeconds,
                    ["closeDelaySeconds"] = kind.CloseDelaySeconds,
                    ["revenueMicros"] = kind.RevenueMicros,
                };
            }
            ads[AdSimulationSettings.NetworkKeys[n]] = block;
        }
        return ads;
    }

    private static AdNetworkSettings ReadNetwork(JsonObject json, string label, string path, Log log)
    {
        WarnUnknown(json, label, NetworkFields, path, log);
        var defaults = new AdNetworkSettings();
        var result = new AdNetworkSettings
        {
            InitDelaySeconds = Seconds(json, "initDelaySeconds", defaults.InitDelaySeconds, label, path, log),
            InitFailureRate = Rate(json, "initFailureRate", defaults.InitFailureRate, label, path, log),
        };
        for (var k = 0; k < AdNetworkNames.KindCount; k++)
        {
            var name = AdKindSettings.JsonKeys[k];
            // The fallback is the kind's own default, not a bare AdKindSettings: a banner block
            // holding only "fillRate" keeps adSeconds 0 and revenueMicros 300, where the bare
            // record would give 5 and 1000.
            if (Block(json, name, label + "." + name, path, log) is { } kind)
                result = result.With((AdKind)k, ReadKind(kind, AdKindSettings.DefaultFor((AdKind)k), label + "." + name, path, log));
        }
        return result;
    }

    private static AdKindSettings ReadKind(JsonObject json, AdKindSettings defaults, string label, string path, Log log)
    {
        WarnUnknown(json, label, KindFields, path, log);
        return new AdKindSettings
        {
            FillRate = Rate(json, "fillRate", defaults.FillRate, label, path, log),
            NetworkErrorRate = Rate(json, "networkErrorRate", defaults.NetworkErrorRate, label, path, log),
            LoadDelaySeconds = Seconds(json, "loadDelaySeconds", defaults.LoadDelaySeconds, label, path, log),
            ShowFailureRate = Rate(json, "showFailureRate", defaults.ShowFailureRate, label, path, log),
            AdSeconds = Seconds(json, "adSeconds", defaults.AdSeconds, label, path, log),
            CloseDelaySeconds = Seconds(json, "closeDelaySeconds", defaults.CloseDelaySeconds, label, path, log),
            RevenueMicros = PlatformSettings.Read(json, "revenueMicros", defaults.RevenueMicros,
                v => v >= 0 && v <= MaxRevenueMicros, path, log, label: label + ".revenueMicros"),
        };
    }

    /// <summary>
    /// A share from 0 to 1, both included. A percentage is refused, not scaled: "fillRate": 80 for
    /// a rewarded ad warns and leaves 0.8.
    /// </summary>
    private static double Rate(JsonObject json, string name, double fallback, string label, string path, Log log) =>
        PlatformSettings.Read(json, name, fallback, v => v >= 0 && v <= 1, path, log, label: label + "." + name);

    /// <summary>
    /// Zero is accepted and means no wait; 601 is not clamped to MaxSeconds but replaced by the
    /// fallback.
    /// </summary>
    private static double Seconds(JsonObject json, string name, double fallback, string label, string path, Log log) =>
        PlatformSettings.Read(json, name, fallback, v => v >= 0 && v <= MaxSeconds, path, log, label: label + "." + name);

    // A block that is there but not an object is reported once and its defaults kept.
    private static JsonObject? Block(JsonObject parent, string name, string label, string path, Log log)
    {
        // An absent key returns null without a log line, whereas an explicit JSON null is found
        // here and gets the warning below.
        if (!parent.TryGetPropertyValue(name, out var node))
            return null;
        if (node is JsonObject block)
            return block;
        log.Warning($"Platform settings: \"{label}\" in {path} is not an object; using its defaults.");
        return null;
    }

    // A misspelt key would otherwise be a setting that silently does nothing.
    private static void WarnUnknown(JsonObject json, string label, string[] known, string path, Log log)
    {
        foreach (var (name, _) in json)
        {
            // The comparison is case-sensitive, so "FillRate" is reported, and the lookup of
            // "fillRate" does not find it either.
            if (Array.IndexOf(known, name) < 0)
                log.Warning($"Platform settings: \"{label}.{name}\" in {path} is not a setting; it is ignored.");
        }
    }
}
