using System.Globalization;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Net;
using Ascent.Engine.Storage;
using Ascent.Engine.Threading;
using Ascent.Platform.Tasks;

// Fetch times and the cache's age are wall-clock, as a real service's are.
#pragma warning disable RS0030

namespace Ascent.Platform.RemoteConfig;

/// <summary>
/// Simulated remote configuration: values come as a JSON object from <see cref="RemoteConfigOptions.Url"/>.
/// Fetched values take effect on <see cref="ActivateAsync"/>; activated values are cached in a file and
/// are the active values of the next run until a new activation. A failed, slow or malformed fetch ends
/// with status Failure and a log line; nothing here throws to the caller. Without an address remote
/// configuration is off: fetches succeed with nothing fetched, and the in-app defaults apply.
/// </summary>
public sealed class RemoteConfigService
{
    /// <summary>The largest cache file read; a bigger one is ignored.</summary>
    public const int MaxCacheBytes = 1024 * 1024;

    private readonly RemoteConfigOptions _options;
    private readonly WebRequests _web;
    private readonly MainThreadQueue _mainThread;
    private readonly Log _log;
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active;
    private Dictionary<string, string>? _fetched;
    private DateTime _lastSuccess = DateTime.MinValue;
    private bool _saidOff;

    public RemoteConfigService(RemoteConfigOptions options, WebRequests web, MainThreadQueue mainThread, Log log)
    {
        _options = options;
        _web = web;
        _mainThread = mainThread;
        _log = log;
        // Off means the in-app defaults, not whatever an earlier configured run left in the cache.
        _active = IsOff ? new Dictionary<string, string>(StringComparer.Ordinal) : LoadCache();
    }

    /// <summary>No address is configured: nothing is fetched and the in-app defaults apply.</summary>
    public bool IsOff => string.IsNullOrWhiteSpace(_options.Url);

    /// <summary>
    /// Status of the most recent fetch (Pending while one runs) and the time of the last successful one. Another
    /// fetch may start before a caller reads it: a fetch's own outcome is the result of its task.
    /// </summary>
    public ConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, DateTime.MinValue);

    /// <summary>Registers in-app defaults, used for keys with no active value. They apply at once; the task completes on the main thread.</summary>
    public ServiceTask SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults)
    {
        foreach (var (key, value) in defaults)
            _defaults[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        _log.Info($"RemoteConfig: {_defaults.Count} defaults registered.");
        var task = new ServiceTask(_mainThread, _log);
        _mainThread.Post(() => task.Complete());
        return task;
    }

    /// <summary>
    /// Fetches from the server unless the last successful fetch is younger than <paramref name="cacheExpiration"/>.
    /// The task completes on the main thread with this fetch's status and fetch time as its result (and an error
    /// if it failed); <see cref="Info"/> follows the most recent fetch.
    /// </summary>
    public ServiceTask<ConfigInfo> FetchAsync(TimeSpan cacheExpiration)
    {
        var task = new ServiceTask<ConfigInfo>(_mainThread, _log);
        if (_lastSuccess != DateTime.MinValue && DateTime.UtcNow - _lastSuccess < cacheExpiration)
        {
            // Like a throttled real fetch: success, with the values already fetched.
            _log.Info("RemoteConfig: fetch answered from the cache.");
            return SucceedWithoutAsking(task);
        }

        var url = _options.Url;
        if (string.IsNullOrWhiteSpace(url))
        {
            if (!_saidOff)
                _log.Info("RemoteConfig: no address is configured, so remote configuration is off and the in-app defaults apply.");
            _saidOff = true;
            return SucceedWithoutAsking(task);
        }

        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        _log.Info($"RemoteConfig: fetching {WebAddress.ForLog(url)}.");
        var request = _web.GetText(url, _options.FetchTimeoutSeconds);
        request.Completed += done => OnFetched(done, task);
        return task;
    }

    /// <summary>Makes the last fetched values the active ones. The result says whether anything changed.</summary>
    public ServiceTask<bool> ActivateAsync()
    {
        var task = new ServiceTask<bool>(_mainThread, _log);
        var fetched = _fetched;
        _fetched = null;
        if (fetched is not null)
        {
            _active = fetched;
            SaveCache(fetched);
        }
        _mainThread.Post(() => task.Complete(fetched is not null));
        return task;
    }

    /// <summary>The active value of <paramref name="key"/>, else its registered default, else the empty string.</summary>
    public ConfigValue GetValue(string key) =>
        new(_active.TryGetValue(key, out var value) ? value
            : _defaults.TryGetValue(key, out var fallback) ? fallback
            : "");

    private ServiceTask<ConfigInfo> SucceedWithoutAsking(ServiceTask<ConfigInfo> task)
    {
        var info = Info = new ConfigInfo(LastFetchStatus.Success, _lastSuccess);
        // Still on a later drain, as a real answer would come.
        _mainThread.Post(() => task.Complete(info));
        return task;
    }

    private void OnFetched(WebRequest request, ServiceTask<ConfigInfo> task)
    {
        if (!request.Succeeded)
        {
            Fail(task, request.Error ?? "the request failed");
            return;
        }
        if (!RemoteConfigDocument.TryParse(request.Text, out var values, out var error))
        {
            Fail(task, error);
            return;
        }
        _fetched = values;
        _lastSuccess = DateTime.UtcNow;
        Info = new ConfigInfo(LastFetchStatus.Success, _lastSuccess);
        _log.Info($"RemoteConfig: fetched {values.Count} values.");
        task.Complete(Info);
    }

    private void Fail(ServiceTask<ConfigInfo> task, string reason)
    {
        Info = new ConfigInfo(LastFetchStatus.Failure, _lastSuccess);
        _log.Warning($"RemoteConfig: fetch failed: {reason}.");
        task.Complete(Info, reason);
    }

    private Dictionary<string, string> LoadCache()
    {
        var path = _options.CachePath;
        if (path is null || !Path.Exists(path))
            return new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (RemoteConfigDocument.TryParse(SafeFile.ReadText(path, MaxCacheBytes), out var values, out var error))
                return values;
            _log.Warning($"RemoteConfig: ignoring the cache {path}: {error}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"RemoteConfig: cannot read the cache {path}: {e.Message}.");
        }
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private void SaveCache(IReadOnlyDictionary<string, string> values)
    {
        var path = _options.CachePath;
        if (path is null)
            return;
        try
        {
            // Written beside and moved over, so a crash mid-write leaves the old cache whole.
            var temp = path + ".tmp";
            File.WriteAllText(temp, RemoteConfigDocument.Write(values));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"RemoteConfig: cannot write the cache {path}: {e.Message}.");
        }
    }
}
