using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ascent.Engine.Content;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Net;
using Ascent.Engine.Storage;
using Ascent.Platform.Consent;

namespace Ascent.Platform.Settings;

/// <summary>
/// Settings of the simulated outside services, from a JSON file in the data directory that is created with
/// the defaults on first run. A bad file or value is reported and replaced by the default; the file itself is
/// never overwritten once it exists, so a player's edit is not lost.
/// </summary>
public sealed record PlatformSettings
{
    public const string FileName = "platform-settings.json";
    /// <summary>Off: nobody serves a configuration to a plain install, so asking would only fail.</summary>
    public const string DefaultRemoteConfigUrl = "";

    /// <summary>
    /// Defaults earlier versions wrote into the file on first run; such an address was never the player's choice,
    /// so it reads as today's default instead of asking a server that is not there.
    /// </summary>
    private static readonly string[] RetiredRemoteConfigUrls = ["http://127.0.0.1:8731/remote-config.json"];
    public const float DefaultFetchTimeoutSeconds = 10f;
    /// <summary>Off, for the same reason: nobody hosts the document for a plain install.</summary>
    public const string DefaultAdsCheckUrl = "";
    /// <summary>Matches no real device, so the debug geography stays off until a developer lists their own.</summary>
    public const string DefaultConsentTestDeviceId = "00000000000000000000000000000000";

    /// <summary>Off, for the same reason: nobody hosts a promotion catalogue for a plain install.</summary>
    public const string DefaultPromoDescriptorUrl = "";
    public const string DefaultPromoStorePageUrl = "https://play.google.com/store/apps/details?id=";

    /// <summary>The most package ids the installed list holds, and the longest id; beyond that the list is refused.</summary>
    public const int MaxInstalledPackages = 256;

    public const int MaxPackageIdLength = 255;

    /// <summary>Fetch timeouts outside this range are refused: a shorter one fails every fetch, a longer one hangs it.</summary>
    public const float MinFetchTimeoutSeconds = 0.5f;

    public const float MaxFetchTimeoutSeconds = 300f;

    /// <summary>The largest settings file read; a bigger one gives the defaults.</summary>
    public const int MaxFileBytes = 64 * 1024;

    // A key given twice is a hand edit gone wrong, whichever copy would win.
    private static readonly JsonDocumentOptions ParseOptions = new() { AllowDuplicateProperties = false };

    /// <summary>Address of the remote configuration document; empty turns remote configuration off (the in-app defaults apply).</summary>
    public string RemoteConfigUrl { get; init; } = DefaultRemoteConfigUrl;

    /// <summary>The version the app reports; null keeps the build's own version.</summary>
    public string? AppVersion { get; init; }

    /// <summary>Events file (JSON lines, ".jsonl"), relative to the data directory and inside it.</summary>
    public string AnalyticsFile { get; init; } = "analytics.jsonl";

    public float RemoteConfigTimeoutSeconds { get; init; } = DefaultFetchTimeoutSeconds;

    /// <summary>Makes the service dependency check report a missing dependency.</summary>
    public bool ForceDependencyFailure { get; init; }

    /// <summary>Address of the remote ads check document (adscheck.json); empty turns the check off.</summary>
    public string AdsCheckUrl { get; init; } = DefaultAdsCheckUrl;

    public float AdsCheckTimeoutSeconds { get; init; } = DefaultFetchTimeoutSeconds;

    /// <summary>How the simulated ad networks fill, fail and pay ("ads" in the file).</summary>
    public AdSimulationSettings Ads { get; init; } = new();

    /// <summary>Whether the simulated consent service places this device where advertising consent is asked for.</summary>
    public bool ConsentRequired { get; init; }

    /// <summary>The one test device of the consent debug settings: 32 uppercase hexadecimal digits.</summary>
    public string ConsentTestDeviceId { get; init; } = DefaultConsentTestDeviceId;

    /// <summary>Which consent step the simulated service fails, to try the error path; none by default.</summary>
    public ConsentFailure ConsentFailure { get; init; }

    /// <summary>Whether the on-screen touch controls show ("touchControls": "auto", "on" or "off").</summary>
    public TouchControlsMode TouchControls { get; init; } = TouchControlsMode.Auto;

    /// <summary>Address of the cross-promotion catalogue; empty: no download, the cached copy if there is one.</summary>
    public string PromoDescriptorUrl { get; init; } = DefaultPromoDescriptorUrl;

    /// <summary>The store's app-details address; a promoted app's page is this followed by its escaped package id.</summary>
    public string PromoStorePageUrl { get; init; } = DefaultPromoStorePageUrl;

    /// <summary>The package ids the simulated device has installed (the platform package manager's answer).</summary>
    public IReadOnlyList<string> InstalledPackages { get; init; } = [];

    /// <summary>Reads the file in <paramref name="dataDirectory"/>, writing the defaults there first if it is missing.</summary>
    public static PlatformSettings Load(string dataDirectory, Log log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var defaults = new PlatformSettings();
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Directory.CreateDirectory(dataDirectory);
                File.WriteAllText(path, defaults.ToJson());
                log.Info($"Platform settings: wrote the defaults to {path}.");
                return defaults;
            }
            text = SafeFile.ReadText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Platform settings: cannot use {path} ({e.Message}); using the defaults.");
            return defaults;
        }

        JsonObject? root;
        try
        {
            // Checked as a document first: a node throws on undecodable text only when a value is read.
            using (JsonText.Parse(text, ParseOptions))
                root = JsonNode.Parse(text, documentOptions: ParseOptions) as JsonObject;
        }
        catch (JsonException e)
        {
            log.Warning($"Platform settings: {path} is not valid JSON ({e.Message}); using the defaults.");
            return defaults;
        }
        if (root is null)
        {
            log.Warning($"Platform settings: {path} does not hold a JSON object; using the defaults.");
            return defaults;
        }
        return FromJson(root, path, log);
    }

    /// <summary>These settings with the command-line values applied; a bad value is reported and ignored.</summary>
    public PlatformSettings WithOverrides(string? remoteConfigUrl, string? appVersion, Log log)
    {
        var result = this;
        if (remoteConfigUrl is not null)
        {
            if (IsUsableUrl(remoteConfigUrl))
                result = result with { RemoteConfigUrl = remoteConfigUrl };
            else
                log.Warning($"Platform settings: --remote-config \"{WebAddress.ForLog(remoteConfigUrl)}\" is not an http or https address; keeping {WebAddress.ForLog(RemoteConfigUrl)}.");
        }
        if (appVersion is not null)
        {
            if (IsUsableVersion(appVersion))
                result = result with { AppVersion = appVersion };
            else
                log.Warning("Platform settings: --app-version must be a short non-empty text; keeping the current version.");
        }
        return result;
    }

    /// <summary>These settings with the <c>--promo-descriptor</c> address applied; a bad one is reported and ignored.</summary>
    public PlatformSettings WithPromoDescriptor(string? url, Log log)
    {
        if (url is null)
            return this;
        if (IsUsableUrl(url))
            return this with { PromoDescriptorUrl = url };
        log.Warning($"Platform settings: --promo-descriptor \"{WebAddress.ForLog(url)}\" is not an http or https address; keeping {WebAddress.ForLog(PromoDescriptorUrl)}.");
        return this;
    }

    /// <summary>Empty (remote configuration off) or an absolute http or https address.</summary>
    public static bool IsUsableUrl(string url) =>
        url.Length == 0
        || (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps));

    private static bool IsUsableStorePage(string url) => url.Length > 0 && IsUsableUrl(url);

    private static bool IsUsableTimeout(float seconds) => seconds >= MinFetchTimeoutSeconds && seconds <= MaxFetchTimeoutSeconds;

    public static bool IsUsableVersion(string version) =>
        !string.IsNullOrWhiteSpace(version) && version.Length <= 64 && !version.Any(char.IsControl);

    /// <summary>A relative file name that stays inside the data directory: not rooted, no <c>..</c> step.</summary>
    public static bool IsUsableDataFile(string file)
    {
        if (file.Length == 0 || file.Length > 255 || file.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || Path.IsPathRooted(file))
            return false;
        foreach (var step in file.Split('/', '\\'))
        {
            if (step is ".." or "")
                return false;
        }

        return true;
    }

    // Events are appended, so the name must not be able to reach the preferences, settings, cache or log beside it.
    private static bool IsUsableEventsFile(string file) =>
        IsUsableDataFile(file) && file.EndsWith(".jsonl", StringComparison.OrdinalIgnoreCase);

    private static PlatformSettings FromJson(JsonObject root, string path, Log log)
    {
        var defaults = new PlatformSettings();
        var url = WithoutRetiredDefault(Read(root, "remoteConfigUrl", defaults.RemoteConfigUrl, IsUsableUrl, path, log, ShowAddress), path, log);
        var version = Read<string?>(root, "appVersion", null, v => v is not null && IsUsableVersion(v), path, log);
        var analytics = Read(root, "analyticsFile", defaults.AnalyticsFile, IsUsableEventsFile, path, log);
        var timeout = Read(root, "remoteConfigTimeoutSeconds", defaults.RemoteConfigTimeoutSeconds, IsUsableTimeout, path, log);
        var failure = Read(root, "forceDependencyFailure", false, _ => true, path, log);
        var adsCheckUrl = Read(root, "adsCheckUrl", defaults.AdsCheckUrl, IsUsableUrl, path, log, ShowAddress);
        var adsCheckTimeout = Read(root, "adsCheckTimeoutSeconds", defaults.AdsCheckTimeoutSeconds, IsUsableTimeout, path, log);
        var ads = AdSimulationSettingsJson.Read(root, path, log);
        var consentRequired = Read(root, "consentRequired", false, _ => true, path, log);
        var testDevice = Read(root, "consentTestDeviceId", defaults.ConsentTestDeviceId, IsUsableDeviceId, path, log);
        var consentFailure = Read(root, "consentFailure", "none", ConsentFailures.IsName, path, log);
        var touch = Read(root, "touchControls", TouchControlsModes.ToWord(defaults.TouchControls), w => TouchControlsModes.TryParse(w, out _), path, log);
        var promoUrl = Read(root, "promoDescriptorUrl", defaults.PromoDescriptorUrl, IsUsableUrl, path, log, ShowAddress);
        var storePage = Read(root, "promoStorePageUrl", defaults.PromoStorePageUrl, IsUsableStorePage, path, log, ShowAddress);
        var installed = ReadPackageIds(root, "installedPackages", path, log);
        return new PlatformSettings
        {
            RemoteConfigUrl = url,
            AppVersion = version,
            AnalyticsFile = analytics,
            RemoteConfigTimeoutSeconds = timeout,
            ForceDependencyFailure = failure,
            AdsCheckUrl = adsCheckUrl,
            AdsCheckTimeoutSeconds = adsCheckTimeout,
            Ads = ads,
            ConsentRequired = consentRequired,
            ConsentTestDeviceId = testDevice,
            ConsentFailure = ConsentFailures.Parse(consentFailure),
            TouchControls = TouchControlsModes.TryParse(touch, out var mode) ? mode : defaults.TouchControls,
            PromoDescriptorUrl = promoUrl,
            PromoStorePageUrl = storePage,
            InstalledPackages = installed,
        };
    }

    private static string WithoutRetiredDefault(string url, string path, Log log)
    {
        if (Array.IndexOf(RetiredRemoteConfigUrls, url) < 0)
            return url;
        log.Info($"Platform settings: \"remoteConfigUrl\" in {path} is the default of an earlier version; remote configuration is off, "
            + "as it now is by default (put another address there, or pass --remote-config, to use one).");
        return DefaultRemoteConfigUrl;
    }

    /// <summary>A hashed device id as the consent service prints it: 32 uppercase hexadecimal digits.</summary>
    public static bool IsUsableDeviceId(string id) =>
        id.Length == 32 && id.All(c => char.IsAsciiDigit(c) || c is >= 'A' and <= 'F');

    // A list of short ids or nothing: half a list would make some apps look installed and others not at random.
    private static string[] ReadPackageIds(JsonObject root, string name, string path, Log log)
    {
        if (!root.TryGetPropertyValue(name, out var node))
            return [];
        if (node is JsonArray { Count: 0 })
            return []; // The shared empty list, so settings without installed apps compare equal.
        if (node is JsonArray array && array.Count <= MaxInstalledPackages)
        {
            var ids = new string[array.Count];
            var usable = true;
            for (var i = 0; i < ids.Length && usable; i++)
            {
                usable = array[i] is JsonValue value && value.TryGetValue<string>(out var id)
                    && id.Length is > 0 and <= MaxPackageIdLength;
                if (usable)
                    ids[i] = array[i]!.GetValue<string>();
            }

            if (usable)
                return ids;
        }

        log.Warning($"Platform settings: \"{name}\" in {path} is not a list of at most {MaxInstalledPackages} package ids; no app counts as installed.");
        return [];
    }

    /// <summary>The value of <paramref name="name"/> in <paramref name="root"/>; missing gives the fallback, unusable one warning and the fallback.</summary>
    internal static T Read<T>(JsonObject root, string name, T fallback, Func<T, bool> valid, string path, Log log,
        Func<JsonNode?, string>? show = null, string? label = null)
    {
        if (!root.TryGetPropertyValue(name, out var node))
            return fallback;
        try
        {
            // Only a setting whose default is "none" may be set to null.
            if (node is null ? fallback is null : valid(node.GetValue<T>()))
                return node is null ? fallback : node.GetValue<T>();
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // Wrong JSON kind: reported below like an out-of-range value.
        }
        log.Warning($"Platform settings: \"{label ?? name}\" in {path} has the unusable value {(show ?? ShowJson)(node)}; using {Describe(fallback)}.");
        return fallback;
    }

    private static string ShowJson(JsonNode? node) => node?.ToJsonString() ?? "null";

    // An address may carry a password or a token: only its scheme, host and path go to the log.
    private static string ShowAddress(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue<string>(out var url) ? $"\"{WebAddress.ForLog(url)}\"" : ShowJson(node);

    private static string Describe<T>(T value) => value switch
    {
        null => "none",
        bool flag => flag ? "true" : "false",
        string text => $"\"{text}\"",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private string ToJson() =>
        new JsonObject
        {
            ["remoteConfigUrl"] = RemoteConfigUrl,
            ["appVersion"] = AppVersion,
            ["analyticsFile"] = AnalyticsFile,
            ["remoteConfigTimeoutSeconds"] = RemoteConfigTimeoutSeconds,
            ["forceDependencyFailure"] = ForceDependencyFailure,
            ["adsCheckUrl"] = AdsCheckUrl,
            ["adsCheckTimeoutSeconds"] = AdsCheckTimeoutSeconds,
            [AdSimulationSettingsJson.Key] = AdSimulationSettingsJson.Write(Ads),
            ["consentRequired"] = ConsentRequired,
            ["consentTestDeviceId"] = ConsentTestDeviceId,
            ["consentFailure"] = ConsentFailures.Name(ConsentFailure),
            ["touchControls"] = TouchControlsModes.ToWord(TouchControls),
            ["promoDescriptorUrl"] = PromoDescriptorUrl,
            ["promoStorePageUrl"] = PromoStorePageUrl,
            ["installedPackages"] = new JsonArray([.. InstalledPackages.Select(id => (JsonNode?)id)]),
        }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
}
