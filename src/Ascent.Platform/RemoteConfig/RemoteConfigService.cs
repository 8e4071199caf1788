using System.Globalization;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Net;
using Ascent.Engine.Storage;
using Ascent.Engine.Threading;
using Ascent.Platform.Tasks;

namespace Ascent.Platform.RemoteConfig;

/// <summary>
/// Simulated remote configuration: values come as a JSON object from <see cref="RemoteConfigOptions.Url"/>.
/// Fetched values take effect on <see cref="ActivateAsync"/>; activated values are cached in a file and
/// are the active values of the next run until a new activation. A failed, slow or malformed fetch ends
/// with status Failure and a log line; nothing here throws to the caller.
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

    public RemoteConfigService(RemoteConfigOptions options, WebRequests web, MainThreadQueue mainThread, Log log)
    {
        _options = options;
        _web = web;
        _mainThread = mainThread;
        _log = log;
        _active = LoadCache();
    }

    /// <summary>Status of the last fetch (Pending before the first one ends) and the time of the last successful one.</summary>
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
    /// The task completes on the main thread; its error, if any, is also reflected in <see cref="Info"/>.
    /// </summary>
    public ServiceTask FetchAsync(TimeSpan cacheExpiration)
    {
        var task = new ServiceTask(_mainThread, _log);
        if (_lastSuccess != DateTime.MinValue && DateTime.UtcNow - _lastSuccess < cacheExpiration)
        {
            // Like a throttled real fetch: success, with the values already fetched.
            Info = Info with { LastFetchStatus = LastFetchStatus.Success };
            _log.Info("RemoteConfig: fetch answered from the cache.");
            _mainThread.Post(() => task.Complete());
            return task;
        }

        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        if (string.IsNullOrWhiteSpace(_options.Url))
        {
            _mainThread.Post(() => Fail(task, "no address is configured"));
            return task;
        }

        _log.Info($"RemoteConfig: fetching {WebAddress.ForLog(_options.Url)}.");
        var request = _web.GetText(_options.Url, _options.FetchTimeoutSeconds);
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

    private void OnFetched(WebRequest request, ServiceTask task)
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
        task.Complete();
    }

    private void Fail(ServiceTask task, string reason)
    {
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure };
        _log.Warning($"RemoteConfig: fetch failed: {reason}.");
        task.Complete(reason);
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
