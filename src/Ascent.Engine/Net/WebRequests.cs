using System.Globalization;
using System.Net;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Threading;

namespace Ascent.Engine.Net;

/// <summary>
/// Starts GET requests for text or bytes. Requests run on workers and complete on the main thread
/// (see <see cref="WebRequest"/>). Only absolute http and https addresses are fetched. Nothing here throws
/// to the caller: every failure ends as a completed request with an <see cref="WebRequest.Error"/>, logged once.
/// </summary>
public sealed class WebRequests : IDisposable
{
    /// <summary>Default cap on a response body.</summary>
    public const int DefaultMaxBodyBytes = 32 * 1024 * 1024;

    private const float DefaultTimeoutSeconds = 30f;
    private const float LongestTimeoutSeconds = 24f * 60f * 60f;

    private readonly MainThreadQueue _mainThread;
    private readonly Log _log;
    private readonly HttpMessageHandler? _handler;
    private HttpClient? _client;

    // Only ever cancelled, never disposed, so workers can still read its token after shutdown.
    private readonly CancellationTokenSource _shutdown = new();
    private int _maxBodyBytes = DefaultMaxBodyBytes;

    /// <param name="mainThread">Where results are delivered.</param>
    /// <param name="log">Receives one line per failed request.</param>
    /// <param name="handler">Optional transport (tests, proxies); it stays owned by the caller.</param>
    public WebRequests(MainThreadQueue mainThread, Log log, HttpMessageHandler? handler = null)
    {
        _mainThread = mainThread;
        _log = log;
        _handler = handler;
    }

    // Made on the first request: loading the HTTP stack costs start-up time most runs never need.
    private HttpClient Client => LazyInitializer.EnsureInitialized(ref _client, () =>
    {
        var client = _handler is null
            ? new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All })
            : new HttpClient(_handler, disposeHandler: false);
        // Each request carries its own timeout.
        client.Timeout = Timeout.InfiniteTimeSpan;
        return client;
    });

    /// <summary>Largest body accepted; a longer answer fails instead of filling memory. Applies to requests started afterwards.</summary>
    public int MaxBodyBytes
    {
        get => _maxBodyBytes;
        set => _maxBodyBytes = Math.Max(0, value);
    }

    /// <summary>GET <paramref name="url"/> and decode the body as text (the server's charset, else UTF-8).</summary>
    /// <param name="timeoutSeconds">Covers the whole request, body included.</param>
    /// <param name="maxBodyBytes">A tighter cap than <see cref="MaxBodyBytes"/> for this request; null keeps that one.</param>
    public WebRequest GetText(string url, float timeoutSeconds = DefaultTimeoutSeconds, int? maxBodyBytes = null) =>
        Start(url, timeoutSeconds, maxBodyBytes, asText: true);

    /// <summary>GET <paramref name="url"/> and keep the raw body.</summary>
    /// <param name="timeoutSeconds">Covers the whole request, body included.</param>
    /// <param name="maxBodyBytes">A tighter cap than <see cref="MaxBodyBytes"/> for this request; null keeps that one.</param>
    public WebRequest GetBytes(string url, float timeoutSeconds = DefaultTimeoutSeconds, int? maxBodyBytes = null) =>
        Start(url, timeoutSeconds, maxBodyBytes, asText: false);

    /// <summary>Cancels requests in flight (they complete with an error on a later drain); later requests fail at once.</summary>
    public void Dispose()
    {
        if (_shutdown.IsCancellationRequested)
            return;
        _shutdown.Cancel();
        _client?.Dispose();
    }

    private WebRequest Start(string? url, float timeoutSeconds, int? maxBodyBytes, bool asText)
    {
        var request = new WebRequest(url ?? "");
        if (_shutdown.IsCancellationRequested)
        {
            Deliver(request, WebResult.Failed("Web requests are shut down"));
        }
        else if (!TryParseAddress(url, out var address))
        {
            Deliver(request, WebResult.Failed($"Unsupported address: {WebAddress.ForLog(url)}"));
        }
        else
        {
            var timeout = UsableTimeout(timeoutSeconds, request.Url);
            var maxBody = Math.Clamp(maxBodyBytes ?? _maxBodyBytes, 0, _maxBodyBytes);
            _ = Task.Run(async () => Deliver(request, await FetchAsync(request, address, timeout, maxBody, asText)));
        }

        return request;
    }

    private void Deliver(WebRequest request, WebResult result) => _mainThread.Post(() => request.Complete(result, _log));

    private static bool TryParseAddress(string? url, out Uri address) =>
        Uri.TryCreate(url, UriKind.Absolute, out address!)
        && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    private float UsableTimeout(float seconds, string url)
    {
        if (seconds > 0f && seconds <= LongestTimeoutSeconds)
            return seconds;
        _log.Warning($"Web: timeout {seconds.ToString(CultureInfo.InvariantCulture)} s for {WebAddress.ForLog(url)} is not usable; using {DefaultTimeoutSeconds} s.");
        return DefaultTimeoutSeconds;
    }

    private async Task<WebResult> FetchAsync(WebRequest request, Uri address, float timeoutSeconds, int maxBody, bool asText)
    {
        int code = 0;
        try
        {
            using var cancel = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
            cancel.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));

            using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            code = (int)response.StatusCode;
            var body = await WebBody.ReadAsync(response.Content, maxBody, request.ReportProgress, cancel.Token);
            if (body is null)
                return WebResult.Failed($"Response body is over the {WebBody.DescribeSize(maxBody)} limit", code);

            string? text = null;
            if (asText)
            {
                var charset = response.Content.Headers.ContentType?.CharSet;
                text = WebBody.DecodeText(body, charset, out var charsetUnknown);
                if (charsetUnknown)
                    _log.Warning($"Web: unknown charset '{charset}' from {WebAddress.ForLog(request.Url)}; reading it as UTF-8.");
            }

            var error = response.IsSuccessStatusCode ? null : $"HTTP {code} {response.ReasonPhrase ?? response.StatusCode.ToString()}";
            return new WebResult(code, text, asText ? null : body, error);
        }
        catch (Exception) when (_shutdown.IsCancellationRequested)
        {
            return WebResult.Failed("Request cancelled: web requests shut down", code);
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failed($"Request timed out after {timeoutSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s", code);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return WebResult.Failed($"Connection failed: {e.Message}", code);
        }
        catch (Exception e)
        {
            return WebResult.Failed($"Request failed: {e.GetType().Name}: {e.Message}", code);
        }
    }
}
